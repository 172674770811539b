using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Tests.Items;

public sealed class DealerItemRuleTests
{
    /// <summary>Which of his items the dealer uses on his turn ("none": he goes straight to his shot).</summary>
    [Theory]
    [InlineData("BubbleGum,Phone,AidKit,Beer,Switch", "LLL", 2, false, "", "BubbleGum")]
    [InlineData("Phone,AidKit,Beer,Switch", "LLL", 2, false, "", "Phone")]
    [InlineData("AidKit,Beer,Switch", "LLL", 2, false, "", "AidKit")]
    [InlineData("AidKit,Beer,Switch", "LLL", 3, false, "", "Beer")]
    [InlineData("Switch", "LLL", 4, false, "", "Switch")]
    [InlineData("Handcuffs,Magnifier,Phone,Beer,Switch", "L", 4, false, "", "none")]
    [InlineData("Switch", "B", 4, false, "", "Switch")]
    [InlineData("Handcuffs,Magnifier", "LB", 4, false, "", "Handcuffs")]
    [InlineData("Handcuffs,Magnifier", "LB", 4, true, "", "Magnifier")]
    [InlineData("Cigarettes", "LB", 4, false, "", "none")]
    [InlineData("Cigarettes", "LB", 3, false, "", "Cigarettes")]
    [InlineData("AidKit", "LB", 3, false, "", "none")]
    [InlineData("AidKit", "LB", 1, false, "", "AidKit")]
    [InlineData("Pumpking", "LB", 4, false, "", "none")]
    [InlineData("Pumpking,BubbleGum", "LB", 4, false, "Beer", "Pumpking")]
    [InlineData("Adrenalin,Magnifier", "LBL", 4, false, "Beer", "Adrenalin")]
    [InlineData("Adrenalin,Magnifier", "LBL", 4, false, "Adrenalin,Pumpking", "Magnifier")]
    [InlineData("Adrenalin", "LBL", 4, true, "Handcuffs,Phone", "none")]
    [InlineData("Adrenalin", "L", 4, false, "Beer", "none")]
    [InlineData("Adrenalin", "LBL", 4, false, "Phone", "none")]
    [InlineData("Adrenalin", "LBL", 4, false, "-Phone,Beer", "none")]
    [InlineData("Adrenalin", "LBL", 4, true, "Handcuffs,-Phone,Beer", "none")]
    [InlineData("Adrenalin", "LBL", 4, false, "-Adrenalin,Beer", "Adrenalin")]
    [InlineData("Adrenalin", "LBL", 4, true, "Handcuffs,-Adrenalin,Beer", "Adrenalin")]
    public void The_dealer_uses_the_first_item_of_his_order_whose_rule_holds(
        string dealerHolds, string shells, int dealerHP, bool playerCuffed, string playerHolds, string expected)
    {
        using var table = new ItemTable();
        table.Load(shells.Select(c => c == 'B').ToArray());
        table.Game.dealerHP = dealerHP;
        table.Game.playerInHandcuff = playerCuffed;
        DealPlayerHolding(table, playerHolds);
        var dealer = table.DealDealer(ItemTable.KindList(dealerHolds));

        table.Dealer.TryToUseItem();

        var used = dealer.Where(d => d.IsUsed).Select(d => ItemTable.KindName(ItemTable.IndexOf(d))).ToArray();
        Assert.Equal(expected == "none" ? Array.Empty<string>() : new[] { expected }, used);
        Assert.False(table.Dealer.itemUsed);
    }

    [Fact]
    public void Items_used_in_earlier_turns_are_skipped()
    {
        using var table = new ItemTable();
        table.Load(false, false, false, true);
        table.Game.dealerHP = 2;
        var dealer = table.DealDealer(ItemTable.KindList("BubbleGum,Phone,AidKit"));
        table.Dealer.TryToUseItem();
        table.Run(3.05);
        Assert.False(dealer[0].IsActive());
        Assert.True(table.Dealer.isBubbleGumActivated);
        table.Dealer.TryToUseItem();
        Assert.True(dealer[1].IsUsed);
        Assert.False(dealer[2].IsUsed);
    }

