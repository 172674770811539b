using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Tests.Match;

public sealed class MagazineTests
{
    [Fact]
    public void ShufflingOneShellLeavesItAndNeverDrawsTheEngineRandom()
    {
        using var f = new MatchFixture();
        // The probe is a second world left untouched; had Shuffle drawn from the engine random,
        // the two sequences would no longer be in step.
        var probe = new MatchFixture(seed: 5);
        var list = new List<int> { 42 };
        f.Game.Shuffle(list);
        Assert.Equal([42], list);
        f.Game.Shuffle(new List<int> { 1, 2, 3, 4, 5 });
        // Both worlds were seeded alike: the engine random must still be in step.
        Assert.Equal(probe.World.Random.Range(0, 1000), f.World.Random.Range(0, 1000));
        probe.Dispose();
    }

    /// <summary>The box's lid shuts on the shown load, and the table shows no shell again until the next load.</summary>
    [Fact]
    public void TheShellBoxClosesOverItsShellsForTheWholeLoad()
    {
        using var f = new MatchFixture();
        var lid = f.Game.bulletContainer!.Find("Lid")!;
        f.Game.StartGame();
        f.Run(4.5);
        Assert.Single(f.Game.allBullet, c => c.ActiveSelf);
        Assert.NotEqual(System.Numerics.Vector3.Zero, lid.Transform.LocalEulerAngles);
        // The runs reach 7.6 s, when the shells are already hidden, and the lid has finished
        // turning by 7.9 s.
        f.Run(3.1); // the box closes at 7.2 s
        Assert.DoesNotContain(f.Game.allBullet, c => c.ActiveSelf);
        f.Run(0.3);
        Assert.Equal(0, lid.Transform.LocalEulerAngles.X, 3);

        f.Game.isInteractable = true;
        f.Run(8);
        // A shot and the two seconds after it must not bring a container back into view while the
        // same load is being played.
        f.Game.ShootDealer();
        f.Run(2);
        Assert.DoesNotContain(f.Game.allBullet, c => c.ActiveSelf);
    }

    [Fact]
    public void EveryLoadShowsItsCountsForTwoSeconds()
    {
        using var f = new MatchFixture();
        // This container holds one live and one blank shell, which is what the Russian log line
        // below reports.
        f.Game.AnalyzeBullets(f.Game.allBullet[0]);
        var panel = f.Game.uiManager.gameInfoBulletsPanel!;
        Assert.True(panel.ActiveSelf);
        f.Run(2.05);
        Assert.False(panel.ActiveSelf);
        Assert.Contains("Боевых патронов: 1, холостых патронов: 1", f.Log.Lines);
    }

    [Fact]
    public void ALoadCountsOnlyTheContainersDirectChildrenThatAreShells()
    {
        using var f = new MatchFixture();
        var container = f.World.CreateObject("Shells");
        container.CreateChild("Live").AddComponent<Bullet>().isBlank = false;
        var blank = container.CreateChild("Blank");
        blank.AddComponent<Bullet>().isBlank = true;
        // Neither this shell, a grandchild of the container, nor the Label, which has no Bullet,
        // may be counted. Taking in the nested one would give 3 shells, 2 of them live.
        blank.CreateChild("Nested").AddComponent<Bullet>().isBlank = false;
        container.CreateChild("Label");

        f.Game.AnalyzeBullets(container);
        Assert.Equal(2, f.Game.currentAllBullet);
        Assert.Equal(2, f.Game.shuffledBullets!.Length);
        Assert.Equal((2, 1, 1), (f.Game.dealerMemory.currentTotalBullets, f.Game.dealerMemory.blankBullets, f.Game.dealerMemory.liveBullets));
        Assert.Contains("Боевых патронов: 1, холостых патронов: 1", f.Log.Lines);
    }

    /// <summary>A load at a table with a match takes the rules' firing order; where the rules hold another load, the table's own shuffle stands.</summary>
    [Theory]
    [InlineData("BLBB", "BLBB")]
    [InlineData("BBBL", "BBBL")]
    [InlineData("LLBB", null)]
    [InlineData("BLB", null)]
    public void ALoadFiresInTheRulesOrder(string inGun, string? expected)
    {
        using var f = new MatchFixture();
        var container = f.World.CreateObject("Shells");
        foreach (var blank in new[] { false, true, true, true }) container.CreateChild("Shell").AddComponent<Bullet>().isBlank = blank;
        f.Arrange.Rules.ArrangeShells(inGun);

        f.Game.AnalyzeBullets(container);

        var order = string.Concat(f.Game.shuffledBullets!.Select(b => b.isBlank ? 'B' : 'L'));
        if (expected is not null) Assert.Equal(expected, order);
        Assert.Equal(4, order.Length);
        Assert.Equal(container.Children.Select(c => c.GetComponent<Bullet>()!).ToHashSet(), f.Game.shuffledBullets!.ToHashSet());
    }

    [Fact]
    public void WithoutContainersTheLoadKeepsTheMagazineButStillPlaysItsAnimations()
    {
        using var f = new MatchFixture();
        f.Game.allBullet.Clear();
        f.Load(false, true);
        // The array is kept so that Assert.Same can tell an untouched magazine from a new one with
        // equal contents.
        var magazine = f.Game.shuffledBullets;
        f.Game.StartSequence(f.Game.BulletContainerSequence());
        f.Run(1.05);
        Assert.Same(magazine, f.Game.shuffledBullets);
        Assert.Equal(2, f.Game.currentAllBullet);
        Assert.Equal("open", MatchFixture.State(f.Game.bulletContainer));
    }

    // Fisher-Yates from the end draws k in [0, n) before n is lowered; drawing it after would never
    // leave a shell in place and could reach only two of the six orders of three shells.
    [Fact]
    public void TheShuffleReachesEveryOrder()
    {
        using var f = new MatchFixture();
        var seen = new HashSet<string>();
        // With six equally likely orders, the chance that 300 shuffles miss one is about 6 ×
        // (5/6)^300, or roughly 1e-23, so a failure points to the shuffle and not to bad luck.
        for (var i = 0; i < 300; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            f.Game.Shuffle(list);
            seen.Add(string.Join(",", list));
        }

        Assert.Equal(6, seen.Count);
    }
}
