using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Effects;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Skins;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The menu's main panel: the title, play, a duel with another player, the dealer's looks, the shop, the leaderboards and the achievements,
/// the privacy page and quit, and the balance with the countdown to the next daily reward.
/// </summary>
internal static class MenuPanelBuilder
{
    public static SceneObject Build(SceneObject canvas, MenuControl menu, DealerSkinUI skins)
    {
        var panel = GameSceneHud.Rect(canvas, "MenuPanel", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.GetComponent<UiRect>()!.Stretch = true;
        // A dark band down the left side keeps the texts readable over the room. It is far taller than the
        // reference screen so that it still reaches both edges of a window taller than 16:9.
        var band = GameSceneHud.Rect(panel, "Band", new(0, 0.5f), new(0, 0), new(520, 4000));
        band.GetComponent<UiRect>()!.Pivot = new(0, 0.5f);
        MenuUi.Panel(band, new(0.02f, 0.02f, 0.025f, 0.62f), 0).RaycastTarget = false;
        var left = new Vector2(0, 0);
        MenuUi.Pin(MenuUi.Text(panel, "Title", "", left, new(70, 70), new(460, 90), 66, MenuUi.Ink, TextAlign.Left)).Text = "LIVE OR BLANK";
        MenuUi.Pin(MenuUi.Text(panel, "Tagline", "menu_tagline", left, new(72, 150), new(440, 60), 22, MenuUi.Dim, TextAlign.Left));

        var play = MenuUi.Button(panel, "PlayButton", "menu_play", left, new(70, 226), new(360, 86), MenuUi.Blood, 34);
        MenuUi.Pin(play.GameObject);
        play.OnClick += menu.StartLoading;
        panel.AddComponent<UiFocusScope>().DefaultControl = play;
        var pulse = play.GameObject.AddComponent<PulsingEffectObject>();
        pulse.playOnAwake = true;
        pulse.pulsing = new Pulsing(2, 0.04f, 0.8f, 1.04f);
        menu.playButton = play.GameObject;

        var looks = MenuUi.Button(panel, "SkinsButton", "menu_dealers", left, new(70, 406), new(360, 62), MenuUi.Wood);
        MenuUi.Pin(looks.GameObject);
        looks.OnClick += skins.MoveCameraToSkinSelect;
        var shop = MenuUi.Button(panel, "ShopButton", "menu_shop", left, new(70, 484), new(174, 62), MenuUi.Wood);
        MenuUi.Pin(shop.GameObject);
        shop.OnClick += menu.ShowShopPanel;

        var linkObj = panel.CreateChild("Links");
        var opener = linkObj.AddComponent<LinkOpener>();
        var privacy = MenuUi.Button(panel, "PrivacyButton", "menu_privacy", left, new(70, 640), new(200, 40), new(0.1f, 0.1f, 0.11f, 0.8f), 18);
        MenuUi.Pin(privacy.GameObject);
        privacy.OnClick += () => opener.OpenUrl(PrivacyAddress);
        var quit = MenuUi.Button(panel, "QuitButton", "menu_quit", left, new(286, 640), new(144, 40), new(0.1f, 0.1f, 0.11f, 0.8f), 18);
        MenuUi.Pin(quit.GameObject);
        quit.OnClick += menu.Quit;
        return panel;
    }

    /// <summary>The leaderboards and the achievements, side by side under the shop.</summary>
    public static void BuildOnlineButtons(SceneObject panel, LeaderBoardUI leaderboard)
    {
        var boards = MenuUi.Button(panel, "LeaderboardButton", "menu_leaderboards", Vector2.Zero, new(70, 562), new(174, 54), MenuUi.Wood, 20);
        MenuUi.Pin(boards.GameObject);
        boards.OnClick += leaderboard.LoadLeaderboard;
        var medals = MenuUi.Button(panel, "AchievementsButton", "menu_achievements", Vector2.Zero, new(256, 562), new(174, 54), MenuUi.Wood, 20);
        MenuUi.Pin(medals.GameObject);
        medals.OnClick += () => AchievementsController.Instance?.ShowUI();
    }

    /// <summary>A duel with another player, under play.</summary>
    public static void BuildVersusButton(SceneObject panel, Versus.VersusScreen versus)
    {
        var button = MenuUi.Button(panel, "VersusButton", "menu_duel", Vector2.Zero, new(70, 328), new(360, 62), MenuUi.Wood, 26);
        MenuUi.Pin(button.GameObject);
        button.OnClick += versus.Show;
    }

    /// <summary>The page the privacy control opens (scene data).</summary>
    public const string PrivacyAddress = "https://liveorblank.github.io/privacy";

    /// <summary>The recent replays, beside the shop.</summary>
    public static void BuildReplaysButton(SceneObject panel, Replays.ReplaysScreen replays)
    {
        var button = MenuUi.Button(panel, "ReplaysButton", "menu_replays", Vector2.Zero, new(256, 484), new(174, 62), MenuUi.Wood);
        MenuUi.Pin(button.GameObject);
        button.OnClick += replays.Show;
    }

    public static void BuildBalance(SceneObject canvas, MenuControl menu)
    {
        var root = GameSceneHud.Rect(canvas, "Balance", new(1, 0), new(-260, 40), new(230, 64));
        root.GetComponent<UiRect>()!.Pivot = new(1, 0);
        MenuUi.Panel(root, MenuUi.Glass, 14, MenuUi.Border);
        MenuUi.Coin(root, "Coin", new(0, 0.5f), new(34, 0), 34);
        menu.currentBalance = MenuUi.Text(root, "Value", "", new(0, 0.5f), new(142, 0), new(170, 40), 30, MenuUi.Gold, TextAlign.Left);
        var label = MenuUi.Text(root, "NextRewardLabel", "next_reward", new(1, 1), new(-92, 10), new(300, 30), 18, MenuUi.Dim, TextAlign.Right);
        label.GameObject.GetComponent<UiRect>()!.Pivot = new(1, 0);
        var countdown = MenuUi.Text(root, "NextReward", "", new(1, 1), new(0, 10), new(88, 30), 18, MenuUi.Ink, TextAlign.Right);
        countdown.GameObject.GetComponent<UiRect>()!.Pivot = new(1, 0);
        menu.nextRewardText = countdown;
    }
}
