/*
 * Builds the message box's window under the overlay and puts the MessageBox component on the
 * controller object, linking the two through the component's fields.
 */
using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The menu's message box, over every other window.</summary>
internal static class MessageBoxBuilder
{
    public static MessageBox Build(SceneObject controller, SceneObject overlay)
    {
        var (screen, window) = MenuUi.Modal(overlay, "MessageBox", new(560, 260), 0.5f);
        var box = controller.AddComponent<MessageBox>();
        box.panel = screen;
        // Title and message pass an empty key, so no LocalizedText is attached and no language key
        // is tied to them.
        box.titleText = MenuUi.Text(window, "Title", "", new(0.5f, 0), new(0, 44), new(500, 50), 34, MenuUi.Gold);
        box.messageText = MenuUi.Text(window, "Message", "", new(0.5f, 0.48f), Vector2.Zero, new(500, 80), 24);
        var ok = MenuUi.Button(window, "OkButton", "message_ok", new(0.5f, 1), new(0, -46), new(180, 52), MenuUi.Wood, 24);
        ok.OnClick += box.Close;
        return box;
    }
}
