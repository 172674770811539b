/*
 * Checks the rules for taking an item from the other side with adrenaline, for the dealer and for
 * the player. Each test builds an ItemTable, loads shells, deals items, and then either lets the
 * dealer choose with TryToUseItem or puts the player into the taking state, selects an item and
 * confirms it with TakeGun. Effects arrive over time, so the tests run the table for fixed spans
 * before they look at the lists, the message, the shells and the analytics events.
 */
using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Tests.Items;

public sealed class DealerItemRuleTests
{
    [Fact]
    public void The_dealers_adrenaline_takes_the_players_beer_and_ejects_the_shell_with_it()
    {
        using var table = new ItemTable();
        // True stands for a blank, so this is one blank followed by two live shells; ejecting the
        // first must leave (0, 2).
        table.Load(true, false, false);
        var beer = table.DealPlayer(Duel.Items.ItemTable.Beer)[0];
        var adrenalin = table.DealDealer(Duel.Items.ItemTable.Adrenalin)[0];
        table.Dealer.TryToUseItem();
        Assert.True(adrenalin.IsUsed);

        table.Run(6.15);
        Assert.DoesNotContain(beer, table.Game.PlayerItems);
        Assert.False(beer.IsActive());
        // The taken beer leaves the player's list and is hidden, yet its entry among the touchable
        // objects remains at this moment.
        Assert.Contains(beer, table.Ui.allObjInteracted);
        table.Run(4.1);
        Assert.Equal(2, table.Game.currentAllBullet);
        Assert.Equal((0, 2), (table.Memory.blankBullets, table.Memory.liveBullets));
        // The counterpart that did it is in no list; the player's event is not logged for the dealer.
        Assert.Equal(new IDealerItem[] { adrenalin }, table.Game.DealerItems);
        Assert.DoesNotContain("beer_taken", table.Analytics.Events);
        // The dealer's own beer field stays empty: a stolen beer is not registered as one he was
        // dealt.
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
        // A stolen pair has a field of its own, so the one for the dealer's dealt pair must stay
        // null.
        Assert.True(table.Game.dealerHandcuffActivatedStolen!.ActiveSelf);
        Assert.Null(table.Game.dealerHandcuffActivated);
    }

    [Fact]
    public void The_player_takes_a_dealer_item_and_uses_it_as_his_own()
    {
        using var table = new ItemTable();
        table.Load(true, false, false);
        var beer = table.DealDealer(Duel.Items.ItemTable.Beer)[0];
        // Sets the taking state directly, with no adrenaline item dealt; TakeGun then confirms the
        // selected item.
        table.Arrange.Taking(stealing: true);
        table.Select(beer);
        table.Game.TakeGun();

        Assert.False(table.Game.IsPlayerUseAdrenalin);
        Assert.False(beer.IsActive());
        // The taken beer is hidden but keeps its place in the dealer's list, and the player's list
        // gains nothing.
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
        table.Arrange.Taking(stealing: true);
        table.Select(dealer[0]);
        table.Game.TakeGun();
        table.Run(0.1);

        Assert.Equal(AbstractDealerItem.CannotTakeMessageKey, table.Message.Text);
        Assert.True(table.Game.isInteractable);
        // A refusal does not spend the adrenaline, which is why the beer can still be taken in the
        // second half of the test.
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
            // Sets the dealer's health to 3 and passes the player's back unchanged, before the
            // dealer smokes his pair.
            table.Arrange.Health(table.Game.playerHP, 3);
            dealer.UseItem();
            table.Run(9);
            // Drops whatever the dealer's use logged, so the empty list checked at the end speaks
            // for the player's confirmation alone.
            table.Analytics.Clear();
        }

        var used = Game.Progression.UserExperienceController.Instance!.itemUsed;
        // With the player at 2, a cigarette that took effect would show as a changed value.
        table.Arrange.Health(2, table.Game.dealerHP);
        table.Arrange.Taking(stealing: true);
        table.Select(own);
        table.Game.TakeGun();
        table.Run(0.1);
        Assert.Equal(PlayerItemManager.NothingToTakeMessageKey, table.Message.Text);
        // Leaves time for a delayed effect, so the checks below do not pass merely because they
        // came too early.
        table.Run(6.5);

        Assert.Empty(table.Analytics.Events);
        Assert.Equal(used, Game.Progression.UserExperienceController.Instance!.itemUsed);
        Assert.True(own.IsActive());
        Assert.Equal(2, table.Game.playerHP);
        Assert.True(table.Game.isInteractable);
        Assert.True(table.Game.IsPlayerUseAdrenalin);
    }
}
