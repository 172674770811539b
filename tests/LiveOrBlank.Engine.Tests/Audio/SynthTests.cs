/*
 * Checks the synthesized sounds by measuring their samples instead of comparing them with stored
 * audio. Peak gives loudness over a range, Rms gives average strength, and Crossings stands in for
 * pitch or brightness. The limits are mostly loose, so a generator can be tuned as long as its
 * character stays: a thump falls, filtered noise is duller, a click is short.
 */
using LiveOrBlank.Engine.Audio;

namespace LiveOrBlank.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// A negative end means up to the last sample.
    /// </summary>
    private static float Peak(float[] s, int from = 0, int to = -1) =>
        s[from..(to < 0 ? s.Length : to)].Max(MathF.Abs);

    private static double Rms(float[] s) => Math.Sqrt(s.Average(x => (double)x * x));

    /// <summary>Sign changes per second: a rough pitch (or brightness) measure.</summary>
    private static double Crossings(float[] s) =>
        s.Zip(s.Skip(1)).Count(p => Math.Sign(p.First) != Math.Sign(p.Second)) / (s.Length / (double)Synth.SampleRate);

    [Fact]
    public void NoiseBurstDecaysAndIsReproducible()
    {
        // The same seed must give identical samples and another seed different ones, so the noise
        // can't come from a shared random source.
        var burst = Synth.NoiseBurst(0.5, 0.05, seed: 7);

        Assert.Equal(Synth.SampleRate / 2, burst.Length);
        Assert.True(Peak(burst, 0, 441) > 0.5f);
        Assert.True(Peak(burst, burst.Length - 441) < 0.01f);
        Assert.Equal(burst, Synth.NoiseBurst(0.5, 0.05, seed: 7));
        Assert.NotEqual(burst, Synth.NoiseBurst(0.5, 0.05, seed: 8));
    }

    [Fact]
    public void ThumpDropsInPitch()
    {
        var thump = Synth.Thump(0.4, startHz: 160, endHz: 40, decay: 10);
        var quarter = thump.Length / 4;

        // Compares the first quarter with the last, since the pitch glides from 160 towards 40 Hz.
        Assert.True(Crossings(thump[..quarter]) > Crossings(thump[^quarter..]) * 1.5);
        Assert.True(Peak(thump) <= 1);
    }

    [Fact]
    public void ToneAndSweepHaveTheAskedPitch()
    {
        // A sine changes sign twice per cycle, so 440 Hz gives about 880 crossings; the margin of
        // 3 allows for the ends of the buffer.
        Assert.InRange(Crossings(Synth.Tone(1, 440)), 2 * 440 - 3, 2 * 440 + 3);
        var sweep = Synth.Sweep(1, 200, 2000);
        Assert.True(Crossings(sweep[^4410..]) > 3 * Crossings(sweep[..4410]));
    }

    [Fact]
    public void FilteredNoiseIsDarkerThanWhiteNoise()
    {
        var white = Synth.NoiseBurst(0.3, 10, seed: 3);
        var dark = Synth.FilteredNoise(0.3, 300, 10, seed: 3);

        Assert.True(Crossings(dark) < Crossings(white) / 4);
    }

    [Fact]
    public void ClickIsShortAndDry()
    {
        var click = Synth.Click();
        Assert.True(click.Length < Synth.SampleRate / 50);
        Assert.True(Peak(click) > 0.3f);
        Assert.True(Peak(click, click.Length * 3 / 4) < 0.1f);
    }

    [Fact]
    public void EnvelopeFadesBothEnds()
    {
        var shaped = Synth.Envelope(Synth.Tone(0.5, 100), attack: 0.1, release: 0.1);

        Assert.Equal(0, shaped[0]);
        Assert.Equal(0, shaped[^1], 6);
        Assert.True(Peak(shaped, 0, 200) < 0.05f);
        Assert.True(Peak(shaped, shaped.Length / 2 - 300, shaped.Length / 2 + 300) > 0.9f);
    }

    /// <summary>
    /// Both tones have the same pitch and phase, so their peaks add up: 0.3 + 0.3 stays 0.6, while
    /// 0.9 + 0.9 = 1.8 is scaled down to 1. The silent 0.2 s layer is the longest and sets the
    /// length of the result.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, 0.6f)]
    [InlineData(0.9f, 0.9f, 1f)]
    public void MixSumsAndScalesDownOnlyWhenItWouldClip(float a, float b, float expectedPeak)
    {
        var mixed = Synth.Mix(Synth.Tone(0.1, 50, a), Synth.Tone(0.1, 50, b), Synth.Silence(0.2));

        Assert.Equal(Synth.SampleRate / 5, mixed.Length);
        Assert.Equal(expectedPeak, Peak(mixed), 2);
    }

    [Fact]
    public void DelayPlacesALayerLater()
    {
        var late = Synth.Delay(Synth.Tone(0.1, 100), 0.25);

        // 0.25 s of leading silence plus the 0.1 s tone makes 0.35 s.
        Assert.Equal(Synth.SampleRate * 35 / 100, late.Length);
        Assert.Equal(0, Peak(late, 0, Synth.SampleRate / 4));
        // A full-scale sine has an RMS of about 0.707, so above 0.5 shows the tone arrived
        // unweakened.
        Assert.True(Rms(late[(Synth.SampleRate / 4)..]) > 0.5);
    }

    [Fact]
    public void ClipLengthFollowsTheSamples()
    {
        var clip = Synth.Clip("pump", Synth.Silence(0.75));
        Assert.Equal(0.75, clip.Length, 4);
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
    }
}
