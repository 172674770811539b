using System.Globalization;
using LiveOrBlank.Duel.Client;
using LiveOrBlank.Duel.Versus;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Skins;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Versus;

/// <summary>
/// The table of a duel against another player, as a presenter of what this seat is sent: each update's events
/// are played one after another on the table's own pieces (the gun's shot states with their sounds, flash and
/// captions, the health marks, the items on the table, the level's cues and the room's lamps), then the table is
/// set as the update leaves it. The other player sits in the dealer's chair in the look he chose, under his name.
/// The controls are this seat's actions, offered only on its turn once the table has caught up; the turn's time
/// left, the other's leaving and his grace are said; the end shows both scores and who won.
/// </summary>
public sealed partial class VersusTable : Component
{
    public ShotGun? gun { get; set; }
    public Animator? dealerAnimator { get; set; }
    public List<AbstractDealerSkin> looks { get; set; } = new();
    public List<SceneObject> myHealthMarks { get; set; } = new();
    public List<SceneObject> otherHealthMarks { get; set; } = new();
    public List<SceneObject> levelMarks { get; set; } = new();

    /// <summary>The cuffs on the other's hands and on this seat's, shown while each is cuffed.</summary>
    public SceneObject? otherCuffs { get; set; }
    public SceneObject? myCuffs { get; set; }

    /// <summary>Where the items on the table are made: this seat's on the player's side, the other's on the dealer's.</summary>
    public SceneObject? myItems { get; set; }
    public SceneObject? otherItems { get; set; }

    public UiButton? takeGunButton { get; set; }
    public UiButton? shootOtherButton { get; set; }
    public UiButton? shootSelfButton { get; set; }
    public UiButton? leaveButton { get; set; }

    /// <summary>One control per item place: this seat's items to use, the other's to take after adrenaline.</summary>
    public List<UiButton> myItemButtons { get; set; } = new();
    public List<UiButton> otherItemButtons { get; set; } = new();

    public UiText? myNameText { get; set; }
    public UiText? otherNameText { get; set; }
    public UiText? turnText { get; set; }

    /// <summary>The status box, as at the dealer's table: the level of the levels, the live and blank shells left, a switch's note.</summary>
    public SceneObject? statusPanel { get; set; }
    public UiText? levelText { get; set; }
    public UiText? liveText { get; set; }
    public UiText? blankText { get; set; }
    public UiText? switchedText { get; set; }
    public CaptionLine? actionCaption { get; set; }
    public LevelCues? cues { get; set; }
    public SceneObject? blackScreen { get; set; }
    public AudioSource? audioSource { get; set; }

    public SceneObject? endPanel { get; set; }
    public UiText? endTitle { get; set; }
    public UiText? endLine { get; set; }
    public UiText? myScoreText { get; set; }
    public UiText? otherScoreText { get; set; }

    private static readonly Color Ink = Color.FromHex(0xefe6d2);
    private static readonly Color Warn = Color.FromHex(0xffc65a);

    private VersusSession? _session;
    private SeatView? _view;
    private DuelSeat[]? _seats;
    private long _deadlineMs;
    private bool _playing;
    private bool _acting;
    private bool _ended;
    private int _shownLook = -1;
    private int _level;
    private DuelBot? _bot;
    private double _botAt;
    private double _leaveArmedUntil;
    private const double LeaveConfirmSeconds = 3;
    private readonly List<(int Kind, bool Mine)> _builtItems = new();
    private readonly RemainingShells _remaining = new();

    /// <summary>This seat (0 or 1) and the other.</summary>
    public int Me { get; private set; }

    public int Other => 1 - Me;

    /// <summary>The table as last set from an update; null before the first.</summary>
    public SeatView? View => _view;

    public bool Ended => _ended;

    /// <summary>Whether this seat's controls are offered now: its turn, the table caught up, no action on its way.</summary>
    public bool Offering => _view is { Ended: false } v && v.Turn == Me && v.Level > 0 && !_playing && !_acting && !_ended;

    protected override void Start()
    {
        _session = VersusSession.Of(World);
        if (_session?.Updates is null)
        {
            // Opened without a duel (a scene chosen by hand): nothing to play, the way back is shown.
            End(GameTexts.Get(World, "duel_none"), "", null);
            return;
        }

        Me = _session.Seat;
        if (World.Services.Find<VersusLaunch>() is { Autoplay: true }) _bot = new DuelBot(Me);
        if (takeGunButton is not null) takeGunButton.OnClick += () => Act(new ActRequest(VersusActionKind.TakeGun));
        if (shootOtherButton is not null) shootOtherButton.OnClick += () => Act(new ActRequest(VersusActionKind.ShootOther));
        if (shootSelfButton is not null) shootSelfButton.OnClick += () => Act(new ActRequest(VersusActionKind.ShootSelf));
        if (leaveButton is not null) leaveButton.OnClick += Leave;
        for (var i = 0; i < myItemButtons.Count; i++)
        {
            var place = i;
            myItemButtons[i].OnClick += () => UseItem(place);
        }

        for (var i = 0; i < otherItemButtons.Count; i++)
        {
            var place = i;
            otherItemButtons[i].OnClick += () => TakeItem(place);
        }

        SetNames();
        ShowControls();
    }

    protected override void Update()
    {
        if (WindowKeys.Back(World.Input) && _ended)
        {
            BackToMenu();
            return;
        }

        if (_session?.Updates is { } updates && !_ended)
        {
            if (!_playing && updates.TryRead(out var received)) StartSequence(Playing(received.Update));
            else if (!_playing && updates.Completion.IsCompleted)
            {
                Log.Info("Duel: the connection to the server was lost");
                End(GameTexts.Get(World, "duel_end_lost"), GameTexts.Get(World, "duel_end_no_result"), null);
            }
        }

        Keys();
        Autoplay();
        ShowTurn();
    }

