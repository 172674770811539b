/*
 * Tests the automatic player in two halves: ShellCount, which follows the load from match events,
 * and BuiltInPlayer, which turns the table's state into one intent at a time. Carry is the loop
 * the table tests share: ask Next for an intent, perform it with DirectPlay, report it through
 * Carried, then step the world. Draw and Deal put known shells and items on the table first. A
 * test makes the table interactable to open his turn, and a null from Next means he waits.
 */
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Simulation;
using LiveOrBlank.Game.Tests.Table;

namespace LiveOrBlank.Game.Tests.Simulation;

public sealed class BuiltInPlayerTests
{
    private const int Switch = ItemTable.Switch;

    /// <summary>Events after a load of 2 live and 2 blanks → his count and what he knows of the current shell.</summary>
    public static TheoryData<MatchEvent[], int, int, bool?> Counts => new()
    {
        { [new ShellFired(true, MatchSide.Dealer, MatchSide.Dealer)], 2, 1, null },
        { [new ShellShown(false), new ShellFired(false, MatchSide.Player, MatchSide.Dealer)], 1, 2, null },
        { [new ShellShown(true)], 2, 2, true },
        // His switch on a blank he has seen: one blank fewer, one live more, and he knows it is live now.
        { [new ShellShown(true), new ItemUsed(Switch, MatchSide.Player)], 3, 1, false },
        // A switch he knows nothing about, or the dealer's, changes nothing he can count.
        { [new ItemUsed(Switch, MatchSide.Player)], 2, 2, null },
        { [new ShellShown(true), new ItemUsed(Switch, MatchSide.Dealer)], 2, 2, true },
        { [new ShellEjected(false, MatchSide.Player)], 1, 2, null },
        // The dealer's beer: not counted, but what he had seen has left the gun.
        { [new ShellShown(true), new ShellEjected(true, MatchSide.Dealer)], 2, 2, null },
        { [new ShellShown(true), new LoadDrawn(1, 3)], 1, 3, null },
    };

    /// <summary>
    /// The first flag of a shell event says blank: from 2 and 2, firing a true leaves 2 live and 1
    /// blank. The known value has three states, where null means he has not seen the current shell;
    /// firing or ejecting it returns him to null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void He_counts_the_shells_from_the_match_events(MatchEvent[] events, int live, int blank, bool? known)
    {
        var count = new ShellCount();
        // The load comes first because it sets the totals that later events count down from. Its
        // arguments are live, then blank.
        count.Observe(new LoadDrawn(2, 2));
        foreach (var e in events) count.Observe(e);
        Assert.Equal((live, blank, known), (count.LiveLeft, count.BlankLeft, count.KnownBlank));
    }

    /// <summary>
    /// True marks a blank. Two live and one blank make him shoot the dealer, two blanks and one
    /// live make him shoot himself, and an even load goes to the dealer.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false, true }, "ButtonShootDealer")]
    [InlineData(new[] { true, true, false }, "ButtonShootYou")]
    [InlineData(new[] { true, false }, "ButtonShootDealer")]
    public void With_nothing_to_use_he_touches_the_gun_takes_it_and_shoots_by_his_count(bool[] load, string shoots)
    {
        using var t = new TableScene();
        using var player = new BuiltInPlayer(t.World);
        // Drawn after the player is created, so that he is there to observe the load.
        Draw(t, load);
        t.Gm.isInteractable = true;

        var gun = Carry(t, player);
        var use = Carry(t, player);
        var shot = Carry(t, player);

        Assert.Equal(new PlayerIntent(IntentKind.TouchGun, t.Gm.shootGun.GameObject), gun);
        Assert.Equal(PlayerIntent.Press(t.Ui.buttonUse!), use);
        Assert.Equal(shoots, shot.Target.Name);
        // One shell has left the gun, so the shot was really carried out and not just chosen.
        Assert.Equal(load.Length - 1, t.Gm.currentAllBullet);
        // Once the shot is fired he has nothing to do until the table is interactable again.
        Assert.Null(player.Next());
    }

    [Fact]
    public void An_item_whose_touch_withholds_the_use_control_is_passed_over_until_he_next_uses_the_table()
    {
        using var t = new TableScene();
        using var player = new BuiltInPlayer(t.World);
        Draw(t, false, true, true);
        var cuffs = Deal(t, ItemTable.Handcuffs);
        // A pair taken from the dealer is still on: his own offers nothing now.
        t.Arrange.Taking(dealerWearsTakenPair: true);
        t.Gm.isInteractable = true;

        Assert.Equal(new PlayerIntent(IntentKind.TouchItem, cuffs.GameObject), Carry(t, player));
        // The touch was carried out but offered no use button, which is what makes him turn to the
        // gun next instead of touching the cuffs forever.
        Assert.False(t.Ui.buttonUse!.ActiveSelf);
        Assert.Equal(IntentKind.TouchGun, Carry(t, player).Kind);
        Assert.Equal(PlayerIntent.Press(t.Ui.buttonUse), Carry(t, player));

        // The gun taken and fired: at his next turn the cuffs are worth a touch again.
        Carry(t, player);
        t.Arrange.Taking(dealerWearsTakenPair: false);
        t.Gm.isInteractable = true;
        // Only asked, not carried out, as the choice itself is what is checked.
        Assert.Equal(new PlayerIntent(IntentKind.TouchItem, cuffs.GameObject), player.Next());
    }

