using System.Globalization;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// The state of the match in words, always on screen while a match runs: whose turn it is (and a turn
/// lost to the cuffs), the level out of the levels, the load's remaining counts once the shell panel has
/// shown them, the chambered shell's kind once the player was shown it, and a cuff icon beside the health
/// row of a cuffed side. It reads the match's typed events and flags and changes no state of the match;
/// texts change only when what they say does, and a shot's changes only as the shot is seen.
/// </summary>
public sealed class TableStatus : MatchEventListener
{
    public GameManager? gameManager;
    public LevelManager? levelManager;

    /// <summary>The box that carries the turn, the level and the counts; shown while the match runs.</summary>
    public SceneObject? statusPanel;

    public UiText? turnText;
    public UiText? skipText;
    public UiText? levelText;
    public UiText? liveText;
    public UiText? blankText;
    public UiText? switchedText;

    /// <summary>The chambered shell's kind as an item or a peek showed it to the player, until he acts again.</summary>
    public UiText? revealedText;
    public UiText? monitorLevelText;
    public SceneObject? logButton;
    public SceneObject? dealerCuffIcon;
    public SceneObject? playerCuffIcon;

    private readonly RemainingShells _remaining = new();
    private List<(Bullet Shell, bool WasBlank)>? _switched;
    private MatchSide _turn = MatchSide.Player;
    private string? _skipKey;
    private bool _dirty = true;
    private int _shownLevel = -1;
    private bool? _revealed;
    private HeldUntilSeen _held = null!;

    public RemainingShells Remaining => _remaining;

    /// <summary>Whose turn the table shows.</summary>
    public MatchSide Turn => _turn;

    /// <summary>The key of the note under the turn when a side loses its turn to the cuffs; null otherwise.</summary>
    public string? SkipKey => _skipKey;

    protected override void Awake()
    {
        gameManager ??= World.FindObjectOfType<GameManager>(includeInactive: true);
        levelManager ??= World.FindObjectOfType<LevelManager>(includeInactive: true);
        _held = new HeldUntilSeen(World, Refresh);
        base.Awake();
    }

    protected override void OnMatchEvent(MatchEvent e)
    {
        // Whose turn follows a shot is read from the cuffs as it is told, before the match passes the turn;
        // it is shown with the rest of the shot as the shot is seen.
        var next = e is ShellFired fired ? NextTurn(fired) : default;
        _held.Take(e, () => Show(e, next));
    }

    private void Show(MatchEvent e, (MatchSide Side, string? SkipKey) next)
    {
        switch (e)
        {
            case LoadDrawn load:
                _switched = null;
                _revealed = null;
                _remaining.Drawn(load.Live, load.Blank);
                // A new load is the player's to open, at a level's start and after a reload alike.
                SetTurn(MatchSide.Player, null);
                break;
            case ShellFired shot:
                WatchSwitch();
                _revealed = null;
                _remaining.Left(shot.IsBlank);
                SetTurn(next.Side, next.SkipKey);
                break;
            case ShellEjected ejected:
                // Told after the shell has left: a switch of it would have been seen in an earlier frame.
                _switched = null;
                _revealed = null;
                _remaining.Left(ejected.IsBlank);
                break;
            case ShellShown shown:
                _revealed = shown.IsBlank;
                break;
            case ItemUsed used:
                // What was seen of the chambered shell holds until the player acts again.
                _revealed = null;
                // The switch turns a shell over only at the end of its use: watch the shells until one turns.
                if (used.TemplateIndex == ItemTable.Switch && gameManager?.shuffledBullets is { } shells) _switched = shells.Select(b => (b, b.isBlank)).ToList();
                break;
            case HitLanded { HealthLeft: <= 0 }:
                // The shot that passed the turn has felled a side: no turn follows to be lost to the cuffs.
                _skipKey = null;
                break;
            case LevelEnded or MatchEnded:
                _switched = null;
                _revealed = null;
                _remaining.Forget();
                SetTurn(MatchSide.Player, null);
                break;
            default:
                return;
        }

        _dirty = true;
    }

