namespace LiveOrBlank.Desktop.Tests;

/// <summary>The real executable in a real window: these need a display (CI runs them under Xvfb).</summary>
public class WindowTests
{
    [SkippableFact]
    public void Game_renders_the_lit_table_and_saves_the_last_frame()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();
        var shot = folder.Combine("shots", "table.png");

        // Two seconds at the capped 60 frames a second: the door has opened and the lamp is on.
        var (code, _, error) = GameProcess.Run(["--frames", "120", "--screenshot", shot, "--scene", "Game", "--profile-dir", folder.Combine("profile"), .. TestOptions.OfflineArguments]);

        Assert.True(code == 0, $"exit code {code}: {error}");
        var image = PngImage.Read(shot);
        Assert.True(image.Width >= 320 && image.Height >= 180, $"{image.Width}x{image.Height}");
        var colours = new HashSet<int>();
        double sum = 0, squares = 0;
        for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                colours.Add(r << 16 | g << 8 | b);
                var l = Luminance(r, g, b);
                sum += l;
                squares += l * l;
            }

        var count = (image.Width / 2.0) * (image.Height / 2.0);
        var deviation = Math.Sqrt(Math.Max(0, squares / count - Math.Pow(sum / count, 2)));
        Assert.True(colours.Count > 300, $"only {colours.Count} distinct colours: a blank or flat frame");
        Assert.True(deviation > 8, $"luminance deviation {deviation:F1}: a flat frame");

        // The lamp's pool on the table (lower middle) is bright and warm; the room's corners are dark.
        var table = Mean(image, 0.3, 0.55, 0.7, 0.9);
        var corner = Mean(image, 0, 0.3, 0.12, 0.6);
        Assert.True(Luminance(table) > 2 * Luminance(corner) + 10, $"table {table}, corner {corner}: the table is not lit");
        Assert.True(table.R > table.B, $"table {table}: the lamp's light is not warm");

        var log = File.ReadAllText(folder.Combine("profile", "logs", "game.log"));
        Assert.Contains("Screenshot saved", log);
    }

    [SkippableFact]
    public void The_launch_screen_hands_over_to_the_lit_menu_room_with_its_play_control()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();
        var shot = folder.Combine("shots", "menu.png");

        // Five seconds at the capped 60 frames a second: past the launch screen's 4 s. Without ads, so that
        // no app-open ad stands over the menu in the shot.
        var (code, _, error) = GameProcess.Run(["--frames", "300", "--screenshot", shot, "--profile-dir", folder.Combine("profile"), "--no-ads",
            .. TestOptions.OfflineArguments]);

        Assert.True(code == 0, $"exit code {code}: {error}");
        var log = File.ReadAllText(folder.Combine("profile", "logs", "game.log"));
        Assert.Contains("Selected skin - BaseSkin", log);
        var image = PngImage.Read(shot);
        // The red play control on the left; the lamp's pool on the table in the room to the right.
        var play = Mean(image, 0.08, 0.33, 0.32, 0.42);
        var table = Mean(image, 0.55, 0.58, 0.8, 0.66);
        var band = Mean(image, 0.02, 0.75, 0.3, 0.85);
        Assert.True(play.R > 2 * play.G && play.R > 100, $"play {play}: no red play control");
        Assert.True(Luminance(table) > Luminance(band) + 8, $"table {table}, band {band}: the room is not lit");
    }

    [Fact]
    public void Without_a_display_the_game_exits_1_with_a_clear_error()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // A start that fails counts no launch: the profile stays as it was, byte for byte.
        const string profile = "{\"format\":1,\"values\":{\"game_launch_count\":4}}";
        File.WriteAllText(folder.Combine("profile.json"), profile);

        var (code, _, error) = GameProcess.Run(["--frames", "5", "--profile-dir", folder.Path, .. TestOptions.OfflineArguments], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(1, code);
        Assert.Contains("Error: cannot open the game window", error);
        Assert.DoesNotContain("Unhandled exception", error);
        Assert.Equal(profile, File.ReadAllText(folder.Combine("profile.json")));
    }

    [SkippableFact]
    public void The_recorded_sound_holds_the_door_and_a_path_that_cannot_be_written_is_told_before_the_window()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();
        var wav = folder.Combine("sound", "run.wav");

        var (code, _, error) = GameProcess.Run(["--frames", "120", "--record-audio", wav, "--scene", "Game", "--profile-dir", folder.Combine("profile"), .. TestOptions.OfflineArguments]);

        Assert.True(code == 0, $"exit code {code}: {error}");
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.True(bytes.Length > 44 + 44100, $"{bytes.Length} bytes: less than half a second of sound");
        Assert.Contains("Recorded sound door at", File.ReadAllText(folder.Combine("profile", "logs", "game.log")));

        (code, _, error) = GameProcess.Run(["--frames", "5", "--record-audio", folder.Path, "--profile-dir", folder.Combine("profile"), .. TestOptions.OfflineArguments]);

        Assert.Equal(1, code);
        Assert.Contains("Error: --record-audio: cannot write", error);
        Assert.DoesNotContain("Unhandled exception", error);
        Assert.True(File.Exists(wav));
    }

    private static double Luminance(byte r, byte g, byte b) => 0.2126 * r + 0.7152 * g + 0.0722 * b;

    private static double Luminance((double R, double G, double B) c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    /// <summary>Mean colour of a region given as fractions of the picture.</summary>
    private static (double R, double G, double B) Mean(PngImage image, double left, double top, double right, double bottom)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = (int)(top * image.Height); y < (int)(bottom * image.Height); y++)
            for (var x = (int)(left * image.Width); x < (int)(right * image.Width); x++)
            {
                var p = image[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }

        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }
}
