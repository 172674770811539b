using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The launch screen of the start scene: the title over two shells, and the bar filling while the menu is made ready.</summary>
public static class StartSceneBuilder
{
    public const string LaunchScreenName = "LaunchScreen";

    public static LoadMenu BuildLaunchScreen(Scene scene)
    {
        var canvas = MenuUi.Canvas(scene, LaunchScreenName);
        var back = canvas.CreateChild("Background");
        back.AddComponent<UiRect>().Stretch = true;
        back.AddComponent<UiPanel>().Color = Color.FromHex(0x0b0b0d);
        // A warm pool of light behind the title, like the lamp over the table.
        var glow = GameSceneHud.Rect(canvas, "Glow", new(0.5f, 0.42f), Vector2.Zero, new(900, 420));
        MenuUi.Panel(glow, new(0.32f, 0.2f, 0.1f, 0.22f), 210).RaycastTarget = false;
        var inner = GameSceneHud.Rect(canvas, "GlowInner", new(0.5f, 0.42f), Vector2.Zero, new(560, 240));
        MenuUi.Panel(inner, new(0.45f, 0.28f, 0.12f, 0.2f), 120).RaycastTarget = false;

        MenuUi.Shell(canvas, "LiveShell", new(0.5f, 0.3f), new(-40, 0), Bullet.LiveColor, 110);
        MenuUi.Shell(canvas, "BlankShell", new(0.5f, 0.3f), new(40, 0), Bullet.BlankColor, 110);
        MenuUi.Text(canvas, "Title", "", new(0.5f, 0.52f), Vector2.Zero, new(1000, 110), 96, MenuUi.Ink).Text = "LIVE OR BLANK";
        MenuUi.Text(canvas, "Tagline", "launch_tagline", new(0.5f, 0.62f), Vector2.Zero, new(1000, 40), 26, MenuUi.Dim);

        var track = GameSceneHud.Rect(canvas, "ProgressTrack", new(0.5f, 0.8f), Vector2.Zero, new(424, 14));
        MenuUi.Panel(track, Color.FromHex(0x26221e), 7, MenuUi.Border);
        var bar = GameSceneHud.Rect(track, "ProgressBar", new(0, 0.5f), new(2, 0), new(0, 10));
        bar.GetComponent<UiRect>()!.Pivot = new(0, 0.5f);
        MenuUi.Panel(bar, MenuUi.Gold, 5);
        var percent = MenuUi.Text(canvas, "ProgressText", "", new(0.5f, 0.85f), Vector2.Zero, new(300, 36), 24, MenuUi.Dim);

        var load = canvas.AddComponent<LoadMenu>();
        load.progressText = percent;
        load.progressBar = bar.GetComponent<UiRect>();
        load.progressBarWidth = 420;

        // Kept after the launch (and kept off the launch screen's canvas, which goes with the scene).
        var appOpen = scene.CreateObject("AppOpenManager").AddComponent<AppOpenManager>();
        appOpen.loadMenu = load;
        return load;
    }
}
