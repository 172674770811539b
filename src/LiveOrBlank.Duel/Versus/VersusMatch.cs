using LiveOrBlank.Duel.Items;

namespace LiveOrBlank.Duel.Versus;

/// <summary>
/// A match between two players at one table: the magazine, loads, levels, health and items of the match
/// against the dealer, with both sides played by people and every item's effect the same for both. The
/// first seat is <see cref="Side.Player"/>, the second (the dealer's chair) <see cref="Side.Dealer"/>.
/// One entry point, <see cref="Apply"/>: an action in, the state changed at once and what happened in
/// <see cref="Events"/>; a refused action changes nothing. Who may see which event is the referee's
/// business (a revealed shell is its side's alone).
/// </summary>
public sealed class VersusMatch : IItemTarget
{
    /// <summary>Levels won that win the match: two of three.</summary>
    public const int LevelsToWin = 2;

    /// <summary>The most levels a match can take.</summary>
    public const int Levels = 2 * LevelsToWin - 1;

    private readonly List<DuelEvent> _events = new();
    private readonly IReadOnlyList<(int Live, int Blank)> _loads;
    private Shell[] _magazine = [];
    private int _head;
    private int _count;
    private readonly int[] _levelsWon = new int[2];
    private readonly ScoreCounters[] _scores = [new(), new()];
    private readonly List<int> _available = new();
    private readonly List<int> _dealt = new();

    public VersusMatch(DuelRandom random, IReadOnlyList<(int Live, int Blank)>? loads = null)
    {
        Random = random;
        _loads = loads ?? DuelSettings.StandardLoads;
    }

    public DuelRandom Random { get; }

    /// <summary>What the last accepted action did, in order; cleared by the next action.</summary>
    public IReadOnlyList<DuelEvent> Events => _events;

    /// <summary>NotStarted, Playing or Ended.</summary>
    public DuelPhase Phase { get; private set; }

    public int Level { get; private set; }

    public Side Turn { get; private set; }

    /// <summary>The side to move holds the gun: it must shoot.</summary>
    public bool HoldsGun { get; private set; }

    /// <summary>The side to move used adrenaline: its next move is taking one of the other's items.</summary>
    public bool Taking { get; private set; }

    public SideState First { get; } = new(Side.Player);

    public SideState Second { get; } = new(Side.Dealer);

    /// <summary>Set when the match has ended.</summary>
    public Side? Winner { get; private set; }

    public int ShellsLeft => _count - _head;

    public Shell? Current => ShellsLeft > 0 ? _magazine[_head] : null;

    public Shell ShellAt(int position) => _magazine[_head + position];

    public SideState SideOf(Side side) => side == Side.Player ? First : Second;

    public int LevelsWon(Side side) => _levelsWon[(int)side];

    /// <summary>The counts of a side's score: its item uses and its shots, a shot at the other counting as one at the dealer.</summary>
    public ScoreCounters ScoreOf(Side side) => _scores[(int)side];

    /// <summary>A side's score as the boards take it: the counts' points, plus the winner's bonus for few shots.</summary>
    public int FinalScore(Side side) => ScoreOf(side).Score(playerLost: Winner != side);

    public DuelResult Apply(VersusAction action)
    {
        if (Check(action) is { } refusal) return DuelResult.Refused(refusal.Text);
        _events.Clear();
        var by = action.By;
        switch (action.Kind)
        {
            case VersusActionKind.Start:
                Turn = Side.Player;
                StartLevel();
                break;
            case VersusActionKind.TakeGun:
                HoldsGun = true;
                Raise(new(DuelEventKind.GunTaken, by));
                break;
            case VersusActionKind.ShootOther:
                Shoot(by, DuelMatch.Other(by));
                break;
            case VersusActionKind.ShootSelf:
                Shoot(by, by);
                break;
            case VersusActionKind.UseItem:
            {
                var slot = SideOf(by).Active(action.Item)!;
                slot.Used = true;
                UseEffect(by, slot.Kind, taken: false);
                break;
            }

            case VersusActionKind.TakeItem:
            {
                var other = SideOf(DuelMatch.Other(by));
                var slot = other.Active(action.Item)!;
                other.Items.Remove(slot);
                Taking = false;
                Raise(new(DuelEventKind.ItemStolen, by, Item: slot.Kind));
                UseEffect(by, slot.Kind, taken: true);
                break;
            }

            case VersusActionKind.Forfeit:
                EndMatch(loser: by);
                break;
        }

        return DuelResult.Accepted;
    }

