/*
 * Drives raylib's audio device for the engine's sources. Open hands out an instance only when the
 * device is ready, and Dispose closes that device. Play finds or builds the clip's voices, starts
 * one and files it under its source; Stop, the pause calls and Update then work from that list of
 * voices per source. Update has to run each frame, because loops are kept going by restarting them
 * there.
 */
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Audio;

/// <summary>
/// Plays the audio model through the sound device: each clip becomes a sound once, each play takes a
/// free alias of it so that one-shots overlap, and the low-pass filter runs over the final mix.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// A seventh overlapping play of one clip cuts off a voice that is still sounding.
    /// </summary>
    private const int VoicesPerClip = 6;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new();
    private readonly Dictionary<AudioSource, List<Voice>> _bySource = new();
    /// <summary>
    /// Kept so that Play can hold back sounds started during a pause and Update leaves loops alone
    /// until ResumeAll.
    /// </summary>
    private bool _paused;

    private RaylibAudioBackend()
    {
        LowPass.Reset(LowPassFilter.OpenCutoff);
        Raylib.AttachAudioMixedProcessor(&LowPass.Process);
    }

    /// <summary>Opens the sound device; null (and one log line) when there is none.</summary>
    public static RaylibAudioBackend? Open()
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("Audio: no output device; running silent");
        return null;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        // Rejected before a voice is built: a clip without samples has nothing to load, and a
        // negative rate would turn into a huge number when cast to uint.
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return;
        var voices = Voices(clip);
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(sound);
        // The sound is started first and then paused, so ResumeAll finds it and lets it run from
        // there.
        if (_paused) Raylib.PauseSound(sound);
        if (!_bySource.TryGetValue(source, out var playing)) _bySource[source] = playing = new List<Voice>();
        // Finished one-shots are dropped here so the list does not grow with each play; loops
        // stay, since Update may be about to restart them.
        playing.RemoveAll(v => !v.Loop && !Raylib.IsSoundPlaying(v.Sound));
        playing.Add(new Voice(sound, loop));
    }

    public void Stop(AudioSource source)
    {
        // Taking the list out also keeps Update from restarting the source's loops. A source that
        // has played nothing is ignored.
        if (!_bySource.Remove(source, out var playing)) return;
        foreach (var voice in playing) Raylib.StopSound(voice.Sound);
    }

    public void PauseAll()
    {
        _paused = true;
        foreach (var voice in _bySource.Values.SelectMany(v => v)) Raylib.PauseSound(voice.Sound);
    }

    public void ResumeAll()
    {
        _paused = false;
        foreach (var voice in _bySource.Values.SelectMany(v => v)) Raylib.ResumeSound(voice.Sound);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0, 1));

    public void SetLowPassCutoff(float hz) => LowPass.Cutoff = hz;

    /// <summary>Restarts looping voices that ran out; called once per frame.</summary>
    public void Update()
    {
        // Raylib does not count a paused sound as playing, so going on would restart paused loops
        // from their beginning.
        if (_paused) return;
        // Iterates over a copy because Stop removes entries from the dictionary.
        foreach (var (source, voices) in _bySource.ToArray())
        {
            if (source.IsDestroyed)
            {
                Stop(source);
                continue;
            }

            foreach (var voice in voices)
                if (voice.Loop && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
        }
    }

    public void Dispose()
    {
        Raylib.DetachAudioMixedProcessor(&LowPass.Process);
        foreach (var clip in _clips.Values) clip.Unload();
        _clips.Clear();
        _bySource.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipVoices Voices(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices)) return voices;
        voices = new ClipVoices(clip);
        _clips[clip] = voices;
        return voices;
    }

    private readonly record struct Voice(Sound Sound, bool Loop);

    private sealed class ClipVoices
    {
        private readonly Sound _sound;
        private readonly List<Sound> _aliases = new();
        private int _next;

        public ClipVoices(AudioClip clip)
        {
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = samples,
                };
                // The sound copies and converts the samples, so the array need not stay pinned.
                _sound = Raylib.LoadSoundFromWave(wave);
            }
        }

        /// <summary>A voice that is not playing, else the one that started longest ago.</summary>
        public Sound Next()
        {
            foreach (var alias in _aliases)
                if (!Raylib.IsSoundPlaying(alias)) return alias;
            if (_aliases.Count < VoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(_sound);
                _aliases.Add(alias);
                return alias;
            }

            // Reached only with all six aliases busy: _next walks 0 to 5 and wraps to 0, so
            // successive cuts hit different voices.
            var oldest = _aliases[_next];
            _next = (_next + 1) % _aliases.Count;
            Raylib.StopSound(oldest);
            return oldest;
        }

        public void Unload()
        {
            // Aliases share the sample data of _sound, so they have to go before it.
            foreach (var alias in _aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(_sound);
        }
    }
}