    /// <summary>What the dealer's adrenaline takes: the first kind of his fixed order that he could use himself.</summary>
    [Theory]
    [InlineData("Cigarettes,Magnifier", "LBL", 4, false, "Magnifier")]
    [InlineData("Cigarettes,Magnifier", "LBL", 3, false, "Cigarettes")]
    [InlineData("Magnifier,Handcuffs,Cigarettes", "LBL", 3, false, "Handcuffs")]
    [InlineData("Handcuffs,Cigarettes", "LBL", 3, true, "Cigarettes")]
    [InlineData("BubbleGum,Magnifier", "LBL", 4, false, "BubbleGum")]
    [InlineData("Beer,Switch,Phone", "LBL", 4, false, "Phone")]
    [InlineData("Beer,Switch", "L", 4, false, "none")]
    [InlineData("Beer,Switch", "B", 4, false, "Switch")]
    [InlineData("AidKit,Beer", "LBL", 2, false, "AidKit")]
    [InlineData("AidKit", "LBL", 3, false, "none")]
    [InlineData("Adrenalin,Pumpking", "LBL", 1, false, "none")]
    public void The_dealer_takes_in_his_fixed_order(string playerHolds, string shells, int dealerHP, bool playerCuffed, string expected)
    {
        using var table = new ItemTable();
        table.Load(shells.Select(c => c == 'B').ToArray());
        table.Game.dealerHP = dealerHP;
        table.Game.playerInHandcuff = playerCuffed;
        table.DealPlayer(ItemTable.KindList(playerHolds));

        var taken = table.Dealer.FindPlayerItemForDealerStealAndUse();

        Assert.Equal(expected, taken is null ? "none" : ItemTable.KindName(ItemTable.IndexOf(taken)));
    }

    [Fact]
    public void The_dealers_adrenaline_takes_the_players_beer_and_ejects_the_shell_with_it()
    {
        using var table = new ItemTable();
        table.Load(true, false, false);
        var beer = table.DealPlayer(Duel.Items.ItemTable.Beer)[0];
        var adrenalin = table.DealDealer(Duel.Items.ItemTable.Adrenalin)[0];
        table.Dealer.TryToUseItem();
        Assert.True(adrenalin.IsUsed);

        table.Run(6.15);
        Assert.DoesNotContain(beer, table.Game.PlayerItems);
        Assert.False(beer.IsActive());
        Assert.Contains(beer, table.Ui.allObjInteracted);
        table.Run(4.1);
        Assert.Equal(2, table.Game.currentAllBullet);
        Assert.Equal((0, 2), (table.Memory.blankBullets, table.Memory.liveBullets));
        // The counterpart that did it is in no list; the player's event is not logged for the dealer.
        Assert.Equal(new IDealerItem[] { adrenalin }, table.Game.DealerItems);
        Assert.DoesNotContain("beer_taken", table.Analytics.Events);
        Assert.Null(table.Dealer.dealerBeer);
    }

    [Fact]
    public void Taken_handcuffs_cuff_the_player_with_the_stolen_pair()
    {
        using var table = new ItemTable();
        table.Load(true, false, false);
        table.DealPlayer(Duel.Items.ItemTable.Handcuffs);
        table.DealDealer(Duel.Items.ItemTable.Adrenalin);
        table.Dealer.TryToUseItem();
        table.Run(8.2);
        Assert.True(table.Game.IsDealerUseStolenHandcuff);
        Assert.True(table.Game.playerInHandcuff);
        Assert.True(table.Game.dealerHandcuffActivatedStolen!.ActiveSelf);
        Assert.Null(table.Game.dealerHandcuffActivated);
    }

