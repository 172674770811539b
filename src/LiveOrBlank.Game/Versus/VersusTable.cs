using System.Globalization;
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Client;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Duel.Versus;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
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
public sealed class VersusTable : Component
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

    // ---- playing an update ----

    private IEnumerable<Wait?> Playing(DuelUpdate update)
    {
        _playing = true;
        ShowControls();
        _bot?.See(update);
        _deadlineMs = update.TurnDeadlineMs;
        if (update.Seats is { } seats) Seat(seats);
        _view ??= update.View;
        for (var i = 0; i < update.Events.Length; i++)
            foreach (var wait in Play(update.Events, i, update.View))
                yield return wait;

        Apply(update.View);
        _playing = false;
        if (update.View.Ended || update.EndReason is not null) EndOf(update);
        ShowControls();
    }

    private IEnumerable<Wait?> Play(DuelEvent[] events, int index, SeatView after)
    {
        var e = events[index];
        var side = (int)e.Side;
        var who = NameOf(side);
        switch (e.Kind)
        {
            case DuelEventKind.LevelStarted:
                SetLevel(e.Value);
                _remaining.Forget();
                ShowLoad(0);
                SetHealth(0, e.Live);
                SetHealth(1, e.Blank);
                Say("duel_level_started", Ink, 2.2, e.Value);
                yield return Wait.Seconds(1.6);
                break;
            case DuelEventKind.LoadDrawn:
                dealerAnimator?.Play("reload");
                _remaining.Drawn(e.Live, e.Blank);
                ShowLoad();
                Say("duel_load", Ink, 3.2, e.Live, e.Blank);
                yield return Wait.Seconds(2.6);
                break;
            case DuelEventKind.GunTaken when side == Me:
                gun?.PlayAnimation("take");
                yield return Wait.Seconds(0.8);
                break;
            case DuelEventKind.GunTaken:
                Say("duel_other_takes_gun", Ink, 1.6, who);
                yield return Wait.Seconds(0.9);
                break;
            case DuelEventKind.ShellFired:
                foreach (var wait in Shot(side, (int)e.Target, !e.IsBlank, Absorbed(events, index))) yield return wait;
                // The counts drop as the shot is seen.
                _remaining.Left(e.IsBlank);
                ShowLoad();
                break;
            case DuelEventKind.HealthChanged:
                SetHealth(side, e.Value);
                if (AidKitKey(events, index, Me) is { } aid)
                {
                    // The aid kit's gamble, said as it lands: healed or hurt.
                    var healed = e.Value >= e.Live;
                    if (side == Me) Say(aid, healed ? Ink : Warn, 2.6, e.Value);
                    else Say(aid, healed ? Ink : Warn, 2.6, who, e.Value);
                    yield return Wait.Seconds(1.8);
                }

                break;
            case DuelEventKind.HitAbsorbed:
                Say("duel_gum_took_hit", Warn, 2.2, who);
                yield return Wait.Seconds(1.2);
                break;
            case DuelEventKind.TurnSkipped:
                Say("duel_turn_skipped", Warn, 2.2, who);
                yield return Wait.Seconds(1.4);
                break;
            case DuelEventKind.Cuffed:
                Say("duel_cuffed", Warn, 2.2, who);
                yield return Wait.Seconds(1.2);
                break;
            case DuelEventKind.ItemUsed:
                ItemSound(e.Item);
                Say(e.Value == 1 ? "duel_item_used_taken" : "duel_item_used", Ink, 2.4, who, ItemName(e.Item));
                yield return Wait.Seconds(1.6);
                break;
            case DuelEventKind.ItemStolen:
                Say("duel_item_taken", Ink, 2.2, who, ItemName(e.Item));
                yield return Wait.Seconds(1.2);
                break;
            case DuelEventKind.ItemDestroyed:
                Say("duel_item_destroyed", Warn, 2.2, who, ItemName(e.Item));
                yield return Wait.Seconds(1.4);
                break;
            case DuelEventKind.StealModeStarted when side == Me:
                Say("duel_take_one", Warn, 3, NameOf(Other));
                break;
            case DuelEventKind.ShellRevealed:
                // Only this seat's own peeks come here.
                Say(e.Value == 0 ? "duel_peek_current" : "duel_peek_later", e.IsBlank ? ShotFeedback.BlankInk : ShotFeedback.LiveInk, 3.2,
                    ShellWord(e.IsBlank), e.Value + 1);
                if (e.Value == 0) StartSequence(ShowShell(e.IsBlank, 0, 1.6));
                yield return Wait.Seconds(2.2);
                break;
            case DuelEventKind.ShellInverted:
                _remaining.Switched();
                ShowLoad();
                Say("duel_shell_inverted", Ink, 2.2, who);
                yield return Wait.Seconds(1.2);
                break;
            case DuelEventKind.ShellEjected:
                Say("duel_shell_ejected", e.IsBlank ? ShotFeedback.BlankInk : ShotFeedback.LiveInk, 2.4, ShellWord(e.IsBlank));
                _remaining.Left(e.IsBlank);
                ShowLoad();
                StartSequence(ShowShell(e.IsBlank, 0, 1.2));
                yield return Wait.Seconds(1.6);
                break;
            case DuelEventKind.LevelEnded when !after.Ended:
                Cue(side == Me ? TableMoment.LevelLost : TableMoment.LevelWon, e.Value);
                yield return Wait.Seconds(LevelCues.TitleSecondsOf(TableMoment.LevelWon));
                break;
        }
    }

    /// <summary>
    /// The caption of an aid kit's outcome when the health change at <paramref name="index"/> is one (its user's, right
    /// after the use), seen by seat <paramref name="me"/>; null for any other change of health.
    /// </summary>
    internal static string? AidKitKey(DuelEvent[] events, int index, int me)
    {
        var e = events[index];
        if (e.Kind != DuelEventKind.HealthChanged || index == 0
            || events[index - 1] is not { Kind: DuelEventKind.ItemUsed, Item: ItemTable.AidKit } used || used.Side != e.Side) return null;
        var healed = e.Value >= e.Live;
        return (int)e.Side == me ? healed ? "log_aidkit_player_healed" : "log_aidkit_player_hurt"
            : healed ? "duel_aidkit_other_healed" : "duel_aidkit_other_hurt";
    }

    /// <summary>Whether the live shell of the shot at <paramref name="index"/> landed on bubble gum rather than on its target.</summary>
    private static bool Absorbed(DuelEvent[] events, int index)
    {
        for (var i = index + 1; i < events.Length; i++)
            switch (events[i].Kind)
            {
                case DuelEventKind.HitAbsorbed:
                    return true;
                case DuelEventKind.HealthChanged or DuelEventKind.ShellFired:
                    return false;
            }

        return false;
    }

    /// <summary>A shot on the gun's own states: who holds it and at whom it points choose the state, a live one hitting this seat comes with the black screen.</summary>
    private IEnumerable<Wait?> Shot(int shooter, int target, bool live, bool absorbed)
    {
        var (state, trigger) = (shooter == Me, target == Me) switch
        {
            (true, false) => (live ? "shootDealerKill" : "shootDealer", 1.0),
            (true, true) => (live ? "shootMeKill" : "shootMe", live ? 2.5 : 1.4),
            (false, true) => (live ? "dealerShootPlayerKill" : "dealerShootPlayer", live ? 2.9 : 1.6),
            (false, false) => (live ? "dealerShootYourselfKill" : "dealerShootYourself", live ? 2.8 : 1.6),
        };
        if (shooter != Me) dealerAnimator?.Play("StaticShootGun");
        gun?.PlayAnimation(state);
        var length = gun?._animator?.States.TryGetValue(state, out var s) == true ? s.Length : 2.4;
        StartSequence(ShowShell(!live, trigger + 0.45, 0.5));
        yield return Wait.Seconds(trigger);
        // A hit on this seat is the black screen and the kill's sound, as at the dealer's table; gum that takes it spares him that.
        if (live && target == Me && !absorbed) StartSequence(Hit());
        else if (live && target == Me)
        {
            audioSource?.PlayOneShot(TableSounds.Shot);
            gun?.GetComponent<ShotFeedback>()?.LiveShot();
        }
        yield return Wait.Seconds(Math.Max(0.2, length - trigger) + 0.3);
    }

    private IEnumerable<Wait?> Hit()
    {
        audioSource?.PlayOneShot(GameSceneSounds.KillShot);
        if (blackScreen.IsPresent()) blackScreen!.SetActive(true);
        yield return Wait.Seconds(1.1);
        if (blackScreen.IsPresent()) blackScreen!.SetActive(false);
    }

    private IEnumerable<Wait?> ShowShell(bool blank, double after, double seconds)
    {
        if (gun is null) yield break;
        if (after > 0) yield return Wait.Seconds(after);
        if (gun.blueShell.IsPresent()) gun.blueShell!.SetActive(blank);
        if (gun.redShell.IsPresent()) gun.redShell!.SetActive(!blank);
        yield return Wait.Seconds(seconds);
        gun.HideCurrentShell();
    }

    private void Cue(TableMoment moment, int level) =>
        cues?.Show(moment, Format(moment == TableMoment.LevelLost ? "duel_level_lost" : "duel_level_won", level),
            Format("duel_levels_line", _view?.LevelsWon.ElementAtOrDefault(Me) ?? 0, _view?.LevelsWon.ElementAtOrDefault(Other) ?? 0));

    // ---- the table as an update leaves it ----

    private void Apply(SeatView view)
    {
        _view = view;
        SetLevel(view.Level);
        SetHealth(0, view.Health.ElementAtOrDefault(0));
        SetHealth(1, view.Health.ElementAtOrDefault(1));
        ShowLoad(view.ShellsLeft);
        BuildItems(view);
        if (otherCuffs.IsPresent()) otherCuffs!.SetActive(view.Cuffed.ElementAtOrDefault(Other));
        if (myCuffs.IsPresent()) myCuffs!.SetActive(view.Cuffed.ElementAtOrDefault(Me));
        SetNames();
    }

    /// <summary>
    /// The status box as the load stands: the counts of each kind while this table saw the load drawn and has
    /// them tally with the gun; else (a table that came in mid-load) only the total.
    /// </summary>
    private void ShowLoad(int? shells = null)
    {
        var shown = _level > 0 && !_ended;
        if (statusPanel.IsPresent() && statusPanel!.ActiveSelf != shown) statusPanel.SetActive(shown);
        if (!shown) return;
        var total = Math.Max(0, shells ?? _view?.ShellsLeft ?? 0);
        var known = _remaining.IsKnown && (shells is null || _remaining.Live + _remaining.Blank == shells);
        if (levelText is not null) levelText.Text = Format("level_of", _level, VersusMatch.Levels);
        if (liveText is not null) liveText.Text = known ? Format("status_live_left", _remaining.Live) : total > 0 ? Format("duel_shells_left", total) : "";
        if (blankText is not null) blankText.Text = known ? Format("status_blank_left", _remaining.Blank) : "";
        if (switchedText is not null) switchedText.Text = known && _remaining.ChamberSwitched ? GameTexts.Get(World, "status_switched") : "";
    }

    private void Seat(DuelSeat[] seats)
    {
        var was = _seats;
        _seats = seats;
        var other = seats.ElementAtOrDefault(Other);
        if (other is null) return;
        ShowLook(other.Look);
        var away = other.AwayUntilMs is { } until;
        var wasAway = was?.ElementAtOrDefault(Other)?.AwayUntilMs is not null;
        if (away && !wasAway) Say("duel_other_left", Warn, 6, other.Name, SecondsUntil(other.AwayUntilMs!.Value));
        else if (!away && wasAway) Say("duel_other_back", Ink, 3, other.Name);
        SetNames();
    }

    /// <summary>The other player wears his chosen look in the dealer's chair; an unknown one is the plain look.</summary>
    private void ShowLook(int look)
    {
        if (look == _shownLook || looks.Count == 0) return;
        _shownLook = look;
        var chosen = looks.FirstOrDefault(l => l.IsPresent() && l.GetId() == look) ?? looks.OfType<BaseSkin>().FirstOrDefault() ?? looks[0];
        foreach (var l in looks)
            if (l.IsPresent()) l.SetActiveSkin(l == chosen);
    }

    private void SetHealth(int seat, int health)
    {
        var marks = seat == Me ? myHealthMarks : otherHealthMarks;
        for (var i = 0; i < marks.Count; i++)
            if (marks[i].IsPresent()) marks[i].SetActive(i < health);
    }

    private void SetLevel(int level)
    {
        _level = level;
        for (var i = 0; i < levelMarks.Count; i++)
            if (levelMarks[i].IsPresent()) levelMarks[i].SetActive(i < level);
    }

    /// <summary>The items lie on the table as the rules have them: made again only when they changed.</summary>
    private void BuildItems(SeatView view)
    {
        var wanted = new List<(int, bool)>();
        foreach (var kind in view.Items.ElementAtOrDefault(Me) ?? []) wanted.Add((kind, true));
        foreach (var kind in view.Items.ElementAtOrDefault(Other) ?? []) wanted.Add((kind, false));
        if (wanted.SequenceEqual(_builtItems)) return;
        _builtItems.Clear();
        _builtItems.AddRange(wanted);
        foreach (var root in new[] { myItems, otherItems })
            if (root.IsPresent())
                foreach (var child in root!.Children.ToArray()) child.Destroy();
        var placed = new Dictionary<(int, bool), int>();
        foreach (var (kind, mine) in wanted)
        {
            if (kind < 0 || kind >= Items.ItemKinds.All.Count || (mine ? myItems : otherItems) is not { } root) continue;
            var shown = Items.ItemKinds.All[kind];
            var item = root.CreateChild("Item" + shown.Type);
            // A second of the same kind lies a little beside the first.
            var again = placed.GetValueOrDefault((kind, mine));
            placed[(kind, mine)] = again + 1;
            var spot = mine ? Items.ItemSceneContent.PlayerSpot(shown) : Items.ItemSceneContent.DealerSpot(shown);
            item.Transform.LocalPosition = spot + new System.Numerics.Vector3(0.12f * again, 0, 0);
            if (!mine) item.Transform.LocalEulerAngles = new(0, 180, 0);
            shown.Model(item);
        }
    }

    // ---- the interface ----

    private void ShowControls()
    {
        var offering = Offering;
        var view = _view;
        var holds = view?.HoldsGun == true;
        var taking = view?.Taking == true;
        Show(takeGunButton, offering && !holds && !taking);
        Show(shootOtherButton, offering && holds);
        Show(shootSelfButton, offering && holds);
        // Once the duel is over there is nothing to leave; the end panel's own control goes back.
        Show(leaveButton, !_ended);
        if (shootOtherButton?.GameObject.Find("Label")?.GetComponent<UiText>() is { } label) label.Text = Format("duel_shoot_other", NameOf(Other));
        for (var i = 0; i < myItemButtons.Count; i++)
        {
            var kinds = view?.Items.ElementAtOrDefault(Me) ?? [];
            var present = i < kinds.Length;
            Show(myItemButtons[i], present);
            if (!present) continue;
            myItemButtons[i].Interactable = offering && !holds && !taking;
            Label(myItemButtons[i], Capitalised(ItemName(kinds[i])));
        }

        for (var i = 0; i < otherItemButtons.Count; i++)
        {
            var kinds = view?.Items.ElementAtOrDefault(Other) ?? [];
            var present = i < kinds.Length;
            Show(otherItemButtons[i], present);
            if (!present) continue;
            otherItemButtons[i].Interactable = offering && taking && kinds[i] != ItemTable.Adrenalin;
            Label(otherItemButtons[i], Capitalised(ItemName(kinds[i])));
        }

        // The keys and the pad land on the first control offered; the way out, where the focus rests between turns, is left for it.
        if (offering && World.FindSystem<InterfaceSystem>() is { } ui && (ui.Selected is null || !ui.Selected.IsInteractive || ui.Selected == leaveButton))
        {
            UiSelectable? first = holds ? shootOtherButton : taking ? otherItemButtons.FirstOrDefault(b => b.IsInteractive) : takeGunButton;
            if (first is { IsInteractive: true }) ui.Select(first);
        }
    }

    private void ShowTurn()
    {
        if (turnText is null) return;
        if (_ended || _view is not { Level: > 0 } view)
        {
            turnText.Text = _ended ? "" : GameTexts.Get(World, "duel_waiting_table");
            return;
        }

        // While the other is away, his grace is what counts down.
        if (_seats?.ElementAtOrDefault(Other)?.AwayUntilMs is { } back)
        {
            turnText.Text = Format("duel_other_away", NameOf(Other), SecondsUntil(back));
            turnText.Color = Warn;
            return;
        }

        var seconds = SecondsUntil(_deadlineMs);
        turnText.Text = view.Turn == Me ? Format("duel_turn_yours", seconds) : Format("duel_turn_other", NameOf(Other), seconds);
        turnText.Color = seconds <= 10 && view.Turn == Me ? ShotFeedback.LiveInk : Ink;
    }

    private void SetNames()
    {
        if (myNameText is not null) myNameText.Text = NameLine(Me, Format("duel_you", NameOf(Me)));
        if (otherNameText is not null) otherNameText.Text = NameLine(Other, NameOf(Other));
    }

    private string NameLine(int seat, string name)
    {
        if (_view is not { Health.Length: 2 } view) return name;
        var line = Format("duel_seat_line", name, view.Health[seat], view.LevelsWon.ElementAtOrDefault(seat));
        return view.Cuffed.ElementAtOrDefault(seat) ? line + "  ·  " + GameTexts.Get(World, "duel_cuffed_mark") : line;
    }

    private void EndOf(DuelUpdate update)
    {
        var view = update.View;
        var won = view.Winner == Me;
        var title = view.Winner is null ? GameTexts.Get(World, "duel_end_no_winner")
            : won ? GameTexts.Get(World, "duel_you_won") : Format("duel_other_won", NameOf(Other));
        var line = update.EndReason switch
        {
            null or "the match is over" => Format("duel_levels_line", view.LevelsWon.ElementAtOrDefault(Me), view.LevelsWon.ElementAtOrDefault(Other)),
            "a player left and did not come back" => GameTexts.Get(World, won ? "duel_end_other_left" : "duel_end_you_left"),
            "a player's time for his turn ran out" => GameTexts.Get(World, won ? "duel_end_other_time" : "duel_end_your_time"),
            "the server stopped" => GameTexts.Get(World, "duel_end_server"),
            "the other player did not come" => GameTexts.Get(World, "duel_end_no_show"),
            _ => GameTexts.Get(World, "duel_end_no_result"),
        };
        Log.Info($"Duel {update.DuelId}: over ({update.EndReason}); winner seat {view.Winner?.ToString(CultureInfo.InvariantCulture) ?? "none"}");
        _ended = true;
        ShowControls();
        StartSequence(Ending(title, line, view));
    }

    // The match's moment first (its title, sound and the room's lamps), then the panel comes over it, as at the dealer's table.
    private IEnumerable<Wait?> Ending(string title, string line, SeatView view)
    {
        if (view.Winner is not null && cues is not null)
        {
            var moment = view.Winner == Me ? TableMoment.MatchWon : TableMoment.LevelLost;
            cues.Show(moment, title, line);
            yield return Wait.Seconds(LevelCues.TitleSecondsOf(moment));
        }

        End(title, line, view.Scores);
    }

    private void End(string title, string line, int[]? scores)
    {
        _ended = true;
        ShowLoad();
        if (endTitle is not null) endTitle.Text = title;
        if (endLine is not null) endLine.Text = line;
        if (myScoreText is not null) myScoreText.Text = scores is null ? "" : Format("duel_score_of", Format("duel_you", NameOf(Me)), scores.ElementAtOrDefault(Me));
        if (otherScoreText is not null) otherScoreText.Text = scores is null ? "" : Format("duel_score_of", NameOf(Other), scores.ElementAtOrDefault(Other));
        if (endPanel.IsPresent()) endPanel!.SetActive(true);
        ShowControls();
        if (endPanel?.Find("Window/MenuButton")?.GetComponent<UiButton>() is { } menu)
        {
            menu.OnClick -= BackToMenu;
            menu.OnClick += BackToMenu;
            World.FindSystem<InterfaceSystem>()?.Select(menu);
        }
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
