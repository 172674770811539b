using LiveOrBlank.Duel.Items;
using static LiveOrBlank.Duel.Items.ItemTable;

namespace LiveOrBlank.Duel.Tests;

/// <summary>The items: one effect for both sides, the player's refusals, and the box.</summary>
public sealed class ItemRulesTests
{
    public static TheoryData<string, string, int, string> PlayerItems => new()
    {
        { "Cigarettes", "LB", 0, "ItemUsed Player Cigarettes; HealthChanged Player 2>3" },
        { "Magnifier", "LB", 0, "ItemUsed Player Magnifier; ShellRevealed Player #0 live" },
        { "Beer", "LB", 0, "ItemUsed Player Beer; ShellEjected Player live" },
        { "AidKit", "LB", 1, "ItemUsed Player AidKit; HealthChanged Player 2>1" },
        { "AidKit", "LB", 0, "ItemUsed Player AidKit; HealthChanged Player 2>4" },
        { "Switch", "LB", 0, "ItemUsed Player Switch; ShellInverted Player blank" },
        { "Phone", "LBL", 2, "ItemUsed Player Phone; ShellRevealed Player #2 live" },
        { "Adrenalin", "LB", 0, "ItemUsed Player Adrenalin; StealModeStarted Player" },
        { "Pumpking", "LB", 0, "ItemUsed Player Pumpking; ItemDestroyed Dealer Switch" },
    };

    [Theory]
    [MemberData(nameof(PlayerItems))]
    public void The_players_items_act_at_once(string kind, string shells, int draw, string events)
    {
        // The pumpkin draws among the dealer's items in his order, where the switch comes before the cuffs.
        var table = new Table(shells, playerItems: [Table.Kind(kind)], dealerItems: [Handcuffs, Switch], draws: draw);

        Assert.Equal(events, table.Play($"use {kind}"));
        Assert.Equal(Side.Player, table.Match.Turn);
    }

    [Theory]
    [InlineData(Side.Player)]
    [InlineData(Side.Dealer)]
    public void One_effect_serves_both_sides(Side user)
    {
        var table = new Table("LLB", player: 3, dealer: 3);
        var side = table.Match.SideOf(user);
        foreach (var kind in new[] { Cigarettes, Switch, Beer, BubbleGum, Handcuffs }) Row(kind).Effect(table.Match, user);

        Assert.Equal(4, side.Health);
        Assert.True(side.Gum);
        Assert.True(table.Match.SideOf(DuelMatch.Other(user)).Cuffed);
        // The current shell was inverted to blank, then ejected: the live one behind it is current.
        Assert.False(table.Match.Current!.IsBlank);
        Assert.Equal(2, table.Match.ShellsLeft);
    }