    /// <summary>Why the action is not allowed now, or null.</summary>
    public string? Refusal(VersusAction action) => Check(action)?.Text;

    /// <summary>Why the action is not allowed now, with the reason's stable code, or null.</summary>
    public VersusRefusal? Check(VersusAction action)
    {
        if (Phase == DuelPhase.Ended) return new(RefusalCodes.Over, "the match is over");
        if (action.By is not (Side.Player or Side.Dealer)) return new(RefusalCodes.NoSuchAction, "no such side");
        if (action.Kind == VersusActionKind.Start) return Phase == DuelPhase.NotStarted ? null : new(RefusalCodes.NotNow, "the match has started");
        if (action.Kind == VersusActionKind.Forfeit) return null;
        if (Phase != DuelPhase.Playing) return new(RefusalCodes.NotStarted, "the match has not started");
        if (action.Kind is VersusActionKind.UseItem or VersusActionKind.TakeItem && (action.Item < 0 || action.Item >= ItemTable.Count))
            return new(RefusalCodes.NoSuchAction, $"{action.Item} names no kind of item");
        if (action.By != Turn) return new(RefusalCodes.NotYourTurn, "it is the other side's turn");
        switch (action.Kind)
        {
            case VersusActionKind.ShootOther or VersusActionKind.ShootSelf:
                return HoldsGun ? null : new(RefusalCodes.TakeGunFirst, "the gun must be taken first");
            case VersusActionKind.TakeItem:
                if (!Taking) return new(RefusalCodes.NotTaking, "no adrenaline is in effect");
                return TakeRefusal(action.By, action.Item);
        }

        if (HoldsGun) return new(RefusalCodes.FireFirst, "the gun is held: it must be fired");
        if (Taking) return new(RefusalCodes.TakeOneFirst, "adrenaline is in effect: one of the other side's items must be taken");
        if (action.Kind == VersusActionKind.TakeGun) return null;
        var row = ItemTable.Row(action.Item);
        return SideOf(action.By).Active(action.Item) is null ? new(RefusalCodes.NoSuchItem, $"this side has no {row.Name} on the table") : Withheld(row, action.By);
    }

    private VersusRefusal? TakeRefusal(Side by, int kind)
    {
        var row = ItemTable.Row(kind);
        if (SideOf(DuelMatch.Other(by)).Active(kind) is null) return new(RefusalCodes.NoSuchItem, $"the other side has no {row.Name} to take");
        if (!row.CanChangeSides) return new(RefusalCodes.CannotTake, $"{row.Name} cannot change sides");
        return Withheld(row, by);
    }

    /// <summary>Why <paramref name="user"/> may not use a kind now, whether its own or taken.</summary>
    private VersusRefusal? Withheld(ItemKind row, Side user)
    {
        var other = SideOf(DuelMatch.Other(user));
        switch (row.Index)
        {
            case ItemTable.Handcuffs:
                if (ShellsLeft == 1) return new(RefusalCodes.CuffsOnLastShell, "cuffs are not used on the last shell");
                return other.Cuffed ? new(RefusalCodes.AlreadyCuffed, "the other side is cuffed already") : null;
            case ItemTable.Phone:
                return ShellsLeft == 1 ? new(RefusalCodes.PhoneOnLastShell, "the phone tells a later shell and only one is left") : null;
            case ItemTable.Pumpking:
                return other.HasActiveItems() ? null : new(RefusalCodes.NothingToDestroy, "the other side has no item to destroy");
            case ItemTable.Adrenalin:
                foreach (var slot in other.Items)
                    if (slot.IsActive && TakeRefusal(user, slot.Kind) is null) return null;
                return new(RefusalCodes.NothingToTake, "the other side has nothing to take");
            default:
                return null;
        }
    }

