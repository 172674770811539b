/*
 * Uses each kind of player item on the ItemTable fixture and checks what it leaves on the table. A
 * test loads the gun, lets Use deal, select and start the item, runs the game seconds its sequence
 * needs, then reads the result; where play goes on, AssertEndedWithTableBack closes the test. Run
 * times are tied to the length of those sequences, so a longer sequence needs a longer run here.
 * The test of the use control stops at the selection and plays nothing.
 */
using LiveOrBlank.Duel;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Tests.Items;

public sealed class PlayerItemEffectTests
{
    /// <summary>
    /// From 4 health the heal changes nothing, yet the item is still spent, the camera still goes
    /// to the health view and the event is still logged.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    public void Cigarettes_heal_one_point_up_to_four_and_always_turn_the_camera(int before, int after)
    {
        using var table = new ItemTable();
        table.Load(true, false);
        table.Arrange.Health(before, table.Game.dealerHP);
        var item = Use(table, "Cigarettes");
        table.Run(6.01);
        Assert.Equal(after, table.Game.playerHP);
        Assert.Equal("CameraHP", table.Game.cameraPlayer.GetComponent<Animator>()!.CurrentState);
        AssertEndedWithTableBack(table, item);
        Assert.Contains("cigarette_taken", table.Analytics.Events);
    }

    [Theory]
    [InlineData(true, "Холостой")]
    [InlineData(false, "Боевой")]
    public void The_magnifier_names_the_current_shell(bool blank, string message)
    {
        using var table = new ItemTable();
        // The second shell is the opposite of the first, so naming the wrong one would give the
        // wrong text.
        table.Load(blank, !blank, true);
        var item = Use(table, "Magnifier");
        table.Run(8.1);
        Assert.Equal(message, table.Message.Text);
        AssertEndedWithTableBack(table, item);
        // Still three shells: looking at one does not eject it.
        Assert.Equal(3, table.Game.currentAllBullet);
    }

    [Theory]
    [InlineData(new[] { true, false }, "bottle_remove_blank", false)]
    [InlineData(new[] { false, true }, "bottle_remove_live", false)]
    [InlineData(new[] { false }, "bottle_remove_live", true)]
    public void The_beer_ejects_the_current_shell_and_reloads_after_the_last(bool[] shells, string message, bool reload)
    {
        // In each row true is a blank. With { true, false } the blank goes, leaving the dealer's
        // memory at 0 blank, 1 live, 1 in total. With { false } nothing is left, so a reload is
        // due and the table stays closed to the player, which is why this test does not end with
        // AssertEndedWithTableBack.
        using var table = new ItemTable();
        var loaded = table.Load(shells);
        var item = Use(table, "Beer");
        table.Run(4.65);
        Assert.Equal(message, table.Message.Text);
        Assert.Equal(shells.Length - 1, table.Game.currentAllBullet);
        Assert.Equal(loaded.Skip(1), table.Game.shuffledBullets!);
        Assert.Equal(shells.Skip(1).Count(b => b), table.Memory.blankBullets);
        Assert.Equal(shells.Skip(1).Count(b => !b), table.Memory.liveBullets);
        Assert.Equal(shells.Length - 1, table.Memory.currentTotalBullets);
        Assert.Equal(reload, table.Game.NewBullet);
        Assert.Equal(!reload, table.Game.isInteractable);
        Assert.False(item.IsActive());
    }

    /// <summary>The two outcomes of the gamble: every seed gives one of them, and both turn up.</summary>
    [Theory]
    [InlineData(1, new[] { 0, 3 })]
    [InlineData(2, new[] { 1, 4 })]
    [InlineData(3, new[] { 2, 4 })]
    public void The_aid_kit_either_costs_a_point_or_heals(int before, int[] outcomes)
    {
        // A sorted set keeps each result once and in ascending order, so it can be compared with
        // the row directly: a missing outcome fails, and so does a third one. The rows show a loss
        // of 1 or a gain of 2 capped at 4, so 3 health gives 2 or 4.
        var seen = new SortedSet<int>();
        for (var seed = 1; seed <= 16; seed++)
        {
            using var table = new ItemTable(seed);
            table.Load(true, false);
            table.Arrange.Health(before, table.Game.dealerHP);
            // The level ends up in the name of the loss event looked for below.
            table.Arrange.Level(2);
            table.Arrange.Gum(Side.Player);
            var item = Use(table, "AidKit");
            table.Run(4.75);
            var hp = table.Game.playerHP;
            // The health shown is the rules' outcome of the use.
            Assert.Equal(table.Arrange.Rules.Player.Health, hp);
            seen.Add(hp);
            table.Run(3.1);
            // A loss of the last point ends the match 3 s later; the gum does not absorb it.
            Assert.Equal(hp <= 0, table.Analytics.Events.Contains("player_loose_level_2"));
            // A lost match leaves the table untouchable; otherwise the player acts again.
            Assert.Equal(hp > 0, table.Game.isInteractable);
            Assert.False(item.IsActive());
        }

        Assert.Equal(outcomes, seen);
    }

