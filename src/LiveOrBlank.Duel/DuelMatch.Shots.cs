namespace LiveOrBlank.Duel;

public sealed partial class DuelMatch
{
    private void PlayerShootsSelf()
    {
        var blank = Fire(Side.Player, Side.Player);
        if (blank)
        {
            Score.ShootToSelfBlank++;
            Player.Gum = false;
            if (Dealer.Cuffed && Dealer.SkippedTurn) FreeDealer(later: ShellsLeft > 0);
            AfterShot(ShellsLeft > 0 ? Side.Player : null);
            return;
        }

        Score.ShootToSelfLive++;
        Hit(Player);
        AfterShot(ShellsLeft > 0 ? PassToDealer() : null);
    }

    private void PlayerShootsDealer()
    {
        var blank = Fire(Side.Player, Side.Dealer);
        if (blank) Score.ShootToDealerBlank++;
        else
        {
            Score.ShootToDealerLive++;
            Hit(Dealer);
        }

        if (ShellsLeft > 0)
        {
            AfterShot(PassToDealer());
            return;
        }

        if (Dealer.Cuffed && Dealer.SkippedTurn) FreeDealer(later: false);
        AfterShot(null);
    }

    private void DealerShootsPlayer()
    {
        if (!Fire(Side.Dealer, Side.Player)) Hit(Player);
        if (ShellsLeft > 0)
        {
            AfterShot(PassToPlayer());
            return;
        }

        if (Player.Cuffed && Player.SkippedTurn) FreePlayer();
        AfterShot(null);
    }

    private void DealerShootsSelf()
    {
        if (Fire(Side.Dealer, Side.Dealer))
        {
            Dealer.Gum = false;
            if (Player.Cuffed && Player.SkippedTurn) FreePlayer();
            AfterShot(ShellsLeft > 0 ? Side.Dealer : null);
            return;
        }

        Hit(Dealer);
        if (ShellsLeft > 0)
        {
            AfterShot(PassToPlayer());
            return;
        }

        if (Player.Cuffed && Player.SkippedTurn) FreePlayer();
        AfterShot(null);
    }

    // The current shell leaves the gun: the dealer's count of its kind loses it too.
    private bool Fire(Side shooter, Side target)
    {
        var shell = TakeCurrent();
        Raise(new(DuelEventKind.ShellFired, shooter, target, IsBlank: shell.IsBlank));
        return shell.IsBlank;
    }

    private Shell TakeCurrent()
    {
        var shell = _magazine[_head++];
        _memoryTotal--;
        if (shell.IsBlank) _memoryBlank--;
        else _memoryLive--;
        _dealerSeesCurrent = false;
        return shell;
    }

    private void Hit(SideState target) => LiveHit.Land(this, target, _events);

    /// <summary>
    /// After a shot: a side without health loses the level; an empty gun is loaded again first, since
    /// the reload is asked for at the shot, before the hit has landed. Otherwise the turn is <paramref name="next"/>'s.
    /// </summary>
    private void AfterShot(Side? next)
    {
        if (ShellsLeft == 0) Reload();
        else if (next is { } side && IsDuelOn) PassTurn(side);
        EndLevelIfDown();
    }

    private bool IsDuelOn => Player.Health > 0 && Dealer.Health > 0;

    private void EndLevelIfDown()
    {
        if (Player.Health <= 0) EndLevel(Side.Player);
        else if (Dealer.Health <= 0) EndLevel(Side.Dealer);
    }

    /// <summary>The turn would pass to the dealer: cuffed, he loses it once, and the cuffs come off at the next pass.</summary>
    private Side PassToDealer()
    {
        if (Dealer.Cuffed && !Dealer.SkippedTurn)
        {
            Dealer.SkippedTurn = true;
            if (IsDuelOn) Raise(new(DuelEventKind.TurnSkipped, Side.Dealer));
            return Side.Player;
        }

        if (Dealer.Cuffed) FreeDealer(later: false);
        return Side.Dealer;
    }

    /// <summary>The turn would pass to the player: cuffed, he loses it once, and the cuffs come off at the next pass.</summary>
    private Side PassToPlayer()
    {
        if (Player.Cuffed && !Player.SkippedTurn)
        {
            Player.SkippedTurn = true;
            if (IsDuelOn) Raise(new(DuelEventKind.TurnSkipped, Side.Player));
            return Side.Dealer;
        }

        if (Player.Cuffed) FreePlayer();
        return Side.Player;
    }

    private void PassTurn(Side side)
    {
        Turn = side;
        Raise(new(DuelEventKind.TurnPassed, side));
    }

    /// <summary>
    /// The cuffs come off the dealer. After the player's blank at himself they come off while he plays
    /// on (<paramref name="later"/>): for his next choice they are still on, and a second freeing meanwhile starts none.
    /// </summary>
    private void FreeDealer(bool later)
    {
        if (later)
        {
            _dealerCuffsComingOff = true;
            return;
        }

        _dealerCuffsComingOff = false;
        Dealer.Cuffed = false;
        Dealer.SkippedTurn = false;
        Raise(new(DuelEventKind.CuffsOff, Side.Dealer, Value: PlayerUsesTakenCuffs ? 1 : 0));
        PlayerUsesTakenCuffs = false;
    }

    private void EndDealerFreeing()
    {
        if (_dealerCuffsComingOff) FreeDealer(later: false);
    }

    private void FreePlayer()
    {
        Player.Cuffed = false;
        Player.SkippedTurn = false;
        Raise(new(DuelEventKind.CuffsOff, Side.Player, Value: DealerUsesTakenCuffs ? 1 : 0));
        DealerUsesTakenCuffs = false;
    }

    internal void Cuff(Side side)
    {
        SideOf(side).Cuffed = true;
        var taken = side == Side.Dealer ? PlayerUsesTakenCuffs : DealerUsesTakenCuffs;
        Raise(new(DuelEventKind.Cuffed, side, Value: taken ? 1 : 0));
    }
}
