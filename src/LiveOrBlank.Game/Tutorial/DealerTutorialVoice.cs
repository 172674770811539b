using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Tutorial;

/// <summary>The dealer's voice lines of the tutorial: clip 0 with the tutorial window, clip 3 with the item box.</summary>
public sealed class DealerTutorialVoice : Component
{
    public List<AudioClip> allClip = new();
    public AudioSource? audioSource;

    public void PlaySound(int a)
    {
        if (audioSource is null) return;
        if (a < 0 || a >= allClip.Count)
        {
            Log.Warning($"DealerTutorialVoice has no clip {a}");
            return;
        }

        audioSource.Stop();
        audioSource.Clip = allClip[a];
        audioSource.Play();
    }
}