    public static TheoryData<string, string, string> Refusals => new()
    {
        { "L", "dealer", "the player does not hold the gun" },
        { "LB", "turn", "it is not the dealer's turn" },
        { "LB", "use Beer", "the player has no Beer on the table" },
        { "L", "use Phone", "the phone tells a later shell and only one is left" },
        { "L", "use Handcuffs", "cuffs are not used on the last shell" },
        { "LB", "steal Beer", "the player has no adrenaline in effect" },
        { "LB", "box", "the box is not open" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_illegal_action_is_refused_with_its_reason_and_changes_nothing(string shells, string action, string reason)
    {
        var table = new Table(shells, playerItems: [Phone, Handcuffs]);
        var before = Snapshot(table.Match);

        var result = table.Match.Apply(Table.Action(action));

        Assert.Equal(reason, result.Refusal);
        Assert.Equal(before, Snapshot(table.Match));
    }

    [Fact]
    public void Taking_with_adrenaline_uses_the_dealers_item_on_the_players_side()
    {
        var table = new Table("LB", playerItems: [Adrenalin], dealerItems: [Adrenalin, Beer]);
        table.Play("use Adrenalin");

        Assert.Equal("Adrenalin cannot change sides", table.Match.Refusal(DuelAction.Steal(Adrenalin)));
        Assert.Equal("ItemStolen Player Beer; ItemUsed Player Beer taken; ShellEjected Player live", table.Play("steal Beer"));
        Assert.Equal((false, 2), (table.Match.PlayerStealing, table.Match.Score.ItemUsed));
    }

    [Fact]
    public void The_dealers_priorities_and_taking_order_are_read_from_the_rows()
    {
        Assert.Equal([Handcuffs, Adrenalin, Magnifier, Cigarettes, Pumpking, BubbleGum, Phone, AidKit, Beer, Switch], DealerOrder.Select(r => r.Index));
        Assert.Equal([6, 2, 10, 4, 5, 8, 7, 3], StealOrder.Select(r => r.Id));
    }

    [Fact]
    public void The_box_deals_each_side_level_plus_two_distinct_kinds_that_share_no_spot_and_are_unlocked()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var unlocked = seed % 2 == 0 ? new HashSet<int>() : new HashSet<int> { Phone, Adrenalin, BubbleGum, Pumpking };
            var match = new DuelMatch(new DuelSettings { Unlocked = unlocked }, new DuelRandom(seed));
            match.Apply(DuelAction.Start);
            while (match.Phase == DuelPhase.Dealing) match.Apply(DuelAction.TakeFromBox);
            match.Apply(DuelAction.KeepItems);

            foreach (var side in new[] { match.Player, match.Dealer })
            {
                var kinds = side.Items.Select(s => s.Kind).ToArray();
                Assert.Equal(3, kinds.Length);
                Assert.Equal(kinds.Length, kinds.Distinct().Count());
                Assert.All(kinds, k => Assert.True(!Row(k).Lockable || unlocked.Contains(k)));
                Assert.All(kinds, k => Assert.Empty(Row(k).Conflicts(side.Side).Intersect(kinds)));
            }
        }
    }

    [Fact]
    public void A_seed_plays_the_same_match_every_time_also_at_a_table_used_before()
    {
        var settings = new DuelSettings { LaunchCount = 5, Unlocked = new HashSet<int> { Phone, Adrenalin, BubbleGum, Pumpking } };
        var table = new DuelMatch(settings, new DuelRandom(0));
        var played = new List<string>();
        foreach (var seed in new[] { 11, 12, 11 })
        {
            table.Restart(settings, seed);
            played.Add(Play(table));
        }

        Assert.Equal(Play(new DuelMatch(settings, new DuelRandom(11))), played[0]);
        Assert.Equal(played[0], played[2]);
        Assert.NotEqual(played[0], played[1]);
    }

    // A plain player: takes his items, uses each once in table order, shoots the dealer.
    private static string Play(DuelMatch match)
    {
        var log = new List<string>();
        for (var steps = 0; match.Phase != DuelPhase.Ended && steps < 1000; steps++)
        {
            var action = match.Phase switch
            {
                DuelPhase.NotStarted => DuelAction.Start,
                DuelPhase.Dealing => DuelAction.TakeFromBox,
                DuelPhase.ItemsTaken => DuelAction.KeepItems,
                _ when match.Turn == Side.Dealer => DuelAction.DealerTurn,
                _ when match.PlayerHoldsGun => DuelAction.ShootDealer,
                _ => match.Player.Items.FirstOrDefault(s => s.IsActive && match.Refusal(DuelAction.Use(s.Kind)) is null) is { } slot
                    ? DuelAction.Use(slot.Kind)
                    : DuelAction.TakeGun,
            };
            if (match.PlayerStealing && match.Refusal(action) is not null) action = DuelAction.TakeGun;
            Assert.True(match.Apply(action).IsAccepted, action.ToString());
            log.AddRange(match.Events.Select(e => e.ToString()));
        }

        Assert.Equal(DuelPhase.Ended, match.Phase);
        return string.Join("\n", log);
    }

    private static string Snapshot(DuelMatch m) =>
        $"{m.Phase} {m.Turn} {m.PlayerHoldsGun} {m.Player.Health} {m.Dealer.Health} {m.ShellsLeft} {m.Current?.IsBlank} " +
        string.Join(",", m.Player.Items.Select(s => $"{s.Kind}{s.Used}")) + " " + string.Join(",", m.Events);
}
