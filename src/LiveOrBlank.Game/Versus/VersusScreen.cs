using System.Globalization;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Versus;

/// <summary>
/// The menu's duel window: a quick match with whoever waits, a private code to make and give a friend, or one a
/// friend gave to type; then the wait with its way back (cancel leaves the queue), and once seated the duel's
/// table. A run that cannot duel (no player server, signed out) says what is needed instead of offering a
/// request that would fail.
/// </summary>
public sealed class VersusScreen : Component
{
    public SceneObject? Screen { get; set; }

    /// <summary>The requests: quick match, new code, the code field and its join control.</summary>
    public SceneObject? Choices { get; set; }

    /// <summary>The wait: its line and the cancel control.</summary>
    public SceneObject? Waiting { get; set; }

    public UiText? StatusText { get; set; }

    public UiText? WaitingText { get; set; }

    public UiText? ErrorText { get; set; }

    public UiTextInput? CodeInput { get; set; }

    public UiSelectable? FirstChoice { get; set; }

    public UiSelectable? CancelControl { get; set; }

    public bool IsOpen => Screen.IsPresent() && Screen!.ActiveSelf;

    private bool _tableLoading;
    private VersusStage? _shownStage;
    private string? _shownError;

    public void Show()
    {
        if (Screen.IsPresent()) Screen!.SetActive(true);
        _shownStage = null;
        Refresh();
    }

    /// <summary>Closes the window; a request under way is cancelled and the queue left.</summary>
    public void Close()
    {
        VersusSession.Of(World)?.Cancel();
        if (Screen.IsPresent()) Screen!.SetActive(false);
    }

    public void QuickMatch() => Session()?.QuickMatch();

    public void CreatePrivate() => Session()?.CreatePrivate();

    public void JoinPrivate() => Session()?.JoinPrivate(CodeInput?.Text ?? "");

    public void Cancel() => VersusSession.Of(World)?.Cancel();

    private VersusLaunch? _launch;

    protected override void Start()
    {
        // A run told to duel at once asks as soon as its player is signed in.
        if (World.Services.Find<VersusLaunch>() is not { Request: not null } launch) return;
        _launch = launch;
        Show();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (_launch is { } launch)
        {
            switch (VersusSession.Unavailable(World))
            {
                case null:
                    _launch = null;
                    Ask(launch.Request!);
                    break;
                case "duel_needs_server":
                    _launch = null;
                    break;
            }
        }

        Refresh();
    }

    private void Ask(string request)
    {
        switch (request)
        {
            case "quick":
                QuickMatch();
                break;
            case "new":
                CreatePrivate();
                break;
            default:
                Session()?.JoinPrivate(request);
                break;
        }
    }

    private VersusSession? Session()
    {
        if (VersusSession.Unavailable(World) is { } why)
        {
            _shownStage = null;
            Refresh(why);
            return null;
        }

        return VersusSession.Open(World);
    }

    private void Refresh(string? unavailable = null)
    {
        unavailable ??= VersusSession.Unavailable(World);
        var session = VersusSession.Of(World);
        var stage = session?.Stage ?? VersusStage.Idle;
        if (stage == VersusStage.Seated && !_tableLoading)
        {
            _tableLoading = true;
            World.Scenes.LoadScene(SceneName.Versus);
            return;
        }

        var error = session?.ErrorKey;
        if (stage == _shownStage && error == _shownError && unavailable is null == (Choices?.ActiveSelf ?? true)) return;
        _shownStage = stage;
        _shownError = error;

        var idle = stage == VersusStage.Idle;
        Choices?.SetActive(idle && unavailable is null);
        Waiting?.SetActive(!idle);
        if (StatusText is not null) StatusText.Text = GameTexts.Get(World, unavailable ?? "duel_intro");
        if (ErrorText is not null)
        {
            ErrorText.Text = error is null ? "" : GameTexts.Get(World, error);
            ErrorText.GameObject.SetActive(error is not null && idle);
        }

        if (WaitingText is not null)
            WaitingText.Text = stage switch
            {
                VersusStage.Waiting when session?.Code is { } code =>
                    string.Format(CultureInfo.CurrentCulture, GameTexts.Get(World, "duel_waiting_code"), code),
                VersusStage.Waiting => GameTexts.Get(World, "duel_waiting"),
                VersusStage.Joining => GameTexts.Get(World, "duel_paired"),
                _ => GameTexts.Get(World, "duel_asking"),
            };

        // The keys and the pad land on the first control of what is shown.
        var ui = World.FindSystem<InterfaceSystem>();
        var focus = idle ? FirstChoice : CancelControl;
        if (ui is not null && focus is { } control && control.GameObject.ActiveInHierarchy && ui.Focused is null) ui.Select(control);
    }
}
