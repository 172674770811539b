using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// Keys for the table's controls beside the pointer: Space or Enter presses the use control, D shoots
/// the dealer and S yourself while the gun is held. A key presses its control only while it is on
/// screen, and nothing while the game is paused (the pause panel covers the table for the pointer too).
/// </summary>
public sealed class KeyboardControls : Component
{
    public GameManager? gameManager;

    protected override void Awake() => gameManager ??= World.FindObjectOfType<GameManager>(includeInactive: true);

    protected override void Update()
    {
        var input = World.Input;
        var use = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter);
        var dealer = input.GetKeyDown(Key.D);
        var self = input.GetKeyDown(Key.S);
        if ((!use && !dealer && !self) || gameManager is not { } match || match.pauseGame is { isPause: true }) return;
        if (use) Press(match.uiManager.buttonUse);
        if (dealer) Press(match.buttonShootDealer?.GameObject);
        if (self) Press(match.buttonShootYou);
    }

    private static void Press(SceneObject? control)
    {
        if (control is { ActiveInHierarchy: true } && control.GetComponent<UiButton>() is { } button) button.Press();
    }
}
