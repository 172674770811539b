/*
 * Plays items in a DuelMatch and compares the events, refusal texts and state that follow with
 * what the rules promise. Most tests lay out a Table with given shells, items and draws, send it
 * action words and read the event text back. Others work on a DuelMatch directly over many seeds,
 * to check what the box deals. Apply replaces the match's Events, so whoever wants a whole dealing
 * or match must collect them after each action, as DealtAt and Play do. DealtAt brings a match
 * past the dealing of a chosen level, and Snapshot turns state into text so that two moments can
 * be compared.
 */
using LiveOrBlank.Duel.Items;
using static LiveOrBlank.Duel.Items.ItemTable;

namespace LiveOrBlank.Duel.Tests;

/// <summary>The items: one effect for both sides, the player's refusals, and the box.</summary>
public sealed class ItemRulesTests
{
    /// <summary>
    /// The columns are the item, the shells from the current one on (L live, B blank), the number
    /// fed to the draw and the full event text. Shell numbers in the events count from 0 at the
    /// current shell, so on LBL the phone's #2 is the last one. Health stands at 2 before each use.
    /// </summary>
    public static TheoryData<string, string, int, string> PlayerItems => new()
    {
        { "Cigarettes", "LB", 0, "ItemUsed Player Cigarettes; HealthChanged Player 2>3" },
        { "Magnifier", "LB", 0, "ItemUsed Player Magnifier; ShellRevealed Player #0 live" },
        { "Magnifier", "BL", 0, "ItemUsed Player Magnifier; ShellRevealed Player #0 blank" },
        { "Beer", "LB", 0, "ItemUsed Player Beer; ShellEjected Player live" },
        { "Beer", "BL", 0, "ItemUsed Player Beer; ShellEjected Player blank" },
        // The last shell ejected: the gun is loaded again, and the table is still the player's.
        { "Beer", "L", 0, "ItemUsed Player Beer; ShellEjected Player live; LoadDrawn 1L1B" },
        { "AidKit", "LB", 1, "ItemUsed Player AidKit; HealthChanged Player 2>1" },
        { "AidKit", "LB", 0, "ItemUsed Player AidKit; HealthChanged Player 2>4" },
        { "Switch", "LB", 0, "ItemUsed Player Switch; ShellInverted Player blank" },
        { "Phone", "LBL", 2, "ItemUsed Player Phone; ShellRevealed Player #2 live" },
        // With two shells the phone can only tell the second.
        { "Phone", "BL", 1, "ItemUsed Player Phone; ShellRevealed Player #1 live" },
        { "Phone", "LB", 1, "ItemUsed Player Phone; ShellRevealed Player #1 blank" },
        { "Adrenalin", "LB", 0, "ItemUsed Player Adrenalin; StealModeStarted Player" },
        { "Pumpking", "LB", 0, "ItemUsed Player Pumpking; ItemDestroyed Dealer Switch" },
    };

    [Theory]
    [MemberData(nameof(PlayerItems))]
    public void The_players_items_act_at_once(string kind, string shells, int draw, string events)
    {
        // The pumpkin draws among the dealer's items in his order, where the switch comes before the cuffs.
        var table = new Table(shells, playerItems: [Table.Kind(kind)], dealerItems: [Handcuffs, Switch], draws: draw);

        // The whole event text is compared, so an event too many, one missing or two in another
        // order fails as well.
        Assert.Equal(events, table.Play($"use {kind}"));
        Assert.Equal(Side.Player, table.Match.Turn);
    }

