using System.Globalization;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Frontend;

/// <summary>
/// The start scene's hand-over: the menu is built in the background while the launch screen shows how
/// far it has come, and 4 s after the start the menu takes over.
/// </summary>
public sealed class LoadMenu : Component
{
    public float delay = 4;

    /// <summary>Cleared when the app-open ad's launch decides the hand-over instead of the timer.</summary>
    public bool handOverOnTimer = true;
    public UiText? progressText;

    /// <summary>The bar's filled part; its width follows the shown fraction.</summary>
    public UiRect? progressBar;

    public float progressBarWidth = 420;

    private SceneLoadOperation? _menu;
    private double _startedAt;

    public void LoadMenuGame()
    {
        if (_menu is { IsDone: false }) _menu.AllowSceneActivation = true;
        else World.Scenes.LoadScene(SceneName.Menu);
    }

    protected override void Start()
    {
        World.Clock.TargetFrameRate = 120;
        _startedAt = World.Clock.Time;
        _menu = World.Scenes.LoadSceneAsync(SceneName.Menu);
        _menu.AllowSceneActivation = false;
        StartSequence(HandOver());
    }

    protected override void Update()
    {
        // The shown share is the smaller of the menu's build and the hand-over's wait, so it never runs ahead of either.
        var waited = delay > 0 ? (float)((World.Clock.Time - _startedAt) / delay) : 1;
        var built = _menu is null ? 1 : Math.Clamp(_menu.Progress / 0.9f, 0, 1);
        var fraction = Math.Clamp(Math.Min(waited, built), 0, 1);
        if (progressText.IsPresent()) progressText!.Text = ((int)MathF.Floor(fraction * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        if (progressBar.IsPresent()) progressBar!.Size = progressBar.Size with { X = progressBarWidth * fraction };
    }

    private IEnumerable<Wait?> HandOver()
    {
        yield return Wait.Seconds(delay);
        if (handOverOnTimer) LoadMenuGame();
    }
}
