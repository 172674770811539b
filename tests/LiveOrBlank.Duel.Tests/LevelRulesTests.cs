using static LiveOrBlank.Duel.Items.ItemTable;

namespace LiveOrBlank.Duel.Tests;

/// <summary>Levels: what a level's end clears, what the next one deals, and when the match is over.</summary>
public sealed class LevelRulesTests
{
    // Both sides on their last point: who is hit ends the level; the next level deals its health and box.
    public static TheoryData<int, string, string, bool?, int> LevelEnds => new()
    {
        { 1, "gun, dealer", "LevelEnded 1 lost by Dealer; LevelStarted 2 hp 3; LoadDrawn 1L1B", null, 3 },
        { 2, "gun, dealer", "LevelEnded 2 lost by Dealer; LevelStarted 3 hp 4; LoadDrawn 1L1B", null, 4 },
        { 3, "gun, dealer", "LevelEnded 3 lost by Dealer; MatchEnded 3 lost by Dealer", true, 0 },
        { 2, "gun, self", "LevelEnded 2 lost by Player; MatchEnded 2 lost by Player", false, 0 },
    };

    [Theory]
    [MemberData(nameof(LevelEnds))]
    public void A_won_level_starts_the_next_with_its_health_and_box_or_wins_the_match(int level, string actions, string ending, bool? playerWon, int health)
    {
        var table = new Table("LB", level: level, player: 1, dealer: 1);

        Assert.EndsWith(ending, table.Play(actions));
        var m = table.Match;
        Assert.Equal(playerWon, m.PlayerWon);
        if (playerWon is not null)
        {
            Assert.Equal(DuelPhase.Ended, m.Phase);
            return;
        }

        Assert.Equal((level + 1, DuelPhase.Dealing, health, health, level + 3), (m.Level, m.Phase, m.Player.Health, m.Dealer.Health, m.BoxItemsLeft));
        Assert.Equal("it is not the player's turn", m.Refusal(DuelAction.TakeGun));
    }

    [Fact]
    public void A_level_won_frees_both_sides_ends_the_taking_and_the_taken_pairs_but_keeps_the_gum()
    {
        // Level 2's dealing: the load (container 0), the player's four kinds (cuffs first), the dealer's four.
        var table = new Table("LB", player: 2, dealer: 1, playerItems: [Adrenalin, Adrenalin], dealerItems: [Handcuffs, Beer],
            draws: [0, Handcuffs, 0, 0, 0, Cigarettes, Magnifier, Beer, AidKit]);
        var m = table.Match;
        table.CuffedWithTurnLost(Side.Player);
        m.Player.Gum = true;
        // The dealer wears the pair taken from him, and a second adrenaline leaves the taking open as the level is won.
        table.Play("use Adrenalin, steal Handcuffs, use Adrenalin, gun, dealer");

        Assert.Equal(2, m.Level);
        Assert.False(m.Player.Cuffed || m.Player.SkippedTurn || m.Dealer.Cuffed || m.Dealer.SkippedTurn);
        Assert.False(m.PlayerUsesTakenCuffs || m.DealerUsesTakenCuffs || m.PlayerStealing);
        Assert.True(m.Player.Gum);
        Assert.Empty(m.Dealer.Items);

        // The player's own cuffs of the next level are his to use, and cuff the dealer with his own pair.
        table.Play("box, box, box, box, keep");
        Assert.Equal("ItemUsed Player Handcuffs; Cuffed Dealer", table.Play("use Handcuffs"));
        Assert.Equal(new DuelEvent(DuelEventKind.Cuffed, Side.Dealer, Value: 0), m.Events[^1]);
    }

    [Fact]
    public void A_level_above_the_third_keeps_the_health_left()
    {
        var table = new Table("LB", level: 3, player: 1, dealer: 1, settings: new DuelSettings { MaxLevels = 4 });

        Assert.EndsWith("LevelEnded 3 lost by Dealer; LevelStarted 4 hp 1; LoadDrawn 1L1B", table.Play("gun, dealer"));
        Assert.Equal((4, 1, 0), (table.Match.Level, table.Match.Player.Health, table.Match.Dealer.Health));
    }

    [Fact]
    public void After_the_dealers_lethal_shot_at_himself_the_next_load_is_whole_and_nobody_shoots_before_the_box()
    {
        // By his count (one live, two blank) he turns the gun on himself with his last point.
        var table = new Table("BLBB", player: 2, dealer: 1);

        Assert.EndsWith("ShellFired Dealer>Dealer live; HealthChanged Dealer 1>0; LevelEnded 1 lost by Dealer; LevelStarted 2 hp 3; LoadDrawn 1L1B", table.Play("gun, dealer, turn"));
        var m = table.Match;
        Assert.Equal((2, 2), (m.ShellsLeft, m.DealerCount.Total));
        Assert.Equal("the player has not taken his items", m.Refusal(DuelAction.KeepItems));
        Assert.Equal("it is not the player's turn", m.Refusal(DuelAction.ShootDealer));
        Assert.Equal("it is not the dealer's turn", m.Refusal(DuelAction.DealerTurn));
    }
}
