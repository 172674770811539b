namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// The figures of a simulation run, gathered as its matches finish: whole-number sums in 64 bits and the
/// first and last match's money by index, so the memory stays the same for any number of matches and the
/// outcome is the same in whatever order the threads add their matches. Game time is summed in whole
/// microseconds for the same reason: a sum of doubles depends on its order.
/// </summary>
public sealed class RunFigures
{
    private readonly SortedDictionary<int, int> _losses = [];
    private readonly SortedDictionary<int, long> _rewards = [];
    private long _shots;
    private Int128 _gameMicroseconds;
    private long _rewardedShown;

    // Money: sums over the matches that have it, and the first and the last of them by index.
    private long _withMoney, _staked, _paidOut, _scores;
    private int _minCoins = int.MaxValue, _maxScore = int.MinValue;
    private (long Index, MatchMoney Money)? _first, _last;

    public int Matches { get; private set; }

    public int Wins { get; private set; }

    public int Stalled { get; private set; }

    public void Add(long index, MatchRecord match)
    {
        Matches++;
        _shots += match.Shots;
        _gameMicroseconds += (Int128)Math.Round(match.GameSeconds * 1e6);
        if (match.Stalled) Stalled++;
        else if (match.Won) Wins++;
        else _losses[match.Level] = _losses.GetValueOrDefault(match.Level) + 1;

        if (match.Ads is { } ads)
        {
            _rewardedShown += ads.RewardedShown;
            foreach (var (id, count) in ads.RewardsGiven) _rewards[id] = _rewards.GetValueOrDefault(id) + count;
        }

        if (match.Money is { } m)
        {
            _withMoney++;
            _staked += m.Staked;
            _paidOut += m.PaidOut;
            _scores += m.Score;
            _minCoins = Math.Min(_minCoins, m.MinCoins);
            _maxScore = Math.Max(_maxScore, m.Score);
            if (_first is not { } first || index < first.Index) _first = (index, m);
            if (_last is not { } last || index > last.Index) _last = (index, m);
        }
    }

    /// <summary>Adds the matches another thread gathered.</summary>
    public void Add(RunFigures other)
    {
        Matches += other.Matches;
        Wins += other.Wins;
        Stalled += other.Stalled;
        _shots += other._shots;
        _gameMicroseconds += other._gameMicroseconds;
        _rewardedShown += other._rewardedShown;
        foreach (var (level, count) in other._losses) _losses[level] = _losses.GetValueOrDefault(level) + count;
        foreach (var (id, count) in other._rewards) _rewards[id] = _rewards.GetValueOrDefault(id) + count;
        _withMoney += other._withMoney;
        _staked += other._staked;
        _paidOut += other._paidOut;
        _scores += other._scores;
        _minCoins = Math.Min(_minCoins, other._minCoins);
        _maxScore = Math.Max(_maxScore, other._maxScore);
        if (other._first is { } first && (_first is not { } mine || first.Index < mine.Index)) _first = first;
        if (other._last is { } last && (_last is not { } own || last.Index > own.Index)) _last = last;
    }

    public SimulationResult Result(double wallSeconds, IReadOnlyDictionary<Items.ItemType, ItemCounts> items)
    {
        var n = Math.Max(Matches, 1);
        return new SimulationResult(Matches, Wins, Matches - Wins - Stalled, _losses, _shots / (double)n,
            (double)_gameMicroseconds / 1e6 / n, wallSeconds, Stalled, items, Economy(), new AdFigures(_rewardedShown, _rewards));
    }

    private EconomyFigures? Economy()
    {
        if (_first is not { } first || _last is not { } last) return null;
        return new EconomyFigures(first.Money.CoinsBefore, last.Money.CoinsAfter, _staked, _paidOut, _minCoins,
            _scores / (double)_withMoney, _maxScore, first.Money.ExperienceBefore + _scores);
    }
}
