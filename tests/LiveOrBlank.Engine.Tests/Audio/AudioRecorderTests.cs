/*
 * Checks that AudioRecorder, used as the world's audio backend, rebuilds what was played as one
 * sample buffer, and that WaveFile writes samples as a proper wave file. The recorder gets its
 * time from the world's PlaybackTime, so stepping the host places clips on its timeline. Mix then
 * renders that timeline for a given length and rate, and Cues lists what started and when.
 */
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Engine.Tests.Audio;

public sealed class AudioRecorderTests
{
    /// <summary>
    /// At 1000 samples a second an index into the mix reads as milliseconds.
    /// </summary>
    private const int Rate = 1000;

    private readonly HeadlessHost _host = new();
    private readonly AudioRecorder _recorder;

    public AudioRecorderTests()
    {
        var audio = AudioState.Of(_host.World);
        _recorder = new AudioRecorder(() => audio.PlaybackTime);
        _host.World.Services.Set<IAudioBackend>(_recorder);
    }

    /// <summary>
    /// A constant 0.5 makes the mix easy to read: one clip gives 0.5, two overlapping give 1,
    /// silence gives 0.
    /// </summary>
    private static AudioClip Ones(string name, double seconds) => new(name, Enumerable.Repeat(0.5f, (int)(seconds * Rate)).ToArray(), Rate);

    private AudioSource Source(string name) => _host.World.CreateObject(name).AddComponent<AudioSource>();

    [Fact]
    public void Clips_land_at_their_start_overlap_and_a_stop_cuts_them()
    {
        var a = Source("a");
        var b = Source("b");
        _host.Step(0.5);
        a.PlayOneShot(Ones("long", 2));
        _host.Step(0.5);
        b.PlayOneShot(Ones("short", 0.2));
        _host.Step(0.5);
        a.Stop();

        // "long" would fill 0.5 to 2.5 s but is cut at 1.5 s, and "short" fills 1.0 to 1.2 s. So
        // sample 1100 holds both, 1300 only the long clip, and 1600 nothing.
        var mix = _recorder.Mix(3, Rate);

        Assert.Equal(3000, mix.Length);
        Assert.Equal(0, mix[499]);
        Assert.Equal(0.5f, mix[500]);
        Assert.Equal(1f, mix[1100]);
        Assert.Equal(0.5f, mix[1300]);
        Assert.Equal(0, mix[1600]);
        Assert.Equal([(0.5, "long"), (1.0, "short")], _recorder.Cues.Select(c => (Math.Round(c.At, 3), c.Clip)));
    }

    [Fact]
    public void A_pause_holds_the_timeline_and_the_low_pass_softens_what_follows_it()
    {
        var source = Source("s");
        AudioState.Of(_host.World).Paused = true;
        // These five seconds must not move the playback time, so the cue below still lands at 0.
        _host.Step(5);
        AudioState.Of(_host.World).Paused = false;
        _recorder.SetLowPassCutoff(10);
        source.PlayOneShot(Ones("hum", 1));

        var mix = _recorder.Mix(1, Rate);

        Assert.Equal(0, _recorder.Cues.Single().At, 6);
        // Unfiltered, this sample would be 0.5; with a 10 Hz cutoff the signal has only begun to
        // rise by the fourth sample.
        Assert.InRange(mix[3], 0.01f, 0.2f);
    }

    [Fact]
    public void The_wave_file_holds_a_mono_16_bit_header_and_the_clamped_samples()
    {
        using var stream = new MemoryStream();
        WaveFile.Write(stream, [0, 1, -2], 44100);
        var bytes = stream.ToArray();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(44 + 6, bytes.Length);
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        // Samples are clamped to -1..1 and then scaled by 32767, so -2 becomes -32767 and not
        // short.MinValue.
        Assert.Equal([0, short.MaxValue, -short.MaxValue], [BitConverter.ToInt16(bytes, 44), BitConverter.ToInt16(bytes, 46), BitConverter.ToInt16(bytes, 48)]);
    }
}
