using LiveOrBlank.Duel.Items;

namespace LiveOrBlank.Duel;

public sealed partial class DuelMatch
{
    private void StartLevel()
    {
        Level++;
        if (Level is >= 1 and <= 3)
        {
            Player.Health = Level + 1;
            Dealer.Health = Level + 1;
        }

        Raise(new(DuelEventKind.LevelStarted, Value: Level, Live: Player.Health, Blank: Dealer.Health));
        Load();
        OpenBox();
    }

    /// <summary>A container is drawn, counted by its shells' kinds as they are now, and shuffled into the gun.</summary>
    private void Load()
    {
        var container = _containers[Random.Range(0, _containers.Length)];
        int live = 0, blank = 0;
        foreach (var shell in container)
            if (shell.IsBlank) blank++;
            else live++;
        (_memoryTotal, _memoryBlank, _memoryLive) = (live + blank, blank, live);
        container.CopyTo(_magazine, 0);
        _count = container.Length;
        _head = 0;
        Random.Shuffle(_magazine.AsSpan(0, _count));
        _dealerSeesCurrent = false;
        Raise(new(DuelEventKind.LoadDrawn, Live: live, Blank: blank));
    }

    /// <summary>An empty gun is loaded again; the player plays first after it.</summary>
    private void Reload()
    {
        EndDealerFreeing();
        Load();
        PassTurn(Side.Player);
    }

    private void OpenBox()
    {
        Phase = DuelPhase.Dealing;
        _boxTouches = 0;
        ResetBox();
    }

    private void ResetBox()
    {
        _available.Clear();
        _dealt.Clear();
        for (var kind = 0; kind < ItemTable.Count; kind++)
            if (Settings.IsDealt(kind)) _available.Add(kind);
        _boxSize = Math.Max(1, Level) + 2;
    }

    private void TakeFromBox()
    {
        if (_available.Count == 0) ResetBox();
        else if (DrawForPlayer() is var kind and >= 0)
        {
            Player.Items.Add(NewSlot(kind));
            Raise(new(DuelEventKind.ItemDealt, Side.Player, Item: kind));
        }

        _boxTouches++;
        if (_boxTouches >= _boxSize) Phase = DuelPhase.ItemsTaken;
    }

    /// <summary>The player's next kind, uniformly among those left, drawn again while it shares a spot with one dealt; -1 when none fits.</summary>
    private int DrawForPlayer()
    {
        var any = false;
        for (var i = 0; i < _available.Count && !any; i++) any = !SharesSpot(Side.Player, _available[i], _dealt);
        if (!any) return -1;
        while (true)
        {
            var position = Random.Range(0, _available.Count);
            var kind = _available[position];
            if (SharesSpot(Side.Player, kind, _dealt)) continue;
            _available.RemoveAt(position);
            _dealt.Add(kind);
            return kind;
        }
    }

    private void Reroll()
    {
        Player.Items.Clear();
        OpenBox();
        Raise(new(DuelEventKind.ItemsReturned));
    }

    /// <summary>The dealer's dealing of as many kinds, drawn whole among all kinds: a locked, repeated or crowded draw is drawn again.</summary>
    private void DealDealer()
    {
        var dealt = _dealerDealt;
        dealt.Clear();
        while (dealt.Count < _boxSize)
        {
            var any = false;
            for (var kind = 0; kind < ItemTable.Count; kind++)
                any |= Settings.IsDealt(kind) && !dealt.Contains(kind) && !SharesSpot(Side.Dealer, kind, dealt);
            if (!any) break;
            var drawn = Random.Range(0, ItemTable.Count);
            if (!Settings.IsDealt(drawn) || dealt.Contains(drawn)) continue;
            dealt.Add(drawn);
            if (SharesSpot(Side.Dealer, drawn, dealt)) dealt.Remove(drawn);
        }

        foreach (var kind in dealt)
        {
            Dealer.Items.Add(NewSlot(kind));
            Raise(new(DuelEventKind.ItemDealt, Side.Dealer, Item: kind));
        }

        Phase = DuelPhase.Playing;
        PassTurn(Side.Player);
    }

    private readonly List<int> _dealerDealt = new();

    private static bool SharesSpot(Side side, int kind, List<int> dealt)
    {
        var conflicts = ItemTable.Row(kind).Conflicts(side);
        for (var i = 0; i < conflicts.Count; i++)
            if (dealt.Contains(conflicts[i])) return true;
        return false;
    }

    /// <summary>A side's health has gone: the level ends, and with it the match unless the dealer lost a level before the last.</summary>
    private void EndLevel(Side loser)
    {
        Raise(new(DuelEventKind.LevelEnded, loser, Value: Level));
        PlayerHoldsGun = false;
        if (loser == Side.Player || Level >= Settings.MaxLevels)
        {
            Phase = DuelPhase.Ended;
            PlayerWon = loser == Side.Dealer;
            Raise(new(DuelEventKind.MatchEnded, loser, Value: Level));
            return;
        }

        // A won level ends every cuffing and the taking; both sides' gum stays.
        foreach (var side in (ReadOnlySpan<SideState>)[Dealer, Player])
        {
            side.Cuffed = false;
            side.SkippedTurn = false;
            side.Items.Clear();
        }

        _dealerCuffsComingOff = false;
        PlayerUsesTakenCuffs = false;
        DealerUsesTakenCuffs = false;
        PlayerStealing = false;
        StartLevel();
    }

    internal void SetHealth(SideState side, int health)
    {
        var before = side.Health;
        side.Health = health;
        Raise(new(DuelEventKind.HealthChanged, side.Side, Value: health, Live: before));
    }
}
