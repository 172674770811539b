using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// Keys for the table's controls beside the pointer: Space or Enter pages a tutorial window or closes a
/// message window when one is open, else presses the use control; D shoots the dealer and S yourself
/// while the gun is held; Tab opens and closes the match log. A key presses its control only while it is
/// on screen, and nothing while the game is paused (the pause panel covers the table for the pointer too).
/// </summary>
public sealed class KeyboardControls : Component
{
    public GameManager? gameManager;
    public MatchLogPanel? matchLog;

    /// <summary>Windows whose one visible button Space or Enter presses: the tutorial's pages, the box hint, the log.</summary>
    public List<SceneObject> windows = new();

    protected override void Awake()
    {
        gameManager ??= World.FindObjectOfType<GameManager>(includeInactive: true);
        matchLog ??= World.FindObjectOfType<MatchLogPanel>(includeInactive: true);
    }

    protected override void Update()
    {
        var input = World.Input;
        var use = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter);
        var dealer = input.GetKeyDown(Key.D);
        var self = input.GetKeyDown(Key.S);
        var log = input.GetKeyDown(Key.Tab);
        if ((!use && !dealer && !self && !log) || gameManager is not { } match || match.pauseGame is { isPause: true }) return;
        if (log) matchLog?.Toggle();
        if (use && !PressWindowButton()) Press(match.uiManager.buttonUse);
        if (dealer) Press(match.buttonShootDealer?.GameObject);
        if (self) Press(match.buttonShootYou);
    }

    private bool PressWindowButton()
    {
        foreach (var window in windows)
        {
            if (window is not { ActiveInHierarchy: true }) continue;
            var button = window.GetComponentsInChildren<UiButton>().FirstOrDefault(b => b.GameObject.ActiveInHierarchy && b.Interactable);
            button?.Press();
            return true;
        }

        return false;
    }

    private static void Press(SceneObject? control)
    {
        if (control is { ActiveInHierarchy: true } && control.GetComponent<UiButton>() is { } button) button.Press();
    }
}
