using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Table;

public sealed partial class UIManager
{
    /// <summary>The HUD's balance, stake and score, shown once the level's items have been taken.</summary>
    public SceneObject? userCoinsPanel;
    public SceneObject? userBetPanel;
    public SceneObject? currentScorePanel;

    /// <summary>Shows the in-match button bar: balance, stake, score and the pause control.</summary>
    public void ShowMenuButtons()
    {
        Show(userCoinsPanel, true);
        Show(userBetPanel, true);
        Show(currentScorePanel, true);
        Show(gameManager?.pauseButton, true);
    }
}
