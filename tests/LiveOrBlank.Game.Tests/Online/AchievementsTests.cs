/*
 * Drives the achievements controller inside an online fixture and checks what reaches the recorded
 * achievement service, the stored counters, the log, the analytics events and the toast. Win and
 * MatchWithItems first write a stored starting value, then run the controller's unlock method
 * within a frame, so a test can start from whatever history it needs. The controller, profile data
 * and item counter are reached through static instances, so the fixture has to be created before
 * they are touched. Expected reports are compared as ordered lists of id and percentage.
 */
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Progression;

namespace LiveOrBlank.Game.Tests.Online;

/// <summary>The achievements: what each win and each match's items report, the outcome lines and events, and the toast.</summary>
public sealed class AchievementsTests
{
    private const string First = "achievement_first_victory", Five = "achievement_lucky_at_the_table", Fifteen = "achievement_dealer_destroyer",
        Thirty = "achievement_master_of_the_table", FirstItem = "achievement_the_game_has_begun", FiveItems = "achievement_good_player",
        TenItems = "achievement_a_true_strategist";

    /// <summary>
    /// Looked up on each use instead of being kept, so it follows the instance belonging to the
    /// fixture of the running test.
    /// </summary>
    private static AchievementsController Controller => AchievementsController.Instance!;

    /// <summary>
    /// wonBefore is the count before this win: the unlock call raises it by one itself, so 4 plays
    /// the fifth win. Clearing the reports leaves only those of this win.
    /// </summary>
    private static void Win(OnlineFixture f, int wonBefore)
    {
        GameData.Instance!.SetPlayerWinCount(wonBefore);
        f.Service.Reports.Clear();
        f.InFrame(Controller.UnlockPlayerWin);
    }

    /// <summary>
    /// bestBefore overwrites the stored record, while used is the running item count of the match
    /// just played. The controller compares the two to decide what is newly reached.
    /// </summary>
    private static void MatchWithItems(OnlineFixture f, int bestBefore, int used)
    {
        GameData.Instance!.SetPlayerUseItemForOneGameCount(bestBefore);
        UserExperienceController.Instance!.itemUsed = used;
        f.Service.Reports.Clear();
        f.InFrame(Controller.UnlockPlayerUseItem);
    }

    [Fact]
    public void The_first_win_reports_the_first_win_done_and_the_other_three_at_nothing()
    {
        using var f = new OnlineFixture();
        Win(f, 0);

        // Targets not yet reached are sent as 0, not as a fraction such as 1 of 5.
        Assert.Equal([(First, 100.0), (Five, 0), (Fifteen, 0), (Thirty, 0)], f.Service.Reports);
        Assert.Equal(1, GameData.Instance!.GetPlayerWinCount());
        Assert.True(f.Logged("Unlock player_win_one_time_achiv"));
        Assert.True(f.Logged("Unlock player_win_five_time_achive_1"));
        Assert.Contains("achive_unlock_player_win_one_time", f.Analytics.Events);
        // The trailing number in the event name is the new win count, so here it is 1 and for the
        // fifth win it is 5.
        Assert.Contains("achive_unlock_player_win_thirty_time_1", f.Analytics.Events);
    }

    /// <summary>
    /// A target is reported at 100 on the win that hits it and left out afterwards: 4 + 1 completes
    /// five, 5 + 1 leaves only fifteen and thirty, and 30 + 1 is past them all.
    /// </summary>
    [Fact]
    public void The_fifth_win_completes_five_and_the_sixth_no_longer_reports_it()
    {
        using var f = new OnlineFixture();
        Win(f, 4);
        Assert.Equal([(Five, 100.0), (Fifteen, 0), (Thirty, 0)], f.Service.Reports);
        Assert.Contains("achive_unlock_player_win_five_time_5", f.Analytics.Events);

        Win(f, 5);
        Assert.Equal([(Fifteen, 0.0), (Thirty, 0)], f.Service.Reports);

        Win(f, 30);
        Assert.Empty(f.Service.Reports);
        Assert.Equal(31, GameData.Instance!.GetPlayerWinCount());
    }

