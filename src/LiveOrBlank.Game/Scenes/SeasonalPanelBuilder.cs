/*
 * Builds a modal with a title, a text and one button, and returns its screen object, which the
 * caller keeps to control whether the announcement is shown.
 */
using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The announcement of the seasonal window's features over the menu.</summary>
internal static class SeasonalPanelBuilder
{
    public static SceneObject Build(SceneObject overlay)
    {
        var (screen, window) = MenuUi.Modal(overlay, "HalloweenFeaturesPanel", new(620, 320));
        MenuUi.Text(window, "Title", "halloween_title", new(0.5f, 0), new(0, 52), new(580, 50), 36, Color.FromHex(0xf08a24));
        MenuUi.Text(window, "Text", "halloween_text", new(0.5f, 0.48f), Vector2.Zero, new(540, 110), 24);
        var close = MenuUi.Button(window, "CloseButton", "message_ok", new(0.5f, 1), new(0, -48), new(200, 56), Color.FromHex(0x8a3d0c), 26);
        // Deactivates the screen instead of destroying it, so the returned reference can be
        // activated again.
        close.OnClick += () => screen.SetActive(false);
        return screen;
    }
}
