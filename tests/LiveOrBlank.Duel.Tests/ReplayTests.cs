/*
 * Records whole matches, writes them to JSON, reads them back and has ReplayVerifier play them
 * again. Recorded drives a ReplayRecorder with a simple player until the match ends and returns
 * the replay with its result. The other tests start from such a replay and change its text, its
 * actions or its result. ReplayJson.Read must refuse a malformed file with a
 * ReplayFormatException, while ReplayVerifier.Verify must report a replay that does not play out
 * as it claims in a verdict.
 */
using System.Text;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Duel.Replays;

namespace LiveOrBlank.Duel.Tests;

public sealed class ReplayTests
{
    // A plain player: takes his items, uses what he holds when it is allowed, then shoots the dealer.
    private static MatchReplay Recorded(int seed, int launch = 2, int[]? unlocked = null, int multiplier = 1, int stake = 0)
    {
        // The recorder owns the match, and each action goes through Record and not through the
        // match, so that it lands in the replay.
        var recorder = new ReplayRecorder(new MatchReplay
        {
            GameVersion = "test", Seed = seed, LaunchCount = launch, Unlocked = unlocked ?? [], Multiplier = multiplier, Stake = stake,
        });
        var match = recorder.Match;
        long moment = 0;
        while (match.Phase != DuelPhase.Ended)
        {
            // The moment grows by 700 with each step. Moments may not run backwards, or the
            // verifier objects.
            moment += 700;
            var action = match.Phase switch
            {
                DuelPhase.NotStarted => DuelAction.Start,
                DuelPhase.Dealing => DuelAction.TakeFromBox,
                DuelPhase.ItemsTaken => DuelAction.KeepItems,
                _ => match.PlayerHoldsGun ? DuelAction.ShootDealer : NextItem(match) ?? DuelAction.TakeGun,
            };
            if (match.Phase == DuelPhase.Playing && match.Turn == Side.Dealer) action = DuelAction.TakeGun;
            Assert.True(recorder.Record(action, moment).IsAccepted || action.Kind == DuelActionKind.UseItem);
            // The dealer's turn is played through the recorder but must not be stored. The reader
            // refuses a file with a dealerTurn in it, as the rules work that turn out from the
            // seed.
            if (match.Phase == DuelPhase.Playing && match.Turn == Side.Dealer) recorder.Record(DuelAction.DealerTurn, moment);
            // This stops a match that does not end, so the helper cannot loop forever.
            if (recorder.Count > 1_000) break;
        }

        return recorder.Finish();
    }

    /// <summary>
    /// Gives the first item in table order that is unused and not refused, or null when there is
    /// none, whereupon the caller takes the gun.
    /// </summary>
    private static DuelAction? NextItem(DuelMatch match)
    {
        foreach (var slot in match.Player.Items)
            if (!slot.Used && match.Refusal(DuelAction.Use(slot.Kind)) is null)
                return DuelAction.Use(slot.Kind);
        return null;
    }

    [Theory]
    [InlineData(1, 1, 1, 0)]
    [InlineData(77, 5, 4, 250)]
    [InlineData(-123456, 3, 1, 0)]
    public void A_recorded_match_comes_back_whole_from_its_file_and_plays_back_to_its_result(int seed, int launch, int multiplier, int stake)
    {
        var replay = Recorded(seed, launch, [ItemTable.Phone, ItemTable.BubbleGum], multiplier, stake);
        Assert.NotNull(replay.Result);
        Assert.DoesNotContain(replay.Actions, s => s.Action.Kind == DuelActionKind.DealerTurn);

        var back = ReplayJson.Read(ReplayJson.Write(replay));

        // Writing the replay that was read must give the same bytes, so no field is lost or
        // changed on the way.
        Assert.Equal(ReplayJson.Write(replay), ReplayJson.Write(back));
        Assert.Equal(replay.Actions, back.Actions);
        // Both sides are sorted first, because the order of the unlocked kinds carries no meaning.
        Assert.Equal(replay.Unlocked.Order(), back.Unlocked.Order());
        var verdict = ReplayVerifier.Verify(back);
        Assert.True(verdict.IsConsistent, verdict.Divergence);
        Assert.Equal(replay.Result, verdict.Result);
        Assert.Equal(replay.Identity(), back.Identity());
    }

