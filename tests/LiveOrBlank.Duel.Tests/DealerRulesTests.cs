using static LiveOrBlank.Duel.Items.ItemTable;

namespace LiveOrBlank.Duel.Tests;

/// <summary>The dealer's choices: his target from his count or what he knows, and his items by the table's priorities.</summary>
public sealed class DealerRulesTests
{
    // The player's blank at the dealer hands him the turn with the rest of the shells.
    public static TheoryData<string, Side> ByCount => new()
    {
        { "BBB", Side.Dealer }, // only blanks left
        { "BLL", Side.Player }, // only live ones left
        { "BLB", Side.Player }, // one each
        { "BLBB", Side.Dealer }, // one live, two blank
        { "BLLBBB", Side.Dealer }, // two live, three blank
        { "BLLLBBB", Side.Player }, // three each
        { "BLLLB", Side.Player }, // three live, one blank
    };

    [Theory]
    [MemberData(nameof(ByCount))]
    public void Without_knowing_the_shell_he_shoots_himself_only_when_blanks_outnumber_live_ones(string shells, Side target)
    {
        var table = new Table(shells);
        table.Play("gun, dealer");

        Assert.Contains($"ShellFired Dealer>{target}", table.Play("turn"));
    }

    public static TheoryData<int, int, string> TightSpots => new()
    {
        // Level 3, dealer at 1 health: from the second launch he knows the shell, but every third launch he plays by the count.
        { 2, 1, "ShellFired Dealer>Dealer blank" },
        { 3, 1, "ShellFired Dealer>Player blank" },
        { 1, 1, "ShellFired Dealer>Player blank" },
        { 2, 2, "ShellFired Dealer>Player blank" },
    };

    [Theory]
    [MemberData(nameof(TightSpots))]
    public void In_a_tight_spot_he_knows_the_shell_outside_his_weak_launches(int launch, int dealerHealth, string shot)
    {
        // By the count (one live, one blank) he would shoot the player.
        var table = new Table("BBL", level: 3, dealer: dealerHealth, launch: launch);
        table.Play("gun, dealer");

        Assert.StartsWith(shot, table.Play("turn"));
    }

    // The current shell is live and his count (one live, two blank) says "himself": shooting the player
    // means he knew the shell. Level, his health, the launch, every N-th launch weak, weak in the first launch.
    public static TheoryData<int, int, int, long, bool, bool> TightSpotSettings => new()
    {
        { 1, 1, 3, 3L, true, false }, // level 1: always the count
        { 2, 3, 2, 3L, true, false }, // no tight spot
        { 3, 1, 1, 3L, true, false }, // tight, but the first launch is weak
        { 3, 1, 1, 3L, false, true }, // first-launch weakness off
        { 3, 1, 2, 3L, true, true },
        { 3, 1, 3, 3L, true, false }, // every third launch by the count
        { 2, 1, 6, 3L, true, false },
        { 2, 1, 4, 3L, true, true },
        { 3, 1, 3, 0L, true, true }, // N = 0 never divides
        { 3, 1, 3, -3L, true, false }, // a negative N acts as its absolute value
        { 3, 1, 4, -3L, true, true },
        { 3, 1, 3, 4294967299L, true, true }, // N is 64-bit: 2^32 + 3 does not divide 3
        { 3, 2, 2, 3L, true, false }, // health 2 is not near death
        { 4, 1, 2, 3L, true, false }, // above level 3: the count
    };

    [Theory]
    [MemberData(nameof(TightSpotSettings))]
    public void His_tight_spots_follow_the_level_his_health_and_the_weak_launch_settings(int level, int dealerHealth, int launch, long everyNth, bool weakFirst, bool knows)
    {
        var settings = new DuelSettings { MaxLevels = 4, DealerWeakOnEachLaunch = everyNth, DealerWeakOnFirstLaunch = weakFirst };
        var table = new Table("BLBB", level: level, player: 4, dealer: dealerHealth, launch: launch, settings: settings);
        table.Play("gun, dealer");

        Assert.StartsWith(knows ? "ShellFired Dealer>Player live" : "ShellFired Dealer>Dealer live", table.Play("turn"));
    }

