using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Table;

/// <summary>A sound-effect object that the scene's animations call back into.</summary>
public sealed class SoundFXObj : Component
{
    public List<AudioClip> allClip = new();
    public AudioSource? audioSource;
    public GameManager? GameManager;

    protected override void Awake() => GameManager ??= World.FindObjectOfType<GameManager>(includeInactive: true);

    public void PlaySound(int a)
    {
        if (audioSource is null || a < 0 || a >= allClip.Count)
        {
            Log.Warning($"SoundFXObj '{GameObject.Name}' has no clip {a} to play");
            return;
        }

        audioSource.PlayOneShot(allClip[a]);
    }

    /// <summary>Gives the table back to the player and retires this one-shot effect object.</summary>
    public void SetInteracted()
    {
        GameManager?.ActivateInteractable();
        GameObject.SetActive(false);
    }

    public void GoInteracted()
    {
    }

    public void SetInteractedReload()
    {
    }
}
