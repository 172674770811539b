/*
 * Checks that the duel's generators draw number for number what System.Random draws from the same
 * seed. The calls are made in step on both sides, so one draw too many or too few shifts all that
 * follow. Seeded matches and replays depend on this.
 */
namespace LiveOrBlank.Duel.Tests;

public sealed class RandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(123456789)]
    public void The_match_draws_what_a_seeded_Random_draws(int seed)
    {
        var ours = new SeededSequence(seed);
        var theirs = new Random(seed);
        for (var i = 0; i < 2000; i++)
        {
            // The lower bound runs from -3 to 3 and the span from 1 to 13, so negative and
            // one-value ranges occur.
            var (min, max) = (i % 7 - 3, i % 7 - 3 + i % 13 + 1);
            Assert.Equal(theirs.Next(min, max), ours.Next(min, max));
            Assert.Equal(theirs.Next(i % 11 + 1), ours.Next(i % 11 + 1));
            Assert.Equal(theirs.Next(), ours.Next());
        }
    }

    [Fact]
    public void A_shuffle_is_the_games_shuffle_with_a_fresh_generator_per_load()
    {
        var random = new DuelRandom(42);
        var seeds = new Random(42 * 31 + 7);
        for (var load = 0; load < 50; load++)
        {
            var expected = Enumerable.Range(0, load % 8 + 1).ToArray();
            // Each load takes one number from seeds and shuffles with a new generator made from
            // it.
            var shuffler = new Random(seeds.Next());
            for (var n = expected.Length; n > 1;)
            {
                var k = shuffler.Next(n);
                n--;
                (expected[k], expected[n]) = (expected[n], expected[k]);
            }

            var ours = Enumerable.Range(0, load % 8 + 1).ToArray();
            random.Shuffle(ours);
            Assert.Equal(expected, ours);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-12345)]
    public void Fed_from_seeded_sources_the_match_draws_what_its_own_of_that_seed_draws(int seed)
    {
        var own = new DuelRandom(seed);
        var samples = new Random(seed);
        var seeds = new Random(unchecked(seed * 31 + 7));
        var fed = new DuelRandom(samples.NextDouble, () => seeds.Next());
        for (var i = 0; i < 500; i++)
        {
            // When i % 9 is 0 both bounds are equal, so the empty range is compared too.
            var (min, max) = (i % 5 - 2, i % 5 - 2 + i % 9);
            Assert.Equal(own.Range(min, max), fed.Range(min, max));
            int[] a = [1, 2, 3, 4, 5, 6, 7], b = [1, 2, 3, 4, 5, 6, 7];
            own.Shuffle<int>(a);
            fed.Shuffle<int>(b);
            Assert.Equal(a, b);
        }
    }
}
