/*
 * Checks how SceneManager swaps scenes: at once with LoadNow, at the end of a frame with
 * LoadScene, and in the background with LoadSceneAsync. The tests share a host with three small
 * scenes and advance it with Step, looking at the active scene before and after. Staged scenes are
 * built by an iterator whose yielded values are the progress, so the later tests can count stages
 * frame by frame.
 */
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Scenes;

public sealed class SceneManagerTests
{
    /// <summary>
    /// Counts its wakes, so a test can tell an object that woke exactly once from one that was
    /// missed or woken again.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Awakes { get; private set; }

        protected override void Awake() => Awakes++;
    }

    /// <summary>
    /// The order of registration sets the build index: Start is 0, Menu 1 and Game 2. Tests that
    /// load by number depend on it.
    /// </summary>
    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Start", s => s.CreateObject("start-object").AddComponent<Marker>());
        host.World.Scenes.Register("Menu", s => s.CreateObject("menu-object").AddComponent<Marker>());
        host.World.Scenes.Register("Game", s => s.CreateObject("game-object").AddComponent<Marker>());
        return host;
    }

    [Fact]
    public void LoadingByNameOrIndexReplacesTheSceneWholeAtTheEndOfTheFrame()
    {
        var host = HostWithScenes();
        var world = host.World;
        world.Scenes.LoadNow("Start");
        var old = world.FindByName("start-object")!;

        // This only requests the load. The old scene stays active until the step has run, and its
        // objects are gone afterwards.
        world.Scenes.LoadScene("Game");
        Assert.Equal("Start", world.Scenes.Active.Name);
        host.Step();
        Assert.Equal("Game", world.Scenes.Active.Name);
        Assert.False(old.IsPresent());

        world.Scenes.LoadScene(1);
        host.Step();
        Assert.Equal("Menu", world.Scenes.Active.Name);
        Assert.Equal(1, world.Scenes.Active.BuildIndex);
    }

    /// <summary>
    /// Two loads in a row show that the mark lasts beyond the first. The component must also not
    /// wake again in the new scene.
    /// </summary>
    [Fact]
    public void ObjectsMarkedToSurviveOutliveEveryLoad()
    {
        var host = HostWithScenes();
        var world = host.World;
        world.Scenes.LoadNow("Start");
        var service = world.CreateObject("service");
        var marker = service.AddComponent<Marker>();
        world.Scenes.DontDestroyOnLoad(service);

        world.Scenes.LoadScene("Menu");
        host.Step();
        world.Scenes.LoadScene("Game");
        host.Step();

        Assert.True(service.IsPresent());
        Assert.Contains(marker, world.FindObjectsOfType<Marker>());
        Assert.Equal(1, marker.Awakes);
    }

    [Fact]
    public void BackgroundLoadReportsProgressAndWaitsForActivation()
    {
        var host = HostWithScenes();
        var world = host.World;
        world.Scenes.LoadNow("Menu");
        var op = world.Scenes.LoadSceneAsync("Game");
        // Without permission the load stops at 0.9 and the old scene stays active, however many
        // frames pass.
        op.AllowSceneActivation = false;
        host.Step();
        host.Step();
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", world.Scenes.Active.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", world.Scenes.Active.Name);
        Assert.Equal(1, world.FindObjectOfType<Marker>()!.Awakes);
    }

    /// <summary>
    /// Both an unregistered name and an index beyond the last, 2, are logged and ignored, which
    /// makes two messages.
    /// </summary>
    [Fact]
    public void AnUnknownSceneLogsAndChangesNothing()
    {
        using var log = new MemoryLogSink();
        var host = HostWithScenes();
        host.World.Scenes.LoadNow("Menu");
        host.World.Scenes.LoadScene("Nowhere");
        host.World.Scenes.LoadScene(7);
        host.Step();
        Assert.Equal("Menu", host.World.Scenes.Active.Name);
        Assert.Equal(2, log.Count("couldn't be loaded"));
    }

    /// <summary>
    /// As an iterator it does nothing until it is first advanced, and then runs up to the next
    /// yield. The built list lets a test count stages while the objects themselves cannot be found
    /// yet.
    /// </summary>
    private static IEnumerable<float> ThreeStages(Scene scene, List<string> built, bool failInSecond = false)
    {
        scene.CreateObject("first").AddComponent<Marker>();
        built.Add("first");
        yield return 0.3f;
        // Comes after the first yield, so the first stage is already built when the second one
        // fails.
        if (failInSecond) throw new InvalidOperationException("stage two broke");
        scene.CreateObject("second");
        built.Add("second");
        yield return 0.6f;
        scene.CreateObject("third");
        built.Add("third");
        yield return 1f;
    }

    [Fact]
    public void A_scene_in_stages_loads_in_the_background_one_stage_a_frame_with_its_progress_and_waits_to_be_let_in()
    {
        var host = HostWithScenes();
        var world = host.World;
        var built = new List<string>();
        world.Scenes.RegisterStaged("Staged", s => ThreeStages(s, built));
        world.Scenes.LoadNow("Start");

        var load = world.Scenes.LoadSceneAsync("Staged");
        load.AllowSceneActivation = false;
        var seen = new List<(int Stages, float Progress)>();
        // Six steps are more than the three stages need, so the last ones show the load waiting
        // for permission.
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add((built.Count, load.Progress));
        }

        // Background progress is the yielded value times 0.9: 0.3 gives 0.27 and 0.6 gives 0.54.
        // The final 1 shows as 0.8991, just short of 0.9, and the next step, with no stage left to
        // run, brings the full 0.9.
        Assert.Equal([(1, 0.27f), (2, 0.54f), (3, 0.9f * 0.999f), (3, 0.9f), (3, 0.9f), (3, 0.9f)], seen.Select(x => (x.Stages, MathF.Round(x.Progress, 4))));
        // The scene under construction is not the world's yet: its objects are neither found nor awake.
        Assert.Equal("Start", world.Scenes.Active.Name);
        Assert.Null(world.FindByName("first"));

        load.AllowSceneActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal("Staged", world.Scenes.Active.Name);
        // The object was built several frames ago but wakes only on activation, and just once.
        Assert.Equal(1, world.FindByName("first")!.GetComponent<Marker>()!.Awakes);
    }

    [Fact]
    public void A_scene_in_stages_loaded_at_once_runs_every_stage_and_a_failing_stage_ends_the_build_with_an_error()
    {
        var host = HostWithScenes();
        var built = new List<string>();
        host.World.Scenes.RegisterStaged("Staged", s => ThreeStages(s, built));
        host.World.Scenes.RegisterStaged("Broken", s => ThreeStages(s, built, failInSecond: true));

        host.World.Scenes.LoadNow("Staged");
        // No Step has run, so LoadNow went through every stage within the call.
        Assert.Equal(["first", "second", "third"], built);

        using var log = new MemoryLogSink();
        built.Clear();
        host.World.Scenes.LoadScene("Broken");
        host.Step();
        Assert.Equal(["first"], built);
        // A failed build does not bring the old scene back: the new one becomes active with what
        // the first stage made, and the error is logged.
        Assert.Equal("Broken", host.World.Scenes.Active.Name);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("stage two broke", StringComparison.Ordinal));
    }
}
