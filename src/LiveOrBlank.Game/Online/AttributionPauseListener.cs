using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Online;

/// <summary>Lives for the whole run and tells the attribution service when the game returns from the background.</summary>
public sealed class AttributionPauseListener : Component
{
    /// <summary>The host calls this when the game's window loses (true) or regains (false) the player's attention.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused) AttributionProvider.OnApplicationResumed();
    }
}
