/*
 * Plays levels to their end in the real table scene and checks the seconds around it: what a touch
 * does, which shells and counts are drawn, what carries over into the next level and what the end
 * panel says. Most tests arrange a state with MidLevel, start a shot, note the clock and use
 * RunUntil(start, offset) to reach a chosen moment. The offsets add up the presentation's own
 * delays, so changing a delay in the game means recalculating them here. Several checks sit about
 * a tenth of a second to either side of an event.
 */
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Tests.Table;

/// <summary>A level's end in the real scene: what the player can still reach, and what the next level starts with.</summary>
public sealed class LevelEndAtTheTableTests
{
    [Fact]
    public void After_the_dealers_lethal_shot_at_himself_touches_at_6_7_and_9_3_seconds_change_nothing()
    {
        using var t = new TableScene(launchCount: 3);
        t.MidLevel(level: 1, player: 2, dealer: 1, false, true, true);
        t.Gm.isInteractable = false;
        var start = t.World.Clock.Time;
        t.Play.DealerShoots(Side.Dealer);
        // Counted after the dealer's shot has taken its shell, so any later drop would be the work
        // of a touch.
        var left = t.Gm.shuffledBullets!.Length;

        // The level ends at 8.5 s, so the first touch falls before that and the second after it,
        // while the next load has yet to be drawn.
        foreach (var at in new[] { 6.7, 9.3 })
        {
            t.RunUntil(start, at);
            t.TryToShootTheDealer();
            Assert.Equal(left, t.Gm.shuffledBullets!.Length);
            Assert.Equal(0, t.Gm.selectItems);
            Assert.False(t.Ui.buttonUse!.ActiveSelf, $"use control at {at} s");
            Assert.False(t.Gm.buttonShootDealer!.GameObject.ActiveSelf, $"dealer control at {at} s");
            Assert.False(t.Gm.buttonShootYou!.ActiveSelf, $"self control at {at} s");
            // The gun still holds the animation of the dealer's shot, so the touch did not start
            // one of the player's.
            Assert.Equal("dealerShootYourselfKill", t.Gm.shootGun._animator!.CurrentState);
        }

        Assert.Equal(2, t.Gm.levelManager.currentLevel);
        // The next level's first load is drawn whole; the dealer has not played into it.
        t.RunUntil(start, 8.5 + 4.3);
        // The clock stands at 12.8 s: the end at 8.5 s, the draw 2.2 + 1 + 1 = 4.2 s later, and a
        // tenth to spare. Equal numbers mean no shell of the new load has been fired.
        Assert.Equal(t.Gm.currentAllBullet, t.Gm.shuffledBullets!.Length);
        Assert.True(t.Gm.currentAllBullet > 0);
        Assert.False(t.Gm.isInteractable);
    }

    [Fact]
    public void The_players_own_cuffs_are_usable_in_level_two_after_a_level_won_with_the_stolen_pair()
    {
        using var t = new TableScene(launchCount: 1);
        t.MidLevel(level: 1, player: 2, dealer: 1, false, true);
        // The dealer wears the pair the player took from him, and a second adrenaline left steal mode open.
        t.Arrange.Taking(dealerWearsTakenPair: true);
        t.Arrange.Cuffs(Side.Dealer);
        // The flags are set through Arrange; the stolen pair on the dealer's hands and the
        // adrenaline effect are switched on by hand, so the scene shows the same state.
        t.Gm.dealerHandInHandcuffStolen!.SetActive(true);
        t.Arrange.Taking(stealing: true);
        t.Gm.adrenalinEffect!.SetActive(true);
        t.TryToShootTheDealer();
        var start = t.World.Clock.Time;
        Assert.Equal("shootDealerKill", t.Gm.shootGun._animator!.CurrentState);

        // The level is won at 6.7 s; level 2's box opens 14.2 s + 1 s later.
        t.RunUntil(start, 6.7 + 15.3);
        // This is 22 s after the shot: 6.7 to the win, 14.2 + 1 to the open box, and 0.1 to spare.
        // Steal mode must have ended with the old level.
        Assert.Equal(2, t.Gm.levelManager.currentLevel);
        Assert.False(t.Gm.adrenalinEffect.ActiveSelf);
        var box = t.Gm.itemSpawner!;
        // Fixes what the box gives, so that the player gets cuffs. Single below then requires
        // exactly one pair among his items.
        box.testItemIndex = ItemTable.Handcuffs;
        // Each touch lands just above the box's origin and is given 1.1 s to play out before the
        // next; after the fourth the table must be the player's.
        for (var i = 0; i < 4; i++)
        {
            t.Touch(t.Gm.boxAnim!.Transform.Position + new System.Numerics.Vector3(0, 0.05f, 0));
            t.Host.Run(1.1);
        }

        Assert.True(t.Gm.isInteractable, "the box was closed and the table handed over");
        var cuffs = t.Gm.PlayerItems.OfType<HandcuffItem>().Single();
        t.Click(ScreenPointOfCollider(t, cuffs));
        Assert.Equal(cuffs.GetItemId(), t.Gm.selectItems);
        Assert.True(t.Ui.buttonUse!.ActiveSelf, "the player's own cuffs are not withheld");
        t.Press(t.Ui.buttonUse);
        t.Host.Run(3.1);
        // The dealer has separate objects for the player's own pair and the stolen one. A leftover
        // from level one would show the wrong pair here.
        Assert.True(t.Gm.isDealerInHandcuff);
        Assert.True(t.Gm.dealerHandInHandcuff!.ActiveSelf, "cuffed with the player's own pair");
        Assert.False(t.Gm.dealerHandInHandcuffStolen.ActiveSelf);
    }

