namespace LiveOrBlank.Desktop.Tests;

/// <summary>Starting in a named scene: the finger-hint kit's demo drawn in a real window.</summary>
public class SceneOptionTests
{
    [SkippableFact]
    public void The_finger_kit_demo_draws_the_hand_over_its_plain_backdrop()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();
        var shot = folder.Combine("demo.png");

        var (code, _, error) = GameProcess.Run(["--scene", "FingerKitDemo", "--frames", "60", "--screenshot", shot, "--profile-dir", folder.Combine("profile"),
            .. TestOptions.OfflineArguments]);

        Assert.True(code == 0, $"exit code {code}: {error}");
        var image = PngImage.Read(shot);
        var backdrop = image[4, image.Height - 4];
        Assert.True(Math.Abs(backdrop.R - 0x2B) < 6 && Math.Abs(backdrop.G - 0x3A) < 6 && Math.Abs(backdrop.B - 0x4A) < 6, $"backdrop {backdrop}");

        // The hand's skin, its dark outline and the cuff's white, somewhere in the middle of the window.
        int skin = 0, ink = 0, cuff = 0;
        for (var y = image.Height / 5; y < image.Height * 9 / 10; y++)
            for (var x = image.Width / 4; x < image.Width * 3 / 4; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 220 && g is > 160 and < 225 && b is > 120 and < 200 && r - b > 40) skin++;
                if (r < 80 && g < 50 && b < 40 && r > b) ink++;
                if (r > 215 && g > 215 && b > 205) cuff++;
            }

        Assert.True(skin > 1500, $"{skin} skin pixels: no hand drawn");
        Assert.True(ink > 300, $"{ink} outline pixels: the hand has no outline");
        Assert.True(cuff > 200, $"{cuff} cuff pixels");
    }
}