    // ---- the seat's actions ----

    private void UseItem(int place)
    {
        if (_view is not { } v || place >= v.Items[Me].Length) return;
        Act(new ActRequest(VersusActionKind.UseItem, v.Items[Me][place]));
    }

    private void TakeItem(int place)
    {
        if (_view is not { Taking: true } v || place >= v.Items[Other].Length) return;
        Act(new ActRequest(VersusActionKind.TakeItem, v.Items[Other][place]));
    }

    private void Act(ActRequest request)
    {
        if (!Offering || _session is not { } session) return;
        _acting = true;
        ShowControls();
        var world = World;
        _ = ActAsync(session, request, world);
    }

    private async Task ActAsync(VersusSession session, ActRequest request, Engine.Hosting.World world)
    {
        var reply = await session.ActAsync(request);
        world.MainThread.Post(() =>
        {
            _acting = false;
            if (reply.Refusal is { } refusal)
            {
                Log.Info($"Duel: {request.Kind} refused: {refusal}");
                if (request.Item >= 0) _bot?.Refused(request);
                SayRefusal(reply);
            }

            ShowControls();
        });
    }

    private void SayRefusal(ActReply reply) => actionCaption?.ShowText(RefusalLine(reply), Warn, 2.5);

    /// <summary>A refusal in the player's language by its code; the server's own words only for a code this game has no text for.</summary>
    public string RefusalLine(ActReply reply)
    {
        var code = reply.Code;
        var key = "duel_refusal_" + code;
        if (code is { Length: > 0 and <= 40 } && code.All(c => c is (>= 'a' and <= 'z') or '_')
            && World.Services.Find<Engine.Localization.LocalizationTable>()?.HasKey(key) == true)
            return GameTexts.Get(World, key);
        return Format("duel_refused_action", reply.Refusal ?? "");
    }

    /// <summary>
    /// The player walks away from the table: on his turn or not, it is a forfeit, so it takes a second press
    /// within a few seconds. The keys' focus falls back on this control whenever no action is offered, and one
    /// Enter too many must not give the duel up.
    /// </summary>
    private void Leave()
    {
        if (_ended || _session is not { } session)
        {
            BackToMenu();
            return;
        }

        if (World.Clock.RealTime > _leaveArmedUntil)
        {
            _leaveArmedUntil = World.Clock.RealTime + LeaveConfirmSeconds;
            Say("duel_leave_confirm", Warn, LeaveConfirmSeconds);
            return;
        }

        _leaveArmedUntil = 0;
        _ = session.ActAsync(new ActRequest(VersusActionKind.Forfeit));
    }

    private void BackToMenu()
    {
        if (_session is { } session)
        {
            _session = null;
            _ = session.DisposeAsync().AsTask();
        }

        World.Scenes.LoadScene(SceneName.Menu);
    }

    // D shoots the other and S oneself while holding the gun, as at the dealer's table; the pad's X and Y the same.
    private void Keys()
    {
        var input = World.Input;
        if (!Offering || _view is not { HoldsGun: true }) return;
        if (input.GetKeyDown(Key.D) || input.GetPadButtonDown(PadButton.X)) shootOtherButton?.Press();
        else if (input.GetKeyDown(Key.S) || input.GetPadButtonDown(PadButton.Y)) shootSelfButton?.Press();
    }

    // The built-in duel player makes this seat's moves, at a person's pace.
    private void Autoplay()
    {
        if (_bot is null || !Offering || _view is not { } view || World.Clock.RealTime < _botAt) return;
        _botAt = World.Clock.RealTime + 0.9;
        if (_bot.Next(view) is { } request) Act(request);
    }

    // ---- words ----

    private string NameOf(int seat) =>
        _seats?.ElementAtOrDefault(seat)?.Name is { Length: > 0 } name ? name
        : seat == Me && _session?.MyName is { Length: > 0 } mine ? mine
        : GameTexts.Get(World, seat == Me ? "duel_you_plain" : "duel_other_plain");

    private string ItemName(int kind) => GameTexts.Get(World, "item_name_" + kind.ToString(CultureInfo.InvariantCulture));

    private string ShellWord(bool blank) => GameTexts.Get(World, blank ? "duel_word_blank" : "duel_word_live");

    private string Format(string key, params object[] args) => string.Format(CultureInfo.CurrentCulture, GameTexts.Get(World, key), args);

    private void Say(string key, Color color, double seconds, params object[] args) => actionCaption?.Show(key, color, seconds, args);

    private void ItemSound(int kind)
    {
        if (TableSounds.ItemUse(kind) is { } clip) audioSource?.PlayOneShot(clip);
    }

    // The server's deadlines are wall-clock moments; a world may be handed a clock of its own.
    private int SecondsUntil(long unixMs) =>
        (int)Math.Clamp(Math.Ceiling((unixMs - (World.Services.Find<TimeProvider>() ?? TimeProvider.System).GetUtcNow().ToUnixTimeMilliseconds()) / 1000.0), 0, 999);

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpper(text[0], CultureInfo.CurrentCulture) + text[1..];

    private static void Show(UiButton? button, bool shown)
    {
        if (button.IsPresent()) button!.GameObject.SetActive(shown);
    }

    private static void Label(UiButton button, string text)
    {
        if (button.GameObject.Find("Label")?.GetComponent<UiText>() is { } label) label.Text = text;
    }
}
