using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Keyboard play beside the mouse: Space or Enter presses the use control, D shoots the dealer and S
/// yourself while the gun is held. Escape (pause) is the game's own back key.
/// </summary>
public sealed class KeyboardPlay : IFrameDriver
{
    public void BeforeTick(World world)
    {
        var input = world.Input;
        var use = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter);
        var dealer = input.GetKeyDown(Key.D);
        var self = input.GetKeyDown(Key.S);
        if (!use && !dealer && !self) return;
        if (world.FindObjectOfType<GameManager>() is not { } match) return;

        // A paused game takes no shots: the pause panel covers the table for the mouse too.
        if (match.pauseGame is { isPause: true }) return;
        if (use) Press(match.uiManager.buttonUse);
        if (dealer) Press(match.buttonShootDealer?.GameObject);
        if (self) Press(match.buttonShootYou);
    }

    private static void Press(SceneObject? control)
    {
        if (control is { ActiveInHierarchy: true } && control.GetComponent<UiButton>() is { } button) button.Press();
    }
}
