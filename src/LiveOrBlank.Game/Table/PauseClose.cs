using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Table;

/// <summary>Keeps the pause key away while a full-screen ad covers the game.</summary>
public sealed class PauseClose : Component
{
    public PauseGame? pauseGame;

    public void AdsOn()
    {
        if (pauseGame is not null) pauseGame.Enabled = false;
    }

    public void AdsOff()
    {
        if (pauseGame is not null) pauseGame.Enabled = true;
    }
}
