/*
 * Checks the drawing rules of ItemDraw on their own, with a seeded random and hand-made conflict
 * lists instead of a scene. Deal runs one dealing as the game needs it: a reset, the player's
 * draws one at a time, then the dealer's in a single call. A negative index from a player's draw
 * means that nothing more fits.
 */
using LiveOrBlank.Engine.Randomness;
using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Tests.Items;

public sealed class ItemDrawTests
{
    /// <summary>
    /// Kinds are the indices 0 to 9. The conflict arrays need one entry for each, because they are
    /// indexed directly by kind.
    /// </summary>
    private const int Kinds = 10;

    // The table's spot sharing: the player's aid kit with his gum and his magnifier with his pumpkin; the
    // dealer's magnifier with his gum and his cuffs with his pumpkin.
    private static readonly IReadOnlyCollection<int>[] PlayerConflicts = Pairs((3, 8), (1, 9));
    private static readonly IReadOnlyCollection<int>[] DealerConflicts = Pairs((1, 8), (4, 9));

    /// <summary>
    /// With 6 to 9 locked just six kinds are open and no pair is complete, so asking for six uses
    /// up the whole pool and every draw down to the last must succeed.
    /// </summary>
    [Theory]
    [InlineData("", 3)]
    [InlineData("", 5)]
    [InlineData("6,7,8,9", 4)]
    [InlineData("6,7,8,9", 6)]
    [InlineData("0,1,2,4,5,6", 2)]
    public void A_dealing_holds_distinct_open_kinds_that_share_no_spot(string locked, int count)
    {
        var isLocked = Locked(locked);
        for (var seed = 1; seed <= 50; seed++)
        {
            var (player, dealer) = Deal(seed, count, isLocked);
            // Both sides go through the same checks, each against its own conflicts, since a pair
            // barred for one side may be allowed for the other.
            foreach (var (side, conflicts) in new[] { (player, PlayerConflicts), (dealer, DealerConflicts) })
            {
                Assert.Equal(count, side.Count);
                Assert.Equal(count, side.Distinct().Count());
                Assert.DoesNotContain(side, i => isLocked(i));
                Assert.DoesNotContain(side, i => conflicts[i].Any(side.Contains));
            }
        }
    }

    /// <summary>
    /// With 0, 2, 4, 5, 6 and 7 locked, 1, 3, 8 and 9 are open. The player's pairs 3-8 and 1-9
    /// leave him two. For the dealer only 1-8 is complete, as 4 is locked, so he gets 3, 9 and one
    /// of 1 and 8, which makes three.
    /// </summary>
    [Theory]
    [InlineData("", 9, 8, 8)]
    [InlineData("6,7,8,9", 7, 6, 6)]
    [InlineData("0,2,4,5,6,7", 4, 2, 3)]
    public void A_dealing_larger_than_the_table_stops_at_what_fits(string locked, int asked, int playerFits, int dealerFits)
    {
        var (player, dealer) = Deal(seed: 3, asked, Locked(locked));
        Assert.Equal(playerFits, player.Count);
        Assert.Equal(dealerFits, dealer.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    public void The_test_index_comes_first_and_is_not_drawn_again(int testIndex)
    {
        for (var seed = 1; seed <= 20; seed++)
        {
            var random = Seeded(seed);
            // The test index is set before the reset and still comes first afterwards, so a reset
            // must not clear it.
            var draw = new ItemDraw { TestItemIndex = testIndex };
            draw.Reset(Kinds, _ => false);
            var drawn = Enumerable.Range(0, 5).Select(_ => draw.DrawForPlayer(random, PlayerConflicts)).ToList();
            Assert.Equal(testIndex, drawn[0]);
            Assert.Single(drawn, testIndex);
            Assert.True(draw.TestItemIndexUsed);
        }
    }

    [Fact]
    public void Every_drawable_kind_has_the_same_chance_and_a_spot_taken_is_never_drawn()
    {
        // The aid kit is dealt; of the nine kinds left the gum shares its spot, so eight may come, alike.
        var random = Seeded(7);
        var seen = new int[Kinds];
        const int Rounds = 16000;
        for (var round = 0; round < Rounds; round++)
        {
            // Every round starts from a fresh draw but goes on with the same random, so the rounds
            // differ while the whole run stays repeatable.
            var draw = new ItemDraw();
            draw.Reset(Kinds, _ => false);
            // Puts the draw in the state a dealt aid kit leaves. Taken out of the pool it cannot
            // come again, and listed as dealt it blocks the gum that shares its spot.
            draw.Available.Remove(3);
            draw.DealtToPlayer.Add(3);
            seen[draw.DrawForPlayer(random, PlayerConflicts)]++;
        }

        Assert.Equal(0, seen[3]);
        Assert.Equal(0, seen[8]);
        // 16000 rounds over eight kinds give 2000 each, so 1800 to 2200 passes. If the gum's share
        // fell to one neighbouring kind, that kind would reach about 4000 and fail.
        foreach (var i in Enumerable.Range(0, Kinds).Except([3, 8]))
            Assert.InRange(seen[i], Rounds / 8 * 0.9, Rounds / 8 * 1.1);
    }

    [Fact]
    public void A_reset_puts_back_every_open_kind_and_forgets_the_dealing()
    {
        var random = Seeded(1);
        var draw = new ItemDraw();
        draw.Reset(Kinds, Locked("6,7"));
        for (var i = 0; i < 4; i++) draw.DrawForPlayer(random, PlayerConflicts);
        // The second reset locks only 7, so kind 6 must come back along with the four drawn ones,
        // and the pool must be in ascending order.
        draw.Reset(Kinds, Locked("7"));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 8, 9], draw.Available);
        Assert.Empty(draw.DealtToPlayer);
    }

    private static (List<int> Player, List<int> Dealer) Deal(int seed, int count, Func<int, bool> isLocked)
    {
        var random = Seeded(seed);
        var draw = new ItemDraw();
        draw.Reset(Kinds, isLocked);
        // The ToList call makes the player's draws happen here, before the dealer's use the same
        // random. Negative results are dropped, so the length of the list tells how many items
        // fitted; zero is a valid kind and stays.
        var player = Enumerable.Range(0, count).Select(_ => draw.DrawForPlayer(random, PlayerConflicts)).Where(i => i >= 0).ToList();
        return (player, ItemDraw.DrawForDealer(count, random, isLocked, DealerConflicts));
    }

    private static EngineRandom Seeded(int seed)
    {
        var random = new EngineRandom();
        random.Seed(seed);
        return random;
    }

    private static Func<int, bool> Locked(string indices)
    {
        // Empty entries are dropped because int.Parse would throw on them.
        var set = indices.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        return set.Contains;
    }

    /// <summary>
    /// Enters each pair in both directions, so a conflict is found whichever of the two kinds was
    /// dealt first.
    /// </summary>
    private static IReadOnlyCollection<int>[] Pairs(params (int A, int B)[] pairs)
    {
        var conflicts = Enumerable.Range(0, Kinds).Select(_ => new List<int>()).ToArray();
        foreach (var (a, b) in pairs)
        {
            conflicts[a].Add(b);
            conflicts[b].Add(a);
        }

        return conflicts;
    }
}
