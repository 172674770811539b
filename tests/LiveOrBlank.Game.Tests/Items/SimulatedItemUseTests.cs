/*
 * Runs batches of whole simulated matches and reads the tallies of items dealt and used per kind,
 * once with every kind unlocked and once from an empty preference store.
 */
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Simulation;

namespace LiveOrBlank.Game.Tests.Items;

public sealed class SimulatedItemUseTests
{
    [Fact]
    public void With_everything_unlocked_every_kind_is_dealt_and_used_on_both_sides_and_no_match_stalls()
    {
        var result = new MatchSimulator(new MemoryPreferenceStore(), new SimulationOptions(120, 3) { UnlockAll = true, Threads = 4 }).Run();

        Assert.Equal(0, result.Stalled);
        // Wins and losses must add up to the 120 matches requested, so none is dropped.
        Assert.Equal(120, result.Wins + result.Losses);
        Assert.Equal(Enum.GetValues<ItemType>().Where(t => t != ItemType.None).Order(), result.Items!.Keys.Order());
        Assert.All(result.Items!, p =>
        {
            var c = p.Value;
            Assert.True(c.PlayerDealt > 0 && c.PlayerUsed > 0 && c.DealerDealt > 0 && c.DealerUsed > 0, $"{p.Key}: {c}");
        });
        Assert.Contains("\"items\":{\"Sigar\":{\"playerDealt\":", result.ToJson());
    }

    [Fact]
    public void Without_unlocks_the_lockable_kinds_never_reach_the_table()
    {
        var result = new MatchSimulator(new MemoryPreferenceStore(), new SimulationOptions(40, 5)).Run();

        // A locked kind still needs its entry in the tallies, with nothing counted in it.
        foreach (var kind in new[] { ItemType.Phone, ItemType.Adrenalin, ItemType.BubbleGum, ItemType.Pumpking })
            Assert.Equal(default, result.Items![kind]);
        // Without this, the test would also pass if no items were dealt at all.
        Assert.True(result.Items![ItemType.Sigar].PlayerDealt > 0);
    }
}
