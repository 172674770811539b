/*
 * Checks the typed events that shots, loads, level ends and items raise on a world's MatchEvents
 * stream. Watch subscribes a list to that stream, the test then acts, and the list is compared by
 * value and in order, sometimes filtered to the kinds in question. Unfiltered comparisons also
 * prove that nothing else was raised. Shots and levels run on a MatchFixture, items on an
 * ItemTable.
 */
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Tests.Items;
using static LiveOrBlank.Game.Tests.Match.ShotTableTests;

namespace LiveOrBlank.Game.Tests.Match;

/// <summary>The typed events a match raises beside its log lines, which stay as they were.</summary>
public sealed class MatchEventTests
{
    /// <summary>
    /// Returns a live list that keeps growing as events are raised. Only events after the call are
    /// recorded, so tests call it after the setup whose events they don't want to see.
    /// </summary>
    private static List<MatchEvent> Watch(World world)
    {
        var seen = new List<MatchEvent>();
        MatchEvents.Of(world).Raised += seen.Add;
        return seen;
    }

    [Theory]
    [InlineData(Shot.Me, true, MatchSide.Player, MatchSide.Player)]
    [InlineData(Shot.Me, false, MatchSide.Player, MatchSide.Player)]
    [InlineData(Shot.Dealer, true, MatchSide.Player, MatchSide.Dealer)]
    [InlineData(Shot.Dealer, false, MatchSide.Player, MatchSide.Dealer)]
    [InlineData(Shot.DealerForMe, true, MatchSide.Dealer, MatchSide.Player)]
    [InlineData(Shot.DealerForMe, false, MatchSide.Dealer, MatchSide.Player)]
    [InlineData(Shot.DealerForHe, true, MatchSide.Dealer, MatchSide.Dealer)]
    [InlineData(Shot.DealerForHe, false, MatchSide.Dealer, MatchSide.Dealer)]
    public void A_shot_tells_its_kind_its_shooter_and_its_target(Shot shot, bool blank, MatchSide shooter, MatchSide target)
    {
        using var f = new MatchFixture();
        f.Health(3, 3);
        // The blank behind the first shell keeps the gun from running empty, so the tested shot
        // isn't followed by a reload.
        f.Load(blank, true);
        var seen = Watch(f.World);

        Fire(f, shot);

        Assert.Equal([new ShellFired(blank, shooter, target)], seen);
        // The old log line must still be written once beside the event.
        Assert.Equal(1, f.Log.Count(blank ? "Холостой" : "Боевой"));
    }

    [Fact]
    public void A_drawn_load_tells_the_counts_of_its_log_line_and_an_empty_gun_fires_nothing()
    {
        using var f = new MatchFixture();
        var seen = Watch(f.World);
        var container = f.World.CreateObject("Shells");
        foreach (var blank in new[] { false, true, true }) container.CreateChild("Shell").AddComponent<Bullet>().isBlank = blank;

        f.Game.AnalyzeBullets(container);
        // No arguments means an empty magazine, so the ShootMe that follows has nothing to fire
        // and must add no event.
        f.Arrange.Magazine();
        f.Game.ShootMe();

        Assert.Equal([new LoadDrawn(Live: 1, Blank: 2)], seen);
        Assert.Contains("Боевых патронов: 1, холостых патронов: 2", f.Log.Lines);
    }

    [Fact]
    public void Each_level_won_is_told_then_the_match_after_the_last()
    {
        using var f = new MatchFixture();
        var seen = Watch(f.World);
        f.Game.StartGame();
        for (var level = 1; level <= 3; level++)
        {
            f.Run(4);
            f.Game.DealerLoose();
        }

        // The third win adds two events, the level's end with EndsMatch set and then the match's
        // end. The first two levels leave EndsMatch at its default of false.
        Assert.Equal(
            [new LevelEnded(1, PlayerWon: true), new LevelEnded(2, true), new LevelEnded(3, true, EndsMatch: true), new MatchEnded(PlayerWon: true, 3)],
            seen.Where(e => e is LevelEnded or MatchEnded));
    }

    [Fact]
    public void A_loss_ends_the_level_and_the_match_before_the_scene_hears_of_it()
    {
        using var f = new MatchFixture();
        var seen = Watch(f.World);
        // Starts at -1 so that a handler that never ran can't be mistaken for one that saw no
        // events.
        var endsWhenLost = -1;
        f.Game.onPlayerLoosed += () => endsWhenLost = seen.Count(e => e is LevelEnded or MatchEnded);
        f.Game.StartGame();
        f.Run(4);
        f.Game.DealerLoose();
        f.Run(4);

        f.Game.PlayerLoose();

        // A loss ends the match at whatever level it happens, here level 2, so EndsMatch is true
        // although level 3 was never reached.
        Assert.Equal([new LevelEnded(1, true), new LevelEnded(2, false, EndsMatch: true), new MatchEnded(false, 2)], seen.Where(e => e is LevelEnded or MatchEnded));
        // Level 1, level 2 and the match: all 3 had been raised by the time onPlayerLoosed ran.
        Assert.Equal(3, endsWhenLost);
    }

    // The shell an item ejects or shows, and the item itself, by the side that used it.
    [Theory]
    [InlineData("Beer", true, 4.65)]
    [InlineData("Beer", false, 4.65)]
    [InlineData("Magnifier", true, 8.1)]
    [InlineData("Magnifier", false, 8.1)]
    public void The_players_items_tell_what_they_did_to_the_current_shell(string kind, bool blank, double useSeconds)
    {
        using var table = new ItemTable();
        // The second shell is the opposite kind, so an event that described the next shell instead
        // of the current one would fail.
        table.Load(blank, !blank, true);
        var seen = Watch(table.World);
        var item = table.DealPlayer(ItemTable.Kinds[kind])[0];
        table.Select(item);
        table.Game.TakeGun();
        table.Run(useSeconds);

        // ShellShown carries no side, unlike ShellEjected. The use of the item is expected first,
        // then its effect on the shell.
        MatchEvent shell = kind == "Beer" ? new ShellEjected(blank, MatchSide.Player) : new ShellShown(blank);
        Assert.Equal([new ItemUsed(ItemTable.Kinds[kind], MatchSide.Player), shell], seen);
    }

    [Fact]
    public void The_dealers_beer_tells_its_ejected_shell_and_the_box_tells_every_item_it_deals()
    {
        using var table = new ItemTable();
        table.Load(false, true, true);
        var seen = Watch(table.World);
        table.DealDealer(ItemTable.Kinds["Beer"])[0].UseItem();
        table.Run(4.5);
        Assert.Equal([new ItemUsed(ItemTable.Kinds["Beer"], MatchSide.Dealer), new ShellEjected(false, MatchSide.Dealer)], seen);
        table.Run(1);

        // Drops the beer's events so that the totals below count only what the box deals.
        seen.Clear();
        table.OpenBox(level: 1);
        // Three touches deal three items to each side, with 1.1 s after each for the deal to
        // finish.
        for (var i = 0; i < 3; i++)
        {
            table.TouchBox();
            table.Run(1.1);
        }

        Assert.Equal(3, seen.Count(e => e is ItemDealt { Side: MatchSide.Player }));
        Assert.Equal(3, seen.Count(e => e is ItemDealt { Side: MatchSide.Dealer }));
        // Every recorded event must be an ItemDealt, so opening the box raises no other kind.
        Assert.Equal(seen.Count, seen.OfType<ItemDealt>().Count());
    }
}