    // The player's switch makes the last shell blank, and the dealer's count still says live: from level 2 he knows it.
    [Theory]
    [InlineData(1, "ShellFired Dealer>Player blank")]
    [InlineData(2, "ShellFired Dealer>Dealer blank")]
    [InlineData(3, "ShellFired Dealer>Dealer blank")]
    [InlineData(4, "ShellFired Dealer>Player blank")]
    public void On_the_last_shell_of_levels_two_and_three_he_knows_it_against_his_count(int level, string shot)
    {
        var table = new Table("LB", level: level, player: 4, dealer: 4, playerItems: [Switch], settings: new DuelSettings { MaxLevels = 4 });
        table.Play("use Switch, gun, dealer");
        Assert.Equal((1, 0, 1), table.Match.DealerCount);

        Assert.StartsWith(shot, table.Play("turn"));
    }

    // The first shell at his turn is marked by his phone: his count would shoot the player, his knowledge the real kind.
    [Theory]
    [InlineData(1, 1, "BBBLL", "ShellFired Dealer>Dealer blank")]
    [InlineData(2, 1, "BBBLL", "ShellFired Dealer>Dealer blank")]
    [InlineData(3, 3, "BLBLL", "ShellFired Dealer>Player live")]
    public void A_shell_marked_by_his_phone_is_played_on_its_real_kind_in_any_level_or_launch(int level, int launch, string shells, string shot)
    {
        var table = new Table(shells, level: level, player: 4, dealer: 4, launch: launch);
        table.Match.ShellAt(1).DealerKnows = true;
        table.Play("gun, dealer");

        Assert.StartsWith(shot, table.Play("turn"));
    }

    // His items at his turn, with the shells left then, his health, the player's cuffs and the player's
    // items ("-" for one the player has used); "" when he goes straight to his shot.
    public static TheoryData<string, string, int, bool, string, string> ItemChoices => new()
    {
        { "BubbleGum,Phone,AidKit,Beer,Switch", "LLL", 2, false, "", "BubbleGum" },
        { "Phone,AidKit,Beer,Switch", "LLL", 2, false, "", "Phone" },
        { "AidKit,Beer,Switch", "LLL", 2, false, "", "AidKit" },
        { "AidKit,Beer,Switch", "LLL", 3, false, "", "Beer" },
        { "Switch", "LLL", 4, false, "", "Switch" },
        { "Handcuffs,Magnifier,Phone,Beer,Switch", "L", 4, false, "", "" },
        { "Switch", "B", 4, false, "", "Switch" },
        { "Handcuffs,Magnifier", "LB", 4, false, "", "Handcuffs" },
        { "Handcuffs,Magnifier", "LB", 4, true, "", "Magnifier" },
        { "Cigarettes", "LB", 4, false, "", "" },
        { "Cigarettes", "LB", 3, false, "", "Cigarettes" },
        { "AidKit", "LB", 3, false, "", "" },
        { "AidKit", "LB", 1, false, "", "AidKit" },
        { "Pumpking", "LB", 4, false, "", "" },
        { "Pumpking,BubbleGum", "LB", 4, false, "Beer", "Pumpking" },
        { "Adrenalin,Magnifier", "LBL", 4, false, "Beer", "Adrenalin" },
        { "Adrenalin,Magnifier", "LBL", 4, false, "Adrenalin,Pumpking", "Magnifier" },
        { "Adrenalin", "LBL", 4, true, "Handcuffs,Phone", "" },
        { "Adrenalin", "L", 4, false, "Beer", "" },
        { "Adrenalin", "LBL", 4, false, "Phone", "" },
        { "Adrenalin", "LBL", 4, false, "-Phone,Beer", "" },
        { "Adrenalin", "LBL", 4, true, "Handcuffs,-Phone,Beer", "" },
        { "Adrenalin", "LBL", 4, false, "-Adrenalin,Beer", "Adrenalin" },
        { "Adrenalin", "LBL", 4, true, "Handcuffs,-Adrenalin,Beer", "Adrenalin" },
    };

