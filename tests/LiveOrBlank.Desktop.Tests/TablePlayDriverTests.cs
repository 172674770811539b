using System.Numerics;
using LiveOrBlank.Desktop.Hosting;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Desktop.Tests;

/// <summary>Autoplay on the desktop's own world, framed as the window frames it.</summary>
public class TablePlayDriverTests
{
    private const double Frame = 1.0 / 30;

    /// <summary>One frame as the host runs it: a fresh input frame, the drivers, then the world.</summary>
    private static void Step(World world, IFrameDriver driver)
    {
        world.Input.SetFrame(world.Input.PointerPosition, false, false, false, [], [], []);
        driver.BeforeTick(world);
        world.Tick(Frame);
    }

    private static void Run(World world, IFrameDriver driver, double seconds, Func<bool>? until = null)
    {
        for (var t = 0.0; t < seconds && until?.Invoke() != true; t += Frame) Step(world, driver);
    }

    [Fact]
    public void Autoplay_plays_the_match_through_the_pointer_from_the_door_on()
    {
        using var folder = new TempFolder();
        using var log = new MemoryLogSink();
        // Seeded, so the loads and items are the same every run; two live hits can still end a level-1
        // match after three shots, so the match's end counts as well.
        var world = GameApp.CreateWorld(TestOptions.Table with { Seed = 7 }, new ProfilePaths(folder.Path));
        using var autoplay = new Autoplay();
        var match = world.FindObjectOfType<GameManager>()!;
        var ended = false;
        match.onPlayerLoosed += () => ended = true;
        match.onPlayerWin += () => ended = true;
        int Shots() => log.Count("Холостой") + log.Count("Боевой");

        Run(world, autoplay, 240, () => Shots() >= 4 || ended);

        Assert.True(Shots() >= 4 || (ended && Shots() >= 2), $"shots were fired ({Shots()}, match ended: {ended})");
        // The gun was touched through a ray from the camera, and the tutorial window was paged through.
        Assert.Contains("shootgun", log.Lines);
        Assert.False(match.tutorial!.ActiveSelf);
        Assert.True(match.levelManager.currentLevel >= 1);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Autoplay_starts_at_the_launch_screen_and_presses_the_menu_s_play_control_with_the_pointer()
    {
        using var folder = new TempFolder();
        using var log = new MemoryLogSink();
        var world = GameApp.CreateWorld(TestOptions.Offline with { Seed = 7 }, new ProfilePaths(folder.Path));
        using var autoplay = new Autoplay();
        Assert.Equal(SceneName.Start, world.Scenes.Active.Name);

        Run(world, autoplay, 6, () => world.Scenes.Active.Name == SceneName.Menu);
        Assert.Equal(SceneName.Menu, world.Scenes.Active.Name);
        Run(world, autoplay, 20, () => world.FindObjectOfType<GameManager>() is not null);

        Assert.NotNull(world.FindObjectOfType<GameManager>());
        Assert.Contains("Launch count - 1", log.Lines);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
