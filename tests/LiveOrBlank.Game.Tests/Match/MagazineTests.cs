using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Tests.Match;

public sealed class MagazineTests
{
    [Fact]
    public void ShufflingOneShellLeavesItAndNeverDrawsTheEngineRandom()
    {
        using var f = new MatchFixture();
        var probe = new MatchFixture(seed: 5);
        var list = new List<int> { 42 };
        f.Game.Shuffle(list);
        Assert.Equal([42], list);
        f.Game.Shuffle(new List<int> { 1, 2, 3, 4, 5 });
        // Both worlds were seeded alike: the engine random must still be in step.
        Assert.Equal(probe.World.Random.Range(0, 1000), f.World.Random.Range(0, 1000));
        probe.Dispose();
    }

    [Fact]
    public void AContainerDrawnAgainKeepsItsSwitchedShell()
    {
        using var f = new MatchFixture();
        var container = f.Game.allBullet.First(c => c.Children.Count(s => s.GetComponent<Bullet>() is { isBlank: false }) >= 2);
        var shells = container.Children.Select(c => c.GetComponent<Bullet>()!).ToArray();
        int live = shells.Count(s => !s.isBlank), blank = shells.Length - live;
        f.Game.AnalyzeBullets(container);
        while (f.Game.GetFirstBullet().isBlank) f.Game.removeCurrentBulletFromShuffled();
        f.Game.SwitchFirstBulletInShuffled();
        Assert.Equal((live, blank), (f.Game.dealerMemory.liveBullets, f.Game.dealerMemory.blankBullets));

        f.Game.AnalyzeBullets(container);
        Assert.Equal((live - 1, blank + 1), (f.Game.dealerMemory.liveBullets, f.Game.dealerMemory.blankBullets));
        Assert.Equal(shells.Length, f.Game.currentAllBullet);
        Assert.Equal(shells.Length, f.Game.shuffledBullets!.Length);
    }

    [Fact]
    public void EveryLoadShowsItsCountsForTwoSeconds()
    {
        using var f = new MatchFixture();
        f.Game.AnalyzeBullets(f.Game.allBullet[0]);
        var panel = f.Game.uiManager.gameInfoBulletsPanel!;
        Assert.True(panel.ActiveSelf);
        f.Run(2.05);
        Assert.False(panel.ActiveSelf);
        Assert.Contains("Боевых патронов: 1, холостых патронов: 1", f.Log.Lines);
    }
}