    [Fact]
    public void The_handcuffs_cuff_the_dealer_and_show_his_cuffed_hands()
    {
        using var table = new ItemTable();
        table.Load(true, false);
        var item = Use(table, "Handcuffs");
        table.Run(3.05);
        Assert.True(table.Game.isDealerInHandcuff);
        // The cuffed hands replace the plain ones, so both are checked; otherwise two pairs could
        // show at once.
        Assert.True(table.Game.dealerHandInHandcuff!.ActiveSelf);
        Assert.False(table.Game.hand!.ActiveSelf);
        AssertEndedWithTableBack(table, item);
    }

    [Fact]
    public void The_switch_inverts_the_current_shell_without_telling_the_dealer()
    {
        using var table = new ItemTable();
        var shells = table.Load(false, true);
        var item = Use(table, "Switch");
        table.Run(3.55);
        // The live shell has become a blank, so both shells are now blank, while the dealer's
        // memory still counts one of each.
        Assert.True(shells[0].isBlank);
        Assert.Equal((1, 1), (table.Memory.blankBullets, table.Memory.liveBullets));
        AssertEndedWithTableBack(table, item);
    }

    [Theory]
    [InlineData(new[] { true, false }, "Второй Патрон... Боевой")]
    [InlineData(new[] { false, true }, "Второй Патрон... Холостой")]
    public void The_phone_with_two_shells_always_names_the_second(bool[] shells, string message)
    {
        // With two shells only the second lies ahead, so the seed must make no difference to the
        // message.
        for (var seed = 1; seed <= 5; seed++)
        {
            using var table = new ItemTable(seed);
            table.Load(shells);
            var item = Use(table, "Phone");
            table.Run(5.55);
            Assert.Equal(message, table.Message.Text);
            AssertEndedWithTableBack(table, item);
        }
    }

    [Fact]
    public void The_phone_never_names_the_current_shell()
    {
        for (var seed = 1; seed <= 20; seed++)
        {
            using var table = new ItemTable(seed);
            // Only the current shell is blank. Whichever later shell the phone picks is live, so a
            // text that does not end with the live word would also betray a wrong pick.
            table.Load(true, false, false, false, false, false);
            Use(table, "Phone");
            table.Run(5.55);
            Assert.DoesNotContain("Первый", table.Message.Text);
            Assert.EndsWith("Боевой", table.Message.Text);
        }
    }

    [Fact]
    public void The_pumpkin_destroys_one_of_the_dealers_active_items()
    {
        using var table = new ItemTable();
        table.Load(true, false);
        var dealer = table.DealDealer(ItemTable.KindList("Beer,Switch,Cigarettes"));
        // The cigarettes are switched off before the use, which leaves the beer and the switch as
        // targets; exactly one of those two must end up inactive.
        dealer[2].SetActive(false);
        var item = Use(table, "Pumpking");
        table.Run(6.55);
        Assert.Single(dealer.Take(2), d => !d.IsActive());
        Assert.Equal(2, table.Game.DealerItems.Count);
        Assert.Equal(table.Player.normalCameraPosition, table.Game.cameraPlayer.Transform.LocalPosition);
        AssertEndedWithTableBack(table, item);
    }

    [Fact]
    public void The_bubble_gum_protects_the_player()
    {
        using var table = new ItemTable();
        table.Load(true, false);
        var item = Use(table, "BubbleGum");
        table.Run(3.55);
        Assert.True(table.Player.isBubbleGumActivated);
        AssertEndedWithTableBack(table, item);
    }

    [Fact]
    public void Adrenaline_opens_steal_mode_looking_at_the_dealers_side()
    {
        using var table = new ItemTable();
        table.Load(true, false);
        var item = Use(table, "Adrenalin");
        // The flag is up as soon as the item is used, before any game time runs. The effect is
        // showing at 4.6 s and gone by 7.6 s, but the flag outlasts it and the camera stays on the
        // dealer's items.
        Assert.True(table.Game.IsPlayerUseAdrenalin);
        table.Run(4.6);
        Assert.True(table.Game.adrenalinEffect!.ActiveSelf);
        table.Run(3);
        Assert.False(table.Game.adrenalinEffect!.ActiveSelf);
        Assert.Equal(table.Player.dealerItemsCameraPosition, table.Game.cameraPlayer.Transform.LocalPosition);
        Assert.True(table.Game.IsPlayerUseAdrenalin);
        AssertEndedWithTableBack(table, item);
    }

