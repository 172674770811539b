/*
 * Checks how the box deals items to both sides: how many, which kinds, and when touches count.
 * Most tests open the box on an ItemTable and touch it through the spawner, usually by way of
 * DealLevel, while the dead-time test sends real presses through the input. When the player's last
 * item is out, the dealer is dealt his, unless a reroll offer is shown first; the offer depends on
 * a rewarded ad being ready and on the launch count.
 */
using LiveOrBlank.Game.Tests.Online;

namespace LiveOrBlank.Game.Tests.Items;

public sealed class ItemDealingTests
{
    /// <summary>
    /// Kinds that would lie on the same spot of the table. The two sides are laid out differently,
    /// so each has its own pairs.
    /// </summary>
    private static readonly (int A, int B)[] PlayerSpotPairs = { (Duel.Items.ItemTable.AidKit, Duel.Items.ItemTable.BubbleGum), (Duel.Items.ItemTable.Magnifier, Duel.Items.ItemTable.Pumpking) };
    private static readonly (int A, int B)[] DealerSpotPairs = { (Duel.Items.ItemTable.Magnifier, Duel.Items.ItemTable.BubbleGum), (Duel.Items.ItemTable.Handcuffs, Duel.Items.ItemTable.Pumpking) };

    /// <summary>
    /// The count is the level plus two. Forty seeds are tried for each level because a forbidden
    /// pair might not turn up in a single draw.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    public void Each_side_gets_the_levels_count_of_distinct_kinds_that_never_share_a_spot(int level, int count)
    {
        for (var seed = 1; seed <= 40; seed++)
        {
            using var table = new ItemTable(seed, unlockAll: true);
            DealLevel(table, level);

            var player = table.Game.PlayerItems.Select(ItemTable.IndexOf).ToList();
            var dealer = table.Game.DealerItems.Select(ItemTable.IndexOf).ToList();
            Assert.Equal(count, player.Count);
            Assert.Equal(count, dealer.Count);
            Assert.Equal(count, player.Distinct().Count());
            Assert.Equal(count, dealer.Distinct().Count());
            foreach (var (a, b) in PlayerSpotPairs) Assert.False(player.Contains(a) && player.Contains(b), $"seed {seed}: player got {a} and {b}");
            foreach (var (a, b) in DealerSpotPairs) Assert.False(dealer.Contains(a) && dealer.Contains(b), $"seed {seed}: dealer got {a} and {b}");
            Assert.False(table.Spawner.IsOpen);
            Assert.True(table.Game.isInteractable);
        }
    }

    [Fact]
    public void The_count_line_starts_at_three_on_level_one_and_goes_down_per_touch()
    {
        using var table = new ItemTable(launches: 1);
        table.OpenBox(1);
        var texts = new List<string> { table.Spawner.tutorialItemsCountText!.Text };
        for (var i = 0; i < 3; i++)
        {
            table.Spawner.OnBoxTouched();
            var line = table.Spawner.tutorialItemsCountText!;
            // After the third touch the line is hidden, so no "LeftItems 0" is ever collected.
            texts.Add(line.GameObject.ActiveSelf ? line.Text : "hidden");
        }

        Assert.Equal(new[] { "LeftItems 3", "LeftItems 2", "LeftItems 1", "hidden" }, texts);
        Assert.Equal(3, table.Game.PlayerItems.Count);
        Assert.Equal(3, table.Game.DealerItems.Count);
    }

    [Fact]
    public void A_closed_box_deals_nothing()
    {
        using var table = new ItemTable();
        // Touches the box before it is opened and again after the dealing; the total of three
        // shows that neither added an item.
        table.Spawner.OnBoxTouched();
        DealLevel(table, 1);
        table.Spawner.OnBoxTouched();
        Assert.Equal(3, table.Game.PlayerItems.Count);
    }

