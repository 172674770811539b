/*
 * Plays scripted matches between two players and compares the resulting event text, turn, health
 * and refusals with expected values. The rule tests build a new VersusTable from a string of
 * shells, fired from left to right (L live, B blank), and feed it action words that begin with the
 * acting side. Side.Player is A and Match.First; Side.Dealer is B and Match.Second. The replay
 * test drives VersusMatch directly from a seed, and the closing tests check what each seat is
 * shown of the same events and state.
 */
using LiveOrBlank.Duel.Versus;
using static LiveOrBlank.Duel.Items.ItemTable;

namespace LiveOrBlank.Duel.Tests;

/// <summary>The match between two players: action words in, the events and the state out.</summary>
public sealed class VersusRulesTests
{
    /// <summary>
    /// In the third row A's blank passes the turn, then B fires the L at itself, drops from 2 to 1
    /// and hands the turn back to A. In the last two rows the reload does not decide who plays: the
    /// blank at B gives B the turn, the blank at oneself leaves it with A. This differs from the
    /// match against the dealer, where the player starts after a reload.
    /// </summary>
    public static TheoryData<string, string, string, Side> Shots => new()
    {
        // A blank at oneself keeps the turn; every other shot passes it, to either side alike.
        { "BLL", "A gun, A self", "GunTaken A; ShellFired A>A blank", Side.Player },
        { "LBB", "A gun, A self", "GunTaken A; ShellFired A>A live; HealthChanged A 2>1", Side.Dealer },
        { "BLL", "A gun, A other, B gun, B self", "GunTaken A; ShellFired A>B blank; GunTaken B; ShellFired B>B live; HealthChanged B 2>1", Side.Player },
        { "LBB", "A gun, A other, B gun, B other", "GunTaken A; ShellFired A>B live; HealthChanged B 2>1; GunTaken B; ShellFired B>A blank", Side.Player },
        // The last shell: the gun is loaded again and the turn goes as the shot passes it.
        { "B", "A gun, A other", "GunTaken A; ShellFired A>B blank; LoadDrawn 1L1B", Side.Dealer },
        { "B", "A gun, A self", "GunTaken A; ShellFired A>A blank; LoadDrawn 1L1B", Side.Player },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_changes_health_and_turn_at_once(string shells, string actions, string events, Side turn)
    {
        var table = new VersusTable(shells);

        Assert.Equal(events, table.Play(actions));
        // The turn is checked separately because no expected text mentions its passing.
        Assert.Equal(turn, table.Match.Turn);
    }

    /// <summary>
    /// The columns are user, item kinds, shells, actions and the expected end of the events. Shell
    /// positions count from the current shell: once A has fired the first B of "BLB", B's magnifier
    /// reports the L as #0. The second Cigarettes row first has A fire the L at B, so B heals from
    /// 1 to 2.
    /// </summary>
    public static TheoryData<string, int[], string, string, string> Items => new()
    {
        // kind's user, shells, items, actions, events (draws: none unless the kind draws)
        { "A", [Cigarettes], "BL", "A use Cigarettes", "ItemUsed A Cigarettes; HealthChanged A 2>3" },
        { "B", [Cigarettes], "BL", "A gun, A self, A gun, A other, B use Cigarettes", "ItemUsed B Cigarettes; HealthChanged B 1>2" },
        { "A", [Beer], "BL", "A use Beer", "ItemUsed A Beer; ShellEjected A blank" },
        { "A", [Magnifier], "LB", "A use Magnifier", "ItemUsed A Magnifier; ShellRevealed A #0 live" },
        { "B", [Magnifier], "BLB", "A gun, A other, B use Magnifier", "ItemUsed B Magnifier; ShellRevealed B #0 live" },
        { "A", [Switch], "LB", "A use Switch", "ItemUsed A Switch; ShellInverted A blank" },
        { "A", [BubbleGum], "LB", "A use BubbleGum, A gun, A self", "ItemUsed A BubbleGum; GunTaken A; ShellFired A>A live; HitAbsorbed A" },
        { "A", [Handcuffs], "BB", "A use Handcuffs", "ItemUsed A Handcuffs; Cuffed B" },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void An_item_does_the_same_for_either_side(string user, int[] items, string shells, string actions, string events)
    {
        var table = user == "A" ? new VersusTable(shells, aItems: items) : new VersusTable(shells, bItems: items);

        var played = table.Play(actions);

        // Only the end is compared, since B can use an item only after A's opening moves, whose
        // events come first.
        Assert.EndsWith(events, played);
    }

    /// <summary>
    /// The draw picks the outcome: 0 adds two points (2 to 4), 1 takes one away (2 to 1).
    /// </summary>
    [Theory]
    [InlineData(0, "ItemUsed A AidKit; HealthChanged A 2>4")]
    [InlineData(1, "ItemUsed A AidKit; HealthChanged A 2>1")]
    public void The_aid_kit_gambles(int draw, string events) =>
        Assert.Equal(events, new VersusTable("LB", aItems: [AidKit], draws: draw).Play("A use AidKit"));

    [Fact]
    public void The_phone_and_the_pumpkin_draw_which_shell_and_which_item()
    {
        // The phone draws a later position (here the second after the current); the pumpkin one of the other's active items in the order they lie.
        Assert.Equal("ItemUsed A Phone; ShellRevealed A #2 blank", new VersusTable("LLB", aItems: [Phone], draws: 2).Play("A use Phone"));
        // The draw is a zero-based index into B's three items, so 1 picks Switch, and the other
        // two keep their order.
        var table = new VersusTable("LLB", aItems: [Pumpking], bItems: [Beer, Switch, Magnifier], draws: 1);
        Assert.Equal("ItemUsed A Pumpking; ItemDestroyed B Switch", table.Play("A use Pumpking"));
        Assert.Equal([Beer, Magnifier], table.Match.Second.Items.Select(s => s.Kind));
    }

    [Fact]
    public void A_cuffed_side_loses_one_turn_and_wears_the_cuffs_until_its_turn_comes()
    {
        // Five blanks keep damage and reloads out of the events, as only two are fired. The second
        // pair makes sure that the later refusal comes from the cuffs already worn and not from a
        // missing item.
        var table = new VersusTable("BBBBB", aItems: [Handcuffs, Handcuffs]);

        Assert.Equal("ItemUsed A Handcuffs; Cuffed B; GunTaken A; ShellFired A>B blank; TurnSkipped B", table.Play("A use Handcuffs, A gun, A other"));
        // No second pair while the first is on: else one side could keep the other cuffed for ever.
        Assert.Equal("the other side is cuffed already", table.Match.Refusal(VersusAction.Use(Side.Player, Handcuffs)));
        // The first shot only skipped B's turn and left the cuffs on; this one passes the turn to
        // B and takes them off.
        Assert.Equal("GunTaken A; ShellFired A>B blank; CuffsOff B", table.Play("A gun, A other"));
        Assert.Equal((Side.Dealer, false), (table.Match.Turn, table.Match.Second.Cuffed));
    }

    [Fact]
    public void Adrenaline_takes_one_of_the_others_items_and_uses_it_at_once()
    {
        var table = new VersusTable("LB", aItems: [Adrenalin], bItems: [Adrenalin, Magnifier, Handcuffs]);

        Assert.Equal("ItemUsed A Adrenalin; StealModeStarted A", table.Play("A use Adrenalin"));
        Assert.Equal("adrenaline is in effect: one of the other side's items must be taken", table.Match.Refusal(VersusAction.TakeGun(Side.Player)));
        Assert.Equal("Adrenalin cannot change sides", table.Match.Refusal(VersusAction.Take(Side.Player, Adrenalin)));
        Assert.Equal("ItemStolen A Magnifier; ItemUsed A Magnifier taken; ShellRevealed A #0 live", table.Play("A take Magnifier"));
        Assert.Equal([Adrenalin, Handcuffs], table.Match.Second.Items.Select(s => s.Kind));
        // Both the adrenaline and the item taken with it count as used by A.
        Assert.Equal(2, table.Match.ScoreOf(Side.Player).ItemUsed);

        // Nothing the rules let it take now (cuffs on the last shell, adrenaline): the adrenaline is withheld, so no side is ever stuck taking.
        var stuck = new VersusTable("L", aItems: [Adrenalin], bItems: [Adrenalin, Handcuffs]);
        Assert.Equal("the other side has nothing to take", stuck.Match.Refusal(VersusAction.Use(Side.Player, Adrenalin)));
    }

    /// <summary>
    /// Each row gives the opening actions, the refused action and the reason. A's only item is a
    /// Beer, so "A use Phone" fails for want of the item, while "A use Beer" with the gun in hand
    /// fails because of the gun.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "", "B gun", "it is the other side's turn" },
        { "", "A other", "the gun must be taken first" },
        { "A gun", "A use Beer", "the gun is held: it must be fired" },
        { "", "A use Phone", "this side has no Phone on the table" },
        { "", "A take Beer", "no adrenaline is in effect" },
        { "A forfeit", "B gun", "the match is over" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_action_out_of_turn_or_impossible_is_refused_with_the_reason_and_changes_nothing(string before, string action, string reason)
    {
        var table = new VersusTable("LLB", aItems: [Beer]);
        table.Play(before);
        // Read after the opening actions, so that the comparison covers the refused action alone.
        var (turn, left) = (table.Match.Turn, table.Match.ShellsLeft);

        Assert.Equal(reason, table.Match.Apply(VersusTable.Action(action)).Refusal);
        Assert.Equal((turn, left), (table.Match.Turn, table.Match.ShellsLeft));
    }

    [Fact]
    public void Two_levels_won_win_the_match_and_the_loser_of_a_level_starts_the_next()
    {
        // With one point each, the first live shot ends the level. The second L keeps that shot
        // from being the last shell, so no reload comes before LevelEnded.
        var table = new VersusTable("LL", a: 1, b: 1);

        Assert.StartsWith("GunTaken A; ShellFired A>B live; HealthChanged B 1>0; LevelEnded 1 lost by B; LevelStarted 2 hp 3", table.Play("A gun, A other"));
        Assert.Equal((2, Side.Dealer, 1), (table.Match.Level, table.Match.Turn, table.Match.LevelsWon(Side.Player)));
        // Level 2 deals each side four kinds, none two that share a spot on its side.
        foreach (var side in new[] { table.Match.First, table.Match.Second })
        {
            Assert.Equal(4, side.Items.Count);
            // For each item held, none of the kinds its row lists as conflicting on this side may
            // be held as well.
            Assert.DoesNotContain(side.Items, s => Row(s.Kind).Conflicts(side.Side).Any(c => side.Items.Any(o => o.Kind == c)));
        }

        // A leads by one level when B gives up, so the match ends inside level 2 with no
        // LevelEnded event.
        Assert.Equal("MatchEnded 2 lost by B", table.Play("B forfeit"));
        Assert.Equal((DuelPhase.Ended, Side.Player), (table.Match.Phase, table.Match.Winner));
        Assert.True(table.Match.FinalScore(Side.Player) > table.Match.FinalScore(Side.Dealer));
    }

    [Fact]
    public void A_seeded_match_played_again_from_its_actions_gives_the_same_events()
    {
        // The first run chooses its actions and records them; the second applies that list to a
        // new match with the same seed, making no choices of its own.
        var (actions, events) = PlayOut(seed: 7, replay: null);
        var (_, again) = PlayOut(seed: 7, replay: actions);

        Assert.Equal(events, again);
        Assert.Contains("MatchEnded", events[^1]);
    }

    // Both sides play the first thing the rules allow among: an item, the gun, a shot at the other.
    private static (List<VersusAction>, List<string>) PlayOut(int seed, List<VersusAction>? replay)
    {
        var match = new VersusMatch(new DuelRandom(seed));
        var actions = new List<VersusAction>();
        var events = new List<string>();
        void Play(VersusAction action)
        {
            Assert.True(match.Apply(action).IsAccepted, action.ToString());
            actions.Add(action);
            events.AddRange(match.Events.Select(VersusTable.Name));
        }

        if (replay is not null)
        {
            // Play appends to the new actions list, not to replay, so the list being enumerated
            // does not change. Start is the first recorded action, which is why this branch does
            // not play it separately.
            foreach (var action in replay) Play(action);
            return (actions, events);
        }

        Play(VersusAction.Start);
        for (var step = 0; match.Phase != DuelPhase.Ended; step++)
        {
            // Stops the test with a message instead of letting it loop for ever if the match never
            // reaches Ended.
            Assert.True(step < 10_000, "the match does not end");
            var by = match.Turn;
            var mine = match.SideOf(by).Items.FirstOrDefault(s => s.IsActive && match.Refusal(VersusAction.Use(by, s.Kind)) is null);
            // Stays null unless adrenaline is in effect, because Take is refused otherwise.
            var theirs = match.SideOf(DuelMatch.Other(by)).Items.FirstOrDefault(s => s.IsActive && match.Refusal(VersusAction.Take(by, s.Kind)) is null);
            // Taking is tested first, since the gun is refused until an item is taken. The
            // null-forgiving mark relies on adrenaline being refused when the other side has
            // nothing to take.
            if (match.Taking) Play(VersusAction.Take(by, theirs!.Kind));
            else if (match.HoldsGun) Play(step % 3 == 0 ? VersusAction.ShootSelf(by) : VersusAction.ShootOther(by));
            else if (mine is not null) Play(VersusAction.Use(by, mine.Kind));
            else Play(VersusAction.TakeGun(by));
        }

        return (actions, events);
    }
}

/// <summary>
/// Checks which events reach a seat, and with what content, and the view of the match that one seat
/// gets.
/// </summary>
public sealed class SeatVisibilityTests
{
    [Fact]
    public void Each_seat_sees_its_own_peeks_the_others_item_uses_and_never_the_order_of_the_shells()
    {
        var table = new VersusTable("LBB", aItems: [Magnifier, Switch]);
        table.Play("A use Magnifier, A use Switch");
        var magnifier = new DuelEvent(DuelEventKind.ShellRevealed, Side.Player, Value: 0, IsBlank: false);
        // The Switch turns the live first shell blank, so the unfiltered event carries IsBlank
        // true.
        var inverted = new DuelEvent(DuelEventKind.ShellInverted, Side.Player, IsBlank: true);
        var used = new DuelEvent(DuelEventKind.ItemUsed, Side.Player, Item: Magnifier);

        Assert.Equal(magnifier, SeatVisibility.Filter(magnifier, Side.Player));
        Assert.Null(SeatVisibility.Filter(magnifier, Side.Dealer));
        Assert.All(new[] { Side.Player, Side.Dealer }, viewer =>
        {
            Assert.Equal(used, SeatVisibility.Filter(used, viewer));
            // Both seats learn that a shell was inverted, but IsBlank is cleared for each of them,
            // even for the side that used the Switch.
            Assert.False(SeatVisibility.Filter(inverted, viewer)!.Value.IsBlank);
        });

        // Seen from B's seat: You is 1 and index 0 is A, whose two items are used up. Neither item
        // removed a shell, so three are left.
        var view = table.Match.ViewOf(Side.Dealer);
        Assert.Equal((1, 3, 2), (view.You, view.ShellsLeft, view.Health[0]));
        Assert.Empty(view.Items[0]);
        Assert.Null(view.Scores);
    }
}
