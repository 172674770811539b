using System.Runtime.CompilerServices;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Simulation;

namespace LiveOrBlank.Game.Tests.Composition;

public class SceneReleaseTests
{
    private const int Matches = 20;

    [Fact]
    public void Matches_played_one_after_another_leave_no_unloaded_scene_reachable()
    {
        using var errors = new ErrorWatch();
        var (world, loaded) = PlayMatches(Matches, errors);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Every scene but the one showing now has been unloaded; nothing of it may stay reachable.
        var kept = loaded.Take(loaded.Count - 1).Where(l => l.Scene.IsAlive || l.Match.IsAlive).Select(l => $"{l.Name} #{loaded.IndexOf(l)}").ToList();
        Assert.True(kept.Count == 0, $"{kept.Count} of {loaded.Count - 1} unloaded scenes still reachable: {string.Join(", ", kept)}");
        Assert.Empty(errors.Unexpected());
        GC.KeepAlive(world);
    }

    /// <summary>
    /// Lets the built-in player play from the first match through the score panel and the menu into the
    /// next, until the match scene has loaded <paramref name="matches"/> times. Kept out of line, so that no
    /// reference to a scene stays behind in the caller's frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (World World, List<LoadedScene> Loaded) PlayMatches(int matches, ErrorWatch errors)
    {
        var world = GameWorld.Create(new GameWorldOptions { Seed = 11 });
        var loaded = Track(world);
        var host = new HeadlessHost(world);
        using var player = new BuiltInPlayer(world);
        host.Step();
        host.Step();
        PlayerIntent? next = null;
        var lastPress = -1L;
        while (loaded.Count(l => l.Name == SceneName.Game) < matches)
        {
            var started = loaded.Count;
            Assert.True(host.RunUntil(() => loaded.Count != started || (next = player.Next()) is not null, 600),
                $"the built-in player was given nothing to do in '{world.Scenes.Active.Name}' after {loaded.Count} loads, frame {host.Frames}, {string.Join(" / ", errors.Log.Lines.TakeLast(12))}");
            if (loaded.Count != started)
            {
                // A scene that has just loaded starts its components over the next frames.
                host.Step();
                host.Step();
                continue;
            }

            var intent = next!.Value;
            // The controls a press brings up are pressed from the next frame on, as a person would.
            if (intent.Kind == IntentKind.Press && lastPress == host.Frames)
            {
                host.Step();
                continue;
            }

            var match = world.FindObjectOfType<GameManager>();
            if (match is not null) DirectPlay.Carry(match, intent);
            else if (intent.Kind == IntentKind.Press) intent.Target.GetComponent<Engine.Interface.UiButton>()?.Press();
            player.Carried(intent);
            if (intent.Kind == IntentKind.Press) lastPress = host.Frames;
            else if (intent.Kind == IntentKind.TouchBox && match?.itemSpawner is { } box) host.Run(box._delayClickTime);
            else host.Step();
        }

        return (world, loaded);
    }

    // Apart from the player's state, which a lambda in the loop would share with this one.
    private static List<LoadedScene> Track(World world)
    {
        var loaded = new List<LoadedScene>();
        Record(loaded, world.Scenes.Active);
        world.Scenes.SceneLoaded += scene => Record(loaded, scene);
        return loaded;
    }

    private static void Record(List<LoadedScene> loaded, Scene scene) =>
        loaded.Add(new LoadedScene(scene.Name, new WeakReference(scene), new WeakReference(FindMatch(scene))));

    private static GameManager? FindMatch(Scene scene) =>
        scene.Roots.SelectMany(r => r.GetComponentsInChildren<GameManager>(includeInactive: true)).FirstOrDefault();

    private sealed record LoadedScene(string Name, WeakReference Scene, WeakReference Match);
}