    [Fact]
    public void After_a_lethal_last_shell_the_next_levels_presentation_shows_no_shells_and_no_counts()
    {
        using var t = new TableScene(launchCount: 3);
        // The single shell is live and the dealer has one point, so the same shot empties the gun
        // and wins the level. The reload request and the level's end then compete.
        t.MidLevel(level: 1, player: 2, dealer: 1, false);
        t.TryToShootTheDealer();
        var start = t.World.Clock.Time;
        Assert.True(t.Gm.NewBullet, "the last shell requested the reload");

        // The dealer loses at 6.7 s; the next level's first load is drawn 2.2 s + 1 s + 1 s after.
        t.RunUntil(start, 6.75);
        // Samples each tenth of a second up to 10.85 s, just short of the draw at 6.7 + 4.2 = 10.9
        // s. The check at 11.1 s then falls just after it.
        for (var at = 6.75; at < 6.7 + 4.15; at += 0.1)
        {
            t.RunUntil(start, at);
            Assert.False(t.Ui.gameInfoBulletsPanel!.ActiveInHierarchy, $"shell counts on screen at {at:0.00} s");
            Assert.DoesNotContain(t.Gm.allBullet, c => c.ActiveSelf);
        }

        t.RunUntil(start, 6.7 + 4.4);
        Assert.True(t.Ui.gameInfoBulletsPanel!.ActiveInHierarchy, "the new load's counts");
        Assert.Single(t.Gm.allBullet, c => c.ActiveSelf);
    }

    // A lethal last shell: the table's reload would come before the level's end; by then the hit has decided it.
    [Theory]
    [InlineData(Side.Player, 8.2)]
    [InlineData(Side.Dealer, 8.5)]
    public void A_lethal_last_shell_of_the_dealers_presents_no_reload_before_the_levels_end(Side target, double endsAt)
    {
        using var t = new TableScene(launchCount: 3);
        t.MidLevel(level: 1, player: 1, dealer: 1, false);
        t.Gm.isInteractable = false;
        var start = t.World.Clock.Time;
        t.Play.DealerShoots(target);

        // Stops just short of the level's end, which comes at 8.2 s when the player is shot and
        // 8.5 s when the dealer shoots himself. A currentAllBullet of 0 means that no new load has
        // been counted either.
        for (var at = 0.1; at < endsAt - 0.05; at += 0.1)
        {
            t.RunUntil(start, at);
            Assert.False(t.Ui.gameInfoBulletsPanel!.ActiveInHierarchy, $"a new load's counts at {at:0.0} s");
            Assert.DoesNotContain(t.Gm.allBullet, c => c.ActiveSelf);
            Assert.Equal(0, t.Gm.currentAllBullet);
        }
    }

    [Theory]
    [InlineData("ru", false, "Вы проиграли")]
    [InlineData("ru", true, "Вы победили")]
    [InlineData("en", false, "You lost")]
    [InlineData("en", true, "You won")]
    public void The_end_panels_title_is_in_the_games_language(string language, bool won, string title)
    {
        using var t = new TableScene();
        t.World.Services.Find<LocalizationTable>()!.Language = language;
        // A win shows the end panel on level 3 alone, since earlier wins lead to another level; a
        // loss ends the match on any level, so level 1 will do.
        t.MidLevel(level: won ? 3 : 1, player: 1, dealer: 1, false);
        if (won) t.Gm.DealerLoose();
        else t.Gm.PlayerLoose();
        t.Host.Run(1);

        var shown = (won ? t.Ui.scorePanelTitleWin : t.Ui.scorePanelTitleLoose)!;
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal(title, shown.GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// Takes the collider's centre from the item's own space into the world, projects it through
    /// the main camera and drops the depth, which gives a point that a click can hit.
    /// </summary>
    private static System.Numerics.Vector2 ScreenPointOfCollider(TableScene t, Engine.Scenes.Component item)
    {
        var collider = item.GetComponent<BoxCollider>()!;
        var point = Camera.FindMain(t.World)!.WorldToScreenPoint(
            System.Numerics.Vector3.Transform(collider.Center, item.Transform.WorldMatrix), t.World.Input.ScreenSize);
        return new(point.X, point.Y);
    }
}