    [Theory]
    [MemberData(nameof(ItemChoices))]
    public void He_uses_the_first_item_his_order_and_its_rule_allow_given_the_players_side(
        string dealerHolds, string shells, int dealerHealth, bool playerCuffed, string playerHolds, string used)
    {
        var table = new Table("B" + shells, level: 3, player: 4, dealer: dealerHealth, playerItems: Table.Kinds(playerHolds.Replace("-", "")), dealerItems: Table.Kinds(dealerHolds));
        var names = playerHolds.Split(',', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < names.Length; i++) table.Match.Player.Items[i].Used = names[i].StartsWith('-');
        var turn = HisTurnAfterABlank(table, playerCuffed);
        if (used.Length == 0) Assert.DoesNotContain("ItemUsed", turn);
        else Assert.StartsWith($"ItemUsed Dealer {used}", turn);
    }

    [Fact]
    public void Items_he_used_on_an_earlier_turn_are_not_used_again()
    {
        var table = new Table("BLLLB", player: 4, dealer: 2, dealerItems: [BubbleGum, Phone, AidKit], draws: 1);
        table.Play("gun, dealer");
        Assert.StartsWith("ItemUsed Dealer BubbleGum; ShellFired Dealer>Player live", table.Play("turn"));
        // His gum takes the player's live shell; at his next turn the phone comes, one item a step.
        Assert.EndsWith("HitAbsorbed Dealer", table.Play("gun, dealer"));
        var turn = table.Play("turn");
        Assert.StartsWith("ItemUsed Dealer Phone", turn);
        Assert.DoesNotContain("AidKit", turn);
    }

    // What his adrenaline takes: the first kind of his taking order that he would use himself ("" none, so he uses no adrenaline).
    public static TheoryData<string, string, int, bool, string> Takes => new()
    {
        { "Cigarettes,Magnifier", "LBL", 4, false, "Magnifier" },
        { "Cigarettes,Magnifier", "LBL", 3, false, "Cigarettes" },
        { "Magnifier,Handcuffs,Cigarettes", "LBL", 3, false, "Handcuffs" },
        { "Handcuffs,Cigarettes", "LBL", 3, true, "Cigarettes" },
        { "BubbleGum,Magnifier", "LBL", 4, false, "BubbleGum" },
        { "Beer,Switch,Phone", "LBL", 4, false, "Phone" },
        { "Beer,Switch", "L", 4, false, "" },
        { "Beer,Switch", "B", 4, false, "Switch" },
        { "AidKit,Beer", "LBL", 2, false, "AidKit" },
        { "AidKit", "LBL", 3, false, "" },
        { "Adrenalin,Pumpking", "LBL", 1, false, "" },
    };

    [Theory]
    [MemberData(nameof(Takes))]
    public void His_adrenaline_takes_in_his_fixed_order(string playerHolds, string shells, int dealerHealth, bool playerCuffed, string taken)
    {
        var table = new Table("B" + shells, player: 4, dealer: dealerHealth, playerItems: Table.Kinds(playerHolds), dealerItems: [Adrenalin]);
        var turn = HisTurnAfterABlank(table, playerCuffed);
        if (taken.Length == 0) Assert.DoesNotContain("Adrenalin", turn);
        else Assert.StartsWith($"ItemUsed Dealer Adrenalin; ItemStolen Dealer {taken}; ItemUsed Dealer {taken} taken", turn);
    }

    [Theory]
    [InlineData("Beer", "ItemUsed Dealer Adrenalin; ItemStolen Dealer Beer; ItemUsed Dealer Beer taken; ShellEjected Dealer blank")]
    [InlineData("Handcuffs", "ItemUsed Dealer Adrenalin; ItemStolen Dealer Handcuffs; ItemUsed Dealer Handcuffs taken; Cuffed Player")]
    public void What_he_takes_he_uses_at_once_on_his_side_and_the_player_loses_it(string kind, string events)
    {
        var table = new Table("BBLL", player: 4, dealer: 4, playerItems: [Table.Kind(kind)], dealerItems: [Adrenalin]);
        table.Play("gun, dealer");

        Assert.StartsWith(events, table.Play("turn"));
        Assert.Empty(table.Match.Player.Items);
        Assert.Equal([Adrenalin], table.Match.Dealer.Items.Select(s => s.Kind));
    }

