using System.Globalization;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Progression;

/// <summary>
/// The texts of a score panel: a point line and a count per kind of event, the shot-count bonus, the points the
/// run has banked and its multiplier, and the total, so that the total is the lines' sum times the multiplier.
/// </summary>
public readonly record struct ScoreLines(
    UiText? ItemUsedCount,
    UiText? DealerBlankCount,
    UiText? DealerLiveCount,
    UiText? SelfBlankCount,
    UiText? SelfLiveCount,
    UiText? TotalShootCount,
    UiText? TotalScoreCount,
    UiText? ItemUsedAmount,
    UiText? DealerBlankAmount,
    UiText? DealerLiveAmount,
    UiText? SelfBlankAmount,
    UiText? SelfLiveAmount,
    UiText? TotalShootAmount,
    UiText? BankedCount = null,
    UiText? MultiplierCount = null)
{
    /// <summary>Shown on a line whose value is 0.</summary>
    public const string Empty = "-";

    /// <summary>Point lines with their sign (a live shot at oneself costs), the total, and the plain counts.</summary>
    public void Fill(UserExperienceController experience, bool isLoose)
    {
        Set(ItemUsedCount, "+" + Number(experience.GetExpForItemUsed()));
        Set(DealerBlankCount, "+" + Number(experience.GetExpForShootToDealerBlank()));
        Set(DealerLiveCount, "+" + Number(experience.GetExpForShootToDealerLive()));
        Set(SelfBlankCount, "+" + Number(experience.GetExpForShootToSelfBlank()));
        Set(SelfLiveCount, "-" + Number(experience.GetExpForShootToSelfLive()));
        Set(TotalShootCount, "+" + Number(experience.GetExpForTotalShoots()));
        // A lost match counts on its own: the run's banked points and multiplier drop out of its total.
        Set(BankedCount, isLoose ? Empty : "+" + Number(experience.currentSessionExp));
        Set(MultiplierCount, isLoose ? Empty : "×" + Number(experience.multiplier));
        Set(TotalScoreCount, Number(experience.GetCurrentGameExp(isLoose, true)));

        Set(ItemUsedAmount, Number(experience.itemUsed));
        Set(DealerBlankAmount, Number(experience.shootToDealerBlank));
        Set(DealerLiveAmount, Number(experience.shootToDealerLive));
        Set(SelfBlankAmount, Number(experience.shootToSelfBlank));
        Set(SelfLiveAmount, Number(experience.shootToSelfLive));
        Set(TotalShootAmount, Number(experience.GetTotalShoots()));
    }

    /// <summary>"-" on every point line worth 0, on the shot-count bonus after a loss, and on a total of 0.</summary>
    public void EmptyZeros(UserExperienceController experience, bool isLoose)
    {
        EmptyWhenZero(ItemUsedCount, experience.GetExpForItemUsed());
        EmptyWhenZero(DealerBlankCount, experience.GetExpForShootToDealerBlank());
        EmptyWhenZero(DealerLiveCount, experience.GetExpForShootToDealerLive());
        EmptyWhenZero(SelfBlankCount, experience.GetExpForShootToSelfBlank());
        EmptyWhenZero(SelfLiveCount, experience.GetExpForShootToSelfLive());
        EmptyWhenZero(TotalShootCount, isLoose ? 0 : experience.GetExpForTotalShoots());
        EmptyWhenZero(BankedCount, isLoose ? 0 : experience.currentSessionExp);
        EmptyWhenZero(TotalScoreCount, experience.GetCurrentGameExp(isLoose, true));
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void EmptyWhenZero(UiText? text, int value)
    {
        if (value == 0) Set(text, Empty);
    }

    private static void Set(UiText? text, string value)
    {
        if (text.IsPresent()) text.Text = value;
    }
}
