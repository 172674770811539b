/*
 * Checks that an item which is destroyed or used up leaves no trace in the game's lists, fields
 * and touchable objects. The first tests destroy single items on either side, handcuffs among
 * them, whose container goes too. A longer one follows a used pair through the moments when it is
 * shown again while coming off, and the last ends a level after the player has taken a dealer
 * item. All of them work on an ItemTable and run it forward where an effect needs time.
 */
using LiveOrBlank.Duel;
using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Tests.Items;

public sealed class ItemRemovalTests
{
    [Fact]
    public void Destroying_an_item_clears_its_id_from_the_list_and_the_touchable_objects()
    {
        using var table = new ItemTable();
        var items = table.DealPlayer(ItemTable.KindList("Beer,Cigarettes"));
        items[0].DestroyItem();
        Assert.Equal(new IPlayerItem[] { items[1] }, table.Game.PlayerItems);
        Assert.DoesNotContain(items[0], table.Ui.allObjInteracted);
        Assert.True(items[0].GameObject.IsDestroyed);

        // Already gone: nothing changes.
        items[0].DestroyItem();
        Assert.Single(table.Game.PlayerItems);
    }

    [Fact]
    public void Destroying_the_dealers_phone_leaves_his_adrenaline_and_clears_its_field()
    {
        using var table = new ItemTable();
        // Two items are dealt so that removing one can be seen to leave the other's list entry and
        // field alone.
        var items = table.DealDealer(ItemTable.KindList("Phone,Adrenalin"));
        Assert.Same(items[0], table.Dealer.dealerPhone);
        items[0].DestroyItem();
        Assert.Equal(new IDealerItem[] { items[1] }, table.Game.DealerItems);
        Assert.Null(table.Dealer.dealerPhone);
        Assert.Same(items[1], table.Dealer.dealerAdrenalin);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_handcuffs_removes_the_whole_container(bool dealerSide)
    {
        using var table = new ItemTable();
        // The two sides' items have different interfaces, so the pair is held as a plain component
        // and told apart again when it is destroyed.
        Engine.Scenes.Component cuffs = dealerSide ? table.DealDealer(Duel.Items.ItemTable.Handcuffs)[0] : table.DealPlayer(Duel.Items.ItemTable.Handcuffs)[0];
        var container = cuffs.GameObject.Parent!;
        var hands = container.Find(dealerSide ? HandcuffDealerItem.CuffedHandsChildName : HandcuffItem.CuffedHandsChildName)!;
        // The game keeps its own reference to the cuffed hands inside the container. It has to be
        // cleared along with the container, or it would point at a destroyed object.
        Assert.Same(dealerSide ? table.Game.dealerHandcuffActivated : table.Game.dealerHandInHandcuff, hands);

        if (cuffs is IDealerItem d) d.DestroyItem();
        else ((IPlayerItem)cuffs).DestroyItem();

        Assert.True(container.IsDestroyed);
        Assert.True(hands.IsDestroyed);
        Assert.Empty(table.Game.PlayerItems);
        Assert.Empty(table.Game.DealerItems);
        Assert.Empty(dealerSide ? table.Ui.allDealerObjInteracted : table.Ui.allObjInteracted);
        if (dealerSide)
        {
            Assert.Null(table.Dealer.dealerHandcuff);
            Assert.Null(table.Game.dealerHandcuffActivated);
        }
        else
        {
            Assert.Null(table.Game.handCuff);
            Assert.Null(table.Game.dealerHandInHandcuff);
        }
    }

    /// <summary>
    /// A used pair is shown again while it comes off (the dealer's freeing from 5 s to 8 s, the player's
    /// from 5 s to 6.5 s, when he may be taking with adrenaline): touched then, it neither counts as held
    /// nor offers its use, and a press of the use control changes nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Used_cuffs_shown_again_as_they_come_off_are_neither_held_nor_usable_again(bool dealerPair)
    {
        using var table = new ItemTable();
        table.Load(true, true, false, false);
        Engine.Scenes.Component cuffs;
        if (dealerPair)
        {
            var pair = table.DealDealer(Duel.Items.ItemTable.Handcuffs)[0];
            pair.UseItem();
            table.Run(2.05);
            // The dealer's pair now holds the player, so the sequence that frees him can be
            // started directly.
            Assert.True(table.Game.playerInHandcuff);
            table.Arrange.Taking(stealing: true);
            table.Game.StartSequence(table.Game.ShowPlayerHandcuffFree());
            cuffs = pair;
        }
        else
        {
            var pair = table.DealPlayer(Duel.Items.ItemTable.Handcuffs)[0];
            table.Select(pair);
            table.Game.TakeGun();
            table.Run(3.05);
            // Puts the dealer in the cuffs with his lost turn already behind him, so the shot
            // below leads to his release.
            table.Arrange.Cuffs(Side.Dealer, lostTurn: true);
            // A blank at himself frees the dealer and gives the player the table 5 s later.
            table.Game.ShootMe();
            cuffs = pair;
        }

        // Lands just after the 5 s mark, when the pair is visible again in both cases.
        table.Run(5.1);
        Assert.True(cuffs.GameObject.ActiveSelf);
        Assert.False(dealerPair ? table.Game.IsDealerHasItems() : table.Game.IsPlayerHasItems());
        // Read before the press, so that a wrongly accepted use would show as a difference at the
        // end.
        var used = Game.Progression.UserExperienceController.Instance!.itemUsed;

        table.Select(cuffs);
        Assert.False(table.UseControlShown);
        // Pressed although the control is not shown: the refusal must not depend on the control
        // being hidden.
        table.Game.TakeGun();
        Assert.True(table.Game.isInteractable);
        // 5.1 + 3.5 makes 8.6 s, past the end of both releases at 6.5 s and 8 s.
        table.Run(3.5);

        Assert.False(table.Game.isDealerInHandcuff);
        Assert.False(table.Game.playerInHandcuff);
        Assert.False(cuffs.GameObject.ActiveSelf);
        // The player's single event comes from the proper use at the start; the dealer's use logs
        // none.
        Assert.Equal(dealerPair ? 0 : 1, table.Analytics.Events.Count(e => e == "handcuff_taken"));
        // Nothing was used, so the score counts nothing.
        Assert.Equal(used, Game.Progression.UserExperienceController.Instance!.itemUsed);
    }

    [Fact]
    public void The_level_end_destroys_both_sides_but_no_counterpart()
    {
        using var table = new ItemTable();
        table.Load(true, false, false);
        table.DealPlayer(ItemTable.KindList("Beer,Cigarettes"));
        var dealer = table.DealDealer(ItemTable.KindList("Switch,Phone"));
        table.Arrange.Taking(stealing: true);
        table.Select(dealer[0]);
        table.Game.TakeGun();
        // Taking the dealer's switch brought a player's SwitchItem into the world, and Single also
        // proves that there is just one.
        var counterpart = table.World.FindObjectsOfType<SwitchItem>().Single();

        table.Game.DestroyDealerItems();
        table.Game.DestroyPlayerItems();

        Assert.Empty(table.Game.PlayerItems);
        Assert.Empty(table.Game.DealerItems);
        Assert.False(counterpart.IsDestroyed);
        // The counterpart is the one child left under the player's table, while the dealer's table
        // is empty.
        Assert.All(ItemSceneContentRoots(table), root => Assert.Equal(root.Name == ItemSceneContent.PlayerTableName ? 1 : 0, root.Children.Count));
    }

    /// <summary>
    /// Looks up both table roots by name; a missing one would give null and fail the check that
    /// reads it.
    /// </summary>
    private static Engine.Scenes.SceneObject[] ItemSceneContentRoots(ItemTable table) =>
        new[] { table.World.FindByName(ItemSceneContent.PlayerTableName)!, table.World.FindByName(ItemSceneContent.DealerTableName)! };
}
