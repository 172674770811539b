using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Table;

public sealed partial class UIManager
{
    public SceneObject? scorePanel;
    public SceneObject? scorePanelTitleWin;
    public SceneObject? scorePanelTitleLoose;
    public SceneObject? bloodPanel;

    /// <summary>Raised when the score panel opens.</summary>
    public static event Action? OnShowScorePanel;

    /// <summary>Opens the score panel at the end of a match, in its lost or won form (a sequence).</summary>
    public IEnumerable<Wait?> ShowScorePanel(bool IsLoose)
    {
        Show(scorePanel, true);
        OnShowScorePanel?.Invoke();
        Show(scorePanelTitleWin, !IsLoose);
        Show(scorePanelTitleLoose, IsLoose);
        if (scorePanel.IsPresent()) scorePanel.GetComponent<Animator>()?.Play("ScorePanelShow");
        yield return Wait.Seconds(1);

        Show(bloodPanel, IsLoose);
    }
}