    private void UseEffect(Side user, int kind, bool taken)
    {
        ScoreOf(user).ItemUsed++;
        Raise(new(DuelEventKind.ItemUsed, user, Item: kind, Value: taken ? 1 : 0));
        ItemTable.Row(kind).Effect(this, user);
        if (SideOf(user).Health <= 0) EndLevel(loser: user);
        else if (ShellsLeft == 0) Load();
    }

    private void Shoot(Side shooter, Side target)
    {
        HoldsGun = false;
        var shell = _magazine[_head++];
        Raise(new(DuelEventKind.ShellFired, shooter, target, IsBlank: shell.IsBlank));
        var score = ScoreOf(shooter);
        var atSelf = shooter == target;
        if (atSelf && shell.IsBlank) score.ShootToSelfBlank++;
        else if (atSelf) score.ShootToSelfLive++;
        else if (shell.IsBlank) score.ShootToDealerBlank++;
        else score.ShootToDealerLive++;

        var hit = SideOf(target);
        if (!shell.IsBlank) Hit(hit);
        else if (atSelf) hit.Gum = false;
        if (hit.Health <= 0)
        {
            EndLevel(loser: target);
            return;
        }

        if (ShellsLeft == 0) Load();
        // A blank at oneself keeps the turn; any other shot passes it.
        PassTo(atSelf && shell.IsBlank ? shooter : DuelMatch.Other(shooter));
    }

    private void Hit(SideState target) => LiveHit.Land(this, target, _events);

    /// <summary>
    /// The turn goes to <paramref name="side"/>. Cuffed, it loses that turn once (the other plays again, the
    /// cuffs still on) and the cuffs come off when the turn next comes to it.
    /// </summary>
    private void PassTo(Side side)
    {
        var state = SideOf(side);
        if (side != Turn && state.Cuffed)
        {
            if (!state.SkippedTurn)
            {
                state.SkippedTurn = true;
                Raise(new(DuelEventKind.TurnSkipped, side));
                side = DuelMatch.Other(side);
            }
            else
            {
                state.Cuffed = state.SkippedTurn = false;
                Raise(new(DuelEventKind.CuffsOff, side));
            }
        }

        Turn = side;
        Raise(new(DuelEventKind.TurnPassed, side));
    }

    private void StartLevel()
    {
        Level++;
        First.Health = Second.Health = Level + 1;
        Raise(new(DuelEventKind.LevelStarted, Value: Level, Live: First.Health, Blank: Second.Health));
        Load();
        Deal(First);
        Deal(Second);
        Phase = DuelPhase.Playing;
        Raise(new(DuelEventKind.TurnPassed, Turn));
    }

    /// <summary>A load is drawn among the table's and shuffled into the gun, fresh shells each time.</summary>
    private void Load()
    {
        var (live, blank) = _loads[Random.Range(0, _loads.Count)];
        if (_magazine.Length < live + blank) _magazine = new Shell[live + blank];
        for (var i = 0; i < live + blank; i++) _magazine[i] = new Shell(i >= live);
        _head = 0;
        _count = live + blank;
        Random.Shuffle(_magazine.AsSpan(0, _count));
        Raise(new(DuelEventKind.LoadDrawn, Live: live, Blank: blank));
    }

    /// <summary>
    /// The box deals a side the level's number of kinds (level + 2), each drawn uniformly among those not
    /// dealt yet, never two that share a spot on that side of the table. Every kind is dealt, bought or not.
    /// </summary>
    private void Deal(SideState side)
    {
        _available.Clear();
        _dealt.Clear();
        for (var kind = 0; kind < ItemTable.Count; kind++) _available.Add(kind);
        for (var n = 0; n < Level + 2; n++)
        {
            for (var i = _available.Count - 1; i >= 0; i--)
                if (SharesSpot(side.Side, _available[i])) _available.RemoveAt(i);
            if (_available.Count == 0) break;
            var position = Random.Range(0, _available.Count);
            var kind = _available[position];
            _available.RemoveAt(position);
            _dealt.Add(kind);
            side.Items.Add(new ItemSlot(kind));
            Raise(new(DuelEventKind.ItemDealt, side.Side, Item: kind));
        }
    }

