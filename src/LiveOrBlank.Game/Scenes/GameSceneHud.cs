using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The match's screen interface, laid out against 1280×720 (origin top left).</summary>
internal static class GameSceneHud
{
    public static readonly Color PanelColor = new(0.05f, 0.05f, 0.06f, 0.85f);
    public static readonly Color WindowColor = new(0.07f, 0.07f, 0.08f, 0.96f);
    public static readonly Color WindowBorder = Color.FromHex(0x6b5a3a);
    public static readonly Color ButtonColor = Color.FromHex(0x3a2a20);
    public static readonly Color DealerButtonColor = Color.FromHex(0x6e1f1a);

    /// <summary>The warm gold of coins and of what is won.</summary>
    public static readonly Color Gold = Color.FromHex(0xffc65a);

    /// <summary>Secondary text: labels beside values.</summary>
    public static readonly Color Muted = new(0.72f, 0.68f, 0.6f);

    public static SceneObject Canvas(Scene scene)
    {
        var root = scene.CreateObject("MatchCanvas");
        root.AddComponent<UiCanvas>();
        return root;
    }

    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        // The button draws its own face (with its hover and pressed tints); the child text carries the label,
        // so a localised text can replace it.
        var obj = Rect(parent, name, anchor, offset, size);
        var button = obj.AddComponent<UiButton>();
        button.Color = color;
        var text = Rect(obj, "Label", new(0.5f, 0.5f), Vector2.Zero, size).AddComponent<UiText>();
        text.Text = label;
        text.FontSize = 26;
        return button;
    }

    // Wide enough for the longest label (Russian) beside its key cap; the table's controls stand clear of
    // the banner along the bottom edge.
    public static UiButton ShootSelfButton(SceneObject canvas) =>
        Button(canvas, "ButtonShootYou", "Shoot yourself", new(0.25f, 0.83f), Vector2.Zero, new(330, 70), ButtonColor);

    public static UiButton ShootDealerButton(SceneObject canvas) =>
        Button(canvas, "ButtonShootDealer", "Shoot the dealer", new(0.75f, 0.83f), Vector2.Zero, new(330, 70), DealerButtonColor);

    public static UiButton UseButton(SceneObject canvas) =>
        Button(canvas, "ButtonUse", "Use", new(0.5f, 0.835f), Vector2.Zero, new(260, 60), ButtonColor);

    public static UiButton PauseButton(SceneObject canvas) =>
        Button(canvas, "PauseButton", "II", new(0.96f, 0.06f), Vector2.Zero, new(60, 60), PanelColor);

    /// <summary>A panel with one text line; returns the panel and its text.</summary>
    public static (SceneObject Panel, UiText Text) TextPanel(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var panel = Rect(parent, name, anchor, Vector2.Zero, size);
        panel.AddComponent<UiPanel>().Color = PanelColor;
        var text = Rect(panel, "Text", new(0.5f, 0.5f), Vector2.Zero, size).AddComponent<UiText>();
        text.FontSize = 28;
        return (panel, text);
    }

    public static UiText Line(SceneObject parent, string name, Vector2 anchor, float fontSize)
    {
        var text = Rect(parent, name, anchor, Vector2.Zero, new(900, 40)).AddComponent<UiText>();
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>
    /// A panel over the whole screen (black screen, adrenaline tint, dimming behind windows). One that catches
    /// the pointer keeps the keys' and the pad's focus within it too.
    /// </summary>
    public static SceneObject FullScreen(SceneObject parent, string name, Color color, bool catchesPointer)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Stretch = true;
        var panel = obj.AddComponent<UiPanel>();
        panel.Color = color;
        panel.RaycastTarget = catchesPointer;
        if (catchesPointer) obj.AddComponent<UiFocusScope>();
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A dark window with rounded corners and a brass border, centred in its parent unless anchored elsewhere.</summary>
    public static SceneObject Window(SceneObject parent, string name, Vector2 size, Vector2? anchor = null)
    {
        var window = Rect(parent, name, anchor ?? new(0.5f, 0.5f), Vector2.Zero, size);
        MenuUi.Panel(window, WindowColor, 14, WindowBorder);
        return window;
    }

    /// <summary>A button whose label is the text of a localisation key.</summary>
    public static UiButton LocalizedButton(SceneObject parent, string name, string key, Vector2 anchor, Vector2 size, Color color, Action onClick)
    {
        var button = Button(parent, name, key, anchor, Vector2.Zero, size, color);
        button.GameObject.Find("Label")?.AddComponent<LocalizedText>().Key = key;
        button.OnClick += onClick;
        return button;
    }

    /// <summary>A text of a localisation key.</summary>
    public static UiText Label(SceneObject parent, string name, string key, Vector2 anchor, Vector2 size, float fontSize,
        TextAlign align = TextAlign.Center, Color? color = null)
    {
        var text = Text(parent, name, anchor, size, fontSize, align, color);
        text.GameObject.AddComponent<LocalizedText>().Key = key;
        return text;
    }

    /// <summary>A text the game writes (numbers, names).</summary>
    public static UiText Text(SceneObject parent, string name, Vector2 anchor, Vector2 size, float fontSize,
        TextAlign align = TextAlign.Center, Color? color = null)
    {
        var text = Rect(parent, name, anchor, Vector2.Zero, size).AddComponent<UiText>();
        text.FontSize = fontSize;
        text.Align = align;
        if (color is { } c) text.Color = c;
        return text;
    }

    /// <summary>A round gold coin.</summary>
    public static SceneObject Coin(SceneObject parent, string name, Vector2 anchor, float diameter)
    {
        var coin = Rect(parent, name, anchor, Vector2.Zero, new(diameter, diameter));
        var face = coin.AddComponent<UiPanel>();
        face.Color = Gold;
        face.CornerRadius = diameter / 2;
        face.BorderColor = Color.FromHex(0x9a6a1c);
        face.RaycastTarget = false;
        return coin;
    }

    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        rect.Anchor = anchor;
        rect.Offset = offset;
        rect.Size = size;
        return obj;
    }
}
