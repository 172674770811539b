namespace LiveOrBlank.Engine.Audio;

/// <summary>A sound: a name, a length and, when synthesized, its mono samples at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public double Length => Samples.Length / (double)SampleRate;
}