    [Fact]
    public void The_player_takes_a_dealer_item_and_uses_it_as_his_own()
    {
        using var table = new ItemTable();
        table.Load(true, false, false);
        var beer = table.DealDealer(Duel.Items.ItemTable.Beer)[0];
        table.Game.IsPlayerUseAdrenalin = true;
        table.Select(beer);
        table.Game.TakeGun();

        Assert.False(table.Game.IsPlayerUseAdrenalin);
        Assert.False(beer.IsActive());
        Assert.Contains(beer, table.Game.DealerItems);
        Assert.Empty(table.Game.PlayerItems);
        Assert.Contains("beer_taken", table.Analytics.Events);
        table.Run(4.65);
        Assert.Equal("bottle_remove_blank", table.Message.Text);
        Assert.Equal(2, table.Game.currentAllBullet);
        Assert.True(table.Game.isInteractable);
    }

    [Fact]
    public void Taking_the_dealers_adrenaline_is_refused_and_the_table_stays_usable()
    {
        using var table = new ItemTable();
        table.Load(true, false, false);
        var dealer = table.DealDealer(ItemTable.KindList("Adrenalin,Beer"));
        table.Game.IsPlayerUseAdrenalin = true;
        table.Select(dealer[0]);
        table.Game.TakeGun();
        table.Run(0.1);

        Assert.Equal(AbstractDealerItem.CannotTakeMessageKey, table.Message.Text);
        Assert.True(table.Game.isInteractable);
        Assert.True(table.Game.IsPlayerUseAdrenalin);
        Assert.True(dealer[0].IsActive());
        Assert.Empty(table.Game.PlayerItems);
        Assert.Equal(0, Game.Progression.UserExperienceController.Instance?.itemUsed ?? 0);

        table.Select(dealer[1]);
        table.Game.TakeGun();
        Assert.False(table.Game.IsPlayerUseAdrenalin);
        Assert.False(dealer[1].IsActive());
    }

    /// <summary>
    /// Taking with adrenaline, the player confirms his own cigarettes: the dealer holds none, or only a
    /// pair he has already smoked. Nothing is used or counted, and the table is his again.
    /// </summary>
    [Theory]
    [InlineData("Beer", false)]
    [InlineData("Cigarettes", true)]
    public void Confirming_an_own_item_the_dealer_does_not_hold_uses_nothing_and_gives_the_table_back(string dealerHolds, bool dealerUsedIt)
    {
        using var table = new ItemTable();
        table.Load(true, false, false);
        var own = table.DealPlayer(Duel.Items.ItemTable.Cigarettes)[0];
        var dealer = table.DealDealer(ItemTable.Kinds[dealerHolds])[0];
        if (dealerUsedIt)
        {
            table.Game.dealerHP = 3;
            dealer.UseItem();
            table.Run(9);
            table.Analytics.Clear();
        }

        var used = Game.Progression.UserExperienceController.Instance!.itemUsed;
        table.Game.playerHP = 2;
        table.Game.IsPlayerUseAdrenalin = true;
        table.Select(own);
        table.Game.TakeGun();
        table.Run(0.1);
        Assert.Equal(PlayerItemManager.NothingToTakeMessageKey, table.Message.Text);
        table.Run(6.5);

        Assert.Empty(table.Analytics.Events);
        Assert.Equal(used, Game.Progression.UserExperienceController.Instance!.itemUsed);
        Assert.True(own.IsActive());
        Assert.Equal(2, table.Game.playerHP);
        Assert.True(table.Game.isInteractable);
        Assert.True(table.Game.IsPlayerUseAdrenalin);
    }

    /// <summary>Deals the player these kinds; a name with a leading "-" is one he has already used (hidden, still listed).</summary>
    private static void DealPlayerHolding(ItemTable table, string kinds)
    {
        foreach (var name in kinds.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var item = table.DealPlayer(ItemTable.Kinds[name.TrimStart('-')])[0];
            if (name.StartsWith('-')) item.DisableItem();
        }
    }
}
