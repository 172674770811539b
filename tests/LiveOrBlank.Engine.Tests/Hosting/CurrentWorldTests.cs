/*
 * Checks which world the static World.Current means, and what follows it: per-world state, awaited
 * code and log lines. A world takes over for its own frames, scene loads and Enter spans and then
 * gives the place back, whereas creating a world or calling MakeCurrent changes it lastingly.
 * Notes shows where code ran, because each world has its own list.
 */
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Hosting;

public class CurrentWorldTests
{
    /// <summary>
    /// The factory builds a separate list for each world; Current picks the list of the running
    /// world and Of that of a named one.
    /// </summary>
    private static readonly WorldLocal<List<string>> Notes = new(() => new List<string>());

    /// <summary>Notes, through the static accessor, which world it runs in.</summary>
    private sealed class Noter : Component
    {
        public string Name = "";

        protected override void Update() => Notes.Current!.Add(Name);
    }

    [Fact]
    public void A_world_is_current_in_its_own_frames_and_scene_loads_whatever_was_created_after_it()
    {
        var first = new World();
        first.Scenes.Register("S", s => Notes.Current!.Add("built"));
        first.CreateObject("n").AddComponent<Noter>().Name = "first";
        var second = new World();
        Assert.Same(second, World.Current);

        // The second world is current here, so the notes reach the first world's list only if Tick
        // and LoadNow switch worlds while they run. The check after them shows that they switch
        // back.
        first.Tick(0.1);
        first.Scenes.LoadNow("S");

        Assert.Equal(["first", "built"], Notes.Of(first));
        Assert.Empty(Notes.Of(second));
        Assert.Same(second, World.Current);
        first.MakeCurrent();
        Assert.Same(first, World.Current);
    }

    /// <summary>A context that only counts what is posted to it, as a test runner's own context would take it.</summary>
    private sealed class ForeignContext : SynchronizationContext
    {
        public int Posts;

        /// <summary>
        /// The callback is dropped, so a continuation posted here would never run and the resumed
        /// list would stay empty.
        /// </summary>
        public override void Post(SendOrPostCallback d, object? state) => Posts++;
    }

    [Fact]
    public void Game_code_awaiting_inside_a_span_of_the_world_resumes_in_the_worlds_next_frame_not_in_the_callers_context()
    {
        var foreign = new ForeignContext();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(foreign);
        try
        {
            var world = new World();
            var resumed = new List<World?>();
            async void Continue()
            {
                // Yield captures the context in force at this point, so the world's own context
                // must already be installed by Enter.
                await Task.Yield();
                resumed.Add(World.Current);
            }

            using (world.Enter()) Continue();
            Assert.Same(foreign, SynchronizationContext.Current);
            Assert.Empty(resumed);

            world.Tick(0.1);

            Assert.Equal([world], resumed);
            Assert.Equal(0, foreign.Posts);
        }
        finally
        {
            // The context belongs to the thread, which the test runner goes on using, so it is
            // restored even when an assertion fails.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public async Task Worlds_on_other_threads_keep_their_own_state_and_log_lines()
    {
        var mine = new World();
        using var log = new MemoryLogSink();
        Notes.Of(mine).Add("mine");

        // Each worker creates its own world and sink and ticks 50 frames alongside the others.
        // Distinct().Single() throws if another world's name has slipped into its notes.
        var others = await Task.WhenAll(Enumerable.Range(0, 4).Select(i => Task.Run(() =>
        {
            using var theirs = new MemoryLogSink();
            var world = new World();
            world.CreateObject("n").AddComponent<Noter>().Name = "other" + i;
            for (var f = 0; f < 50; f++) world.Tick(0.01);
            Log.Info("from other " + i);
            return (Notes.Of(world).Distinct().Single(), theirs.Lines.ToArray(), World.Current == world);
        })));

        // Worlds created in the workers must not replace the current one in this flow, even after
        // the await.
        Assert.Same(mine, World.Current);
        Assert.Equal(["mine"], Notes.Of(mine));
        for (var i = 0; i < others.Length; i++)
        {
            Assert.Equal("other" + i, others[i].Item1);
            Assert.Equal(["from other " + i], others[i].Item2);
            Assert.True(others[i].Item3);
        }

        // The worker flows started from this one, so this test hears them all; they heard only themselves.
        Assert.Equal(4, log.Count("from other"));
    }
}
