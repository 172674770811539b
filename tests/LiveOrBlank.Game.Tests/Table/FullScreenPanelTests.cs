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
}
