/*
 * Tests ItemDraw by itself, without a table or a world. A draw is reset with the number of kinds
 * and a predicate for the locked ones, and then gives the player one index per call, using a
 * random source and a conflict list for each kind. The helpers at the end build the seeded source,
 * the predicate and the lists.
 */
using LiveOrBlank.Engine.Randomness;
using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Tests.Items;

public sealed class ItemDrawTests
{
    private const int Kinds = 10;

    // The table's spot sharing: the player's aid kit with his gum and his magnifier with his pumpkin.
    private static readonly IReadOnlyCollection<int>[] PlayerConflicts = Pairs((3, 8), (1, 9));

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    public void The_test_index_comes_first_and_is_not_drawn_again(int testIndex)
    {
        for (var seed = 1; seed <= 20; seed++)
        {
            var random = Seeded(seed);
            var draw = new ItemDraw { TestItemIndex = testIndex };
            // The predicate locks nothing, so all ten kinds are open.
            draw.Reset(Kinds, _ => false);
            var drawn = Enumerable.Range(0, 5).Select(_ => draw.DrawForPlayer(random, PlayerConflicts)).ToList();
            Assert.Equal(testIndex, drawn[0]);
            // Exactly one of the five draws may be the test index.
            Assert.Single(drawn, testIndex);
            Assert.True(draw.TestItemIndexUsed);
        }
    }

    [Fact]
    public void A_reset_puts_back_every_open_kind_and_forgets_the_dealing()
    {
        var random = Seeded(1);
        var draw = new ItemDraw();
        draw.Reset(Kinds, Locked("6,7"));
        for (var i = 0; i < 4; i++) draw.DrawForPlayer(random, PlayerConflicts);
        draw.Reset(Kinds, Locked("7"));
        // Kind 6 was locked at first and is open now, the four drawn kinds are back, and only 7 is
        // missing.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 8, 9], draw.Available);
        Assert.Empty(draw.DealtToPlayer);
    }

    private static EngineRandom Seeded(int seed)
    {
        var random = new EngineRandom();
        random.Seed(seed);
        return random;
    }

    /// <summary>
    /// Turns a list such as "6,7" into a predicate that is true for 6 and 7.
    /// </summary>
    private static Func<int, bool> Locked(string indices)
    {
        var set = indices.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        return set.Contains;
    }

    /// <summary>
    /// Conflicts are entered both ways: (3, 8) puts 8 in list 3 and 3 in list 8, so the order of
    /// drawing does not matter. Kinds without a pair keep an empty list.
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
