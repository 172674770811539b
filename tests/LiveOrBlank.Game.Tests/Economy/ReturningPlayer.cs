using LiveOrBlank.Engine.Preferences;

namespace LiveOrBlank.Game.Tests.Economy;

/// <summary>The profile of a player who has had the first gift and seen the match tutorial, with a balance of his own.</summary>
internal static class ReturningPlayer
{
    public static MemoryPreferenceStore With(int coins)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("is_first_gift_coins_added", 1);
        store.SetInt("user_coins_count", coins);
        store.SetInt("is_main_tutorial_showed", 1);
        return store;
    }
}
