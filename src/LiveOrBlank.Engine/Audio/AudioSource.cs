using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Audio;

/// <summary>
/// Plays clips. The host's audio backend turns its requests into sound; without one they are only
/// recorded. A clip that does not loop counts as playing for its length in scaled time.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _playing;
    private bool _looping;
    private double _endsAt;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1;

    public bool Loop { get; set; }

    public bool IsPlaying => _playing && !IsDestroyed && (_looping || Audio.PlaybackTime < _endsAt);

    public int PlayCount { get; private set; }

    public AudioClip? LastPlayed { get; private set; }

    private AudioState Audio => AudioState.Of(World);

    public void Play()
    {
        if (Clip is null) return;
        Start(Clip, Loop);
    }

    public void PlayOneShot(AudioClip clip) => Start(clip, loop: false);

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Audio.Backend?.Stop(this);
    }

    protected override void OnDestroy() => Stop();

    private void Start(AudioClip clip, bool loop)
    {
        var audio = Audio;
        var wasPlaying = IsPlaying;
        var endsAt = audio.PlaybackTime + clip.Length;
        // Several one-shots overlap: the source plays until the last of them ends.
        _endsAt = wasPlaying ? Math.Max(_endsAt, endsAt) : endsAt;
        _looping = loop || (wasPlaying && _looping);
        _playing = true;
        PlayCount++;
        LastPlayed = clip;
        audio.Backend?.Play(this, clip, Volume, loop);
    }
}