    [Theory]
    [InlineData(Side.Player)]
    [InlineData(Side.Dealer)]
    public void One_effect_serves_both_sides(Side user)
    {
        // The shells go from LLB to BLB by the switch and to LB by the beer, which leaves two with
        // a live one in front. Health starts at 3, so the cigarettes bring it to 4.
        var table = new Table("LLB", player: 3, dealer: 3);
        var side = table.Match.SideOf(user);
        // The effects are called straight from the rows, past Apply and its refusals, so neither
        // side needs to hold the items. The switch must come before the beer, or the beer would
        // eject a live shell and the switch would turn the next one.
        foreach (var kind in new[] { Cigarettes, Switch, Beer, BubbleGum, Handcuffs }) Row(kind).Effect(table.Match, user);

        Assert.Equal(4, side.Health);
        Assert.True(side.Gum);
        Assert.True(table.Match.SideOf(DuelMatch.Other(user)).Cuffed);
        // The current shell was inverted to blank, then ejected: the live one behind it is current.
        Assert.False(table.Match.Current!.IsBlank);
        Assert.Equal(2, table.Match.ShellsLeft);
    }

    [Theory]
    [InlineData(2, "ItemUsed Player Cigarettes; HealthChanged Player 2>3")]
    [InlineData(3, "ItemUsed Player Cigarettes; HealthChanged Player 3>4")]
    [InlineData(4, "ItemUsed Player Cigarettes")]
    public void Cigarettes_heal_one_point_never_above_four(int health, string events)
    {
        // At 4 the item is still used up but no HealthChanged follows, since nothing changed. From
        // 3 it goes to 4, the same as Math.Min(4, 3 + 1).
        var table = new Table("LB", player: health, playerItems: [Cigarettes]);

        Assert.Equal(events, table.Play("use Cigarettes"));
        Assert.Equal(Math.Min(4, health + 1), table.Match.Player.Health);
    }

    // The gamble (1: heads, a point lost; 0: tails, healed to 3 from 1, else to 4); the point lost is no hit, so the gum stays.
    [Theory]
    [InlineData(1, 0, "ItemUsed Player AidKit; HealthChanged Player 1>3")]
    [InlineData(1, 1, "ItemUsed Player AidKit; HealthChanged Player 1>0; LevelEnded 2 lost by Player; MatchEnded 2 lost by Player")]
    [InlineData(2, 0, "ItemUsed Player AidKit; HealthChanged Player 2>4")]
    [InlineData(2, 1, "ItemUsed Player AidKit; HealthChanged Player 2>1")]
    [InlineData(3, 0, "ItemUsed Player AidKit; HealthChanged Player 3>4")]
    [InlineData(3, 1, "ItemUsed Player AidKit; HealthChanged Player 3>2")]
    public void The_aid_kit_costs_a_point_or_heals_and_no_gum_takes_the_point(int health, int draw, string events)
    {
        // The level is 2 because the level's number appears in the event text. With 1 point and
        // draw 1 the kit takes the last point, which ends both the level and the match.
        var table = new Table("LB", level: 2, player: health, playerItems: [AidKit], draws: draw);
        table.Match.Player.Gum = true;

        Assert.Equal(events, table.Play("use AidKit"));
        Assert.True(table.Match.Player.Gum);
    }

    // The dealer counts an ejected shell off by its kind, and never hears of a switch.
    [Theory]
    [InlineData("Beer", "BL", 1, 0, 1)]
    [InlineData("Beer", "LB", 0, 1, 1)]
    [InlineData("Switch", "LB", 1, 1, 2)]
    public void The_dealer_counts_an_ejected_shell_off_but_never_hears_of_a_switch(string kind, string shells, int live, int blank, int total)
    {
        // The count starts at one live and one blank. Beer on BL ejects the blank and leaves (1,
        // 0, 1). The switch on LB makes both shells blank, yet the count stays (1, 1, 2).
        var table = new Table(shells, playerItems: [Table.Kind(kind)]);
        table.Play($"use {kind}");

        Assert.Equal((live, blank, total), table.Match.DealerCount);
    }

    [Fact]
    public void The_phone_never_tells_the_current_shell()
    {
        // The draw comes from the seed here, so many seeds are tried instead of one chosen number.
        for (var seed = 1; seed <= 40; seed++)
        {
            var match = new DuelMatch(new DuelSettings(), new DuelRandom(seed));
            // Only the current shell is blank. A phone that told shell 0 would therefore fail
            // twice, by the range 1 to 5 and by IsBlank.
            match.Arrange(1, 2, 2, "BLLLLL", [Phone], []);
            match.Apply(DuelAction.Use(Phone));

            // Single also fails when the phone reveals no shell or more than one.
            var shown = match.Events.Single(e => e.Kind == DuelEventKind.ShellRevealed);
            Assert.InRange(shown.Value, 1, 5);
            Assert.False(shown.IsBlank);
        }
    }