    private bool SharesSpot(Side side, int kind)
    {
        var conflicts = ItemTable.Row(kind).Conflicts(side);
        for (var i = 0; i < conflicts.Count; i++)
            if (_dealt.Contains(conflicts[i])) return true;
        return false;
    }

    /// <summary>A side is down: the other wins the level, the match at its second; the loser starts the next level.</summary>
    private void EndLevel(Side loser)
    {
        HoldsGun = Taking = false;
        Raise(new(DuelEventKind.LevelEnded, loser, Value: Level));
        var winner = DuelMatch.Other(loser);
        if (++_levelsWon[(int)winner] >= LevelsToWin)
        {
            EndMatch(loser);
            return;
        }

        // A level ends every cuffing and each side's items; the gum stays.
        foreach (var side in (ReadOnlySpan<SideState>)[First, Second])
        {
            side.Cuffed = side.SkippedTurn = false;
            side.Items.Clear();
        }

        Turn = loser;
        StartLevel();
    }

    private void EndMatch(Side loser)
    {
        Phase = DuelPhase.Ended;
        HoldsGun = Taking = false;
        Winner = DuelMatch.Other(loser);
        Raise(new(DuelEventKind.MatchEnded, loser, Value: Level));
    }

    private void Raise(DuelEvent e) => _events.Add(e);

    void IItemTarget.SetHealth(SideState side, int health) => SetHealth(side, health);

    private void SetHealth(SideState side, int health)
    {
        var before = side.Health;
        side.Health = health;
        Raise(new(DuelEventKind.HealthChanged, side.Side, Value: health, Live: before));
    }

    void IItemTarget.Reveal(Side to, int position) =>
        Raise(new(DuelEventKind.ShellRevealed, to, Value: position, IsBlank: ShellAt(position).IsBlank));

    void IItemTarget.Eject(Side by)
    {
        if (ShellsLeft == 0) return;
        var shell = _magazine[_head++];
        Raise(new(DuelEventKind.ShellEjected, by, IsBlank: shell.IsBlank));
    }

    void IItemTarget.Invert(Side by)
    {
        if (Current is not { } shell) return;
        shell.IsBlank = !shell.IsBlank;
        Raise(new(DuelEventKind.ShellInverted, by, IsBlank: shell.IsBlank));
    }

    void IItemTarget.Cuff(Side side)
    {
        SideOf(side).Cuffed = true;
        Raise(new(DuelEventKind.Cuffed, side));
    }

    /// <summary>One of the side's items on the table, drawn uniformly in the order they lie, is destroyed.</summary>
    void IItemTarget.DestroyRandomItem(Side owner)
    {
        var items = SideOf(owner).Items;
        var active = 0;
        foreach (var slot in items)
            if (slot.IsActive) active++;
        if (active == 0) return;
        var n = Random.Range(0, active);
        for (var i = 0; i < items.Count; i++)
        {
            if (!items[i].IsActive || n-- > 0) continue;
            var kind = items[i].Kind;
            items.RemoveAt(i);
            Raise(new(DuelEventKind.ItemDestroyed, owner, Item: kind));
            return;
        }
    }

    void IItemTarget.TakeFromOther(Side user)
    {
        Taking = true;
        Raise(new(DuelEventKind.StealModeStarted, user));
    }

    /// <summary>Sets a table in play for a rule's test: the level, both healths, the gun's shells from the current one ('L', 'B'), both sides' items, the first seat to move.</summary>
    internal void Arrange(int level, int firstHealth, int secondHealth, string shells, int[] firstItems, int[] secondItems)
    {
        Level = level;
        First.Health = firstHealth;
        Second.Health = secondHealth;
        _magazine = new Shell[Math.Max(shells.Length, 8)];
        for (var i = 0; i < shells.Length; i++) _magazine[i] = new Shell(shells[i] == 'B');
        _head = 0;
        _count = shells.Length;
        foreach (var kind in firstItems) First.Items.Add(new ItemSlot(kind));
        foreach (var kind in secondItems) Second.Items.Add(new ItemSlot(kind));
        Phase = DuelPhase.Playing;
        Turn = Side.Player;
    }
}
