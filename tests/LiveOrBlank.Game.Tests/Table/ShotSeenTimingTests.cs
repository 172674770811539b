/*
 * Follows the table frame by frame from a shot, or the use of an item, to the moment its result
 * may be known. Read takes a snapshot of what the screen and log say, and tests compare snapshots
 * from before, during and after the wait. The shot's caption marks when the result is out, while
 * HitLanded, stamped with the world clock, marks when the hit is seen. The arranged state must be
 * shown on the boards and counts before the first snapshot, or the comparison would start from a
 * wrong picture.
 */
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Tests.Table;

/// <summary>
/// The Game scene in real time, frame by frame: nothing on screen tells a shot before the player sees it
/// land, and what an item showed or did stays readable and is logged.
/// </summary>
public sealed class ShotSeenTimingTests
{
    /// <summary>
    /// A record compares by value, so one Assert.Equal covers all of it, and a with expression
    /// names exactly what may change.
    /// </summary>
    private sealed record Screen(string Turn, string Live, string Blank, int PlayerMarks, int DealerMarks, int LogLines);

    /// <summary>
    /// Reads the texts and the lit health marks, not the match state behind them, because the state
    /// may already know the result while the screen must not show it.
    /// </summary>
    private static Screen Read(TableScene t, TableStatus status, MatchLogPanel log) => new(
        status.turnText!.Text, status.liveText!.Text, status.blankText!.Text,
        t.Ui.allPlayerHP.Count(m => m.ActiveSelf), t.Ui.allDealerHP.Count(m => m.ActiveSelf), log.Log.Entries.Count);

