using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Simulation;
using LiveOrBlank.Game.Tests.Frontend;

namespace LiveOrBlank.Game.Tests.Simulation;

/// <summary>
/// A whole evening without the mouse: the built-in player's intents become presses of the keyboard or of a
/// scripted pad, given through the input layer, from the menu through the stake, the box, the table, the
/// items, a pause, the cases and the score panel, back to the menu.
/// </summary>
public sealed class ControllerPlayTests
{
    public sealed record Evening(HashSet<string> Seen, List<string> Prompts);

    private static Evening Play(bool pad, int seed)
    {
        using var w = new MenuWorld(coins: 100, seed: seed);
        w.CloseAnnouncement();
        var input = w.World.Input;
        using var player = new BuiltInPlayer(w.World, new EconomyChoices(1.0, CasePolicy.Open));
        var controller = new ControllerPlay(w.World);
        var seen = new HashSet<string>();
        var prompts = new List<string>();
        MatchEvents.Of(w.World).Raised += e =>
        {
            if (e is ItemUsed { Side: MatchSide.Player }) seen.Add("item used");
            if (e is MatchEnded) seen.Add("match ended");
        };
        var paused = false;
        for (var frame = 0; frame < 60_000; frame++)
        {
            var match = w.World.FindObjectOfType<GameManager>();
            if (match is null && seen.Contains("match ended") && w.World.FindObjectOfType<MenuControl>() is { IsLoading: false })
            {
                seen.Add("back in the menu");
                break;
            }

            if (match is not null) Watch(match, seen, prompts);
            // Once the gun is first held: a pause (the pad pulled out and plugged in again, or Escape), then on.
            if (!paused && match is { buttonShootYou.ActiveInHierarchy: true, pauseGame: { } pause })
            {
                paused = true;
                if (pad) input.ConnectPad(false);
                else input.PressKey(Key.Escape);
                w.Host.Step(0.1);
                w.Host.Step(0.1);
                if (pause.isPause) seen.Add("paused");
                if (pad) input.ConnectPad(true);
                w.Host.Step(0.1);
                if (pad) input.PressPad(PadButton.A);
                else input.PressKey(Key.Escape);
                w.Host.Step(0.1);
                w.Host.Step(0.1);
                if (!pause.isPause) seen.Add("resumed");
            }

            if (player.Next() is { } intent)
            {
                if (controller.Next(intent) is not { } press) player.Carried(intent);
                else
                {
                    if (pad) input.PressPad(press.Button);
                    else input.PressKey(press.Key);
                    if (press.CarriesTheIntent) player.Carried(intent);
                }
            }

            // A person's pace: a press every quarter of a second.
            for (var i = 0; i < 3; i++) w.Host.Step(1.0 / 12);
        }

        return new Evening(seen, prompts);
    }

    private static void Watch(GameManager match, HashSet<string> seen, List<string> prompts)
    {
        var ui = match.uiManager;
        if (ui.makeBetWindow is { ActiveInHierarchy: true }) seen.Add("stake window");
        if (match.itemSpawner is { IsOpen: true }) seen.Add("box open");
        if (ui.scorePanel is { ActiveInHierarchy: true }) seen.Add("score panel");
        if (match.World.FindObjectOfType<MoneyCaseManager>() is { buttonsPanel.ActiveInHierarchy: true }) seen.Add("cases");
        if (ui.buttonUse is { ActiveInHierarchy: true } use && use.Find("KeyHint/Key")?.GetComponent<UiText>() is { } cap && !prompts.Contains(cap.Text))
            prompts.Add(cap.Text);
    }

    // A seed whose match the built-in player wins, so the cases come up.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_is_played_from_the_menu_back_to_the_menu_with_the_pad_or_the_keys_alone(bool pad)
    {
        var evening = Play(pad, seed: 3);

        string[] expected = ["stake window", "box open", "item used", "paused", "resumed", "match ended", "cases", "score panel", "back in the menu"];
        Assert.Empty(expected.Except(evening.Seen));
        // The prompts on the table's controls name what is played with.
        Assert.Equal([pad ? "A" : "Space"], evening.Prompts);
    }
}
