/*
 * Checks when a level's end is shown and heard: the cue panel's texts, its sound, the lamp, and
 * the notice of a turn lost to cuffs. Tests put the match one shot from a result with MidLevel,
 * then fire or end the level directly. Handlers on MatchEvents note the world clock at the first
 * event of each kind, and those times are compared with the frame in which the screen changed.
 * Fast forward is off in these runs because the checks depend on single frames. Handlers must be
 * attached before the shot, or its events would be missed.
 */
using LiveOrBlank.Duel;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Tests.Table;

/// <summary>A level's end at the table, frame by frame: its title, sound and lamps come as the fatal hit is seen, and in the order things happened.</summary>
public sealed class LevelCuesTests
{
    [Theory]
    [InlineData("en", 1, false, "Level 1 won", "Level 2 is next", "level_won")]
    [InlineData("en", 3, false, "Match won", "The dealer lost all 3 levels", "match_won")]
    [InlineData("en", 2, true, "Level 2 lost", "The match is over", "level_lost")]
    [InlineData("ru", 1, false, "Уровень 1 пройден", "Дальше уровень 2", "level_won")]
    [InlineData("ru", 3, false, "Матч выигран", "Дилер проиграл все 3 уровня", "match_won")]
    [InlineData("ru", 2, true, "Уровень 2 проигран", "Матч окончен", "level_lost")]
    public void A_levels_end_is_cued_at_the_frame_its_fatal_hit_is_seen_long_before_the_level_ends(
        string language, int level, bool playerFalls, string title, string line, string sound)
    {
        using var t = new TableScene(launchCount: 3);
        t.World.Services.Find<LocalizationTable>()!.Language = language;
        // The flags are the shells in firing order, true for a blank. The first is live and both
        // sides have one point, so whoever is hit falls.
        t.MidLevel(level, player: 1, dealer: 1, false, true, true);
        var cues = t.World.FindObjectOfType<LevelCues>()!;
        var lamp = t.World.FindByName("LampLight")!.GetComponent<Light>()!;
        // Taken before the shot, as the reference for both lamp checks: different while the cue is
        // up, equal again once the level is over.
        var built = (lamp.Color, lamp.Intensity);
        double? shotAt = null, hitAt = null, endedAt = null;
        MatchEvents.Of(t.World).Raised += e =>
        {
            // The ??= keeps the first time of each event, so a later event of the same kind cannot
            // move the mark.
            if (e is ShellFired) shotAt ??= t.World.Clock.Time;
            if (e is HitLanded) hitAt ??= t.World.Clock.Time;
            if (e is LevelEnded) endedAt ??= t.World.Clock.Time;
        };

        if (playerFalls)
        {
            // The dealer's shot is started by hand, so the table is first closed to the player, as
            // it would be on the dealer's turn.
            t.Gm.isInteractable = false;
            t.Play.DealerShoots(Side.Player);
        }
        else t.TryToShootTheDealer();

        Assert.True(t.Host.RunUntil(() => cues.panel!.ActiveSelf, 10, fastForward: false));
        // Up in the very frame the hit lands (the dealer falls, the player's screen goes black), not a frame before.
        Assert.Equal(hitAt, t.World.Clock.Time);
        // From ShellFired to the cue takes 3.2 s when the dealer shoots the player and 1.2 s when
        // the player shoots the dealer, within 0.05 s.
        Assert.Equal(playerFalls ? 3.2 : 1.2, t.World.Clock.Time - shotAt!.Value, 0.05);
        Assert.Equal(0, playerFalls ? t.Gm.playerHP : t.Gm.dealerHP);
        // Health is already zero but LevelEnded has not been raised, so the cue can only have come
        // from the hit.
        Assert.Null(endedAt);
        Assert.Equal(title, cues.title!.Text);
        Assert.Equal(line, cues.line!.Text);
        Assert.Equal(sound, cues.audioSource!.LastPlayed?.Name);
        Assert.NotEqual(built, (lamp.Color, lamp.Intensity));

        // The level's end follows seconds later and cues nothing again; the room's light is then back as built.
        t.Host.Run(7, fastForward: false);
        Assert.NotNull(endedAt);
        Assert.True(endedAt - hitAt > 4, $"the level ended {endedAt - hitAt:0.00} s after the hit");
        // One play in all shows that LevelEnded, which has been raised by now, did not repeat the
        // sound of the hit's cue.
        Assert.Equal(1, cues.audioSource.PlayCount);
        Assert.Equal(built, (lamp.Color, lamp.Intensity));
    }

