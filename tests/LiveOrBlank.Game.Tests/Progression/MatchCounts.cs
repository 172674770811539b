using LiveOrBlank.Game.Progression;

namespace LiveOrBlank.Game.Tests.Progression;

/// <summary>Counts one match's events as the match does: items used, shots at the dealer and at oneself, live and blank.</summary>
internal static class MatchCounts
{
    public static void Count(UserExperienceController e, int items = 0, int dealerLive = 0, int dealerBlank = 0, int selfLive = 0,
        int selfBlank = 0, bool lost = false)
    {
        for (var i = 0; i < items; i++) e.IncreaseItemUsed();
        for (var i = 0; i < dealerLive; i++) e.IncreaseShootToDealerLive();
        for (var i = 0; i < dealerBlank; i++) e.IncreaseShootToDealerBlank();
        for (var i = 0; i < selfLive; i++) e.IncreaseShootToSelfLive();
        for (var i = 0; i < selfBlank; i++) e.IncreaseShootToSelfBlank();
        e.SetIsPlayerLoose(lost);
    }
}
