namespace LiveOrBlank.Engine.Audio;

/// <summary>
/// Builds sounds from code, so the game makes every clip at start-up without sound files. Every helper
/// returns mono samples at <see cref="SampleRate"/>; noise is seeded, so the same call gives the same clip.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);

    /// <summary>White noise whose amplitude falls as e^(−t/decay).</summary>
    public static float[] NoiseBurst(double seconds, double decay, float amplitude = 1, int seed = 1)
    {
        var random = new Random(seed);
        return Generate(seconds, t => amplitude * (float)((random.NextDouble() * 2 - 1) * Decay(t, decay)));
    }

    /// <summary>A low sine whose pitch drops from <paramref name="startHz"/> towards <paramref name="endHz"/>, decaying.</summary>
    public static float[] Thump(double seconds, double startHz, double endHz, double decay, float amplitude = 1)
    {
        var phase = 0.0;
        var drop = Math.Max(seconds / 4, 1e-4);
        return Generate(seconds, t =>
        {
            var hz = endHz + (startHz - endHz) * Math.Exp(-t / drop);
            phase += 2 * Math.PI * hz / SampleRate;
            return amplitude * (float)(Math.Sin(phase) * Decay(t, decay));
        });
    }

    /// <summary>A dry click: a few milliseconds of bright noise and a high blip, no tail.</summary>
    public static float[] Click(double seconds = 0.012, float amplitude = 1, int seed = 2)
    {
        var noise = NoiseBurst(seconds, seconds / 5, amplitude * 0.7f, seed);
        var blip = Generate(seconds, t => amplitude * 0.5f * (float)(Math.Sin(2 * Math.PI * 3200 * t) * Decay(t, seconds / 6)));
        return Mix(noise, blip);
    }

    /// <summary>Noise through a one-pole low-pass at <paramref name="cutoffHz"/>, decaying; rumbles, rattles, hisses.</summary>
    public static float[] FilteredNoise(double seconds, double cutoffHz, double decay, float amplitude = 1, int seed = 3) =>
        LowPass(NoiseBurst(seconds, decay, amplitude, seed), cutoffHz);

    /// <summary>A sine sweeping linearly in pitch from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static float[] Sweep(double seconds, double startHz, double endHz, float amplitude = 1)
    {
        var phase = 0.0;
        return Generate(seconds, t =>
        {
            var hz = startHz + (endHz - startHz) * (seconds > 0 ? t / seconds : 0);
            phase += 2 * Math.PI * hz / SampleRate;
            return amplitude * (float)Math.Sin(phase);
        });
    }

    public static float[] Tone(double seconds, double hz, float amplitude = 1) => Sweep(seconds, hz, hz, amplitude);

    /// <summary>A new copy with a linear fade-in over <paramref name="attack"/> and fade-out over <paramref name="release"/> seconds.</summary>
    public static float[] Envelope(float[] samples, double attack, double release)
    {
        var result = new float[samples.Length];
        var attackSamples = attack * SampleRate;
        var releaseSamples = release * SampleRate;
        for (var i = 0; i < samples.Length; i++)
        {
            var gain = 1.0;
            if (i < attackSamples) gain = i / attackSamples;
            var left = samples.Length - 1 - i;
            if (left < releaseSamples) gain = Math.Min(gain, left / releaseSamples);
            result[i] = (float)(samples[i] * gain);
        }

        return result;
    }

    /// <summary>A new copy through a one-pole low-pass filter.</summary>
    public static float[] LowPass(float[] samples, double cutoffHz)
    {
        var result = new float[samples.Length];
        var rc = 1 / (2 * Math.PI * Math.Max(cutoffHz, 1));
        var dt = 1.0 / SampleRate;
        var alpha = (float)(dt / (rc + dt));
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += alpha * (samples[i] - y);
            result[i] = y;
        }

        return result;
    }

    /// <summary>Sums the layers (as long as the longest), scaled down only if the sum would clip.</summary>
    public static float[] Mix(params float[][] layers)
    {
        var result = new float[layers.Length == 0 ? 0 : layers.Max(l => l.Length)];
        foreach (var layer in layers)
            for (var i = 0; i < layer.Length; i++) result[i] += layer[i];
        var peak = result.Length == 0 ? 0 : result.Max(MathF.Abs);
        return peak > 1 ? Gain(result, 1 / peak) : result;
    }

    /// <summary>The samples after <paramref name="seconds"/> of silence, to place a layer later in a mix.</summary>
    public static float[] Delay(float[] samples, double seconds)
    {
        var offset = (int)Math.Round(Math.Max(0, seconds) * SampleRate);
        var result = new float[offset + samples.Length];
        samples.CopyTo(result, offset);
        return result;
    }

    public static float[] Gain(float[] samples, float gain) => samples.Select(s => s * gain).ToArray();

    public static float[] Silence(double seconds) => new float[Count(seconds)];

    private static float[] Generate(double seconds, Func<double, float> sample)
    {
        var result = new float[Count(seconds)];
        for (var i = 0; i < result.Length; i++) result[i] = sample(i / (double)SampleRate);
        return result;
    }

    private static int Count(double seconds) => (int)Math.Round(Math.Max(0, seconds) * SampleRate);

    private static double Decay(double t, double decay) => decay > 0 ? Math.Exp(-t / decay) : 1;
}
