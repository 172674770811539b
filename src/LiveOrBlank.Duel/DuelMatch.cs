using LiveOrBlank.Duel.Items;

namespace LiveOrBlank.Duel;

/// <summary>
/// One match against the dealer: its whole state and its rules, with one entry point. <see cref="Apply"/>
/// takes an action, changes the state at once and lists what happened in <see cref="Events"/>; an action
/// the rules do not allow now is refused with the reason and changes nothing. What the player sees of
/// it, and when, is the presenter's business.
/// </summary>
public sealed partial class DuelMatch : IItemTarget
{
    private readonly List<DuelEvent> _events = new();
    private Shell[][] _containers = [];
    private Shell[] _magazine = [];
    private int _head;
    private int _count;

    // The items dealt in this match, kept to be dealt again in the next one at this table.
    private readonly List<ItemSlot> _slots = new();
    private int _slotsUsed;

    // The box's dealing: kinds still to draw for the player, those dealt to him, and his touches.
    private readonly List<int> _available = new();
    private readonly List<int> _dealt = new();
    private int _boxTouches;
    private int _boxSize;

    // The dealer's own count of the shells left; an inverted shell does not change it.
    private int _memoryLive;
    private int _memoryBlank;
    private int _memoryTotal;

    // The dealer has just seen the current shell (his magnifier): he fires by it.
    private bool _dealerSeesCurrent;

    // The cuffs are coming off the dealer after the player's blank at himself: until the player's next
    // move they are still on, as the table shows them.
    private bool _dealerCuffsComingOff;

    public DuelMatch(DuelSettings settings, DuelRandom random)
    {
        Random = random;
        Settings = settings;
        SetTable(settings);
    }

    public DuelSettings Settings { get; private set; }

    public DuelRandom Random { get; }

    /// <summary>What the last accepted action did, in order; cleared by the next action.</summary>
    public IReadOnlyList<DuelEvent> Events => _events;

    public DuelPhase Phase { get; private set; }

    /// <summary>The level being played, from 1; 0 before the start.</summary>
    public int Level { get; private set; }

    public Side Turn { get; private set; }

    /// <summary>The player holds the gun: he must shoot (he may peek first).</summary>
    public bool PlayerHoldsGun { get; private set; }

    public SideState Player { get; } = new(Side.Player);

    public SideState Dealer { get; } = new(Side.Dealer);

    /// <summary>The player used adrenaline: his next item is one he takes from the dealer.</summary>
    public bool PlayerStealing { get; private set; }

    /// <summary>The cuffs on the dealer are the pair the player took from him.</summary>
    public bool PlayerUsesTakenCuffs { get; private set; }

    /// <summary>The cuffs on the player are the pair the dealer took from him.</summary>
    public bool DealerUsesTakenCuffs { get; private set; }

    public ScoreCounters Score { get; } = new();

    /// <summary>Set when the match has ended: whether the player won it.</summary>
    public bool? PlayerWon { get; private set; }

    public int ShellsLeft => _count - _head;

    /// <summary>The shell that fires next, or null with an empty gun.</summary>
    public Shell? Current => ShellsLeft > 0 ? _magazine[_head] : null;

    /// <summary>The shell at a position from the current one (0).</summary>
    public Shell ShellAt(int position) => _magazine[_head + position];

    /// <summary>The dealer's count of live and blank shells left.</summary>
    public (int Live, int Blank, int Total) DealerCount => (_memoryLive, _memoryBlank, _memoryTotal);

    /// <summary>How many items the player still takes from the open box.</summary>
    public int BoxItemsLeft => Phase == DuelPhase.Dealing ? _boxSize - _boxTouches : 0;

    public static Side Other(Side side) => side == Side.Player ? Side.Dealer : Side.Player;

    public SideState SideOf(Side side) => side == Side.Player ? Player : Dealer;

