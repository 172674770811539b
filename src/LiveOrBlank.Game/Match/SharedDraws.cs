using LiveOrBlank.Duel;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Game.Match;

/// <summary>
/// The world's random draws of one match, shared by the table and the rules played beside it. The rules
/// draw as an action is taken, the table when its sequence comes to the draw, seconds later; whichever asks
/// first takes the next draw from the world and the other is handed the same one. So the world's sources
/// give the table the same numbers in the same order as with the table alone, and the rules the same ones.
/// </summary>
public sealed class SharedDraws
{
    private readonly Tape<double> _samples;
    private readonly Tape<int> _shuffleSeeds;

    /// <param name="world">The world whose sources are drawn.</param>
    /// <param name="withRules">Whether rules share the draws; without them the table draws straight from the world.</param>
    public SharedDraws(World world, bool withRules)
    {
        _samples = new Tape<double>(() => world.Random.Value, withRules);
        _shuffleSeeds = new Tape<int>(world.ShuffleGenerators.NextSeed, withRules);
        if (withRules) Rules = new DuelRandom(() => _samples.Next(Party.Rules), () => _shuffleSeeds.Next(Party.Rules));
    }

    /// <summary>The rules' random source: the same draws as the table's, in the same order; null without rules.</summary>
    public DuelRandom? Rules { get; }

    /// <summary>The table's uniform integer in [min, max); min when the range is empty, with nothing drawn.</summary>
    public int Range(int min, int max) => max <= min ? min : (int)(_samples.Next(Party.Table) * ((long)max - min)) + min;

    /// <summary>A fresh generator for one of the table's shuffles.</summary>
    public Random ShuffleGenerator() => new(_shuffleSeeds.Next(Party.Table));

    /// <summary>The rules have left the match: the table draws straight from the world again.</summary>
    public void LeaveRules()
    {
        _samples.Leave();
        _shuffleSeeds.Leave();
    }

    private enum Party
    {
        Table,
        Rules,
    }

    // One stream read by two parties at their own pace; a draw is kept until both have read it.
    private sealed class Tape<T>(Func<T> draw, bool shared)
    {
        private readonly Queue<T> _ahead = new();
        private bool _shared = shared;

        // Which party has read the draws kept in _ahead; the other is behind by all of them.
        private Party _leader;

        public T Next(Party party)
        {
            if (_ahead.Count > 0 && party != _leader) return _ahead.Dequeue();
            var value = draw();
            if (!_shared) return value;
            _leader = party;
            _ahead.Enqueue(value);
            return value;
        }

        public void Leave()
        {
            _shared = false;
            // What the rules drew ahead are still the table's next draws; what the table drew ahead nobody reads now.
            if (_leader == Party.Table) _ahead.Clear();
        }
    }
}
