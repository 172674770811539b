namespace LiveOrBlank.Engine.Audio;

/// <summary>
/// Keeps what the game plays on a timeline (each clip with its source, start, stop, volume, and the
/// low-pass cut-off over time) and mixes it to mono samples, so the sound of a run can be checked on a
/// machine without a sound card. Requests go on to the device's backend when there is one.
/// </summary>
public sealed class AudioRecorder : IAudioBackend
{
    private readonly Func<double> _now;
    private readonly List<Voice> _voices = new();
    private readonly List<(double At, float Hz)> _cutoffs = new() { (0, LowPassFilter.OpenCutoff) };
    private float _master = 1;

    /// <param name="now">Playback seconds: the clock that stands still while the game's sound is paused.</param>
    public AudioRecorder(Func<double> now, IAudioBackend? device = null)
    {
        _now = now;
        Device = device;
    }

    /// <summary>The sound device's backend the requests go on to, when there is one.</summary>
    private IAudioBackend? Device { get; }

    /// <summary>Whether anything is heard while recording.</summary>
    public bool PlaysOnDevice => Device is not null;

    /// <summary>Every clip played so far, with its start in playback seconds, in order.</summary>
    public IEnumerable<(double At, string Clip)> Cues => _voices.Select(v => (v.Start, v.Clip.Name));

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        _voices.Add(new Voice(source, clip, _now(), Math.Clamp(volume, 0, 1) * _master, loop));
        Device?.Play(source, clip, volume, loop);
    }

    public void Stop(AudioSource source)
    {
        var now = _now();
        foreach (var voice in _voices)
            if (voice.Source == source && voice.End > now) voice.End = now;
        Device?.Stop(source);
    }

    // The playback clock stands still while paused, so the timeline needs nothing here.
    public void PauseAll() => Device?.PauseAll();

    public void ResumeAll() => Device?.ResumeAll();

    public void SetMasterVolume(float volume)
    {
        _master = Math.Clamp(volume, 0, 1);
        Device?.SetMasterVolume(volume);
    }

    public void SetLowPassCutoff(float hz)
    {
        _cutoffs.Add((_now(), hz));
        Device?.SetLowPassCutoff(hz);
    }

    /// <summary>The mix from playback second 0 to <paramref name="until"/>, low-pass filtered as it was heard.</summary>
    public float[] Mix(double until, int sampleRate = 44100)
    {
        var length = (int)Math.Ceiling(Math.Max(0, until) * sampleRate);
        var mix = new float[length];
        foreach (var voice in _voices) Add(mix, voice, sampleRate, until);
        Filter(mix, sampleRate);
        for (var i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1, 1);
        return mix;
    }

    private static void Add(float[] mix, Voice voice, int sampleRate, double until)
    {
        var clip = voice.Clip;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return;
        var end = Math.Min(voice.End, until);
        if (!voice.Loop) end = Math.Min(end, voice.Start + clip.Length);
        var first = (int)Math.Round(voice.Start * sampleRate);
        var last = Math.Min(mix.Length, (int)Math.Round(end * sampleRate));
        var step = clip.SampleRate / (double)sampleRate;
        for (var i = Math.Max(0, first); i < last; i++)
        {
            var at = (long)((i - first) * step);
            if (voice.Loop) at %= clip.Samples.Length;
            else if (at >= clip.Samples.Length) break;
            mix[i] += clip.Samples[at] * voice.Volume;
        }
    }

    // Above the audible band the filter is open and the mix passes untouched, as on the device.
    private void Filter(float[] mix, int sampleRate)
    {
        var state = 0f;
        var change = 0;
        var cutoff = LowPassFilter.OpenCutoff;
        for (var i = 0; i < mix.Length; i++)
        {
            while (change < _cutoffs.Count && _cutoffs[change].At * sampleRate <= i) cutoff = _cutoffs[change++].Hz;
            if (cutoff >= 20000) state = mix[i];
            else mix[i] = state += LowPassFilter.Coefficient(cutoff, sampleRate) * (mix[i] - state);
        }
    }

    private sealed class Voice(AudioSource source, AudioClip clip, double start, float volume, bool loop)
    {
        public AudioSource Source { get; } = source;

        public AudioClip Clip { get; } = clip;

        public double Start { get; } = start;

        public float Volume { get; } = volume;

        public bool Loop { get; } = loop;

        public double End { get; set; } = double.PositiveInfinity;
    }
}
