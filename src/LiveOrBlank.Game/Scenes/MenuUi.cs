using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Effects;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The front end's interface pieces (start and menu scenes), laid out against 1280×720.</summary>
internal static class MenuUi
{
    public static readonly Color Ink = Color.FromHex(0xefe6d2);
    public static readonly Color Dim = Color.FromHex(0xa89f8c);
    public static readonly Color Gold = Color.FromHex(0xf2c14e);
    public static readonly Color Blood = Color.FromHex(0x8e1f18);
    public static readonly Color Wood = Color.FromHex(0x3a2a20);
    public static readonly Color Glass = new(0.05f, 0.05f, 0.06f, 0.82f);
    public static readonly Color WindowColor = new(0.07f, 0.065f, 0.07f, 0.97f);
    public static readonly Color Border = Color.FromHex(0x6b5a3a);

    public static SceneObject Canvas(Scene scene, string name, int order = 0)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<UiCanvas>().SortOrder = order;
        return root;
    }

    /// <summary>A button whose label is the text of a key in the current language.</summary>
    public static UiButton Button(SceneObject parent, string name, string key, Vector2 anchor, Vector2 offset, Vector2 size, Color color,
        float fontSize = 26)
    {
        var button = GameSceneHud.Button(parent, name, key, anchor, offset, size, color);
        var label = button.GameObject.Find("Label")!;
        label.GetComponent<UiText>()!.FontSize = fontSize;
        if (key.Length > 0) label.AddComponent<LocalizedText>().Key = key;
        button.GameObject.AddComponent<TapTweenEffect>();
        return button;
    }

    public static UiText Text(SceneObject parent, string name, string key, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize,
        Color? color = null, TextAlign align = TextAlign.Center)
    {
        var obj = GameSceneHud.Rect(parent, name, anchor, offset, size);
        var text = obj.AddComponent<UiText>();
        text.FontSize = fontSize;
        text.Color = color ?? Ink;
        text.Align = align;
        if (key.Length > 0) obj.AddComponent<LocalizedText>().Key = key;
        return text;
    }

    public static UiPanel Panel(SceneObject obj, Color color, float radius = 12, Color? border = null)
    {
        var panel = obj.AddComponent<UiPanel>();
        panel.Color = color;
        panel.CornerRadius = radius;
        if (border is { } b) panel.BorderColor = b;
        return panel;
    }

    /// <summary>A window over a dimmed screen that catches the pointer; both start hidden.</summary>
    public static (SceneObject Screen, SceneObject Window) Modal(SceneObject parent, string name, Vector2 size, float dim = 0.6f)
    {
        var screen = GameSceneHud.FullScreen(parent, name, new(0, 0, 0, dim), catchesPointer: true);
        var window = GameSceneHud.Rect(screen, "Window", new(0.5f, 0.5f), Vector2.Zero, size);
        Panel(window, WindowColor, 16, Border);
        return (screen, window);
    }

    /// <summary>A coin: a gold disc with a darker rim, for balances and prices.</summary>
    public static SceneObject Coin(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size)
    {
        var coin = GameSceneHud.Rect(parent, name, anchor, offset, new(size, size));
        Panel(coin, Gold, size / 2, Color.FromHex(0x9a7322)).RaycastTarget = false;
        var mark = GameSceneHud.Rect(coin, "Mark", new(0.5f, 0.5f), Vector2.Zero, new(size * 0.45f, size * 0.45f));
        Panel(mark, Color.FromHex(0xd9a63a), size * 0.225f).RaycastTarget = false;
        return coin;
    }

    /// <summary>A shell drawn flat: a coloured case with a brass head, upright.</summary>
    public static SceneObject Shell(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Color color, float height)
    {
        var shell = GameSceneHud.Rect(parent, name, anchor, offset, new(height * 0.36f, height));
        Panel(shell, color, height * 0.12f).RaycastTarget = false;
        var brass = GameSceneHud.Rect(shell, "Brass", new(0.5f, 1f), new(0, -height * 0.12f), new(height * 0.4f, height * 0.24f));
        Panel(brass, Color.FromHex(0xb08d3c), height * 0.05f).RaycastTarget = false;
        return shell;
    }

    /// <summary>Lays an element out from its top-left corner (or the given pivot) at its anchor plus offset.</summary>
    public static T Pin<T>(T obj, Vector2? pivot = null) where T : class
    {
        var target = obj as SceneObject ?? (obj as Component)?.GameObject;
        if (target?.GetComponent<UiRect>() is { } rect) rect.Pivot = pivot ?? Vector2.Zero;
        return obj;
    }

    /// <summary>A list row's own rectangle (pinned at its top left) and its background, which lets the pointer through.</summary>
    public static void RowBackground(SceneObject row, Vector2 size, Color color, float radius)
    {
        var rect = row.AddComponent<UiRect>();
        rect.Size = size;
        rect.Pivot = Vector2.Zero;
        Panel(row, color, radius).RaycastTarget = false;
    }

    /// <summary>
    /// A window's scrolling list under its header, rows stacked from the top, and the status text over it
    /// (hidden): what the screen says while the list is empty.
    /// </summary>
    public static (SceneObject Content, UiText Status) RowList(SceneObject window, float rowWidth, float windowHeight)
    {
        var areaObj = Pin(GameSceneHud.Rect(window, "List", Vector2.Zero, new(30, 96), new(rowWidth, windowHeight - 120)));
        var area = areaObj.AddComponent<UiScrollArea>();
        var content = Pin(GameSceneHud.Rect(areaObj, "Content", Vector2.Zero, Vector2.Zero, new(rowWidth, 0)));
        content.AddComponent<UiStackLayout>().Spacing = 6;
        area.Content = content;
        var status = Text(window, "Status", "", new(0.5f, 0.5f), Vector2.Zero, new(600, 50), 28, Gold);
        status.GameObject.SetActive(false);
        return (content, status);
    }

    /// <summary>A full-window screen's title at the top left and its close control at the top right.</summary>
    public static void Header(SceneObject window, string titleKey, float width, Action close)
    {
        Pin(Text(window, "Title", titleKey, Vector2.Zero, new(30, 22), new(600, 56), 42, Gold, TextAlign.Left));
        var button = Button(window, "CloseButton", "leaderboard_close", Vector2.Zero, new(width - 170, 26), new(140, 50), Wood, 22);
        Pin(button.GameObject);
        button.OnClick += close;
    }
}