    // His gamble can cost him his last point: the level is the player's without a shot.
    [Fact]
    public void His_aid_kit_can_cost_him_his_last_point_and_the_level()
    {
        var table = new Table("BLB", player: 4, dealer: 1, dealerItems: [AidKit], draws: 1);
        table.Play("gun, dealer");

        Assert.Equal("ItemUsed Dealer AidKit; HealthChanged Dealer 1>0; LevelEnded 1 lost by Dealer; LevelStarted 2 hp 3; LoadDrawn 1L1B", table.Play("turn"));
    }

    // His beer ejects the shell unfired and he fires the next one; the count loses the ejected one.
    [Fact]
    public void His_beer_tells_the_shell_it_ejects_and_he_fires_the_next()
    {
        var table = new Table("BLBB", player: 4, dealer: 4, dealerItems: [Beer]);
        table.Play("gun, dealer");

        Assert.Equal("ItemUsed Dealer Beer; ShellEjected Dealer live; ShellFired Dealer>Dealer blank", table.Play("turn"));
    }

    public static TheoryData<string, int, int[], string> Priorities => new()
    {
        { "BLBL", 4, [Switch, Beer, AidKit, Phone, BubbleGum], "BubbleGum" },
        { "BLBL", 4, [Switch, Beer, Cigarettes], "Beer" },
        { "BLBL", 3, [Switch, Beer, Cigarettes], "Cigarettes" },
        { "BLBL", 2, [Switch, AidKit], "AidKit" },
        // With one shell left: no cuffs, magnifier, phone nor beer; the switch only on a blank.
        { "BL", 4, [Handcuffs, Magnifier, Phone, Beer, Switch], "" },
        { "BB", 4, [Handcuffs, Magnifier, Phone, Beer, Switch], "Switch" },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void He_uses_the_first_item_his_order_and_its_rule_allow(string shells, int dealerHealth, int[] items, string used)
    {
        var table = new Table(shells, level: 3, player: 4, dealer: dealerHealth, dealerItems: items);
        table.Play("gun, dealer");

        var turn = table.Play("turn");
        if (used.Length == 0) Assert.DoesNotContain("ItemUsed", turn);
        else Assert.StartsWith($"ItemUsed Dealer {used}", turn);
    }

    [Fact]
    public void His_adrenaline_takes_in_his_order_only_what_he_would_use_himself()
    {
        // At 4 health the cigarettes are no use to him, so he takes the magnifier, and fires by what it showed.
        var table = new Table("BLLB", level: 3, player: 4, dealer: 4, playerItems: [Cigarettes, Magnifier], dealerItems: [Adrenalin]);
        table.Play("gun, dealer");

        Assert.Equal("ItemUsed Dealer Adrenalin; ItemStolen Dealer Magnifier; ItemUsed Dealer Magnifier taken; ShellRevealed Dealer #0 live; ShellFired Dealer>Player live; HealthChanged Player 4>3",
            table.Play("turn"));
        Assert.Equal([Cigarettes], table.Match.Player.Items.Select(s => s.Kind));
    }

    [Fact]
    public void His_phone_marks_a_later_shell_and_he_reads_it_by_its_kind_even_after_a_switch()
    {
        var phone = new Table("BLLB", player: 4, dealer: 4, dealerItems: [Phone], draws: 2);
        phone.Play("gun, dealer");
        Assert.StartsWith("ItemUsed Dealer Phone; ShellRevealed Dealer #2 blank", phone.Play("turn"));
        Assert.True(phone.Match.ShellAt(1).DealerKnows);

        // The marked live shell is current and his switch makes it blank: by his count (one each) he would
        // shoot the player, but he knows it and turns the gun on himself.
        var table = new Table("BLB", player: 4, dealer: 4, dealerItems: [Switch]);
        table.Match.ShellAt(1).DealerKnows = true;
        table.Play("gun, dealer");
        Assert.Equal("ItemUsed Dealer Switch; ShellInverted Dealer blank; ShellFired Dealer>Dealer blank", table.Play("turn"));
    }

    // The player's blank at him hands him the turn; the player's cuffs are put on for it.
    private static string HisTurnAfterABlank(Table table, bool playerCuffed)
    {
        table.Play("gun, dealer");
        table.Match.Player.Cuffed = playerCuffed;
        return table.Play("turn");
    }
}