    /// <summary>Plays one action: the state changes at once and <see cref="Events"/> lists what happened; refused, nothing changes.</summary>
    public DuelResult Apply(DuelAction action)
    {
        if (Refusal(action) is { } reason) return DuelResult.Refused(reason);
        _events.Clear();
        switch (action.Kind)
        {
            case DuelActionKind.Start:
                StartLevel();
                break;
            case DuelActionKind.TakeFromBox:
                TakeFromBox();
                break;
            case DuelActionKind.KeepItems:
                DealDealer();
                break;
            case DuelActionKind.RerollItems:
                Reroll();
                break;
            case DuelActionKind.TakeGun:
                EndDealerFreeing();
                PlayerHoldsGun = true;
                Raise(new(DuelEventKind.GunTaken));
                break;
            case DuelActionKind.Peek:
                Reveal(Side.Player, 0);
                break;
            case DuelActionKind.ShootDealer:
                PlayerHoldsGun = false;
                PlayerShootsDealer();
                break;
            case DuelActionKind.ShootSelf:
                PlayerHoldsGun = false;
                PlayerShootsSelf();
                break;
            case DuelActionKind.UseItem:
                EndDealerFreeing();
                PlayerUses(Player.Active(action.Item)!, stolen: false);
                break;
            case DuelActionKind.StealItem:
                EndDealerFreeing();
                PlayerSteals(Dealer.Active(action.Item)!);
                break;
            case DuelActionKind.DealerTurn:
                DealerPlays();
                break;
        }

        return DuelResult.Accepted;
    }

    /// <summary>Why the action is not allowed now, or null.</summary>
    public string? Refusal(DuelAction action)
    {
        if (Phase == DuelPhase.Ended) return "the match is over";
        var isItem = action.Kind is DuelActionKind.UseItem or DuelActionKind.StealItem;
        if (isItem && (action.Item < 0 || action.Item >= ItemTable.Count)) return $"{action.Item} names no kind of item";
        switch (action.Kind)
        {
            case DuelActionKind.Start:
                return Phase == DuelPhase.NotStarted ? null : "the match has started";
            case DuelActionKind.TakeFromBox:
                return Phase == DuelPhase.Dealing ? null : "the box is not open";
            case DuelActionKind.KeepItems or DuelActionKind.RerollItems:
                return Phase == DuelPhase.ItemsTaken ? null : "the player has not taken his items";
            case DuelActionKind.DealerTurn:
                return Phase != DuelPhase.Playing || Turn != Side.Dealer ? "it is not the dealer's turn" : null;
        }

        if (Phase != DuelPhase.Playing || Turn != Side.Player) return "it is not the player's turn";
        switch (action.Kind)
        {
            case DuelActionKind.Peek:
                return PlayerHoldsGun ? null : "the player does not hold the gun";
            case DuelActionKind.ShootDealer or DuelActionKind.ShootSelf:
                return PlayerHoldsGun ? null : "the player does not hold the gun";
        }

        if (PlayerHoldsGun) return "the player holds the gun and must shoot";
        if (action.Kind == DuelActionKind.TakeGun) return null;
        var row = ItemTable.Row(action.Item);
        if (action.Kind == DuelActionKind.UseItem)
        {
            if (PlayerStealing) return "the player is taking one of the dealer's items";
            if (Player.Active(action.Item) is null) return $"the player has no {row.Name} on the table";
            return row.Withheld(this, Side.Player);
        }

        if (!PlayerStealing) return "the player has no adrenaline in effect";
        if (Dealer.Active(action.Item) is null) return $"the dealer has no {row.Name} to take";
        if (!row.CanChangeSides) return $"{row.Name} cannot change sides";
        return row.Withheld(this, Side.Dealer);
    }

    internal void Raise(DuelEvent e) => _events.Add(e);

    /// <summary>
    /// A new match at this table, as a new <see cref="DuelMatch"/> with these settings and a random source of
    /// this seed would play it; the objects of the last one are used again, so a long run makes no garbage.
    /// </summary>
    public void Restart(DuelSettings settings, int seed)
    {
        if (!ReferenceEquals(settings.Loads, Settings.Loads)) SetTable(settings);
        else ResetShells();
        Settings = settings;
        Random.Reseed(seed);
        _events.Clear();
        Phase = DuelPhase.NotStarted;
        Level = 0;
        Turn = Side.Player;
        PlayerHoldsGun = PlayerStealing = PlayerUsesTakenCuffs = DealerUsesTakenCuffs = false;
        _dealerSeesCurrent = _dealerCuffsComingOff = false;
        PlayerWon = null;
        Player.Reset();
        Dealer.Reset();
        Score.Reset();
        _head = _count = 0;
        _available.Clear();
        _dealt.Clear();
        _boxTouches = _boxSize = 0;
        _memoryLive = _memoryBlank = _memoryTotal = 0;
        _slotsUsed = 0;
    }

