using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Table;

/// <summary>Plays each item kind's own sound as either side takes the item up.</summary>
public sealed class ItemUseSounds : MatchEventListener
{
    public AudioSource? audioSource;

    protected override void OnMatchEvent(MatchEvent e)
    {
        if (e is ItemUsed used && TableSounds.ItemUse(used.TemplateIndex) is { } clip) audioSource?.PlayOneShot(clip);
    }
}