    // The dealer's used cigarettes stay listed but are not drawn: the draw is among his items still on the table, in his order.
    [Theory]
    [InlineData(0, "Beer")]
    [InlineData(1, "Switch")]
    public void The_pumpkin_destroys_one_of_the_dealers_items_still_on_the_table(int draw, string destroyed)
    {
        // With the cigarettes used, two items can be drawn: 0 is the beer and 1 the switch,
        // although the switch is listed first here.
        var table = new Table("LB", playerItems: [Pumpking], dealerItems: [Switch, Beer, Cigarettes], draws: draw);
        table.Match.Dealer.Items[2].Used = true;

        Assert.Equal($"ItemUsed Player Pumpking; ItemDestroyed Dealer {destroyed}", table.Play("use Pumpking"));
        // A destroyed item leaves the list, unlike a used one. The two left are the used
        // cigarettes and the item that was not drawn.
        Assert.Equal(2, table.Match.Dealer.Items.Count);
        Assert.DoesNotContain(Table.Kind(destroyed), table.Match.Dealer.Items.Select(s => s.Kind));
    }

    // Whether the player may use what he touched (his own item, or with "dealer:" the dealer's one he takes),
    // by the shells left, the dealer's items and cuffs.
    public static TheoryData<string, string, int, bool, bool> Withheld => new()
    {
        { "Handcuffs", "", 1, false, false },
        { "Handcuffs", "", 2, false, true },
        { "Phone", "", 1, false, false },
        { "Phone", "", 2, false, true },
        { "Pumpking", "", 3, false, false },
        { "Pumpking", "Beer", 3, false, true },
        { "Adrenalin", "", 3, false, false },
        { "Adrenalin", "Phone", 3, false, false },
        { "Adrenalin", "Adrenalin", 3, false, false },
        { "Adrenalin", "Beer", 3, false, true },
        { "Adrenalin", "Handcuffs,Phone", 3, true, false },
        { "Adrenalin", "Handcuffs,Phone", 3, false, true },
        { "Adrenalin", "Handcuffs,Adrenalin,Beer", 3, true, true },
        { "Beer", "", 1, true, true },
        { "Switch", "", 1, false, true },
        { "dealer:Handcuffs", "Handcuffs", 1, false, false },
        { "dealer:Handcuffs", "Handcuffs", 2, true, false },
        { "dealer:Handcuffs", "Handcuffs", 2, false, true },
        { "dealer:Phone", "Phone", 1, false, false },
        { "dealer:Phone", "Phone", 2, false, true },
        { "dealer:Beer", "Beer", 1, false, true },
    };

    /// <summary>
    /// The rows for adrenaline ask whether the dealer has something worth taking. A phone alone or
    /// another adrenaline is not enough, and neither is a pair of cuffs while the dealer is cuffed.
    /// Adding a beer makes it allowed again. Once the taking is open the phone may be taken, as the
    /// row dealer:Phone with 2 shells shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Withheld))]
    public void The_players_use_is_withheld_when_the_item_could_do_nothing(string touched, string dealerHolds, int shells, bool dealerCuffed, bool allowed)
    {
        // The prefix decides which side holds the item and which action is asked about. For
        // dealer:Beer the kind is Beer, the player holds nothing and the question is a Steal.
        var taking = touched.StartsWith("dealer:", StringComparison.Ordinal);
        var kind = Table.Kind(taking ? touched["dealer:".Length..] : touched);
        // The shells are all live, as the refusals tested here turn on how many are left. With 1
        // shell the string is L, where cuffs and phone are withheld.
        var table = new Table(new string('L', shells), playerItems: taking ? [] : [kind], dealerItems: Table.Kinds(dealerHolds));
        table.Match.Dealer.Cuffed = dealerCuffed;
        // Taking needs adrenaline in effect. Without this step each Steal would be refused for
        // that reason, and the rows that allow it would fail.
        if (taking) table.Match.StartStealMode();

        Assert.Equal(allowed, table.Match.Refusal(taking ? DuelAction.Steal(kind) : DuelAction.Use(kind)) is null);
    }