    /// <summary>
    /// The turn passes after each shot except a blank fired at oneself: the player's blank at
    /// himself leaves "Your turn", his live one gives "Dealer's turn".
    /// </summary>
    [Theory]
    [InlineData(MatchSide.Player, MatchSide.Dealer, true, "Dealer's turn")]
    [InlineData(MatchSide.Player, MatchSide.Dealer, false, "Dealer's turn")]
    [InlineData(MatchSide.Player, MatchSide.Player, true, "Your turn")]
    [InlineData(MatchSide.Player, MatchSide.Player, false, "Dealer's turn")]
    [InlineData(MatchSide.Dealer, MatchSide.Player, true, "Your turn")]
    [InlineData(MatchSide.Dealer, MatchSide.Player, false, "Your turn")]
    public void Turn_counts_health_and_log_hold_until_the_shot_is_seen_and_change_in_that_frame(MatchSide shooter, MatchSide target, bool blank, string turnAfter)
    {
        using var t = new TableScene(launchCount: 3);
        var byDealer = shooter == MatchSide.Dealer;
        // The dealer's turn comes from a blank the player fires at him first.
        bool[] shells = byDealer ? [true, blank, false, true] : [blank, false, true];
        // The dealer's cases carry one extra blank in front, spent by the player's opening shot,
        // so the shell being watched is the one set by the blank parameter in every case.
        t.MidLevel(1, player: 3, dealer: 3, shells);
        // Boards and shell counts are brought into line with the arranged state by hand, so that
        // the snapshot taken before the shot is correct.
        t.Ui.UpdatePlayerHPOnMonitor();
        t.Ui.UpdateDealerHPOnMonitor();
        MatchEvents.Of(t.World).Raise(new LoadDrawn(shells.Count(b => !b), shells.Count(b => b)));
        var status = t.World.FindObjectOfType<TableStatus>()!;
        var log = t.World.FindObjectOfType<MatchLogPanel>()!;
        var caption = t.Gm.shootGun.GetComponent<ShotFeedback>()!.caption!;
        double? hitAt = null;
        MatchEvents.Of(t.World).Raised += e =>
        {
            if (e is HitLanded) hitAt ??= t.World.Clock.Time;
        };

        if (byDealer)
        {
            t.Play.PlayerShoots(Side.Dealer);
            // The dealer's own turn is not played out: his shot below is the one watched.
            t.Gm.StopAllSequences();
            // Waits for the opening shot's caption to come and go. Were it still up, the loop
            // below would end at once and watch nothing.
            Assert.True(t.Host.RunUntil(() => caption.panel!.ActiveSelf, 5, fastForward: false));
            Assert.True(t.Host.RunUntil(() => !caption.panel!.ActiveSelf, 5, fastForward: false));
            t.Host.Run(1, fastForward: false);
            Assert.Equal("Dealer's turn", status.turnText!.Text);
        }

        t.Host.Step();
        var before = Read(t, status, log);
        var pressedAt = t.World.Clock.Time;
        switch (shooter, target)
        {
            case (MatchSide.Player, MatchSide.Dealer): t.Play.PlayerShoots(Side.Dealer); break;
            case (MatchSide.Player, _): t.Play.PlayerShoots(Side.Player); break;
            // The dealer's rows in the data all aim at the player, so this branch can name its
            // target outright.
            default:
                t.Gm.isInteractable = false;
                t.Play.DealerShoots(Side.Player);
                break;
        }

        // Frame by frame up to the caption: the screen is the one from before the shot.
        var frames = 0;
        while (!caption.panel!.ActiveSelf)
        {
            // Fails after five seconds, where the loop would otherwise run forever if the caption
            // did not come.
            Assert.True(t.World.Clock.Time - pressedAt < 5, "no caption came");
            Assert.Equal(before, Read(t, status, log));
            t.Host.Step();
            frames++;
        }

        // Makes sure there was a real wait to watch; a caption in the first frames would let the
        // loop pass almost without checking.
        Assert.True(frames > 30, $"the caption came {frames} frames after the press");
        Assert.Equal(Text(t, blank ? "Холостой" : "Боевой"), caption.text!.Text);
        var seen = Read(t, status, log);
        var hitsPlayer = !blank && target == MatchSide.Player;
        // Skip(1) drops the opening blank. For the dealer's live shot the shells left are live,
        // live, blank, so "2 live" must become "1 live" and "1 blank" must stay. DealerMarks is
        // absent from the list on purpose: a hit on the dealer is not yet on his board when the
        // caption appears.
        Assert.Equal(
            before with
            {
                Turn = turnAfter,
                Live = $"{shells.Skip(byDealer ? 1 : 0).Count(b => !b) - (blank ? 0 : 1)} live",
                Blank = $"{shells.Skip(byDealer ? 1 : 0).Count(b => b) - (blank ? 1 : 0)} blank",
                PlayerMarks = before.PlayerMarks - (hitsPlayer ? 1 : 0),
                LogLines = before.LogLines + 1,
            },
            seen);
        Assert.EndsWith(caption.text.Text, log.Line(log.Log.Entries[^1]));
        // For the player as target the hit lands in the caption's own frame, so both times must be
        // equal.
        if (hitsPlayer) Assert.Equal(hitAt, t.World.Clock.Time);

        // A hit on the dealer is on his board in the frame it lands (his fall), not seconds after.
        if (!blank && target == MatchSide.Dealer)
        {
            // hitAt is set while a step runs, so when the loop ends the clock is still on the
            // frame of the hit, and the mark must already be gone.
            while (hitAt is null)
            {
                Assert.Equal(before.DealerMarks, Read(t, status, log).DealerMarks);
                t.Host.Step();
            }

            Assert.Equal(before.DealerMarks - 1, Read(t, status, log).DealerMarks);
        }
    }

    /// <summary>
    /// The key is the Russian wording itself; the lookup turns it into the world's current
    /// language.
    /// </summary>
    private static string Text(TableScene t, string key) => LiveOrBlank.Game.Localization.GameTexts.Get(t.World, key);