    [Fact]
    public void He_waits_while_paused_or_busy_and_answers_the_box_and_the_tutorial_window()
    {
        using var t = new TableScene();
        using var player = new BuiltInPlayer(t.World);
        // Nothing is open and the table is not interactable, so there is no act to offer.
        Assert.Null(player.Next());

        t.Gm.tutorial!.SetActive(true);
        var page = player.Next();
        Assert.Equal(PlayerIntent.Press(t.Gm.tutorial.GetComponent<Game.Tutorial.Tutorial>()!.button1!), page);
        t.Gm.tutorial.SetActive(false);

        t.Gm.itemSpawner!.ShowTutorialItemsCountText(true);
        // The box is answered although the table is still not interactable; neither it nor the
        // tutorial window waits for a turn.
        Assert.Equal(new PlayerIntent(IntentKind.TouchBox, t.Gm.itemSpawner.GameObject), player.Next());

        // Opened before pausing, so the null below comes from the pause and not from a closed
        // turn.
        t.Gm.isInteractable = true;
        t.Gm.pauseGame!.Enabled = true;
        t.Gm.pauseGame.PauseGameControl();
        Assert.Null(player.Next());
    }

    [Fact]
    public void From_the_door_he_plays_without_a_stake_and_pages_through_the_tutorial_into_the_match()
    {
        using var t = new TableScene(opening: true);
        using var player = new BuiltInPlayer(t.World);
        // Asking does not use an intent up: the one that ends this wait is returned again by the
        // Carry below.
        t.Host.RunUntil(() => player.Next() is not null, 10);

        Assert.Equal(PlayerIntent.Press(t.Ui.makeBetWindow!.Find("BetPanel/NoBetButton")!), Carry(t, player));
        // The three calls run from left to right and each press brings up the next page, so their
        // order is the order of the pages.
        var pages = new[] { Carry(t, player), Carry(t, player), Carry(t, player) };

        Assert.Equal(["Button1", "Button2", "Button3"], pages.Select(p => p.Target.Name));
        Assert.False(t.Gm.tutorial!.ActiveSelf);
        Assert.True(t.Host.RunUntil(() => t.Gm.itemSpawner!.IsOpen, 30), "the match began");
    }

    /// <summary>
    /// Carried is called only after the act has succeeded, and the step then lets the table react
    /// before the next question. Throws when he has nothing to do, so a test that expects him to
    /// wait must call Next itself.
    /// </summary>
    private static PlayerIntent Carry(TableScene t, BuiltInPlayer player)
    {
        var intent = player.Next() ?? throw new InvalidOperationException("The player had nothing to do.");
        Assert.True(DirectPlay.Carry(t.Gm, intent), $"{intent} was carried out");
        player.Carried(intent);
        t.Host.Step();
        return intent;
    }

    // A load drawn as the load sequence draws it, in this firing order.
    private static void Draw(TableScene t, params bool[] blanks)
    {
        // The table analyses the shells before they are loaded into the magazine. In Draw(t,
        // false, true, true) the first shell fired is live and two blanks follow.
        var container = t.World.CreateObject("Shells");
        var shells = blanks.Select(b =>
        {
            var shell = container.CreateChild("Shell").AddComponent<Bullet>();
            shell.isBlank = b;
            return shell;
        }).ToArray();
        t.Gm.AnalyzeBullets(container);
        t.Arrange.Magazine(shells);
    }

    /// <summary>
    /// Arranges the item for the player's side, then creates it from its template and initialises
    /// it as dealt. The new item is taken as the last in the player's list, so the index must have
    /// a template that carries an ItemTemplateSource.
    /// </summary>
    private static AbstractPlayerItem Deal(TableScene t, int index)
    {
        t.Arrange.Item(Side.Player, index);
        var spawner = t.Gm.itemSpawner!;
        spawner.playerItemTemplates[index].GetComponent<ItemTemplateSource>()!.Create<AbstractPlayerItem>(spawner.playerItemParent)!.InitDealtItem();
        return t.Gm.PlayerItems.OfType<AbstractPlayerItem>().Last();
    }
}
