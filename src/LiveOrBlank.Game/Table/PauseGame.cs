using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// The pause control; it watches the back keys (Escape, the pad's Start or B) only while enabled (during
/// play). A window over the table answers them first: one with a closing control is closed, one without
/// (the stake, the score panel) keeps them. A pad pulled out while the player plays with it pauses the match.
/// </summary>
public sealed class PauseGame : Component
{
    public SceneObject? pausePanel;
    public bool isPause;

    private static readonly WorldEvent<Action<bool>> PauseHandlers = new();

    /// <summary>Raised with the new state whenever the game is paused or resumed (to the subscribers of this world).</summary>
    public static event Action<bool>? OnPauseGame
    {
        add => PauseHandlers.Add(value);
        remove => PauseHandlers.Remove(value);
    }

    public void PauseGameControl()
    {
        isPause = !isPause;
        World.Clock.TimeScale = isPause ? 0 : 1;
        AudioListener.Pause = isPause;
        if (pausePanel.IsPresent()) pausePanel.SetActive(isPause);
        PauseHandlers.Of(World)?.Invoke(isPause);
    }

    // The long-lived services this uses, resolved once, as it is made.
    private readonly UserExperienceController? _experience = UserExperienceController.Instance;

    public void Loadlevel(string levelName)
    {
        // Going to the menu abandons the match: its counters and the run go with it, as on the score panel's way back,
        // or a paused loser would carry the multiplier and the banked points into the next match.
        if (levelName == SceneName.Menu && _experience is { } experience)
        {
            experience.SetIsGameContinue(false);
            experience.ResetCounters(true);
        }

        World.Clock.TimeScale = 1;
        AudioListener.Pause = false;
        World.Scenes.LoadScene(levelName);
    }

    // The pad was plugged in and the last thing played with, as of the frame before.
    private bool _padInUse;

    protected override void Update()
    {
        var input = World.Input;
        var padPulled = _padInUse && !input.IsGamepadConnected;
        _padInUse = input.IsGamepadConnected && input.LastDevice == InputDevice.Gamepad;
        if (padPulled && !isPause)
        {
            PauseGameControl();
            return;
        }

        if (!Frontend.WindowKeys.Back(input) && !input.GetPadButtonDown(PadButton.Start)) return;
        if (!isPause && World.FindSystem<InterfaceSystem>() is { } ui)
        {
            if (Frontend.WindowKeys.TopClosingControl(ui) is { } close)
            {
                close.Press();
                return;
            }

            if (Frontend.WindowKeys.WindowOnTop(ui)) return;
        }

        PauseGameControl();
    }
}
