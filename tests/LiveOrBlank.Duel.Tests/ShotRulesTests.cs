using static LiveOrBlank.Duel.Items.ItemTable;

namespace LiveOrBlank.Duel.Tests;

/// <summary>Turns and shots: an action list in, the events and the state out.</summary>
public sealed class ShotRulesTests
{
    public static TheoryData<string, string, string, Side> Shots => new()
    {
        // A blank at oneself keeps the turn; every other shot passes it.
        { "BLL", "gun, self", "GunTaken Player; ShellFired Player>Player blank", Side.Player },
        { "LBB", "gun, self", "GunTaken Player; ShellFired Player>Player live; HealthChanged Player 2>1", Side.Dealer },
        { "BLL", "gun, dealer", "GunTaken Player; ShellFired Player>Dealer blank", Side.Dealer },
        { "LBB", "gun, dealer", "GunTaken Player; ShellFired Player>Dealer live; HealthChanged Dealer 2>1", Side.Dealer },
        // The dealer's count: two blanks to one live with three left, he turns the gun on himself; his blank keeps his turn.
        { "BLBB", "gun, dealer, turn", "GunTaken Player; ShellFired Player>Dealer blank; ShellFired Dealer>Dealer live; HealthChanged Dealer 2>1", Side.Player },
        // The dealer's shots by his count: at the player (one each left), at himself (only blanks left).
        { "BBL", "gun, dealer, turn", "GunTaken Player; ShellFired Player>Dealer blank; ShellFired Dealer>Player blank", Side.Player },
        { "BLB", "gun, dealer, turn", "GunTaken Player; ShellFired Player>Dealer blank; ShellFired Dealer>Player live; HealthChanged Player 2>1", Side.Player },
        { "BBB", "gun, dealer, turn", "GunTaken Player; ShellFired Player>Dealer blank; ShellFired Dealer>Dealer blank", Side.Dealer },
        // The last shell fired, by either side at either side: the gun is loaded again at once and the player plays first.
        { "B", "gun, dealer", "GunTaken Player; ShellFired Player>Dealer blank; LoadDrawn 1L1B", Side.Player },
        { "L", "gun, dealer", "GunTaken Player; ShellFired Player>Dealer live; HealthChanged Dealer 2>1; LoadDrawn 1L1B", Side.Player },
        { "B", "gun, self", "GunTaken Player; ShellFired Player>Player blank; LoadDrawn 1L1B", Side.Player },
        { "L", "gun, self", "GunTaken Player; ShellFired Player>Player live; HealthChanged Player 2>1; LoadDrawn 1L1B", Side.Player },
        { "BL", "gun, dealer, turn", "GunTaken Player; ShellFired Player>Dealer blank; ShellFired Dealer>Player live; HealthChanged Player 2>1; LoadDrawn 1L1B", Side.Player },
        { "BB", "gun, dealer, turn", "GunTaken Player; ShellFired Player>Dealer blank; ShellFired Dealer>Dealer blank; LoadDrawn 1L1B", Side.Player },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_changes_health_and_turn_at_once(string shells, string actions, string events, Side turn)
    {
        var table = new Table(shells);

        Assert.Equal(events, table.Play(actions));
        Assert.Equal((turn, DuelPhase.Playing, false), (table.Match.Turn, table.Match.Phase, table.Match.PlayerHoldsGun));
    }

    // Both sides chew gum before the shot; which side the live shell hits (null: none), and whose gum is left.
    public static TheoryData<string, string, Side?, bool, bool> GumShots => new()
    {
        { "LBB", "gun, self", Side.Player, false, true },
        { "LBB", "gun, dealer", Side.Dealer, true, false },
        { "BLB", "gun, dealer, turn", Side.Player, false, true },
        { "BLBB", "gun, dealer, turn", Side.Dealer, true, false },
        // A blank uses up only the gum of the one who fired it at himself.
        { "BLL", "gun, self", null, false, true },
        { "BBB", "gun, dealer, turn", null, true, false },
        { "BLL", "gun, dealer", null, true, true },
        { "BBL", "gun, dealer, turn", null, true, true },
    };

    [Theory]
    [MemberData(nameof(GumShots))]
    public void Gum_takes_a_live_hit_and_only_a_blank_at_oneself_uses_it_up(string shells, string actions, Side? hit, bool playerGumLeft, bool dealerGumLeft)
    {
        foreach (var gum in new[] { false, true })
        {
            var table = new Table(shells, player: 3, dealer: 3);
            table.Match.Player.Gum = table.Match.Dealer.Gum = gum;

            var events = table.Play(actions);

            var lost = gum ? 0 : 1;
            Assert.Equal((hit == Side.Player ? 3 - lost : 3, hit == Side.Dealer ? 3 - lost : 3), (table.Match.Player.Health, table.Match.Dealer.Health));
            Assert.Equal((gum && playerGumLeft, gum && dealerGumLeft), (table.Match.Player.Gum, table.Match.Dealer.Gum));
            Assert.Equal(gum && hit is not null, events.Contains($"HitAbsorbed {hit}"));
        }
    }

    [Fact]
    public void A_lethal_last_shell_draws_the_reload_before_the_level_ends()
    {
        var table = new Table("L", dealer: 1);

        Assert.Equal("GunTaken Player; ShellFired Player>Dealer live; HealthChanged Dealer 1>0; LoadDrawn 1L1B; LevelEnded 1 lost by Dealer; LevelStarted 2 hp 3; LoadDrawn 1L1B",
            table.Play("gun, dealer"));
        Assert.Equal((2, DuelPhase.Dealing, 4), (table.Match.Level, table.Match.Phase, table.Match.BoxItemsLeft));
    }

    // The player's last point on the last shell: the reload is still drawn, then the match ends.
    [Theory]
    [InlineData("L", "gun, self", "GunTaken Player; ShellFired Player>Player live; HealthChanged Player 1>0; LoadDrawn 1L1B; LevelEnded 1 lost by Player; MatchEnded 1 lost by Player")]
    [InlineData("BL", "gun, dealer, turn", "GunTaken Player; ShellFired Player>Dealer blank; ShellFired Dealer>Player live; HealthChanged Player 1>0; LoadDrawn 1L1B; LevelEnded 1 lost by Player; MatchEnded 1 lost by Player")]
    public void A_lethal_last_shell_at_the_player_draws_the_reload_and_ends_the_match(string shells, string actions, string events)
    {
        var table = new Table(shells, player: 1);

        Assert.Equal(events, table.Play(actions));
        Assert.Equal(DuelPhase.Ended, table.Match.Phase);
    }

    [Fact]
    public void The_players_death_ends_the_match()
    {
        var table = new Table("LL", player: 1);

        Assert.EndsWith("HealthChanged Player 1>0; LevelEnded 1 lost by Player; MatchEnded 1 lost by Player", table.Play("gun, self"));
        Assert.Equal((DuelPhase.Ended, false), (table.Match.Phase, table.Match.PlayerWon));
        Assert.Equal("the match is over", table.Match.Refusal(DuelAction.TakeGun));
        // The dealer's wait ending after it plays nothing either.
        Assert.Equal("the match is over", table.Match.Refusal(DuelAction.DealerTurn));
    }

    [Fact]
    public void A_cuffed_dealer_loses_one_turn_and_is_freed_at_the_next_pass()
    {
        var table = new Table("BBBB", playerItems: [Handcuffs]);

        Assert.Equal("ItemUsed Player Handcuffs; Cuffed Dealer; GunTaken Player; ShellFired Player>Dealer blank; TurnSkipped Dealer; GunTaken Player; ShellFired Player>Dealer blank; CuffsOff Dealer",
            table.Play("use Handcuffs, gun, dealer, gun, dealer"));
        Assert.Equal((Side.Dealer, false), (table.Match.Turn, table.Match.Dealer.Cuffed));
    }

    // Cuffs cost the side its next turn, unless the shot that would pass it ends the level (then nothing is skipped).
    public static TheoryData<string, int, int, string, string, string, string, Side> CuffedTurns => new()
    {
        {
            "LBBB", 2, 2, "Handcuffs", "", "use Handcuffs, gun, dealer",
            "ItemUsed Player Handcuffs; Cuffed Dealer; GunTaken Player; ShellFired Player>Dealer live; HealthChanged Dealer 2>1; TurnSkipped Dealer", Side.Player
        },
        {
            "LBBB", 2, 1, "Handcuffs", "", "use Handcuffs, gun, dealer",
            "ItemUsed Player Handcuffs; Cuffed Dealer; GunTaken Player; ShellFired Player>Dealer live; HealthChanged Dealer 1>0; LevelEnded 1 lost by Dealer; LevelStarted 2 hp 3; LoadDrawn 1L1B", Side.Player
        },
        // The dealer cuffs the player: his shot at the player passes nothing, and his next pass frees the player at once.
        {
            "BLLBB", 4, 4, "", "Handcuffs", "gun, dealer, turn, turn",
            "GunTaken Player; ShellFired Player>Dealer blank; ItemUsed Dealer Handcuffs; Cuffed Player; ShellFired Dealer>Player live; HealthChanged Player 4>3; TurnSkipped Player; " +
            "ShellFired Dealer>Dealer live; HealthChanged Dealer 4>3; CuffsOff Player", Side.Player
        },
        {
            "BLLBB", 1, 4, "", "Handcuffs", "gun, dealer, turn",
            "GunTaken Player; ShellFired Player>Dealer blank; ItemUsed Dealer Handcuffs; Cuffed Player; ShellFired Dealer>Player live; HealthChanged Player 1>0; LevelEnded 1 lost by Player; MatchEnded 1 lost by Player", Side.Dealer
        },
    };

    [Theory]
    [MemberData(nameof(CuffedTurns))]
    public void A_cuffed_side_loses_one_turn_unless_the_shot_ends_the_level(string shells, int player, int dealer, string playerItems, string dealerItems, string actions, string events, Side turn)
    {
        var table = new Table(shells, player: player, dealer: dealer, playerItems: Table.Kinds(playerItems), dealerItems: Table.Kinds(dealerItems));

        Assert.Equal(events, table.Play(actions));
        Assert.Equal(turn, table.Match.Turn);
    }

    // The cuffed side has already lost its turn; which shots start its freeing. The dealer's cuffs that come
    // off after the player's blank at himself are off by the player's next move.
    public static TheoryData<string, string, string, string, Side, bool> Freeing => new()
    {
        { "BB", "", "", "gun, self", Side.Dealer, true },
        { "B", "", "", "gun, self", Side.Dealer, true },
        { "LB", "", "", "gun, self", Side.Dealer, true },
        { "L", "", "", "gun, self", Side.Dealer, false }, // the last shell at himself passes nothing
        { "BB", "", "", "gun, dealer", Side.Dealer, true },
        { "B", "", "", "gun, dealer", Side.Dealer, true },
        { "L", "", "", "gun, dealer", Side.Dealer, true },
        // The player in cuffs; his blank at the dealer hands over the turn, then the dealer's shot.
        { "BBB", "", "", "gun, dealer, turn", Side.Player, true }, // a blank at himself
        { "BB", "", "", "gun, dealer, turn", Side.Player, true },
        { "BBB", "", "Switch", "gun, dealer, turn", Side.Player, true }, // switched live at himself
        { "BB", "", "Switch", "gun, dealer, turn", Side.Player, true },
        { "BBL", "", "", "gun, dealer, turn", Side.Player, true }, // at the player
        { "LB", "Switch", "", "use Switch, gun, dealer, turn", Side.Player, true }, // a switched last blank he counts live
        { "BL", "", "", "gun, dealer, turn", Side.Player, true },
    };

    [Theory]
    [MemberData(nameof(Freeing))]
    public void Once_the_lost_turn_is_taken_these_shots_free_the_cuffed_side(string shells, string playerItems, string dealerItems, string actions, Side cuffed, bool freed)
    {
        var table = new Table(shells, player: 4, dealer: 4, playerItems: Table.Kinds(playerItems), dealerItems: Table.Kinds(dealerItems));
        table.CuffedWithTurnLost(cuffed);

        table.Play(actions);
        var m = table.Match;
        if (m.Turn == Side.Player && !m.PlayerHoldsGun) table.Play("gun");

        Assert.Equal(!freed, m.SideOf(cuffed).Cuffed);
        Assert.Equal(!freed, m.SideOf(cuffed).SkippedTurn);
    }

    [Fact]
    public void A_pair_put_on_while_the_last_comes_off_stays_on()
    {
        var table = new Table("BBBB", playerItems: [Handcuffs]);
        table.CuffedWithTurnLost(Side.Dealer);

        Assert.Equal("GunTaken Player; ShellFired Player>Player blank; CuffsOff Dealer; ItemUsed Player Handcuffs; Cuffed Dealer; GunTaken Player; ShellFired Player>Player blank; GunTaken Player; ShellFired Player>Dealer blank; TurnSkipped Dealer",
            table.Play("gun, self, use Handcuffs, gun, self, gun, dealer"));
        Assert.True(table.Match.Dealer.Cuffed);
    }

    // Cuffs taken with adrenaline are told as taken on and off, and the flag goes with them; the side's own pair is not.
    [Fact]
    public void The_cuffs_tell_a_taken_pair_until_they_come_off()
    {
        var m = new Table("BBBB", playerItems: [Adrenalin], dealerItems: [Handcuffs]);
        m.Play("use Adrenalin, steal Handcuffs");
        Assert.Equal(new DuelEvent(DuelEventKind.Cuffed, Side.Dealer, Value: 1), m.Match.Events[^1]);
        Assert.True(m.Match.PlayerUsesTakenCuffs);
        m.Play("gun, dealer, gun, dealer");
        Assert.Contains(new DuelEvent(DuelEventKind.CuffsOff, Side.Dealer, Value: 1), m.Match.Events);
        Assert.False(m.Match.PlayerUsesTakenCuffs);

        var d = new Table("BLLBB", player: 4, dealer: 4, playerItems: [Handcuffs], dealerItems: [Adrenalin]);
        Assert.StartsWith("GunTaken Player; ShellFired Player>Dealer blank; ItemUsed Dealer Adrenalin; ItemStolen Dealer Handcuffs; ItemUsed Dealer Handcuffs taken; Cuffed Player; ShellFired Dealer>Player live",
            d.Play("gun, dealer, turn"));
        Assert.Contains(new DuelEvent(DuelEventKind.Cuffed, Side.Player, Value: 1), d.Match.Events);
        Assert.True(d.Match.DealerUsesTakenCuffs);
        Assert.Empty(d.Match.Player.Items);
        d.Play("turn");
        Assert.Contains(new DuelEvent(DuelEventKind.CuffsOff, Side.Player, Value: 1), d.Match.Events);
        Assert.False(d.Match.DealerUsesTakenCuffs);

        var own = new Table("BBBB", playerItems: [Handcuffs]);
        own.Play("use Handcuffs, gun, dealer, gun, dealer");
        Assert.Contains(new DuelEvent(DuelEventKind.CuffsOff, Side.Dealer, Value: 0), own.Match.Events);
    }

    [Fact]
    public void After_the_players_blank_at_himself_the_cuffs_come_off_the_dealer_only_with_his_next_move()
    {
        var table = new Table("BBBB", playerItems: [Handcuffs]);
        table.Play("use Handcuffs, gun, dealer, gun, self");

        // For his next choice the dealer is still seen cuffed.
        Assert.True(table.Match.Dealer.Cuffed);
        Assert.Equal("CuffsOff Dealer; GunTaken Player", table.Play("gun"));
    }

    [Fact]
    public void Gum_takes_a_live_hit_and_a_blank_at_oneself_uses_it_up()
    {
        var table = new Table("LBL", player: 2, playerItems: [BubbleGum]);

        Assert.Equal("ItemUsed Player BubbleGum; GunTaken Player; ShellFired Player>Player live; HitAbsorbed Player", table.Play("use BubbleGum, gun, self"));
        Assert.Equal(2, table.Match.Player.Health);
        var blank = new Table("BL", playerItems: [BubbleGum]);
        blank.Play("use BubbleGum, gun, self");
        Assert.False(blank.Match.Player.Gum);
    }

    [Fact]
    public void The_score_counts_the_players_shots_and_items()
    {
        // Won with 2 items, 3 live and 1 blank at the dealer, 1 blank at himself: 2750 points and 10000 / 5.
        var score = new ScoreCounters { ItemUsed = 2, ShootToDealerLive = 3, ShootToDealerBlank = 1, ShootToSelfBlank = 1 };
        Assert.Equal(4750, score.Score(playerLost: false));
        Assert.Equal(2750, score.Score(playerLost: true));
        // A lone live shot at himself costs 100: nothing rather than less after a loss, 10000 - 100 after a win.
        Assert.Equal(0, new ScoreCounters { ShootToSelfLive = 1 }.Score(playerLost: true));
        Assert.Equal(9900, new ScoreCounters { ShootToSelfLive = 1 }.Score(playerLost: false));
    }
}
