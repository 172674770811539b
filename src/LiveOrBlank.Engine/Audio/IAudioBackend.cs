namespace LiveOrBlank.Engine.Audio;

/// <summary>Turns the audio model into sound; the host provides one through the world's services.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);

    void Stop(AudioSource source);

    void PauseAll();

    void ResumeAll();

    void SetMasterVolume(float volume);

    void SetLowPassCutoff(float hz);
}
