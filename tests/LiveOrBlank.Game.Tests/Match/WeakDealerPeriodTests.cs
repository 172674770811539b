/*
 * Checks which remote values are accepted as the weak dealer period: 7 and 0 are used as received,
 * while -3, 1,000,001 and the largest long each give 3 and one warning.
 */
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Tests.Frontend;

namespace LiveOrBlank.Game.Tests.Match;

public sealed class WeakDealerPeriodTests
{
    [Theory]
    [InlineData(7L, 7L, false)]
    [InlineData(0L, 0L, false)] // never by the count
    [InlineData(-3L, 3L, true)]
    [InlineData(1_000_001L, 3L, true)]
    [InlineData(long.MaxValue, 3L, true)]
    public void TheRemotePeriodIsTakenOnlyWithinItsRange(long received, long used, bool warned)
    {
        using var w = new MenuWorld(remote: new Dictionary<string, object> { ["config_is_dealer_weak_on_each_launch"] = received });
        w.World.Scenes.LoadScene(SceneName.Game);
        // The step follows the load so that the scene's GameManager can be found.
        w.Host.Step();
        var game = w.World.FindObjectOfType<GameManager>()!;

        game.InitRemoteConfigValues();

        Assert.Equal(used, game.isDealerWeakOnEachLaunch);
        // The prefix includes the received number in invariant digits, so a warning that quotes
        // another value is not counted.
        Assert.Equal(warned ? 1 : 0, w.Errors.Log.Entries.Count(e => e.Level == LogLevel.Warning
            && e.Message.StartsWith("Remote value config_is_dealer_weak_on_each_launch = " + received.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));
    }
}