    [Fact]
    public void The_players_own_cuffs_are_withheld_while_the_dealer_wears_the_pair_taken_from_him()
    {
        // Three shells are loaded so that the rule against cuffs on the last shell cannot be the
        // reason for the refusal. The adrenaline comes first because it opens the taking of the
        // dealer's pair.
        var table = new Table("LLL", playerItems: [Adrenalin, Handcuffs], dealerItems: [Handcuffs]);
        table.Play("use Adrenalin, steal Handcuffs");

        Assert.Equal("the dealer wears a taken pair of cuffs", table.Match.Refusal(DuelAction.Use(Handcuffs)));
    }

    // Taking with adrenaline, his own items wait, and the dealer's used ones are not there to take: nothing is used or counted.
    [Theory]
    [InlineData("Beer", false)]
    [InlineData("Cigarettes", true)]
    public void While_taking_he_may_neither_use_his_own_nor_take_what_the_dealer_has_used(string dealerHolds, bool dealerUsedIt)
    {
        // Health starts at 2, below the limit of 4, so cigarettes used by mistake would show as 3.
        var table = new Table("LB", player: 2, playerItems: [Cigarettes], dealerItems: [Table.Kind(dealerHolds)]);
        table.Match.Dealer.Items[0].Used = dealerUsedIt;
        table.Match.StartStealMode();

        Assert.Equal("the player is taking one of the dealer's items", table.Match.Apply(DuelAction.Use(Cigarettes)).Refusal);
        // This is asked only when the dealer does list cigarettes but has used them. In the other
        // case he holds a beer.
        if (dealerUsedIt) Assert.Equal("the dealer has no Cigarettes to take", table.Match.Apply(DuelAction.Steal(Cigarettes)).Refusal);
        // After the refusals the health is still 2, no item is counted as used and the taking is
        // still open, so the player may go on to take something else.
        Assert.Equal((2, 0, true), (table.Match.Player.Health, table.Match.Score.ItemUsed, table.Match.PlayerStealing));
        Assert.NotNull(table.Match.Player.Active(Cigarettes));
    }

    // A used item stays listed till the level ends but is held no more and never offered again, also a pair of cuffs as it comes off.
    [Fact]
    public void A_used_item_stays_listed_and_is_never_offered_again()
    {
        // Four blanks let the player shoot at the dealer and at himself without losing health or
        // ending the level, which would clear the items.
        var table = new Table("BBBB", playerItems: [Switch, Handcuffs]);
        table.Play("use Switch");
        // The used switch keeps its place in the list, so code that asks what the player can still
        // use must look at active items and not at the list alone.
        Assert.Equal([Switch, Handcuffs], table.Match.Player.Items.Select(s => s.Kind));
        Assert.Equal("the player has no Switch on the table", table.Match.Refusal(DuelAction.Use(Switch)));

        // The cuffed dealer misses his turn after the blank shot at him, so the player can take
        // the gun a second time. By the end the cuffs are off and count as used.
        table.Play("use Handcuffs, gun, dealer, gun, self");
        Assert.False(table.Match.Player.HasActiveItems());
        Assert.Equal("the player has no Handcuffs on the table", table.Match.Refusal(DuelAction.Use(Handcuffs)));
    }