    private void SetTable(DuelSettings settings)
    {
        _containers = new Shell[settings.Loads.Count][];
        var longest = 0;
        for (var c = 0; c < _containers.Length; c++)
        {
            var (live, blank) = settings.Loads[c];
            _containers[c] = new Shell[live + blank];
            for (var i = 0; i < live + blank; i++) _containers[c][i] = new Shell(i >= live);
            longest = Math.Max(longest, live + blank);
        }

        _magazine = new Shell[longest];
    }

    // The containers' shells as they came out of the box: inverted and marked ones are put right.
    private void ResetShells()
    {
        for (var c = 0; c < _containers.Length; c++)
        {
            var live = Settings.Loads[c].Live;
            for (var i = 0; i < _containers[c].Length; i++)
            {
                _containers[c][i].IsBlank = i >= live;
                _containers[c][i].DealerKnows = false;
            }
        }
    }

    /// <summary>An item slot for a dealt kind, one of the last match's where there is one.</summary>
    internal ItemSlot NewSlot(int kind)
    {
        if (_slotsUsed == _slots.Count) _slots.Add(new ItemSlot(kind));
        var slot = _slots[_slotsUsed++];
        slot.Kind = kind;
        slot.Used = false;
        return slot;
    }

    /// <summary>
    /// Sets a table in play for a rule's test: the level, both healths, the gun's shells from the current
    /// one ('L' live, 'B' blank; the dealer counts them), both sides' items, and the player to move.
    /// </summary>
    internal void Arrange(int level, int playerHealth, int dealerHealth, string shells, int[] playerItems, int[] dealerItems)
    {
        Level = level;
        Player.Health = playerHealth;
        Dealer.Health = dealerHealth;
        ArrangeShells(shells);
        ArrangeDealerCount(shells.Length, shells.Count(c => c == 'B'), shells.Count(c => c == 'L'));
        foreach (var kind in playerItems) Player.Items.Add(NewSlot(kind));
        foreach (var kind in dealerItems) Dealer.Items.Add(NewSlot(kind));
        _boxSize = level + 2;
        Phase = DuelPhase.Playing;
        Turn = Side.Player;
    }

    /// <summary>For a test: the gun's shells from the current one ('L' live, 'B' blank), the dealer's count left as it is.</summary>
    internal void ArrangeShells(string shells)
    {
        // Room for the longest container too: the gun may be loaded again.
        _magazine = new Shell[Math.Max(shells.Length, _containers.Max(c => c.Length))];
        for (var i = 0; i < shells.Length; i++) _magazine[i] = new Shell(shells[i] == 'B');
        _head = 0;
        _count = shells.Length;
    }

    /// <summary>For a test: the level being played.</summary>
    internal void ArrangeLevel(int level) => Level = level;

    /// <summary>For a test: whose turn it is.</summary>
    internal void ArrangeTurn(Side side) => Turn = side;

    /// <summary>For a test: the dealer's own count of the shells left, true or stale.</summary>
    internal void ArrangeDealerCount(int total, int blank, int live) => (_memoryTotal, _memoryBlank, _memoryLive) = (total, blank, live);

    /// <summary>For a test: whether the player is taking with adrenaline, and which side wears a pair taken from the other.</summary>
    internal void ArrangeTaking(bool playerStealing, bool playerUsesTakenCuffs, bool dealerUsesTakenCuffs) =>
        (PlayerStealing, PlayerUsesTakenCuffs, DealerUsesTakenCuffs) = (playerStealing, playerUsesTakenCuffs, dealerUsesTakenCuffs);
}
