/*
 * Checks how audio sources, the static listener and the low-pass filter behave in a headless
 * world, both with no backend and with one that logs its calls. Sources are created in the host's
 * world and time is moved by hand with Advance, so playing states can be checked at exact moments.
 * Tests that look at forwarding register a RecordingBackend as the world's IAudioBackend service
 * before acting, then compare its ordered list of calls. AudioListener is static but acts on the
 * current world, which is the host's unless a test creates another.
 */
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Engine.Tests.Audio;

public sealed class AudioModelTests
{
    /// <summary>
    /// Turns each backend call into a line of text, so one list comparison checks the calls, their
    /// arguments, their order and the absence of extra calls.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();

        public void Play(AudioSource source, AudioClip clip, float volume, bool loop) =>
            Calls.Add($"play {source.GameObject.Name} {clip.Name} {volume} {(loop ? "loop" : "once")}");

        public void Stop(AudioSource source) => Calls.Add($"stop {source.GameObject.Name}");

        public void PauseAll() => Calls.Add("pause");

        public void ResumeAll() => Calls.Add("resume");

        public void SetMasterVolume(float volume) => Calls.Add($"volume {volume}");

        public void SetLowPassCutoff(float hz) => Calls.Add($"cutoff {hz}");
    }

    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The samples are silent because these tests depend only on how long a clip lasts.
    /// </summary>
    private static AudioClip Seconds(string name, double length) => Synth.Clip(name, Synth.Silence(length));

    private AudioSource Source(string name = "speaker") => _host.World.CreateObject(name).AddComponent<AudioSource>();

    [Fact]
    public void WithoutBackendASourceRecordsAndPlaysForTheClipLengthInScaledTime()
    {
        var source = Source();
        var shot = Seconds("shot", 1);

        source.PlayOneShot(shot);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayCount);
        Assert.Same(shot, source.LastPlayed);

        // With the scale at 0, five host seconds use up none of the one-second clip. After the
        // scale returns to 1, 0.9 s leaves it playing and a further 0.2 s takes it past its end.
        _host.World.Clock.TimeScale = 0;
        _host.Advance(5);
        Assert.True(source.IsPlaying);

        _host.World.Clock.TimeScale = 1;
        _host.Advance(0.9);
        Assert.True(source.IsPlaying);
        _host.Advance(0.2);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The long clip runs from 0 to 2 s and the short one from 0.5 to 1 s. At 1.7 s the source must
    /// still play because of the long clip, although LastPlayed already names the short one; at 2.1
    /// s both are over.
    /// </summary>
    [Fact]
    public void OverlappingOneShotsPlayUntilTheLastEnds()
    {
        var source = Source();
        source.PlayOneShot(Seconds("long", 2));
        _host.Advance(0.5);
        source.PlayOneShot(Seconds("short", 0.5));

        _host.Advance(1.2);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.PlayCount);
        Assert.Equal("short", source.LastPlayed!.Name);
        _host.Advance(0.4);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingClipPlaysUntilStopped()
    {
        var source = Source();
        source.Clip = Seconds("hum", 0.5);
        source.Loop = true;
        source.Play();
        // Ten seconds is twenty times the clip's length, so only looping can keep the source
        // playing.
        _host.Advance(10);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayWithoutClipDoesNothing()
    {
        var source = Source();
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlayCount);
    }

    [Fact]
    public void ListenerPauseHoldsPlaybackAndReachesTheBackend()
    {
        var backend = new RecordingBackend();
        _host.World.Services.Set<IAudioBackend>(backend);
        var source = Source();
        source.PlayOneShot(Seconds("shot", 1));

        // The three seconds pass while paused and don't count, so the one-second shot still needs
        // its full length after resuming. The expected list has no stop, since a clip that simply
        // runs out sends none.
        AudioListener.Pause = true;
        _host.Advance(3);
        Assert.True(source.IsPlaying);
        AudioListener.Pause = false;
        _host.Advance(1.1);

        Assert.False(source.IsPlaying);
        Assert.Equal(["play speaker shot 1 once", "pause", "resume"], backend.Calls);
    }

    /// <summary>
    /// The value is clamped to 0..1 before it is both stored and sent: -1 reads back as 0 and 3 as
    /// 1, and the backend sees that same number exactly once.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void ListenerVolumeIsClampedAndForwarded(float set, float expected)
    {
        var backend = new RecordingBackend();
        _host.World.Services.Set<IAudioBackend>(backend);

        AudioListener.Volume = set;

        Assert.Equal(expected, AudioListener.Volume);
        Assert.Equal([$"volume {expected}"], backend.Calls);
    }

    [Fact]
    public void ListenerStateBelongsToTheCurrentWorld()
    {
        AudioListener.Volume = 0;
        AudioListener.Pause = true;

        // Creating a world makes it current, so the listener now reads the new world's defaults,
        // volume 1 and not paused, instead of the values set above.
        _ = new World();

        Assert.Equal(1, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void BackendReceivesPlayAndStopWithTheSourceSettings()
    {
        var backend = new RecordingBackend();
        _host.World.Services.Set<IAudioBackend>(backend);
        var source = Source("door");
        source.Volume = 0.25f;
        source.Clip = Seconds("creak", 2);
        source.Loop = true;

        // The clip started by Play follows the Loop setting, while the one-shot goes out as "once"
        // even though Loop is true; both carry the source's volume. One stop ends both sounds, and
        // the second Stop sends nothing because nothing is playing any more.
        source.Play();
        source.PlayOneShot(Seconds("slam", 0.3));
        source.Stop();
        source.Stop();

        Assert.Equal(["play door creak 0.25 loop", "play door slam 0.25 once", "stop door"], backend.Calls);
    }

    [Fact]
    public void DestroyingAPlayingSourceStopsIt()
    {
        var backend = new RecordingBackend();
        _host.World.Services.Set<IAudioBackend>(backend);
        var source = Source();
        source.PlayOneShot(Seconds("shot", 1));

        source.GameObject.Destroy();

        Assert.False(source.IsPlaying);
        Assert.Equal("stop speaker", backend.Calls[^1]);
    }

    /// <summary>
    /// The expected list follows the filter's life: adding it sends the default 22000, 800 passes
    /// unchanged and 1 is raised to 10. Disabling sends 22000 again to open the sound up, enabling
    /// sends the 500 that was stored meanwhile, and destroying returns to 22000.
    /// </summary>
    [Fact]
    public void LowPassFilterForwardsItsCutoffWhileEnabled()
    {
        var backend = new RecordingBackend();
        _host.World.Services.Set<IAudioBackend>(backend);
        var filter = _host.World.CreateObject("ears").AddComponent<LowPassFilter>();

        filter.CutoffFrequency = 800;
        filter.CutoffFrequency = 1; // below the audible floor
        filter.Enabled = false;
        filter.CutoffFrequency = 500; // kept, not sent while disabled
        filter.Enabled = true;
        filter.GameObject.Destroy();

        Assert.Equal(
            ["cutoff 22000", "cutoff 800", "cutoff 10", "cutoff 22000", "cutoff 500", "cutoff 22000"],
            backend.Calls);
    }
}