    [Theory]
    [InlineData("en", false, "In the chamber: Live", "You saw the chambered shell: Live")]
    [InlineData("en", true, "In the chamber: Blank", "You saw the chambered shell: Blank")]
    [InlineData("ru", false, "В стволе: Боевой", "Вы увидели патрон в стволе: Боевой")]
    public void The_magnifiers_shell_stays_shown_until_the_next_shot_and_is_logged(string language, bool blank, string shown, string logged)
    {
        using var t = new TableScene(launchCount: 3);
        t.World.Services.Find<LocalizationTable>()!.Language = language;
        // Either value of blank gives two live shells and one blank: false, true, false or true,
        // false, false. That is why LoadDrawn(2, 1) fits both.
        t.MidLevel(1, player: 3, dealer: 3, blank, !blank, false);
        MatchEvents.Of(t.World).Raise(new LoadDrawn(2, 1));
        var status = t.World.FindObjectOfType<TableStatus>()!;
        var log = t.World.FindObjectOfType<MatchLogPanel>()!;
        var magnifier = Deal(t, ItemTable.Magnifier);
        // Selecting the item through its tag, as a touch on it would, and then calling TakeGun
        // puts it to use.
        t.Ui.HandleTagInteraction(magnifier.GameObject.Tag, magnifier.GameObject);
        t.Gm.TakeGun();

        Assert.True(t.Host.RunUntil(() => status.revealedText!.Text != "", 12, fastForward: false));
        Assert.Equal(shown, status.revealedText!.Text);
        Assert.Equal(logged, log.Line(log.Log.Entries[^1]));

        // Long after the item's message has gone, the shell is still there to read, until the player shoots.
        Assert.False(t.Host.RunUntil(() => status.revealedText.Text != shown, 10, fastForward: false));
        // The wait above had to run out its ten seconds, which proves the text did not change in
        // that time. The shot must now clear it within five.
        t.Play.PlayerShoots(Side.Player);
        Assert.True(t.Host.RunUntil(() => status.revealedText.Text == "", 5, fastForward: false));
    }

    [Theory]
    [InlineData("en", "Your aid kit healed you to 4", "Your aid kit cost you a point: 1 left")]
    [InlineData("ru", "Аптечка вылечила вас до 4", "Аптечка отняла у вас очко здоровья: осталось 1")]
    public void The_aid_kits_outcome_is_logged_as_the_board_shows_it(string language, string healed, string hurt)
    {
        using var t = new TableScene(launchCount: 3);
        t.World.Services.Find<LocalizationTable>()!.Language = language;
        t.MidLevel(1, player: 2, dealer: 3, false, true);
        var log = t.World.FindObjectOfType<MatchLogPanel>()!;
        var kit = Deal(t, ItemTable.AidKit);
        t.Ui.HandleTagInteraction(kit.GameObject.Tag, kit.GameObject);
        t.Gm.TakeGun();

        // The kit is a gamble: from 2 points the player goes to 4 or to 1. The test waits for
        // either and then expects the line that matches, so it holds for both outcomes.
        Assert.True(t.Host.RunUntil(() => t.Gm.playerHP != 2, 8, fastForward: false));
        t.Host.Step();
        Assert.Equal(t.Gm.playerHP == 4 ? healed : hurt, log.Line(log.Log.Entries[^1]));
    }

    /// <summary>
    /// Enters the item in the match state first, then creates its object from the spawner's
    /// template and initialises it as dealt. The newest of the player's items is returned, so the
    /// call also works when he already holds some.
    /// </summary>
    private static AbstractPlayerItem Deal(TableScene t, int index)
    {
        t.Arrange.Item(Side.Player, index);
        var spawner = t.World.FindObjectOfType<ItemSpawner>()!;
        spawner.playerItemTemplates[index].GetComponent<ItemTemplateSource>()!.Create<AbstractPlayerItem>(spawner.playerItemParent)!.InitDealtItem();
        return t.Gm.PlayerItems.OfType<AbstractPlayerItem>().Last();
    }
}