    // Holding the gun he may peek: the current shell as it is now, so a switch made before shows.
    [Theory]
    [InlineData("BL", "gun, peek", "GunTaken Player; ShellRevealed Player #0 blank")]
    [InlineData("LB", "gun, peek", "GunTaken Player; ShellRevealed Player #0 live")]
    [InlineData("LB", "use Switch, gun, peek", "ItemUsed Player Switch; ShellInverted Player blank; GunTaken Player; ShellRevealed Player #0 blank")]
    public void The_peek_shows_the_current_shell_as_it_is_now(string shells, string actions, string events)
    {
        // The switch lies on the table in each case but is used only in the last one, where the
        // live shell turns blank before the peek.
        var table = new Table(shells, playerItems: [Switch]);

        Assert.Equal(events, table.Play(actions));
        // A fresh table is needed for the refusal, because on the first one the player already
        // holds the gun.
        Assert.Equal("the player does not hold the gun", new Table(shells).Match.Refusal(DuelAction.Peek));
    }

    /// <summary>
    /// The columns are the shells, one action word and the exact reason. The player holds a phone
    /// and cuffs, so a refused beer is one he does not have, while the phone and cuffs on a single
    /// L are refused for the shells.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "L", "dealer", "the player does not hold the gun" },
        { "LB", "turn", "it is not the dealer's turn" },
        { "LB", "use Beer", "the player has no Beer on the table" },
        { "L", "use Phone", "the phone tells a later shell and only one is left" },
        { "L", "use Handcuffs", "cuffs are not used on the last shell" },
        { "LB", "steal Beer", "the player has no adrenaline in effect" },
        { "LB", "box", "the box is not open" },
        // The dealer's turn: nothing of the player's is taken.
        { "BLB", "gun", "it is not the player's turn" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_illegal_action_is_refused_with_its_reason_and_changes_nothing(string shells, string action, string reason)
    {
        var table = new Table(shells, playerItems: [Phone, Handcuffs]);
        // The row with BLB is the one that needs the dealer's turn. The first blank, shot at the
        // dealer, passes the turn and leaves LB.
        if (shells == "BLB") table.Play("gun, dealer");
        // The state is taken after the set-up, so the comparison covers the refused action alone.
        var before = Snapshot(table.Match);

        var result = table.Match.Apply(Table.Action(action));

        Assert.Equal(reason, result.Refusal);
        // The snapshot includes the events, so a refused action must also leave the events of the
        // action before it in place.
        Assert.Equal(before, Snapshot(table.Match));
    }

    [Fact]
    public void Taking_with_adrenaline_uses_the_dealers_item_on_the_players_side()
    {
        // The dealer holds an adrenaline as well, to show that this kind is refused even though it
        // lies there unused.
        var table = new Table("LB", playerItems: [Adrenalin], dealerItems: [Adrenalin, Beer]);
        table.Play("use Adrenalin");

        Assert.Equal("Adrenalin cannot change sides", table.Match.Refusal(DuelAction.Steal(Adrenalin)));
        Assert.Equal("ItemStolen Player Beer; ItemUsed Player Beer taken; ShellEjected Player live", table.Play("steal Beer"));
        // Two uses are counted, the adrenaline and the beer taken with it. Taking one item also
        // closes the taking.
        Assert.Equal((false, 2), (table.Match.PlayerStealing, table.Match.Score.ItemUsed));
        // The taken beer stays on the dealer's side as used; the player's side gains nothing.
        Assert.Equal([Adrenalin], table.Match.Player.Items.Select(s => s.Kind));
        Assert.False(table.Match.Dealer.Items.Single(s => s.Kind == Beer).IsActive);
    }

    [Fact]
    public void The_dealers_priorities_and_taking_order_are_read_from_the_rows()
    {
        // DealerOrder is compared by index, the number behind names such as Beer, and StealOrder
        // below by id, which is another numbering. DealerOrder is also not the order of the
        // pumpkin's draw: it has the cuffs before the switch, while the pumpkin's draw has the
        // switch first.
        Assert.Equal([Handcuffs, Adrenalin, Magnifier, Cigarettes, Pumpking, BubbleGum, Phone, AidKit, Beer, Switch], DealerOrder.Select(r => r.Index));
        Assert.Equal([6, 2, 10, 4, 5, 8, 7, 3], StealOrder.Select(r => r.Id));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_box_deals_each_side_level_plus_two_distinct_kinds_that_share_no_spot_and_are_unlocked(int level)
    {
        for (var seed = 0; seed < 300; seed++)
        {
            // Even seeds play with nothing bought and odd seeds with the four lockable kinds
            // bought, so both boxes are checked at each level.
            var unlocked = seed % 2 == 0 ? new HashSet<int>() : new HashSet<int> { Phone, Adrenalin, BubbleGum, Pumpking };
            var match = DealtAt(level, new DuelSettings { Unlocked = unlocked }, seed, out var dealt);

            foreach (var side in new[] { match.Player, match.Dealer })
            {
                var kinds = side.Items.Select(s => s.Kind).ToArray();
                // Level 1 gives 3 items to a side, level 2 gives 4 and level 3 gives 5.
                Assert.Equal(level + 2, kinds.Length);
                Assert.Equal(kinds.Length, kinds.Distinct().Count());
                Assert.All(kinds, k => Assert.True(!Row(k).Lockable || unlocked.Contains(k)));
                // Conflicts depends on the side, because the two sides lay out their spots
                // differently. A kind that may lie beside another for the player may be ruled out
                // for the dealer.
                Assert.All(kinds, k => Assert.Empty(Row(k).Conflicts(side.Side).Intersect(kinds)));
                // The ItemDealt events must name the same kinds in the same order as the side's
                // list, so a listener can rebuild the table from the events.
                Assert.Equal(kinds, dealt.Where(e => e.Side == side.Side).Select(e => e.Item));
            }
        }
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Adrenalin)]
    [InlineData(BubbleGum)]
    [InlineData(Pumpking)]
    public void A_lockable_kind_is_dealt_to_either_side_only_once_bought(int bought)
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 40; seed++)
        {
            // Level 3 deals five kinds to each side, which gives the bought kind many chances to
            // turn up within 40 seeds.
            var match = DealtAt(3, new DuelSettings { Unlocked = new HashSet<int> { bought } }, seed, out _);
            seen.UnionWith(match.Player.Items.Concat(match.Dealer.Items).Select(s => s.Kind).Where(k => Row(k).Lockable));
        }

