using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Audio;

/// <summary>Plays clips. The host's audio backend turns its requests into sound; headless they are only counted.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1;

    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    public int PlayCount { get; private set; }

    public AudioClip? LastPlayed { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        PlayOneShot(Clip);
    }

    public void PlayOneShot(AudioClip clip)
    {
        IsPlaying = true;
        PlayCount++;
        LastPlayed = clip;
    }

    public void Stop() => IsPlaying = false;
}
