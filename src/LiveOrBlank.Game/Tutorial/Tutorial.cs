using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;

namespace LiveOrBlank.Game.Tutorial;

/// <summary>The first-match tutorial window (three pages) and the item-box explanation window.</summary>
public sealed class Tutorial : Component
{
    public SceneObject? text1;
    public SceneObject? text2;
    public SceneObject? text3;
    public SceneObject? button1;
    public SceneObject? button2;
    public SceneObject? button3;
    public SceneObject? tutorialPanel;
    public SceneObject? tutorialBoxPanel;
    public GameManager? gameManager;

    // The long-lived services this uses, resolved once, as it is made.
    private readonly GameData? _data = GameData.Instance;

    /// <summary>
    /// A game manager assigned beforehand is kept; the search runs only when there is none.
    /// </summary>
    protected override void Awake() => gameManager ??= World.FindObjectOfType<GameManager>(includeInactive: true);

    // The pages come before the match, while the pause does not listen: the back keys (Escape, the pad's B)
    // close them as the last page's start does, so the player is never left with only the pages' buttons.
    protected override void Update()
    {
        if (tutorialPanel is { ActiveInHierarchy: true } && Frontend.WindowKeys.Back(World.Input)) StartGame();
    }

    public void ShowSecondText()
    {
        AnalyticManager.LogEvent("tutorial_first_button_clicked");
        Turn(text1, text2, button1, button2);
    }

    public void ShowThirdText()
    {
        AnalyticManager.LogEvent("tutorial_second_button_clicked");
        Turn(text2, text3, button2, button3);
    }

    public void StartGame()
    {
        AnalyticManager.LogEvent("tutorial_start_button_clicked");
        tutorialPanel?.SetActive(false);
        // GameManager.Tutorial opens this window instead of starting the game, so the start has to
        // come from here.
        gameManager?.StartGame();
    }

    public void CloseTutorialBox()
    {
        var data = _data;
        if (data is not null && !data.GetTutorialItemsShowed()) data.SetTutorialItemsShowed(true);
        AnalyticManager.LogEvent("tutorial_box_close_button_clicked");
        tutorialBoxPanel?.SetActive(false);
    }

    private static void Turn(SceneObject? oldText, SceneObject? newText, SceneObject? oldButton, SceneObject? newButton)
    {
        oldText?.SetActive(false);
        newText?.SetActive(true);
        oldButton?.SetActive(false);
        newButton?.SetActive(true);
    }
}
