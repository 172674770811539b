using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;
using LiveOrBlank.Game.FingerKit;

namespace LiveOrBlank.Game.TestAids;

/// <summary>
/// The finger-hint kit's showcase: the kit's demo over a plain backdrop, a caption naming the gesture
/// playing, and a presenter that moves on to the next gesture every few seconds.
/// </summary>
public static class FingerKitDemoScene
{
    public const string SceneName = "FingerKitDemo";

    private static readonly Color Backdrop = Color.FromHex(0x2B3A4A);
    private static readonly Color Caption = Color.FromHex(0xF4EFE6);
    private static readonly Color Hint = Color.FromHex(0xA9B6C4);

    public static void Build(Scene scene)
    {
        // A camera over nothing: its clear colour is the backdrop, edge to edge at any window shape.
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().Background = Backdrop;

        var canvas = scene.CreateObject("DemoCanvas");
        canvas.AddComponent<UiCanvas>();
        var title = Line(canvas, "Title", new Vector2(0.5f, 0.07f), 22, Hint);
        title.Text = "Finger hints";
        var caption = Line(canvas, "Gesture", new Vector2(0.5f, 0.14f), 40, Caption);
        var help = Line(canvas, "Help", new Vector2(0.5f, 0.94f), 20, Hint);
        help.Text = "Left click: next gesture      Right click: hide or show the hand";

        // The shake follows this point as it drifts from side to side.
        var drifting = scene.CreateObject("ShakeTarget");
        drifting.Transform.Position = new Vector3(-90, -30, 0);
        drifting.AddComponent<Drift>();

        var demo = scene.CreateObject("FingerKitDemo");
        var example = demo.AddComponent<EXAMPLE>();
        example.followTarget = drifting;
        var presenter = demo.AddComponent<FingerKitDemoPresenter>();
        presenter._example = example;
        presenter._caption = caption;
    }

    private static UiText Line(SceneObject canvas, string name, Vector2 anchor, float size, Color color)
    {
        var obj = canvas.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        rect.Anchor = anchor;
        rect.Size = new Vector2(1100, size * 1.6f);
        var text = obj.AddComponent<UiText>();
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    /// <summary>Moves its object from side to side for ever.</summary>
    private sealed class Drift : Component
    {
        protected override void Start() =>
            Transform.DoMoveX(Transform.Position.X + 180, 2.5).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
