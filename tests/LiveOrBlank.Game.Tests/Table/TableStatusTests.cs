using LiveOrBlank.Duel;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.Tests.Items;

namespace LiveOrBlank.Game.Tests.Table;

/// <summary>The readable state: the load's remaining counts as everyone knows them, and whose turn it is.</summary>
public sealed class TableStatusTests
{
    private sealed class Watched : IDisposable
    {
        public Watched()
        {
            GameTexts.Install(Table.World).Language = "en";
            Status = Table.World.CreateObject("TableStatus").AddComponent<TableStatus>();
            Status.liveText = Table.World.CreateObject("Live").AddComponent<UiText>();
            Status.blankText = Table.World.CreateObject("Blank").AddComponent<UiText>();
            Status.switchedText = Table.World.CreateObject("Switched").AddComponent<UiText>();
            Table.Host.Step();
        }

        public ItemTable Table { get; } = new();

        public TableStatus Status { get; }

        public string Shown => $"{Status.liveText!.Text} / {Status.blankText!.Text}";

        /// <summary>Draws a load with these counts (as the shell panel shows them), then puts its shells in this order.</summary>
        public void Draw(params bool[] order)
        {
            var container = Table.World.CreateObject("Load");
            foreach (var blank in order) container.CreateChild("Shell").AddComponent<Bullet>().isBlank = blank;
            Table.Game.AnalyzeBullets(container);
            Table.Arrange.Magazine([.. container.Children.Select(c => c.GetComponent<Bullet>()!)]);
        }

        /// <summary>
        /// What is really left, told as the display would: counts of the shells as loaded, so a switched
        /// chambered shell counts as the other kind.
        /// </summary>
        public string Truth()
        {
            var shells = Table.Game.shuffledBullets!;
            var blanks = shells.Select((s, i) => i == 0 && Status.Remaining.ChamberSwitched ? !s.isBlank : s.isBlank).ToList();
            return $"{blanks.Count(b => !b)} live / {blanks.Count(b => b)} blank";
        }

        public string Counted => $"{Status.Remaining.Live} live / {Status.Remaining.Blank} blank";

        /// <summary>Runs an item's use to its end; then the counts tell the truth, and the texts a frame later.</summary>
        public void RunChecking(double seconds)
        {
            Table.Host.Run(seconds);
            Assert.Equal(Truth(), Counted);
            Table.Host.Step();
            Assert.Equal(Counted, Shown);
        }

        public void Dispose() => Table.Dispose();
    }

    [Fact]
    public void The_counts_follow_shots_an_ejection_a_switch_and_a_reload_and_never_show_before_the_panel()
    {
        using var w = new Watched();
        Assert.Equal(" / ", w.Shown);

        w.Draw(true, false, false, true);
        w.Table.Host.Step();
        Assert.Equal("2 live / 2 blank", w.Shown);

        // The dealer's beer ejects the blank (and he shoots after it); then the player's switch turns the
        // chambered shell over, unseen.
        w.Table.DealDealer(ItemTable.Kinds["Beer"])[0].UseItem();
        w.RunChecking(4.6);
        Assert.Equal("2 live / 1 blank", w.Shown);
        w.RunChecking(3);
        w.Table.Game.StopAllSequences();
        var loaded = w.Counted;
        var item = w.Table.DealPlayer(ItemTable.Kinds["Switch"])[0];
        w.Table.Select(item);
        w.Table.Game.TakeGun();
        w.RunChecking(8);
        Assert.True(w.Status.Remaining.ChamberSwitched);
        Assert.Equal(loaded, w.Counted);
        Assert.Equal("The chambered shell was switched", w.Status.switchedText!.Text);

        // The switched shell goes out showing its new kind; the count takes it off as loaded.
        w.Table.Game.StopAllSequences();
        while (w.Table.Game.currentAllBullet > 0)
        {
            w.Table.Game.ShootDealer();
            w.Table.Game.StopAllSequences();
            w.RunChecking(0.1);
        }

        Assert.Equal("0 live / 0 blank", w.Shown);
        Assert.False(w.Status.Remaining.ChamberSwitched);

        w.Draw(false, false, true, false);
        w.Table.Host.Step();
        Assert.Equal("3 live / 1 blank", w.Shown);
    }

    [Theory]
    // Each step: F fired / E ejected with the shown kind (L live, B blank), S a switch. Counts start at 2 live, 2 blank.
    [InlineData("FL", 1, 2, false)]
    [InlineData("EB", 2, 1, false)]
    [InlineData("S", 2, 2, true)]
    [InlineData("S FB", 1, 2, false)]
    [InlineData("S S FB", 2, 1, false)]
    [InlineData("S EL", 2, 1, false)]
    [InlineData("FL FL FL", 0, 2, false)]
    public void The_counts_stand_for_the_shells_as_loaded(string steps, int live, int blank, bool switched)
    {
        var remaining = new RemainingShells();
        remaining.Drawn(2, 2);
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (step == "S") remaining.Switched();
            else remaining.Left(step[1] == 'B');

        Assert.Equal((live, blank, switched), (remaining.Live, remaining.Blank, remaining.ChamberSwitched));
    }

    [Theory]
    [InlineData(MatchSide.Player, MatchSide.Player, true, false, MatchSide.Player, null)]
    [InlineData(MatchSide.Player, MatchSide.Player, false, false, MatchSide.Dealer, null)]
    [InlineData(MatchSide.Player, MatchSide.Dealer, true, false, MatchSide.Dealer, null)]
    [InlineData(MatchSide.Player, MatchSide.Dealer, true, true, MatchSide.Player, "turn_dealer_cuffed")]
    [InlineData(MatchSide.Dealer, MatchSide.Dealer, true, false, MatchSide.Dealer, null)]
    [InlineData(MatchSide.Dealer, MatchSide.Player, false, false, MatchSide.Player, null)]
    [InlineData(MatchSide.Dealer, MatchSide.Player, true, true, MatchSide.Dealer, "turn_player_cuffed")]
    public void The_turn_passes_as_the_shot_passes_it_and_a_cuffed_side_is_told_it_skips(
        MatchSide shooter, MatchSide target, bool blank, bool nextCuffed, MatchSide turn, string? skip)
    {
        using var w = new Watched();
        var game = w.Table.Game;
        w.Table.Arrange.Cuffs(shooter == MatchSide.Player ? Side.Dealer : Side.Player, nextCuffed);

        MatchEvents.Of(w.Table.World).Raise(new ShellFired(blank, shooter, target));

        Assert.Equal((turn, skip), (w.Status.Turn, w.Status.SkipKey));
    }
}
