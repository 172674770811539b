using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Table;
using static LiveOrBlank.Game.Scenes.GameSceneHud;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The score panel at the end of a match: one line per kind of event with its count and its points, the
/// shot-count bonus, the total, and the controls to end the run or continue it; its explanation for the
/// first panel ever, the blood over the room after a loss, and the loading indicator on the way out.
/// </summary>
internal static class ScorePanelBuilder
{
    private const float Width = 760;
    // Short enough to stand clear of the banner's strip in a 16:9 window.
    private const float Height = 600;
    private const float RowTop = 128;
    private const float RowStep = 37;

    private static readonly Color Blood = new(0.45f, 0.02f, 0.02f, 1);
    private static readonly Color LostRed = Color.FromHex(0xd8443a);

    public static void Build(SceneObject canvas, UIManager ui)
    {
        var score = FullScreen(canvas, "ScorePanel", new(0.02f, 0.02f, 0.03f, 0.82f), catchesPointer: true);
        GameSceneStates.Add(score, UIManager.ScorePanelShowState, 1);
        ui.scorePanel = score;
        ui.bloodPanel = BloodPanel(score);

        var window = Window(score, "ScoreWindow", new(Width, Height));
        ui.scorePanelTitleWin = Label(window, "TitleWin", "score_title_won", new(0.5f, 48 / Height), new(Width - 80, 56), 46, color: Gold).GameObject;
        ui.scorePanelTitleLoose = Label(window, "TitleLoose", "score_title_lost", new(0.5f, 48 / Height), new(Width - 80, 56), 46, color: LostRed).GameObject;

        Label(window, "CountHeader", "score_count", new(0.62f, 98 / Height), new(140, 30), 18, color: Muted);
        Label(window, "PointsHeader", "score_points", new(0.5f, 98 / Height), new(Width - 80, 30), 18, TextAlign.Right, Muted);
        (ui.scorePanelItemUsedAmount, ui.scorePanelItemUsedCount) = Row(window, 0, "score_items");
        (ui.scorePanelDealerLiveAmount, ui.scorePanelDealerLiveCount) = Row(window, 1, "score_dealer_live");
        (ui.scorePanelDealerBlankAmount, ui.scorePanelDealerBlankCount) = Row(window, 2, "score_dealer_blank");
        (ui.scorePanelSelfBlankAmount, ui.scorePanelSelfBlankCount) = Row(window, 3, "score_self_blank");
        (ui.scorePanelSelfLiveAmount, ui.scorePanelSelfLiveCount) = Row(window, 4, "score_self_live");
        (ui.scorePanelTotalShootAmount, ui.scorePanelTotalShootCount) = Row(window, 5, "score_shots");
        ui.scorePanelSelfLiveCount.Color = LostRed;
        // The run's banked points join the match's lines, and the multiplier scales their sum: the total is
        // the arithmetic on the panel.
        (_, ui.scorePanelBankedCount) = Row(window, 6, "score_banked");
        (_, ui.scorePanelMultiplierCount) = Row(window, 7, "score_multiplier");
        ui.scorePanelMultiplierCount.Color = Gold;

        var rule = Rect(window, "Rule", new(0.5f, (RowTop + RowStep * 7.6f) / Height), Vector2.Zero, new(Width - 80, 2)).AddComponent<UiPanel>();
        rule.Color = WindowBorder;
        var totalY = (RowTop + RowStep * 8.5f) / Height;
        Label(window, "TotalLabel", "score_total", new(0.5f, totalY), new(Width - 80, 50), 32, TextAlign.Left);
        ui.scorePanelTotalScoreCount = Text(window, "TotalValue", new(0.5f, totalY), new(Width - 80, 50), 40, TextAlign.Right, Gold);

        // The shown controls stand side by side, centred: finish alone after a loss without an ad.
        var row = Rect(window, "Buttons", new(0.5f, 1 - 58 / Height), Vector2.Zero, new(0, 64));
        var stack = row.AddComponent<UiStackLayout>();
        stack.Horizontal = true;
        stack.Spacing = 120;
        ui.scorePanelEndButton = LocalizedButton(row, "EndButton", "score_end", Vector2.Zero, new(260, 64), ButtonColor, ui.EndGameFromScorePanel);
        ui.endGameButton = ui.scorePanelEndButton.GameObject;
        ui.scorePanelContinue = LocalizedButton(row, "ContinueButton", "score_continue", Vector2.Zero, new(260, 64), DealerButtonColor,
            ui.ContinueGameFromScorePanel);
        ui.continueGameButton = ui.scorePanelContinue.GameObject;
        // The label moves left to leave room for the multiplier the next match is played at.
        ui.scorePanelContinue.GameObject.Find("Label")!.GetComponent<UiRect>()!.Offset = new(-30, 0);
        ui.scorePanelContinueX2Text = Text(ui.scorePanelContinue.GameObject, "Multiplier", new(0.84f, 0.5f), new(70, 40), 28, color: Gold);
        ui.continueAdsGameButton = LocalizedButton(row, "ContinueAdsButton", "score_continue_ads", Vector2.Zero, new(260, 64),
            DealerButtonColor, ui.ContinueGameWithAds);
        ui.continueAdsGameButton.GameObject.SetActive(false);

        var help = LocalizedButton(window, "TutorialButton", "score_help", new(0.95f, 0.07f), new(44, 44), ButtonColor, ui.ShowScorePanelTutorial);
        ui.scorePanelTutorialButton = help.GameObject;
        // The panel reads down from the help in the corner to the row of controls, finish first.
        help.Below = ui.scorePanelEndButton;
        help.GameObject.SetActive(false);

        ui.scorePanelTutorial = Tutorial(score, ui);
        ui.loadingIndicator = LoadingIndicator(canvas);
    }

