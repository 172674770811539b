using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Table;
using static LiveOrBlank.Game.Scenes.GameSceneHud;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The stake window the door leads to for a player with coins (balance, a slider and a typed stake kept
/// in step, the possible win, place and decline), and the HUD's balance, stake and score.
/// </summary>
internal static class StakeWindow
{
    /// <summary>
    /// Leaves a margin of 50 on each side of the 560 wide panel; the offsets below count from the
    /// row's edges, 230 either side of centre.
    /// </summary>
    private const float RowWidth = 460;

    public static void Build(SceneObject canvas, GameManager gm, UIManager ui)
    {
        BuildWindow(canvas, gm, ui);
        BuildHudBar(canvas, ui);
    }

    private static void BuildWindow(SceneObject canvas, GameManager gm, UIManager ui)
    {
        var dim = FullScreen(canvas, "MakeBetWindow", new(0, 0, 0, 0.55f), catchesPointer: true);
        ui.makeBetWindow = dim;
        var window = Window(dim, "BetPanel", new(560, 600));

        Label(window, "Title", "bet_title", new(0.5f, 0.09f), new(RowWidth, 50), 38, color: Gold);
        Label(window, "Rules", "bet_rules", new(0.5f, 0.18f), new(RowWidth, 44), 20, color: Muted);

        Label(window, "BalanceLabel", "bet_balance", new(0.5f, 0.29f), new(RowWidth, 36), 26, TextAlign.Left, Muted);
        Coin(window, "BalanceCoin", new(0.5f, 0.29f), 22).GetComponent<UiRect>()!.Offset = new(RowWidth / 2 - 11, 0);
        ui.currentBalanceText = Text(window, "BalanceValue", new(0.5f, 0.29f), new(RowWidth - 36, 36), 28, TextAlign.Right);
        ui.currentBalanceText.GetComponent<UiRect>()!.Offset = new(-18, 0);

        // The stake in large figures over the slider that sets it.
        ui.currentBetText = Text(window, "CurrentBet", new(0.5f, 0.41f), new(RowWidth, 56), 48, TextAlign.Center, Gold);
        // Beside the stake: the share of his balance the player staked last time, as one press.
        var last = Button(window, "LastShareButton", "", new(0.5f, 0.41f), new(RowWidth / 2 - 70, 0), new(140, 40), ButtonColor);
        last.GameObject.Find("Label")!.GetComponent<UiText>()!.FontSize = 17;
        last.OnClick += ui.StakeLastShare;
        ui.lastShareButton = last;
        var slider = Rect(window, "BetSlider", new(0.5f, 0.52f), Vector2.Zero, new(RowWidth, 34)).AddComponent<UiSlider>();
        slider.Color = Gold;
        slider.OnValueChanged += _ => ui.OnBetSliderChange();
        ui.betSlider = slider;

        Label(window, "StakeLabel", "bet_type_stake", new(0.5f, 0.64f), new(RowWidth, 48), 24, TextAlign.Left, Muted);
        var inputObj = Rect(window, "BetInput", new(0.5f, 0.64f), new(RowWidth / 2 - 90, 0), new(180, 48));
        var input = inputObj.AddComponent<UiTextInput>();
        input.ContentType = UiContentType.IntegerNumber;
        input.Align = TextAlign.Right;
        input.FontSize = 28;
        input.Color = Color.FromHex(0xe9e1cf);
        input.OnValueChanged += _ => ui.OnBetInputChange();
        inputObj.AddComponent<InputFieldLimited>();
        ui.currentBetInput = input;
        // What the window made of a typed stake it could not take as it stood.
        ui.betNoteText = Text(window, "BetNote", new(0.5f, 0.705f), new(RowWidth, 22), 17, TextAlign.Right, Gold);

        Label(window, "PossibleWinLabel", "bet_possible_win", new(0.5f, 0.76f), new(RowWidth, 40), 26, TextAlign.Left, Muted);
        ui.possibleWinText = Text(window, "PossibleWin", new(0.5f, 0.76f), new(RowWidth, 40), 32, TextAlign.Right, Gold);

        var place = LocalizedButton(window, "PlaceBetButton", "bet_place", new(0.73f, 0.9f), new(230, 60), DealerButtonColor, () =>
        {
            ui.CloseMakeBetWindow(true);
            ui.MakeBet();
        });
        // Enter in the typed stake places it, as the place control does; the keys start on that control.
        input.OnSubmit += _ => place.Press();
        dim.GetComponent<UiFocusScope>()!.DefaultControl = place;
        var decline = LocalizedButton(window, "NoBetButton", "bet_decline", new(0.27f, 0.9f), new(230, 60), ButtonColor, () => { });
        var controller = decline.GameObject.AddComponent<BetController>();
        decline.OnClick += () =>
        {
            controller.ClickNoBetButton();
            ui.CloseMakeBetWindow(false);
            gm.Tutorial();
        };
    }

    /// <summary>Balance, stake and score in a column at the top left, shown once the level's items are taken.</summary>
    private static void BuildHudBar(SceneObject canvas, UIManager ui)
    {
        var coins = HudPanel(canvas, "UserCoinsPanel", 0);
        Coin(coins, "Coin", new(0.16f, 0.5f), 24);
        ui.userCoinsBalance = Text(coins, "Value", new(0.58f, 0.5f), new(130, 40), 26, TextAlign.Left);
        ui.userCoinsPanel = coins;

        var bet = HudPanel(canvas, "UserBetPanel", 1);
        Label(bet, "Label", "hud_stake", new(0.33f, 0.5f), new(110, 40), 20, TextAlign.Left, Muted);
        ui.userBetAmount = Text(bet, "Value", new(0.72f, 0.5f), new(100, 40), 26, TextAlign.Right, Gold);
        ui.userBetPanel = bet;

        var score = HudPanel(canvas, "CurrentScorePanel", 2);
        Label(score, "Label", "hud_score", new(0.33f, 0.5f), new(110, 40), 20, TextAlign.Left, Muted);
        ui.currentGameScore = Text(score, "Value", new(0.72f, 0.5f), new(100, 40), 26, TextAlign.Right);
        ui.currentScorePanel = score;
    }

    private static SceneObject HudPanel(SceneObject canvas, string name, int row)
    {
        // The offset is to the panel's centre: a margin of 20 plus half its size. Rows step by 64,
        // the height of 56 and a gap of 8, so row 2 is centred at 176 and spans 148 to 204.
        var obj = Rect(canvas, name, new(0, 0), new(20 + 110, 20 + 28 + row * 64), new(220, 56));
        // Lets the pointer through to whatever lies under the panel.
        MenuUi.Panel(obj, PanelColor, 12, WindowBorder.WithAlpha(0.6f)).RaycastTarget = false;
        obj.SetActive(false);
        return obj;
    }
}
