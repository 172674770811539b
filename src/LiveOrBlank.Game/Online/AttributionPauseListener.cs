using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Online;

/// <summary>Lives for the whole run and tells the attribution service when the game returns from the background.</summary>
public sealed class AttributionPauseListener : Component, IApplicationPauseHandler
{
    /// <summary>Told by the world when the host reports the game going to (true) or back from (false) the background.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused) AttributionProvider.OnApplicationResumed();
    }
}
