using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Online;

/// <summary>Shows the match scene's placements and keeps them from taking clicks while the game is paused, the bet window is open or the score panel is up.</summary>
public sealed class InSceneAdsVisibility : Component
{
    public readonly List<InScenePlacement> placements = new();

    private bool _subscribed;

    /// <summary>Runs once the scene's shop controller has started (this game's shop has no store to wait for).</summary>
    public void Initialize()
    {
        foreach (var placement in placements) placement.GameObject.SetActive(true);
        if (_subscribed) return;
        _subscribed = true;
        Table.PauseGame.OnPauseGame += OnPause;
        UIManager.OnShowScorePanel += OnScorePanel;
        UIManager.OnShowMakeBet += OnBetWindow;
    }

    protected override void Start() => Initialize();

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Table.PauseGame.OnPauseGame -= OnPause;
        UIManager.OnShowScorePanel -= OnScorePanel;
        UIManager.OnShowMakeBet -= OnBetWindow;
    }

    private void OnPause(bool paused) => SetClicks(!paused);

    private void OnBetWindow(bool open) => SetClicks(!open);

    private void OnScorePanel() => SetClicks(false);

    private void SetClicks(bool on)
    {
        foreach (var placement in placements)
            if (placement.IsPresent()) placement.clickInteraction = on;
    }
}