    [Theory]
    [InlineData(1, true, "Level 1 won", "level_won")]
    [InlineData(3, true, "Match won", "match_won")]
    [InlineData(2, false, "Level 2 lost", "level_lost")]
    public void A_level_ended_without_a_hit_by_an_aid_kits_gamble_is_cued_as_it_ends_once(int level, bool playerWins, string title, string sound)
    {
        using var t = new TableScene(launchCount: 3);
        t.MidLevel(level, player: 1, dealer: 1, false, true);
        var cues = t.World.FindObjectOfType<LevelCues>()!;
        // Ends the level with no shot, so there is no fatal hit to cue from and the end itself has
        // to do it. One frame must be enough.
        if (playerWins) t.Gm.DealerLoose();
        else t.Gm.PlayerLoose();
        t.Host.Step();

        Assert.True(cues.panel!.ActiveSelf);
        Assert.Equal(title, cues.title!.Text);
        Assert.Equal(sound, cues.audioSource!.LastPlayed?.Name);
        t.Host.Run(3, fastForward: false);
        Assert.Equal(1, cues.audioSource.PlayCount);
    }

    /// <summary>
    /// The cuffed side is shot at with a live shell. With 1 point the hit is fatal and the skipped
    /// turn must go unmentioned; with 2 points one is left, play goes on and the notice is due.
    /// </summary>
    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 1, false)]
    [InlineData(true, 2, true)]
    [InlineData(false, 2, true)]
    public void A_lost_turn_is_told_after_the_shot_lands_and_neither_told_nor_shown_after_a_fatal_one(bool playerCuffed, int health, bool told)
    {
        using var t = new TableScene(launchCount: 3);
        // The health under test goes to the cuffed side, and the shooter gets 3. For (true, 2,
        // true) the player has 2, the dealer 3.
        t.MidLevel(level: 1, player: playerCuffed ? health : 3, dealer: playerCuffed ? 3 : health, false, true, true);
        double? hitAt = null;
        MatchEvents.Of(t.World).Raised += e =>
        {
            if (e is HitLanded) hitAt ??= t.World.Clock.Time;
        };

        if (playerCuffed)
        {
            t.Arrange.Cuffs(Side.Player);
            t.Gm.isInteractable = false;
            t.Play.DealerShoots(Side.Player);
        }
        else
        {
            t.Arrange.Cuffs(Side.Dealer);
            t.TryToShootTheDealer();
        }

        var notice = playerCuffed ? "You are cuffed and skip your turn." : "The dealer is cuffed and skips his turn.";
        var status = t.World.FindObjectOfType<TableStatus>()!;
        var toldAt = new List<double>();
        var statusSaysSkipAfterHit = false;
        // The condition returns false each time, so this is no wait but a nine-second watch that
        // samples the screen as the frames pass.
        t.Host.RunUntil(() =>
        {
            if (t.Ui.gameInfoPanel!.ActiveInHierarchy && t.Ui.gameInfoPanelText!.Text == notice) toldAt.Add(t.World.Clock.Time);
            // A skip shown before the hit is ignored; after a fatal hit it would speak of a turn
            // that will not come.
            if (hitAt is not null && status.SkipKey is not null) statusSaysSkipAfterHit = true;
            return false;
        }, 9, fastForward: false);

        Assert.NotNull(hitAt);
        if (!told)
        {
            Assert.Empty(toldAt);
            Assert.False(statusSaysSkipAfterHit, "the status still said a turn was lost after the fatal hit");
            return;
        }

        Assert.NotEmpty(toldAt);
        // The comparison is strict: a notice in the very frame of the hit fails too.
        Assert.True(toldAt[0] > hitAt, "the notice came before the shot that passed the turn landed");
    }
}
