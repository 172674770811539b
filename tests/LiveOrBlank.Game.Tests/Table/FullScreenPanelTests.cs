using System.Numerics;
using LiveOrBlank.Engine.Interface;

namespace LiveOrBlank.Game.Tests.Table;

public sealed class FullScreenPanelTests
{
    /// <summary>The black screen of a hit, the dimming behind dialogs, the pause and end panels cover the whole window.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    public void The_full_screen_panels_cover_the_window_and_dialogs_sit_at_its_centre(int width, int height)
    {
        using var t = new TableScene();
        var screen = new Vector2(width, height);
        var pause = t.Gm.pauseGame!.pausePanel!;
        foreach (var panel in new[]
                 {
                     t.Gm.blackScreen!, t.Gm.adrenalinEffect!, pause, t.Ui.scorePanel!, t.Ui.bloodPanel!, t.Gm.tutorial!, t.Gm.tutorialBox!,
                 })
        {
            var r = UiLayout.ScreenRect(panel.GetComponent<UiRect>()!, screen);
            Assert.True(r is { X: 0, Y: 0 } && Math.Abs(r.Width - width) < 0.01 && Math.Abs(r.Height - height) < 0.01,
                $"{panel.Name}: {r}");
        }

        var dialog = UiLayout.ScreenRect(pause.Find("PauseWindow")!.GetComponent<UiRect>()!, screen);
        Assert.Equal(width / 2f, dialog.X + dialog.Width / 2, 2);
        Assert.Equal(height / 2f, dialog.Y + dialog.Height / 2, 2);
    }

    /// <summary>The pause window's title, buttons and captions switch each keep a row of their own inside it.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    public void The_pause_window_s_controls_lie_inside_it_and_apart(int width, int height)
    {
        using var t = new TableScene();
        var screen = new Vector2(width, height);
        var window = t.Gm.pauseGame!.pausePanel!.Find("PauseWindow")!;
        var frame = UiLayout.ScreenRect(window.GetComponent<UiRect>()!, screen);
        var parts = window.Children.Where(c => c.GetComponent<UiRect>() is not null)
            .Select(c => (c.Name, Rect: UiLayout.ScreenRect(c.GetComponent<UiRect>()!, screen))).ToList();
        Assert.Contains(parts, p => p.Name == "CaptionsToggle");

        // A row: the title's line is wider than the window but its text is centred, so rows are compared by height.
        foreach (var (name, rect) in parts) Assert.True(rect.Top >= frame.Top && rect.Bottom <= frame.Bottom, $"{name} {rect} outside {frame}");
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Rect, parts[j].Rect);
                Assert.False(a.Top < b.Bottom && b.Top < a.Bottom, $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");
            }
        }
    }

    /// <summary>
    /// The money cases' hint runs clear of the match log button in the top right corner, of the bar it explains,
    /// and of the last level's end title, which is still up over the top of the view as the cases come in.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_cases_hint_leaves_the_log_button_the_bar_and_the_match_end_title_uncovered(int width, int height)
    {
        using var t = new TableScene();
        var screen = new Vector2(width, height);
        var buttons = t.World.FindByName("MoneyCaseButtons", includeInactive: true)!;
        var hint = UiLayout.ScreenRect(buttons.Find("Hint")!.GetComponent<UiRect>()!, screen);
        var others = new[]
        {
            ("log button", t.World.FindByName("MatchLogButton", includeInactive: true)!),
            ("bar", buttons.Find("Bar")!),
            ("level's end title", t.World.FindByName("LevelCue", includeInactive: true)!.Find("Panel")!),
        };

        foreach (var (name, other) in others)
        {
            var rect = UiLayout.ScreenRect(other.GetComponent<UiRect>()!, screen);
            Assert.False(hint.IntersectsWith(rect), $"hint {hint} covers the {name} {rect}");
        }
    }
}
