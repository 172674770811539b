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
}
