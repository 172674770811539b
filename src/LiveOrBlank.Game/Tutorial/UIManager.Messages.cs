using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Table;

public sealed partial class UIManager
{
    public SceneObject? gameInfoBulletsPanel;
    public UiText? gameInfoBulletsPanelText;

    /// <summary>Hands pointing into the opened item box.</summary>
    public SceneObject? tutorialBoxItemsHands;

    /// <summary>
    /// The shared timed message: shown after <paramref name="showAfter"/> seconds for <paramref name="showTime"/>.
    /// A sequence; the caller starts it on its own component. Messages are not queued.
    /// </summary>
    public IEnumerable<Wait?> ShowTextTutorial(string textName, float showTime, float showAfter, bool isTranslated)
    {
        if (showAfter != 0) yield return Wait.Seconds(showAfter);
        // A message that falls inside the black screen of a hit would be read by no one: it waits for the screen to clear.
        if (gameManager?.blackScreen is { ActiveInHierarchy: true } black) yield return Wait.Until(() => !black.ActiveInHierarchy);
        Log.Info("Enable game info panel and text");
        Show(gameInfoPanel, true);
        if (gameInfoPanelText is not null) gameInfoPanelText.Text = isTranslated ? textName : Localize(textName);
        yield return Wait.Seconds(showTime);

        Log.Info("Disable game info panel and text");
        Show(gameInfoPanel, false);
        if (gameInfoPanelText is not null) gameInfoPanelText.Text = "";
    }

    /// <summary>The live and blank counts of a load, shown for 2 s (a sequence, started at every load).</summary>
    public IEnumerable<Wait?> ShowBulletInfoTutorial(int liveBulletCount, int blankBulletCount)
    {
        Show(gameInfoBulletsPanel, true);
        if (gameInfoBulletsPanelText is not null)
            gameInfoBulletsPanelText.Text =
                $"{Localize(ShellWords.Live)}: {liveBulletCount} {Localize(ShellWords.Blank)}: {blankBulletCount}";
        yield return Wait.Seconds(2);

        HideBulletInfo();
    }

    /// <summary>Takes the shell counts off the screen at once (their timed showing may have been stopped).</summary>
    public void HideBulletInfo()
    {
        Show(gameInfoBulletsPanel, false);
        if (gameInfoBulletsPanelText is not null) gameInfoBulletsPanelText.Text = "";
    }

    public void ShowBoxTutorialHands()
    {
        if (isNeedToShowBoxHandTutorial && gameManager?.IsStartGame == true) Show(tutorialBoxItemsHands, true);
    }

    public void HideBoxTutorialHands() => Show(tutorialBoxItemsHands, false);
}