    [Fact]
    public void Seven_items_after_a_best_of_four_report_five_items_and_a_later_six_report_nothing()
    {
        using var f = new OnlineFixture();
        MatchWithItems(f, 4, 7);
        // Unlike wins, an unreached item target sends nothing: 7 is short of ten, so no zero entry
        // appears for it.
        Assert.Equal([(FiveItems, 100.0)], f.Service.Reports);
        Assert.Equal(7, GameData.Instance!.GetPlayerUseItemForOneGameCount());
        Assert.Contains("achive_unlock_player_use_five_item", f.Analytics.Events);

        // Set by hand because MatchWithItems would overwrite the stored best of 7, which is what
        // keeps 6 from reporting or lowering the record.
        UserExperienceController.Instance!.itemUsed = 6;
        f.Service.Reports.Clear();
        f.InFrame(Controller.UnlockPlayerUseItem);
        Assert.Empty(f.Service.Reports);
        Assert.Equal(7, GameData.Instance.GetPlayerUseItemForOneGameCount());
    }

    /// <summary>
    /// One match can cross several targets: going from 0 to 12 passes both five and ten.
    /// </summary>
    [Fact]
    public void Twelve_items_in_a_first_match_store_twelve_and_report_both_item_achievements()
    {
        using var f = new OnlineFixture();
        MatchWithItems(f, 0, 12);

        Assert.Equal([(FiveItems, 100.0), (TenItems, 100)], f.Service.Reports);
        Assert.Equal(12, GameData.Instance!.GetPlayerUseItemForOneGameCount());
    }

    [Fact]
    public void The_first_item_is_reported_once_ever()
    {
        using var f = new OnlineFixture();
        f.InFrame(() =>
        {
            // Both calls share one callback, so the second must already be held back by what the
            // first one did.
            Controller.UnlockPlayerUseFirstItem();
            Controller.UnlockPlayerUseFirstItem();
        });

        Assert.Equal([(FirstItem, 100.0)], f.Service.Reports);
        Assert.True(f.Logged("Unlock player_use_first_item_achiv"));
        Assert.Contains("achive_unlock_player_use_first_item", f.Analytics.Events);
    }

    [Fact]
    public void A_refused_report_is_logged_as_failed_and_not_retried_while_the_counter_stays_stored()
    {
        using var f = new OnlineFixture(s => s.ReportAnswer = false);
        Win(f, 0);
        // Leaves time for a retry to happen; the count of four below shows that none did.
        f.Settle(120);

        Assert.Equal(4, f.Service.Reports.Count);
        Assert.Equal(1, GameData.Instance!.GetPlayerWinCount());
        Assert.True(f.Logged("Failed to unlock player_win_one_time_achiv"));
        Assert.True(f.Logged("Failed to unlock player_win_five_time_achiv"));
        Assert.Contains("achive_unlock_failed_player_win_one_time", f.Analytics.Events);
        Assert.Contains("achive_unlock_failed_player_win_five_time_1", f.Analytics.Events);
        Assert.DoesNotContain("achive_unlock_player_win_one_time", f.Analytics.Events);
        Assert.False(AchievementToast.Instance!.panel!.ActiveSelf);
    }

    [Fact]
    public void The_toast_shows_the_achievement_that_was_reached_and_not_a_repeat_of_one_already_had()
    {
        using var f = new OnlineFixture(language: "en");
        var toast = AchievementToast.Instance!;
        // The best of 6 had already passed five and 8 does not reach ten, so nothing new is
        // unlocked. The next match resets the best to 3, and 6 then crosses five.
        MatchWithItems(f, 6, 8);
        Assert.False(toast.panel!.ActiveSelf);

        MatchWithItems(f, 3, 6);
        Assert.True(toast.panel.ActiveSelf);
        Assert.Equal("Good player", toast.nameText!.Text);
        Assert.Equal("Achievement unlocked", toast.titleText!.Text);
        f.Host.Run(AchievementToast.ShowSeconds + 1, fastForward: false);
        Assert.False(toast.panel.ActiveSelf);
    }
}
