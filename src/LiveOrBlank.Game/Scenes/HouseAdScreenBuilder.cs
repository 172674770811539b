using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The house ads' canvas, above every scene's interface: the bottom banner and the full-screen poster.</summary>
public static class HouseAdScreenBuilder
{
    public const int SortOrder = 1000;

    /// <summary>The height of the band along the bottom that a shown banner holds (reference units).</summary>
    public const float BannerBand = 80;

    // Wider than any window: the bar spans the window's width whatever its shape.
    private const float BarWidth = 20000;

    public static HouseAdScreen Build(SceneObject parent)
    {
        var root = parent.CreateChild("HouseAdScreen");
        root.AddComponent<UiCanvas>().SortOrder = SortOrder;
        var screen = root.AddComponent<HouseAdScreen>();

        // The banner has a canvas of its own (a full-screen ad hides it while it shows): in a small window it keeps
        // three quarters of its size, so that its lines stay inside it at the smallest text size.
        var bannerRoot = parent.CreateChild("HouseBanner");
        var canvas = bannerRoot.AddComponent<UiCanvas>();
        canvas.SortOrder = SortOrder;
        canvas.MinimumScale = 0.75f;

        // The banner: a standard strip at the bottom centre of the window, whatever its shape, on a bar across
        // the window's width that is the ad's own: the rest of the interface and the table's framing keep above it.
        var area = GameSceneHud.Rect(bannerRoot, "BannerArea", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        area.GetComponent<UiRect>()!.Stretch = true;
        var bar = GameSceneHud.Rect(area, "BannerBar", new(0.5f, 1), Vector2.Zero, new(BarWidth, BannerBand));
        bar.GetComponent<UiRect>()!.Pivot = new(0.5f, 1);
        MenuUi.Panel(bar, Color.FromHex(0x0c0a09), 0);
        canvas.ReservesBottom = bar.GetComponent<UiRect>();
        var banner = GameSceneHud.Rect(area, "Banner", new(0.5f, 1), new(0, -4), new(640, 72));
        banner.GetComponent<UiRect>()!.Pivot = new(0.5f, 1);
        screen.bannerPoster = MenuUi.Panel(banner, Color.FromHex(0x3a2a20), 8, MenuUi.Gold);
        Tag(banner, new(0, 0), new(6, 4));
        screen.bannerTitle = MenuUi.Text(banner, "Title", "", new(0.5f, 0.32f), new(0, 0), new(560, 30), 22, MenuUi.Gold);
        screen.bannerText = MenuUi.Text(banner, "Text", "", new(0.5f, 0.72f), new(0, 0), new(560, 26), 16, MenuUi.Ink);
        MenuUi.Shell(banner, "Shell", new(0.95f, 0.5f), Vector2.Zero, Bullet.LiveColor, 46);

        // The full-screen ad: a poster over a dark screen that catches every pointer.
        var full = GameSceneHud.FullScreen(root, "FullScreenAd", new(0, 0, 0, 0.92f), catchesPointer: true);
        var posterObj = GameSceneHud.Rect(full, "Poster", new(0.5f, 0.47f), Vector2.Zero, new(900, 520));
        screen.poster = MenuUi.Panel(posterObj, Color.FromHex(0x3a2a20), 18, MenuUi.Gold);
        var shade = GameSceneHud.Rect(posterObj, "Shade", new(0.5f, 0.5f), Vector2.Zero, new(880, 500));
        MenuUi.Panel(shade, new(0, 0, 0, 0.35f), 14).RaycastTarget = false;
        Tag(posterObj, new(0, 0), new(14, 12));
        MenuUi.Text(posterObj, "House", "ad_house", new(0.5f, 0.07f), Vector2.Zero, new(800, 30), 22, MenuUi.Dim);
        screen.title = MenuUi.Text(posterObj, "Title", "", new(0.5f, 0.62f), Vector2.Zero, new(860, 60), 48, MenuUi.Gold);
        screen.text = MenuUi.Text(posterObj, "Text", "", new(0.5f, 0.76f), Vector2.Zero, new(860, 40), 26, MenuUi.Ink);
        screen.countdown = MenuUi.Text(posterObj, "Countdown", "", new(0.5f, 0.9f), Vector2.Zero, new(600, 40), 30, MenuUi.Ink);
        screen.art = Art(posterObj);

        var close = GameSceneHud.Button(full, "Close", "", new(0.5f, 0.93f), Vector2.Zero, new(340, 56), GameSceneHud.ButtonColor);
        screen.closeButton = close;
        screen.closeLabel = close.GameObject.Find("Label")!.GetComponent<UiText>();
        screen.fullScreen = full;
        screen.banner = area;
        return screen;
    }

    // The "AD" mark every house ad carries, so it is never taken for the game's own interface.
    private static void Tag(SceneObject parent, Vector2 anchor, Vector2 offset)
    {
        var tag = GameSceneHud.Rect(parent, "AdTag", anchor, offset, new(64, 22));
        // A top-left pivot makes the offset the gap between the parent's corner and the tag's
        // corner.
        tag.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        MenuUi.Panel(tag, MenuUi.Gold, 4).RaycastTarget = false;
        MenuUi.Text(tag, "Label", "ad_label", new(0.5f, 0.5f), Vector2.Zero, new(64, 22), 14, Color.FromHex(0x1a1410));
    }

    /// <summary>
    /// The five drawings share one 600×180 area and overlap. Each hangs from its own child, filed
    /// under its motif, so a whole drawing can be switched through one object; none is switched off
    /// here.
    /// </summary>
    private static HouseCreativeArt Art(SceneObject poster)
    {
        var area = GameSceneHud.Rect(poster, "Art", new(0.5f, 0.36f), Vector2.Zero, new(600, 180));
        var art = area.AddComponent<HouseCreativeArt>();

        var coins = area.CreateChild("Coins");
        // Coins sit at x -160, -80, 0, 80 and 160; the odd ones are raised by 24, as negative y
        // points up.
        for (var i = 0; i < 5; i++) MenuUi.Coin(coins, "Coin" + i, new(0.5f, 0.5f), new(-160 + i * 80, (i % 2) * -24), 84);
        art.motifs[HouseCreativeMotif.Coins] = coins;

        var dealer = area.CreateChild("Dealer");
        var head = GameSceneHud.Rect(dealer, "Head", new(0.5f, 0.5f), new(0, -10), new(130, 150));
        MenuUi.Panel(head, Color.FromHex(0xd8cbb0), 60, Color.FromHex(0x6b5a3a));
        foreach (var x in new[] { -28f, 28f })
        {
            var eye = GameSceneHud.Rect(head, "Eye", new(0.5f, 0.42f), new(x, 0), new(22, 22));
            // A radius of 11 is half the eye's 22, which makes the square panel round.
            MenuUi.Panel(eye, Color.FromHex(0x1a1410), 11);
        }

        // The hat reaches down to y -77 and the head's top is at -85, so they overlap by 8 and
        // leave no gap.
        var hat = GameSceneHud.Rect(dealer, "Hat", new(0.5f, 0.5f), new(0, -92), new(200, 30));
        MenuUi.Panel(hat, Color.FromHex(0x1a1410), 8);
        art.motifs[HouseCreativeMotif.Dealer] = dealer;

        var cases = area.CreateChild("Cases");
        foreach (var x in new[] { -110f, 110f })
        {
            var box = GameSceneHud.Rect(cases, "Case", new(0.5f, 0.5f), new(x, 0), new(180, 130));
            MenuUi.Panel(box, Color.FromHex(0x5a4632), 12, MenuUi.Gold);
            // Anchored to the top edge of its case, the handle ends 5 units above it (-14 plus
            // half of 18).
            var handle = GameSceneHud.Rect(box, "Handle", new(0.5f, 0), new(0, -14), new(60, 18));
            MenuUi.Panel(handle, MenuUi.Gold, 6);
        }

        // The sign is the same in every language, so it is written directly and not through a key.
        MenuUi.Text(cases, "Question", "", new(0.5f, 0.5f), Vector2.Zero, new(80, 80), 64, MenuUi.Gold).Text = "×2";
        art.motifs[HouseCreativeMotif.Cases] = cases;

        var boards = area.CreateChild("Boards");
        for (var i = 0; i < 3; i++)
        {
            var height = new[] { 110f, 160f, 80f }[i];
            var bar = GameSceneHud.Rect(boards, "Bar" + i, new(0.5f, 1), new(-120 + i * 120, 0), new(90, height));
            // The bottom pivot stands all three bars on one baseline, so their heights of 110, 160
            // and 80 read as a podium with the gold winner in the middle.
            bar.GetComponent<UiRect>()!.Pivot = new(0.5f, 1);
            MenuUi.Panel(bar, i == 1 ? MenuUi.Gold : MenuUi.Dim, 6);
        }

        art.motifs[HouseCreativeMotif.Boards] = boards;

        var shells = area.CreateChild("Shells");
        // Shells 0 and 3 are blank and the other four live, spaced 70 apart from -175 to 175,
        // which centres the row.
        for (var i = 0; i < 6; i++)
            MenuUi.Shell(shells, "Shell" + i, new(0.5f, 0.5f), new(-175 + i * 70, 0), i % 3 == 0 ? Bullet.BlankColor : Bullet.LiveColor, 150);
        art.motifs[HouseCreativeMotif.Shells] = shells;
        return art;
    }
}