    /// <summary>Any press starts the dead time, whether it reached the box or not.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_press_within_a_second_is_ignored(bool firstOnTheBox)
    {
        using var table = new ItemTable();
        table.OpenBox(1);
        if (firstOnTheBox) table.TouchBox();
        else
        {
            // A press near the corner of the screen, away from the box, which must start the same
            // dead time.
            table.World.Input.Click(new System.Numerics.Vector2(5, 5));
            table.Host.Step();
            table.Host.Step();
        }

        // Counted after the first press, so the checks are relative and hold whether or not that
        // press dealt an item.
        var dealt = table.Game.PlayerItems.Count;
        table.TouchBox();
        Assert.Equal(dealt, table.Game.PlayerItems.Count);
        // Just past the one second, so the next touch must deal exactly one more.
        table.Run(1.05);
        table.TouchBox();
        Assert.Equal(dealt + 1, table.Game.PlayerItems.Count);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_reroll_offer_comes_only_after_the_first_launch(int launches, bool offered)
    {
        using var table = new ItemTable(launches: launches);
        TestAds.RewardedReady(true);
        DealLevel(table, 1);
        Assert.Equal(offered, table.Spawner.buttonsSet!.ActiveSelf);
        // While the offer is up the dealer has nothing, since the player's items may still change.
        Assert.Equal(offered ? 0 : 3, table.Game.DealerItems.Count);
    }

    [Fact]
    public void A_touch_while_the_offer_is_shown_ends_the_dealing_once_no_ad_is_ready()
    {
        using var table = new ItemTable();
        TestAds.RewardedReady(true);
        DealLevel(table, 1);
        Assert.True(table.Spawner.buttonsSet!.ActiveSelf);

        // With the ad gone the offer cannot be honoured, so the next touch hides it and the
        // dealer's three items follow.
        TestAds.RewardedReady(false);
        table.Spawner.OnBoxTouched();
        Assert.False(table.Spawner.buttonsSet!.ActiveSelf);
        Assert.Equal(3, table.Game.PlayerItems.Count);
        Assert.Equal(3, table.Game.DealerItems.Count);
        Assert.False(table.Spawner.IsOpen);
    }

    [Fact]
    public void A_reroll_destroys_the_players_items_and_counts_the_full_number_again()
    {
        using var table = new ItemTable(unlockAll: true);
        TestAds.RewardedReady(true);
        DealLevel(table, 2);
        // A copy is needed because the reroll empties the list, and the old items are checked
        // afterwards.
        var first = table.Game.PlayerItems.ToArray();
        Assert.True(table.Spawner.buttonsSet!.ActiveSelf);

        table.Spawner.ReRollPlayerItems();
        Assert.Empty(table.Game.PlayerItems);
        Assert.All(first, i => Assert.False(i.IsActive()));
        Assert.Equal(0, table.Spawner.clickCount);
        Assert.Equal(4, table.Spawner.availableItems);
        Assert.Equal("LeftItems 4", table.Spawner.tutorialItemsCountText!.Text);
        // Of the touchable objects only the gun is left; a stale entry would point at a destroyed
        // item.
        Assert.Equal(new object[] { table.Game.shootGun }, table.Ui.allObjInteracted.ToArray<object>());
        Assert.Contains("Reroll player items", table.Analytics.Events);
        Assert.Empty(table.Game.DealerItems);

        for (var i = 0; i < 4; i++) table.Spawner.OnBoxTouched();
        Assert.Equal(4, table.Game.PlayerItems.Count);
        // Declines the second offer, and only then is the dealer dealt his four.
        table.Spawner.ContinueAfterPlayerItemsSpawned();
        Assert.Equal(4, table.Game.DealerItems.Count);
        // The player's four new items and the gun.
        Assert.Equal(5, table.Ui.allObjInteracted.Count);
    }

    /// <summary>
    /// Deals a whole level to the player: the level is set before the box opens, then the box is
    /// touched level + 2 times, so four times on level 2.
    /// </summary>
    private static void DealLevel(ItemTable table, int level)
    {
        table.Arrange.Level(level);
        table.Spawner.isAvailableTemplatesReset = false;
        table.OpenBox(level);
        for (var i = 0; i < level + 2; i++) table.Spawner.OnBoxTouched();
    }
}
