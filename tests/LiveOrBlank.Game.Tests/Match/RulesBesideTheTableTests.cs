/*
 * Checks that the rules' match kept beside the scene agrees with what the table plays, and that
 * both sides are fed the same random numbers. The simulated run compares the two through
 * Disagreement at each MatchEnded and gathers the differences as text. The draw tests hand out
 * numbers through SharedDraws and compare them with a probe, a second fixture of the same seed
 * whose world is drawn from directly. The two Shuffled overloads turn a whole shuffle into one
 * number, so that shuffles can be compared like plain draws.
 */
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Simulation;
using LiveOrBlank.Game.Tests.Replays;

namespace LiveOrBlank.Game.Tests.Match;

public sealed class RulesBesideTheTableTests
{
    // With a replay store the recording seeds the world's draws for each match; without one they run on from the world's seed.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rules_beside_the_table_end_every_match_as_the_table_does(bool keepsReplays)
    {
        var ended = 0;
        var mismatches = new List<string>();
        var result = new MatchSimulator(new MemoryPreferenceStore(), new SimulationOptions(30, 23)
        {
            UnlockAll = true,
            Platform = world =>
            {
                if (keepsReplays) world.Services.Set<IReplayStore>(new MatchRecordingTests.MemoryReplays());
            },
            PrepareWorld = world => MatchEvents.Of(world).Raised += e =>
            {
                if (e is not MatchEnded end) return;
                ended++;
                // Differences are collected, not asserted here, so one run names every match that
                // disagreed.
                if (Disagreement(world, end) is { } why) mismatches.Add(why);
            },
        }).Run();

        Assert.Equal(0, result.Stalled);
        // Without this count the empty list below would also pass if no match end had been seen.
        Assert.Equal(30, ended);
        Assert.Empty(mismatches);
    }

    private static string? Disagreement(World world, MatchEnded end)
    {
        var rules = world.FindObjectOfType<GameManager>()?.Duel;
        // Rules that have gone count as a disagreement; otherwise a match they left early would
        // pass unchecked.
        if (rules is null) return "the rules left the match";
        var table = UserExperienceController.Instance!;
        var score = rules.Score;
        if (rules.Phase != DuelPhase.Ended || rules.PlayerWon != end.PlayerWon || rules.Level != end.Level)
            return $"the rules: {rules.Phase} {rules.PlayerWon} at {rules.Level}; the table: {end.PlayerWon} at {end.Level}";
        // Tuples compare place by place, so both must list the five counts in the same order.
        var same = (table.itemUsed, table.shootToDealerLive, table.shootToDealerBlank, table.shootToSelfLive, table.shootToSelfBlank)
                   == (score.ItemUsed, score.ShootToDealerLive, score.ShootToDealerBlank, score.ShootToSelfLive, score.ShootToSelfBlank);
        return same ? null : "the score's counts differ";
    }

    [Fact]
    public void A_peek_the_rules_refuse_is_shown_at_the_table_and_leaves_the_rules_in_the_match()
    {
        using var f = new MatchFixture();
        f.Game.StartGame();
        f.Load(true, false);
        var rules = f.Game.Duel;
        Assert.NotNull(rules);
        // The ad's reward comes while the player does not hold the gun (here: before the box has even closed).
        f.Game.ShowCurrentCartridgeAfterAds();
        // Same asks for the very object held before the reward, so rules that were dropped and
        // replaced would fail too.
        Assert.Same(rules, f.Game.Duel);
        Assert.Equal(DuelPhase.Dealing, rules!.Phase);
    }

    // Who asks first, in order: T the table, R the rules. Whatever the order, the table is given the
    // world's own sequence and the rules the same numbers.
    [Theory]
    [InlineData("TTTRRR")]
    [InlineData("RRRTTT")]
    [InlineData("RTRTTRRT")]
    [InlineData("RRTRTT")]
    public void Both_sides_are_given_the_worlds_draws_in_the_worlds_order(string order)
    {
        using var f = new MatchFixture(seed: 9);
        // The probe must share the seed and stay undrawn until the end, since its draws are the
        // expected sequence.
        using var probe = new MatchFixture(seed: 9);
        var draws = new SharedDraws(f.World, withRules: true);
        var table = new List<(int, int)>();
        var rules = new List<(int, int)>();
        // Each letter takes a range and then a shuffle, so both kinds of draw are interleaved. In
        // RTRTTRRT the table gets one round ahead at the fifth letter, the rules catch up and pass
        // it, and the last T evens them.
        foreach (var who in order)
        {
            if (who == 'T') table.Add((draws.Range(0, 1000), Shuffled(draws.ShuffleGenerator())));
            else rules.Add((draws.Rules!.Range(0, 1000), Shuffled(draws.Rules)));
        }

        // Each order holds as many T as R, so half its length is the rounds per side: RRTRTT gives
        // 3.
        var world = Enumerable.Range(0, order.Length / 2)
            .Select(_ => (probe.World.Random.Range(0, 1000), Shuffled(probe.World.ShuffleGenerators.Create()))).ToList();
        Assert.Equal(world, table);
        Assert.Equal(world, rules);
    }

    [Fact]
    public void Once_the_rules_leave_the_table_still_gets_what_they_drew_ahead_and_then_the_worlds_next()
    {
        using var f = new MatchFixture(seed: 4);
        using var probe = new MatchFixture(seed: 4);
        var draws = new SharedDraws(f.World, withRules: true);
        // The rules draw two numbers ahead. After they leave, the table's first two draws must be
        // those same two, and its third and fourth the world's next.
        draws.Rules!.Range(0, 1000);
        draws.Rules.Range(0, 1000);
        draws.LeaveRules();
        var table = Enumerable.Range(0, 4).Select(_ => draws.Range(0, 1000)).ToList();
        Assert.Equal(Enumerable.Range(0, 4).Select(_ => probe.World.Random.Range(0, 1000)), table);
    }

    // Where a shuffle of ten puts the last one, by the table's Fisher-Yates from the end or the rules' own.
    private static int Shuffled(Random generator)
    {
        var items = Enumerable.Range(0, 10).ToArray();
        for (var n = items.Length; n > 1;)
        {
            // The bound falls from 10 to 2, nine draws in all. It is taken before n drops, so k
            // may be the last open place and leave that item where it is.
            var k = generator.Next(n);
            n--;
            (items[k], items[n]) = (items[n], items[k]);
        }

        return Array.IndexOf(items, 9);
    }

    private static int Shuffled(DuelRandom random)
    {
        var items = Enumerable.Range(0, 10).ToArray();
        random.Shuffle(items.AsSpan());
        // This equals the other overload's result for the same draws only if the rules' shuffle
        // uses them in the same way.
        return Array.IndexOf(items, 9);
    }
}