    /// <summary>When the use control is hidden again right after a touch selected an item.</summary>
    [Theory]
    [InlineData("Handcuffs", "", 1, false, false, false)]
    [InlineData("Handcuffs", "", 2, false, false, true)]
    [InlineData("Handcuffs", "", 3, false, true, false)]
    [InlineData("Phone", "", 1, false, false, false)]
    [InlineData("Phone", "", 2, false, false, true)]
    [InlineData("Pumpking", "", 3, false, false, false)]
    [InlineData("Pumpking", "Beer", 3, false, false, true)]
    [InlineData("Adrenalin", "", 3, false, false, false)]
    [InlineData("Adrenalin", "Phone", 3, false, false, false)]
    [InlineData("Adrenalin", "Adrenalin", 3, false, false, false)]
    [InlineData("Adrenalin", "Beer", 3, false, false, true)]
    [InlineData("Adrenalin", "Handcuffs,Phone", 3, true, false, false)]
    [InlineData("Adrenalin", "Handcuffs,Phone", 3, false, false, true)]
    [InlineData("Adrenalin", "Handcuffs,Adrenalin,Beer", 3, true, false, true)]
    [InlineData("Beer", "", 1, true, true, true)]
    [InlineData("Switch", "", 1, false, false, true)]
    [InlineData("dealer:Handcuffs", "Handcuffs", 1, false, false, false)]
    [InlineData("dealer:Handcuffs", "Handcuffs", 2, true, false, false)]
    [InlineData("dealer:Handcuffs", "Handcuffs", 2, false, false, true)]
    [InlineData("dealer:Phone", "Phone", 1, false, false, false)]
    [InlineData("dealer:Phone", "Phone", 2, false, false, true)]
    [InlineData("dealer:Beer", "Beer", 1, false, false, true)]
    public void The_use_control_is_withheld_when_the_item_could_do_nothing(
        string touched, string dealerHolds, int shells, bool dealerCuffed, bool stolenCuffs, bool shown)
    {
        using var table = new ItemTable();
        // All shells are live, so only their number differs between rows. Handcuffs and the phone
        // need at least two; beer and the switch work on the last one.
        table.Load(Enumerable.Repeat(false, shells).ToArray());
        // An empty string gives an empty list, so the dealer then holds nothing. For adrenaline
        // the rows count only what is worth taking: a phone or another adrenaline does not count,
        // and handcuffs stop counting once he is cuffed. "Handcuffs,Phone" therefore hides the
        // control when he is cuffed and shows it when he is not, while an added beer shows it
        // either way.
        var dealer = table.DealDealer(ItemTable.KindList(dealerHolds));
        table.Arrange.Cuffs(Side.Dealer, dealerCuffed);
        table.Arrange.Taking(dealerWearsTakenPair: stolenCuffs);
        if (touched.StartsWith("dealer:", StringComparison.Ordinal))
        {
            // A dealer's item is selected in stealing mode. The text after the prefix is the kind,
            // so "dealer:Phone" finds the dealt item whose template index is that of "Phone".
            table.Arrange.Taking(stealing: true);
            table.Select(dealer.First(d => ItemTable.IndexOf(d) == ItemTable.Kinds[touched["dealer:".Length..]]));
        }
        else
        {
            table.Select(table.DealPlayer(ItemTable.Kinds[touched])[0]);
        }

        Assert.Equal(shown, table.UseControlShown);
    }

    /// <summary>
    /// Deals one item of the kind, selects it and starts it; with an item selected, TakeGun uses
    /// that item. The gun must be loaded beforehand. The table is closed straight after the start,
    /// so finding it open later shows that the sequence has finished.
    /// </summary>
    private static AbstractPlayerItem Use(ItemTable table, string kind)
    {
        var item = table.DealPlayer(ItemTable.Kinds[kind])[0];
        table.Select(item);
        table.Game.TakeGun();
        Assert.False(table.Game.isInteractable);
        return item;
    }

    /// <summary>
    /// A used item is only switched off: it stays in the player's list, so code that goes through
    /// PlayerItems has to check IsActive.
    /// </summary>
    private static void AssertEndedWithTableBack(ItemTable table, AbstractPlayerItem item)
    {
        Assert.True(table.Game.isInteractable);
        Assert.False(item.IsActive());
        Assert.Contains(item, table.Game.PlayerItems);
    }
}