    [Fact]
    public void The_score_of_a_won_match_carries_the_multiplier_and_a_won_stake_pays_twice()
    {
        // The seeds are recorded one by one until the first win, and First throws if none of the
        // 200 is won.
        var won = Enumerable.Range(1, 200).Select(s => Recorded(s, multiplier: 4, stake: 30)).First(r => r.Result!.Value.Won);
        // The same actions are played again without multiplier and stake. The claimed result is
        // removed as well, since it belongs to the old multiplier, and the verdict still carries
        // the result that was played out.
        var plain = ReplayVerifier.Verify(won with { Multiplier = 1, Stake = 0, Result = null }).Result!.Value;

        Assert.Equal(plain.Score * 4, won.Result!.Value.Score);
        // A stake of 30 pays 2 * 30 = 60 coins. The multiplier of 4 touches the score and not the
        // coins.
        Assert.Equal(60, won.Result.Value.Coins);
        Assert.Equal(0, plain.Coins);
    }

    /// <summary>
    /// Rules 2 is a valid number of another version, while rules 0 is no valid version at all, so
    /// the two are refused with different words. Text that is cut short is refused as no replay,
    /// and valid JSON that is not an object has its own message.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":2,\"rules\":1}", "format 2 is later")]
    [InlineData("{\"format\":1,\"rules\":2}", "rules version 2; these are version 1")]
    [InlineData("{\"format\":1,\"rules\":0}", "rules must be a whole number")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"format\":1,", "not a replay")]
    [InlineData("", "not a replay")]
    public void A_file_of_a_later_format_or_other_rules_is_refused_by_name(string text, string said)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayJson.Read(Encoding.UTF8.GetBytes(text)));
        Assert.Contains(said, e.Message);
    }

    /// <summary>
    /// Some rows put a bad value in and move the old one behind a new name, was. That keeps the
    /// JSON well formed, so the refusal comes from the field and not from the syntax.
    /// </summary>
    [Theory]
    [InlineData("\"seed\":", "\"seed\":\"x\",\"was\":", "seed must be a number")]
    [InlineData("\"multiplier\":1", "\"multiplier\":3", "not a power of two")]
    [InlineData("\"stake\":0", "\"stake\":-5", "stake must be a whole number from 0")]
    [InlineData("\"unlocked\":[]", "\"unlocked\":[\"Beer\"]", "Beer is never locked")]
    [InlineData("\"action\":\"takeGun\"", "\"action\":\"dealerTurn\"", "the dealer's turns are the rules'")]
    [InlineData("\"action\":\"takeGun\"", "\"action\":\"takeGun\",\"item\":\"Beer\"", "takeGun takes no item")]
    [InlineData("\"action\":\"takeGun\"", "\"action\":\"fly\"", "\"fly\" is no action")]
    [InlineData("\"at\":", "\"at\":-1,\"was\":", "at must be a whole number from 0")]
    public void A_field_out_of_its_range_is_refused_saying_which(string from, string to, string said)
    {
        var text = Encoding.UTF8.GetString(ReplayJson.Write(Recorded(5)));
        // If the writer's format changes and the text to replace is gone, this fails with a clear
        // message. ReplaceFirst needs the text to be there.
        Assert.Contains(from, text);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayJson.Read(Encoding.UTF8.GetBytes(ReplaceFirst(text, from, to))));
        Assert.Contains(said, e.Message);
    }

    [Fact]
    public void More_actions_than_a_file_may_hold_are_refused_before_anything_is_played()
    {
        var replay = Recorded(5);
        // One action more than MaxActions, 2001 in all. The writer accepts them, and it is the
        // reader that refuses.
        var many = replay with { Actions = Enumerable.Repeat(new ReplayStep(0, DuelAction.TakeGun), ReplayJson.MaxActions + 1).ToArray() };
        var e = Assert.Throws<ReplayFormatException>(() => ReplayJson.Read(ReplayJson.Write(many)));
        Assert.Contains("more than the 2000", e.Message);
    }

    public static TheoryData<string, Func<MatchReplay, MatchReplay>, string> Tamperings => new()
    {
        { "another seed", r => r with { Seed = r.Seed + 1 }, "" },
        { "a shot at himself for one at the dealer", r => Flip(r, DuelActionKind.ShootDealer, DuelAction.ShootSelf), "" },
        { "an item he never had", r => Flip(r, DuelActionKind.TakeGun, DuelAction.Use(ItemTable.Pumpking)), "refused" },
        { "a shot without the gun", r => Flip(r, DuelActionKind.TakeGun, DuelAction.ShootDealer), "refused, the player does not hold the gun" },
        { "the last action dropped", r => r with { Actions = r.Actions.Take(r.Actions.Count - 1).ToArray() }, "the actions end before the match does" },
        { "an action after the end", r => r with { Actions = [.. r.Actions, new ReplayStep(r.Actions[^1].Moment, DuelAction.TakeGun)] }, "the match was already over" },
        { "a better score claimed", r => r with { Result = r.Result!.Value with { Score = r.Result.Value.Score + 50 } }, "the file says" },
        { "a win claimed", r => r with { Result = r.Result!.Value with { Won = !r.Result.Value.Won } }, "the file says" },
        { "no result", r => r with { Result = null }, "states no result" },
        { "a moment before the last", r => r with { Actions = [.. r.Actions.Take(3), r.Actions[3] with { Moment = 0 }, .. r.Actions.Skip(4)] }, "before the action before it" },
        { "other rules", r => r with { RulesVersion = DuelRules.Version + 1 }, "rules version" },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void Verify_catches_a_tampered_replay_and_says_where(string what, Func<MatchReplay, MatchReplay> tamper, string said)
    {
        // Over several matches: a change that happens to play out alike in one is caught in the others.
        var caught = 0;
        // One seed may not show a change, for instance when Flip finds no action of that kind and
        // returns the actions as they were. Such a match counts as not caught, and at least 10 of
        // the 12 must be.
        for (var seed = 1; seed <= 12; seed++)
        {
            var verdict = ReplayVerifier.Verify(tamper(Recorded(seed, launch: 2)));
            if (verdict.IsConsistent) continue;
            caught++;
            Assert.Contains(said, verdict.Divergence);
            // The reason must fit on one line.
            Assert.DoesNotContain('\n', verdict.Divergence!);
        }

        Assert.True(caught >= 10, $"{what}: caught in {caught} of 12");
    }

    [Fact]
    public void A_tampered_action_that_changes_the_outcome_or_the_score_never_verifies()
    {
        // The seed is fixed, so the same actions are changed on each run and a failure can be
        // repeated.
        var random = new Random(28);
        for (var seed = 1; seed <= 300; seed++)
        {
            var replay = Recorded(seed);
            var i = random.Next(replay.Actions.Count);
            var kinds = Enum.GetValues<DuelActionKind>().Where(k => k != DuelActionKind.DealerTurn).ToArray();
            var kind = kinds[random.Next(kinds.Length)];
            // Kinds that take no item get -1. The item for a use or a steal is drawn from the
            // whole table, so many are ones the player does not hold.
            var item = kind is DuelActionKind.UseItem or DuelActionKind.StealItem ? random.Next(ItemTable.Count) : -1;
            var steps = replay.Actions.ToArray();
            steps[i] = steps[i] with { Action = new DuelAction(kind, item) };
            var tampered = replay with { Actions = steps };

            var verdict = ReplayVerifier.Verify(tampered);
            // A verdict of inconsistent is what is wanted. The rest may pass because the new
            // action can equal the old one or make no difference to the end.
            if (!verdict.IsConsistent) continue;
            // Let through only when it plays out to the same end for the same score.
            Assert.Equal(replay.Result, verdict.Result);
        }
    }

    [Fact]
    public void A_playback_over_its_time_is_given_up()
    {
        // No time at all is allowed, so the playback is given up however fast the machine is.
        var verdict = ReplayVerifier.Verify(Recorded(9), TimeSpan.Zero);
        Assert.False(verdict.IsConsistent);
        Assert.Contains("takes longer than allowed", verdict.Divergence);
        Assert.True(verdict.TimedOut);
        // A replay that fails for its content must not be marked as timed out, so a caller can
        // tell the two apart.
        Assert.False(ReplayVerifier.Verify(Recorded(9) with { Seed = 10 }).TimedOut);
    }

    private static MatchReplay Flip(MatchReplay replay, DuelActionKind from, DuelAction to)
    {
        // The steps are copied, so the replay passed in stays as it was. Only the first action of
        // the kind is changed, and the claimed result is kept so that the verifier can contradict
        // it.
        var steps = replay.Actions.ToArray();
        var i = Array.FindIndex(steps, s => s.Action.Kind == from);
        if (i >= 0) steps[i] = steps[i] with { Action = to };
        return replay with { Actions = steps };
    }

    private static string ReplaceFirst(string text, string from, string to)
    {
        // The search is ordinal, and later occurrences stay as they are. The text must occur, as
        // IndexOf would otherwise give -1 and the slice would throw.
        var at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }
}