    private void WatchSwitch()
    {
        if (_switched is not { } watch || watch.TrueForAll(w => w.Shell.isBlank == w.WasBlank)) return;
        _switched = null;
        _remaining.Switched();
        _dirty = true;
    }

    // The shot is told before the match passes the turn, so the cuff flags still say whether the side
    // that would play next loses this turn.
    private (MatchSide, string?) NextTurn(ShellFired shot)
    {
        if (shot is { AtSelf: true, IsBlank: true }) return (shot.Shooter, null);
        var gm = gameManager;
        if (shot.Shooter == MatchSide.Player)
            return gm is { isDealerInHandcuff: true, isDealerSkipTurn: false } ? (MatchSide.Player, "turn_dealer_cuffed") : (MatchSide.Dealer, null);
        return gm is { playerInHandcuff: true, playerSkipTurn: false } ? (MatchSide.Dealer, "turn_player_cuffed") : (MatchSide.Player, null);
    }

    private void SetTurn(MatchSide side, string? skipKey)
    {
        _turn = side;
        _skipKey = skipKey;
    }

    protected override void LateUpdate()
    {
        _held.Tick();
        // A held shot may be the switched shell leaving: it is told as the shot is seen.
        if (!_held.Holding) WatchSwitch();
        if (gameManager is not { } gm || levelManager is not { } levels) return;
        var level = Math.Clamp(levels.currentLevel, 0, levels.maxLevels);
        var running = level >= 1 && gm.shuffledBullets is not null && gm.pauseGame is { Enabled: true };
        SetActive(statusPanel, running);
        SetActive(logButton, level >= 1);
        // Cuffs a shot takes off go with the shot's turn, as it is seen.
        if (!_held.Holding)
        {
            SetActive(dealerCuffIcon, gm.isDealerInHandcuff);
            SetActive(playerCuffIcon, gm.playerInHandcuff);
        }

        if (level != _shownLevel)
        {
            _shownLevel = level;
            var text = level >= 1 ? string.Format(CultureInfo.CurrentCulture, GameTexts.Get(World, "level_of"), level, levels.maxLevels) : "";
            if (levelText is not null) levelText.Text = text;
            if (monitorLevelText is not null) monitorLevelText.Text = text;
        }

        Refresh();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        // A known load with nothing left is the pause before the reload.
        var reloading = _remaining is { IsKnown: true, Live: 0, Blank: 0 };
        if (turnText is not null) turnText.Text = GameTexts.Get(World, reloading ? "turn_reload" : _turn == MatchSide.Player ? "turn_player" : "turn_dealer");
        if (skipText is not null) skipText.Text = _skipKey is null ? "" : GameTexts.Get(World, _skipKey);
        var known = _remaining.IsKnown;
        if (liveText is not null) liveText.Text = known ? string.Format(CultureInfo.CurrentCulture, GameTexts.Get(World, "status_live_left"), _remaining.Live) : "";
        if (blankText is not null) blankText.Text = known ? string.Format(CultureInfo.CurrentCulture, GameTexts.Get(World, "status_blank_left"), _remaining.Blank) : "";
        if (switchedText is not null) switchedText.Text = known && _remaining.ChamberSwitched ? GameTexts.Get(World, "status_switched") : "";
        if (revealedText is not null)
        {
            revealedText.Text = _revealed is { } blank ? string.Format(CultureInfo.CurrentCulture, GameTexts.Get(World, "status_revealed"), GameTexts.Get(World, ShellWords.Of(blank))) : "";
            revealedText.Color = _revealed == true ? ShotFeedback.BlankInk : ShotFeedback.LiveInk;
        }
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target.IsPresent() && target.ActiveSelf != active) target.SetActive(active);
    }
}
