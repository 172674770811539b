using System.Diagnostics;

namespace LiveOrBlank.Desktop.Tests;

/// <summary>What the window system tells the running game: clicks as quick as a tap, and its focus.</summary>
public class WindowEventTests
{
    [SkippableFact]
    public void A_click_whose_press_and_release_come_together_is_a_click()
    {
        using var screen = PrivateScreen.Open();
        using var folder = new TempFolder();
        var (window, analytics) = StartMenu(screen, folder);

        // A tap: press and release with no pause, as touchpads, remote desktops and switches send them.
        // Each one opens the shop, and the escape key closes it again for the next.
        const int clicks = 5;
        for (var i = 0; i < clicks; i++)
        {
            // The shop's button: at first over the whole window; once the closed shop has brought the banner
            // up, the menu stands above the banner's band, eight ninths of its size.
            var (x, y) = i == 0 ? ("157", "514") : ("140", "458");
            screen.XDoTool("mousemove", "--window", window, x, y);
            Thread.Sleep(300);
            screen.XDoTool("click", "1");
            Thread.Sleep(700);
            screen.XDoTool("key", "Escape");
            Thread.Sleep(500);
        }

        Assert.Equal(clicks, Count(analytics, "\"menu_click_shop_button\""));
    }

    [SkippableFact]
    public void Each_return_of_the_focus_to_the_window_connects_the_attribution_again()
    {
        using var screen = PrivateScreen.Open();
        using var folder = new TempFolder();
        var (window, _) = StartMenu(screen, folder);
        var attribution = folder.Combine("profile", "attribution.jsonl");
        var connects = Count(attribution, "\"connect\"");

        screen.StartClient("xmessage", "-geometry", "120x40+0+0", "elsewhere");
        var other = screen.WaitForWindow(TimeSpan.FromSeconds(20), "--class", "Xmessage");
        for (var i = 0; i < 2; i++)
        {
            screen.XDoTool("windowfocus", other);
            Thread.Sleep(700);
            screen.XDoTool("windowfocus", window);
            Thread.Sleep(700);
        }

        Assert.Equal(connects + 2, Count(attribution, "\"connect\""));
        var log = File.ReadAllText(folder.Combine("profile", "logs", "game.log"));
        Assert.Equal(2, log.Split('\n').Count(l => l.EndsWith("Window: back from the background", StringComparison.Ordinal)));
    }

    /// <summary>The game in its menu on the screen, its window's id and its analytics file, once the menu is up and the attribution has started.</summary>
    private static (string Window, string Analytics) StartMenu(PrivateScreen screen, TempFolder folder)
    {
        var profile = folder.Combine("profile");
        var game = screen.StartGame(["--scene", "Menu", "--profile-dir", profile, "--frames", "100000", .. TestOptions.OfflineArguments]);
        var window = screen.WaitForWindow(TimeSpan.FromSeconds(60), "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var log = Path.Combine(profile, "logs", "game.log");
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && Read(log).Contains("Attribution service initialized", StringComparison.Ordinal)))
        {
            Assert.False(game.HasExited, "the game ended before its menu was up");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the menu did not come up within 60 s");
            Thread.Sleep(200);
        }

        Thread.Sleep(1500);
        return (window, Path.Combine(profile, "analytics.jsonl"));
    }

    private static int Count(string file, string text) =>
        File.Exists(file) ? Read(file).Split('\n').Count(line => line.Contains(text, StringComparison.Ordinal)) : 0;

    // The game keeps its files open for writing; read them beside it.
    private static string Read(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
