namespace LiveOrBlank.Engine.Scenes;

/// <summary>A component told when the game goes to the background (true) and returns from it (false).</summary>
public interface IApplicationPauseHandler
{
    void OnApplicationPause(bool paused);
}