        // The set must hold exactly the bought kind. It fails when the kind never appears and also
        // when one that was not bought does.
        Assert.Equal([bought], seen);
    }

    [Fact]
    public void A_second_deal_returns_the_players_items_and_counts_the_whole_number_again()
    {
        // No item is unlocked and the match starts at level 1, so the box holds 1 + 2 = 3 items
        // for the player.
        var match = new DuelMatch(new DuelSettings(), new DuelRandom(5));
        match.Apply(DuelAction.Start);
        for (var i = 0; i < 3; i++) match.Apply(DuelAction.TakeFromBox);

        // The second deal is asked for after the last take and before KeepItems, while the items
        // are taken but not yet kept.
        Assert.True(match.Apply(DuelAction.RerollItems).IsAccepted);
        Assert.Equal([new DuelEvent(DuelEventKind.ItemsReturned)], match.Events);
        // The match is back in the dealing with the full 3 to take, and neither side holds
        // anything.
        Assert.Equal((DuelPhase.Dealing, 3, 0, 0), (match.Phase, match.BoxItemsLeft, match.Player.Items.Count, match.Dealer.Items.Count));
        for (var i = 0; i < 3; i++) match.Apply(DuelAction.TakeFromBox);
        match.Apply(DuelAction.KeepItems);
        Assert.Equal((3, 3, 3), (match.Player.Items.Count, match.Player.Items.Select(s => s.Kind).Distinct().Count(), match.Dealer.Items.Count));
    }

    // Ten kinds fit on eight spots per side; the four lockable kinds locked leave six. A larger dealing stops there.
    [Theory]
    [InlineData(7, true, 8)]
    [InlineData(5, false, 6)]
    public void A_dealing_larger_than_the_table_stops_at_what_fits(int level, bool unlockAll, int fits)
    {
        // Level 7 would deal 9 items against 8 spots, and level 5 would deal 7 against the 6
        // unlocked kinds. MaxLevels is set to the level itself, or the match could end before
        // reaching it.
        var settings = new DuelSettings { MaxLevels = level, Unlocked = unlockAll ? new HashSet<int> { Phone, Adrenalin, BubbleGum, Pumpking } : new HashSet<int>() };
        var match = DealtAt(level, settings, seed: 3, out _);

        Assert.Equal((fits, fits), (match.Player.Items.Count, match.Dealer.Items.Count));
    }

    [Fact]
    public void The_players_first_take_is_alike_for_every_kind_the_box_may_deal()
    {
        // Six of the ten kinds can be dealt with nothing unlocked, so each is expected 6000 / 6 =
        // 1000 times and may fall between 900 and 1100. The seeds are fixed, so the counts come
        // out the same on each run.
        var seen = new int[Count];
        const int Matches = 6000;
        for (var seed = 0; seed < Matches; seed++)
        {
            var match = new DuelMatch(new DuelSettings(), new DuelRandom(seed));
            match.Apply(DuelAction.Start);
            match.Apply(DuelAction.TakeFromBox);
            // One take gives exactly one event, and Single holds that too.
            seen[match.Events.Single().Item]++;
        }

        foreach (var kind in Enumerable.Range(0, Count))
            if (Row(kind).Lockable) Assert.Equal(0, seen[kind]);
            else Assert.InRange(seen[kind], Matches / 6 * 0.9, Matches / 6 * 1.1);
    }

    [Fact]
    public void A_container_drawn_again_keeps_its_switched_shell()
    {
        // There is a single container, two live and one blank, so the next load has to come from
        // the same one.
        var match = new DuelMatch(new DuelSettings { Loads = [(2, 1)] }, new DuelRandom(1));
        match.Apply(DuelAction.Start);
        while (match.Phase == DuelPhase.Dealing) match.Apply(DuelAction.TakeFromBox);
        match.Apply(DuelAction.KeepItems);
        // The dealt items are replaced after KeepItems, when the dealing is over. Three beers are
        // enough for three shells wherever the blank lies, and the switch ejects nothing.
        match.Player.Items.Clear();
        foreach (var kind in new[] { Beer, Beer, Beer, Switch }) match.Player.Items.Add(new ItemSlot(kind));

        while (match.Current!.IsBlank) match.Apply(DuelAction.Use(Beer));
        // The current shell is live here, so the switch turns the container from two live and one
        // blank into one live and two blank.
        match.Apply(DuelAction.Use(Switch));
        while (!match.Events.Any(e => e.Kind == DuelEventKind.LoadDrawn)) Assert.True(match.Apply(DuelAction.Use(Beer)).IsAccepted);

        // The same container comes back with 1 live and 2 blank, and the dealer's count for the
        // new load starts from these numbers, not from the container's first ones.
        Assert.Contains(new DuelEvent(DuelEventKind.LoadDrawn, Live: 1, Blank: 2), match.Events);
        Assert.Equal((1, 2, 3), match.DealerCount);
    }

    [Fact]
    public void The_rows_share_spots_both_ways_and_each_id_names_one_kind()
    {
        // If one kind shuts out another, the other must shut out the first. Pairs relies on this
        // when it keeps each pair once.
        foreach (var side in new[] { Side.Player, Side.Dealer })
            foreach (var row in Rows)
                Assert.All(row.Conflicts(side), other => Assert.Contains(row.Index, Row(other).Conflicts(side)));
        // Each side has two pairs sharing a spot, so ten kinds need eight spots. Each pair
        // contains a lockable kind, BubbleGum or Pumpking, so with those locked the six remaining
        // kinds never conflict.
        Assert.Equal([(AidKit, BubbleGum), (Magnifier, Pumpking)], Pairs(Side.Player));
        Assert.Equal([(Magnifier, BubbleGum), (Handcuffs, Pumpking)], Pairs(Side.Dealer));

        Assert.All(Rows, r => Assert.Equal(r.Index, OfId(r.Id)));
        // A number that names no kind gives -1, not an exception, so callers of OfId must check
        // for it.
        Assert.All(new[] { 0, 1, 12, -1 }, id => Assert.Equal(-1, OfId(id)));
    }

    /// <summary>
    /// Each pair shows up in both of its rows, and o &gt; r.Index keeps it from the row with the
    /// lower index. Sorting by the second kind puts the pair with BubbleGum before the one with
    /// Pumpking.
    /// </summary>
    private static (int, int)[] Pairs(Side side) =>
        Rows.SelectMany(r => r.Conflicts(side).Where(o => o > r.Index).Select(o => (r.Index, o))).OrderBy(p => p.Item2).ToArray();

    /// <summary>A match at the start of this level's dealing (a level won before it), with the items taken and kept.</summary>
    private static DuelMatch DealtAt(int level, DuelSettings settings, int seed, out List<DuelEvent> dealt)
    {
        var match = new DuelMatch(settings, new DuelRandom(seed));
        if (level == 1) match.Apply(DuelAction.Start);
        else
        {
            // The dealer has one point left and the first shell is live, so taking the gun and
            // shooting him wins this level and opens the dealing of the next. Level 1 has no level
            // before it and is simply started.
            match.Arrange(level - 1, 2, 1, "LB", [], []);
            match.Apply(DuelAction.TakeGun);
            match.Apply(DuelAction.ShootDealer);
        }

        dealt = new List<DuelEvent>();
        while (match.Phase == DuelPhase.Dealing)
        {
            match.Apply(DuelAction.TakeFromBox);
            dealt.AddRange(match.Events.Where(e => e.Kind == DuelEventKind.ItemDealt));
        }

        match.Apply(DuelAction.KeepItems);
        // The events of KeepItems are gathered too, so that items dealt on that action are not
        // missed.
        dealt.AddRange(match.Events.Where(e => e.Kind == DuelEventKind.ItemDealt));
        return match;
    }

    [Fact]
    public void A_seed_plays_the_same_match_every_time_also_at_a_table_used_before()
    {
        var settings = new DuelSettings { LaunchCount = 5, Unlocked = new HashSet<int> { Phone, Adrenalin, BubbleGum, Pumpking } };
        // The table is built with seed 0 and then restarted for each seed. Seed 11 is played again
        // after 12, so anything left over from a match would show as a difference.
        var table = new DuelMatch(settings, new DuelRandom(0));
        var played = new List<string>();
        foreach (var seed in new[] { 11, 12, 11 })
        {
            table.Restart(settings, seed);
            played.Add(Play(table));
        }

        Assert.Equal(Play(new DuelMatch(settings, new DuelRandom(11))), played[0]);
        Assert.Equal(played[0], played[2]);
        // Without this check a match that ignored its seed would pass the two above.
        Assert.NotEqual(played[0], played[1]);
    }

    // A plain player: takes his items, uses each once in table order, shoots the dealer.
    private static string Play(DuelMatch match)
    {
        var log = new List<string>();
        // The limit of 1000 steps keeps a match that never ends from hanging the test. The check
        // of the phase after the loop then fails.
        for (var steps = 0; match.Phase != DuelPhase.Ended && steps < 1000; steps++)
        {
            // The order of the cases matters: the phases before play come first, then the dealer's
            // turn, then the gun in hand. Only after these is an item looked for. While a taking
            // is open his own items are refused, so he goes on to the gun.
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
            // A refused action fails at once with its name, as going on would repeat it until the
            // limit.
            Assert.True(match.Apply(action).IsAccepted, action.ToString());
            log.AddRange(match.Events.Select(e => e.ToString()));
        }

        Assert.Equal(DuelPhase.Ended, match.Phase);
        return string.Join("\n", log);
    }

    /// <summary>
    /// State that a refusal must leave alone is compared only if it is written here, so add new
    /// fields to this text when the match gains them.
    /// </summary>
    private static string Snapshot(DuelMatch m) =>
        $"{m.Phase} {m.Turn} {m.PlayerHoldsGun} {m.Player.Health} {m.Dealer.Health} {m.ShellsLeft} {m.Current?.IsBlank} " +
        string.Join(",", m.Player.Items.Select(s => $"{s.Kind}{s.Used}")) + " " + string.Join(",", m.Events);
}
