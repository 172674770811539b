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
        // The last shell fired: the gun is loaded again at once and the player plays first.
        { "B", "gun, dealer", "GunTaken Player; ShellFired Player>Dealer blank; LoadDrawn 1L1B", Side.Player },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_changes_health_and_turn_at_once(string shells, string actions, string events, Side turn)
    {
        var table = new Table(shells);

        Assert.Equal(events, table.Play(actions));
        Assert.Equal(turn, table.Match.Turn);
    }

    [Fact]
    public void A_lethal_last_shell_draws_the_reload_before_the_level_ends()
    {
        var table = new Table("L", dealer: 1);

        Assert.Equal("GunTaken Player; ShellFired Player>Dealer live; HealthChanged Dealer 1>0; LoadDrawn 1L1B; LevelEnded 1 lost by Dealer; LevelStarted 2 hp 3; LoadDrawn 1L1B",
            table.Play("gun, dealer"));
        Assert.Equal((2, DuelPhase.Dealing, 4), (table.Match.Level, table.Match.Phase, table.Match.BoxItemsLeft));
    }

    [Fact]
    public void The_players_death_ends_the_match()
    {
        var table = new Table("LL", player: 1);

        Assert.EndsWith("HealthChanged Player 1>0; LevelEnded 1 lost by Player; MatchEnded 1 lost by Player", table.Play("gun, self"));
        Assert.Equal((DuelPhase.Ended, false), (table.Match.Phase, table.Match.PlayerWon));
        Assert.Equal("the match is over", table.Match.Refusal(DuelAction.TakeGun));
    }

    [Fact]
    public void A_cuffed_dealer_loses_one_turn_and_is_freed_at_the_next_pass()
    {
        var table = new Table("BBBB", playerItems: [Handcuffs]);

        Assert.Equal("ItemUsed Player Handcuffs; Cuffed Dealer; GunTaken Player; ShellFired Player>Dealer blank; TurnSkipped Dealer; GunTaken Player; ShellFired Player>Dealer blank; CuffsOff Dealer",
            table.Play("use Handcuffs, gun, dealer, gun, dealer"));
        Assert.Equal((Side.Dealer, false), (table.Match.Turn, table.Match.Dealer.Cuffed));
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
        Assert.Equal(0, new ScoreCounters { ShootToSelfLive = 1 }.Score(playerLost: true));
    }
}
