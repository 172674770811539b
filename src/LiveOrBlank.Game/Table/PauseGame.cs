using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Progression;

namespace LiveOrBlank.Game.Table;

/// <summary>The pause control; it watches the back key only while enabled (during play).</summary>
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

    public void Loadlevel(string levelName)
    {
        // Going to the menu abandons the match: its counters and the run go with it, as on the score panel's way back,
        // or a paused loser would carry the multiplier and the banked points into the next match.
        if (levelName == UserExperienceController.MenuSceneName && UserExperienceController.Instance is { } experience)
        {
            experience.SetIsGameContinue(false);
            experience.ResetCounters(true);
        }

        World.Clock.TimeScale = 1;
        AudioListener.Pause = false;
        World.Scenes.LoadScene(levelName);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape)) PauseGameControl();
    }
}