    /// <summary>A line: what was done (left), how often (middle) and the points it made (right).</summary>
    private static (UiText Count, UiText Points) Row(SceneObject window, int index, string key)
    {
        var y = (RowTop + RowStep * index) / Height;
        Label(window, $"Row{index}Label", key, new(0.5f, y), new(Width - 80, 40), 26, TextAlign.Left);
        var count = Text(window, $"Row{index}Count", new(0.62f, y), new(140, 40), 26, color: Muted);
        var points = Text(window, $"Row{index}Points", new(0.5f, y), new(Width - 80, 40), 28, TextAlign.Right);
        return (count, points);
    }

    /// <summary>Red over the room after a loss, with blood running down from the top edge.</summary>
    private static SceneObject BloodPanel(SceneObject score)
    {
        var blood = FullScreen(score, "BloodPanel", Blood.WithAlpha(0.3f), catchesPointer: false);
        var edge = Rect(blood, "Edge", new(0.5f, 0), Vector2.Zero, new(1400, 36));
        edge.GetComponent<UiRect>()!.Pivot = new(0.5f, 0);
        MenuUi.Panel(edge, Blood.WithAlpha(0.85f), 0).RaycastTarget = false;
        var drips = new (float X, float Width, float Length)[]
        {
            (0.04f, 26, 150), (0.11f, 14, 80), (0.17f, 20, 230), (0.26f, 12, 60), (0.33f, 18, 120), (0.62f, 16, 90),
            (0.7f, 24, 200), (0.78f, 12, 70), (0.85f, 20, 140), (0.93f, 28, 260), (0.98f, 14, 100),
        };
        foreach (var (x, width, length) in drips)
        {
            var drip = Rect(blood, "Drip", new(x, 0), Vector2.Zero, new(width, length));
            drip.GetComponent<UiRect>()!.Pivot = new(0.5f, 0);
            MenuUi.Panel(drip, Blood.WithAlpha(0.85f), width / 2).RaycastTarget = false;
            var bead = Rect(drip, "Bead", new(0.5f, 1), new(0, -width * 0.2f), new(width * 1.5f, width * 1.6f));
            MenuUi.Panel(bead, Blood.WithAlpha(0.9f), width * 0.75f).RaycastTarget = false;
        }

        return blood;
    }

    /// <summary>What the panel means, shown over it the first time; its close control gives the buttons back.</summary>
    private static SceneObject Tutorial(SceneObject score, UIManager ui)
    {
        var overlay = FullScreen(score, "ScorePanelTutorial", new(0, 0, 0, 0.6f), catchesPointer: true);
        var window = Window(overlay, "TutorialWindow", new(640, 340));
        Label(window, "Text", "score_tutorial", new(0.5f, 0.42f), new(580, 230), 26);
        LocalizedButton(window, "CloseButton", "score_tutorial_close", new(0.5f, 0.85f), new(220, 60), ButtonColor, ui.CloseScorePanelTutorial);
        return overlay;
    }

    private static SceneObject LoadingIndicator(SceneObject canvas)
    {
        var panel = Rect(canvas, "LoadingIndicator", new(0.5f, 0.93f), Vector2.Zero, new(260, 52));
        MenuUi.Panel(panel, PanelColor);
        Label(panel, "Text", "loading", new(0.5f, 0.5f), new(240, 40), 26, color: Gold);
        panel.SetActive(false);
        return panel;
    }
}
