using LiveOrBlank.Game.Clock;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.Tests.Match;

namespace LiveOrBlank.Game.Tests.Services;

/// <summary>What the game reaches through static members belongs to the current world, so worlds run side by side.</summary>
public class WorldStateTests
{
    [Fact]
    public void Two_worlds_keep_their_own_services_events_and_trusted_clock()
    {
        using var a = new MatchFixture();
        var pausedInA = new List<bool>();
        PauseGame.OnPauseGame += pausedInA.Add;
        var dataA = GameData.Instance;
        var adsA = MediationAds.instance;
        a.Host.Run(100);

        using var b = new MatchFixture();
        b.World.FindObjectOfType<PauseGame>()!.PauseGameControl();

        Assert.Empty(pausedInA);
        Assert.NotSame(dataA, GameData.Instance);
        Assert.NotSame(adsA, MediationAds.instance);
        var clockB = TimeManager.UtcNow;
        a.World.MakeCurrent();
        Assert.Same(dataA, GameData.Instance);
        // Each world's clock is its start on the device plus its own real time: A has run 100 s more, from a
        // start that came earlier by however long building B took on this machine.
        var expected = 100 - (b.World.StartedUtc - a.World.StartedUtc).TotalSeconds;
        Assert.InRange((TimeManager.UtcNow - clockB).TotalSeconds, expected - 0.5, expected + 0.5);

        a.World.FindObjectOfType<PauseGame>()!.PauseGameControl();
        Assert.Equal([true], pausedInA);
    }

    [Fact]
    public void Matches_on_several_threads_at_once_play_as_they_play_alone()
    {
        static (int Player, int Dealer, double Time) Play(int seed)
        {
            using var f = new MatchFixture(seed: seed);
            f.Game.StartGame();
            f.Run(40);
            return (f.Game.playerHP, f.Game.dealerHP, f.World.Clock.Time);
        }

        var alone = Enumerable.Range(1, 6).Select(Play).ToArray();
        var together = Enumerable.Range(1, 6).AsParallel().AsOrdered().WithDegreeOfParallelism(6).Select(Play).ToArray();

        Assert.Equal(alone, together);
    }
}
