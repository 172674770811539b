/*
 * Checks the match log: which lines a level writes, in what order and wording, and how its panel
 * opens and closes. Entries arrive through MatchEvents, raised by play or by the test itself, and
 * panel.Line turns each into text, so the tests compare what a player would read. The first test
 * stops the match's own sequences between steps, so that nothing but the scripted moves reaches
 * the log.
 */
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.Tests.Match;

namespace LiveOrBlank.Game.Tests.Table;

public sealed class MatchLogTests
{
    [Fact]
    public void A_scripted_level_is_logged_in_order_with_what_the_player_saw()
    {
        using var f = new MatchFixture();
        GameTexts.Install(f.World).Language = "en";
        var panel = f.World.FindObjectOfType<MatchLogPanel>()!;
        f.Health(2, 2);
        f.Arrange.Level(1);

        var container = f.World.CreateObject("Load");
        foreach (var blank in new[] { false, true, true }) container.CreateChild("Shell").AddComponent<Bullet>().isBlank = blank;
        f.Game.AnalyzeBullets(container);
        // The children are live, blank, blank; picking 1, 0, 2 loads them as blank, live, blank,
        // the order the script needs.
        f.Arrange.Magazine([.. new[] { 1, 0, 2 }.Select(i => container.Children[i].GetComponent<Bullet>()!)]);

        // A blank at himself keeps the player's turn; the dealer's beer ejects the live shell, and with only a
        // blank left he fires it at himself; the dealer's health then runs out and the level ends.
        f.Play.PlayerShoots(Side.Player);
        // Cuts off whatever the player's shot had scheduled, so the dealer's beer is the next
        // thing to happen.
        f.Game.StopAllSequences();
        var spawner = f.World.FindObjectOfType<ItemSpawner>()!;
        var beer = spawner.dealerItemTemplates[ItemTable.Beer].GetComponent<ItemTemplateSource>()!.Create<AbstractDealerItem>(spawner.dealerItemParent)!;
        f.Arrange.Item(Side.Dealer, ItemTable.Beer);
        beer.InitDealtItem();
        beer.UseItem();
        f.Run(6);
        // His shot is written as its caption comes up.
        f.Run(3);
        // The event is raised directly, which tests its log line without dealing and using an
        // item.
        MatchEvents.Of(f.World).Raise(new ShellShown(IsBlank: true));
        // Ends the level by a direct call; the dealer need not be hit for the last line to be
        // written.
        f.Game.DealerLoose();

        Assert.Equal(
            [
                "Load: 1 live, 2 blank",
                "You shot yourself: Blank",
                "The dealer used: beer",
                "The dealer ejected a shell: Live",
                "The dealer shot himself: Blank",
                "You saw the chambered shell: Blank",
                "Level 1: you won",
            ],
            panel.Log.Entries.Select(panel.Line));
    }

    [Fact]
    public void The_log_opens_with_tab_and_its_button_and_shows_the_lines_only_while_open()
    {
        using var f = new MatchFixture();
        var panel = f.World.FindObjectOfType<MatchLogPanel>()!;
        // The log needs an entry before it opens, as the text is checked against Entries[0].
        MatchEvents.Of(f.World).Raise(new ShellEjected(false, MatchSide.Dealer));

        f.World.Input.PressKey(Engine.Input.Key.Tab);
        f.Host.Step();
        f.Host.Step();
        Assert.True(panel.IsOpen);
        Assert.StartsWith(panel.Line(panel.Log.Entries[0]) + "\n", panel.linesText!.Text);

        f.World.Input.PressKey(Engine.Input.Key.Enter);
        f.Host.Step();
        Assert.False(panel.IsOpen);
    }
}
