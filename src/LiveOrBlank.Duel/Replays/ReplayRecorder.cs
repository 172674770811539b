namespace LiveOrBlank.Duel.Replays;

/// <summary>
/// Writes a match down as it is played: the player's actions go through a match of the rules of its own,
/// so only what the rules allow is kept, the dealer's turns are played between them, and at the end the
/// replay states what the rules made of it.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly MatchReplay _facts;
    private readonly List<ReplayStep> _steps = new();

    /// <param name="facts">The match's seed and profile facts; its actions and result are the recorder's.</param>
    public ReplayRecorder(MatchReplay facts)
    {
        _facts = facts;
        Match = new DuelMatch(facts.Settings(), new DuelRandom(facts.Seed));
    }

    /// <summary>The match as the recorded actions left it.</summary>
    public DuelMatch Match { get; }

    public int Count => _steps.Count;

    /// <summary>Plays the dealer up to the player's move, then the player's action; kept only when the rules allow it.</summary>
    public DuelResult Record(DuelAction action, long moment)
    {
        while (Match.Phase == DuelPhase.Playing && Match.Turn == Side.Dealer && _steps.Count < ReplayJson.MaxActions)
            Match.Apply(DuelAction.DealerTurn);
        if (_steps.Count >= ReplayJson.MaxActions) return DuelResult.Refused("the replay holds as many actions as a file may");
        var result = Match.Apply(action);
        if (result.IsAccepted) _steps.Add(new ReplayStep(Math.Max(moment, _steps.Count > 0 ? _steps[^1].Moment : 0), action));
        return result;
    }

    /// <summary>The replay so far; with its result once the match has ended (the dealer's last turns played).</summary>
    public MatchReplay Finish()
    {
        var guard = 0;
        while (Match.Phase == DuelPhase.Playing && Match.Turn == Side.Dealer && guard++ < ReplayVerifier.MaxSteps) Match.Apply(DuelAction.DealerTurn);
        return _facts with
        {
            Actions = _steps.ToArray(),
            Result = Match.Phase == DuelPhase.Ended ? ReplayResult.Of(Match, _facts.Multiplier, _facts.Stake) : null,
        };
    }
}
