/*
 * Fills in and shows a message panel, whose own active flag is the only record of whether the box
 * is open.
 */
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Frontend;

/// <summary>The menu's modal message box: a title, a text and a button that closes it.</summary>
public sealed class MessageBox : Component
{
    public SceneObject? panel;
    public UiText? titleText;
    public UiText? messageText;

    public bool IsShown => panel.IsPresent() && panel!.ActiveSelf;

    /// <summary>
    /// A second call while the box is open replaces the texts; nothing is queued.
    /// </summary>
    public void Show(string title, string message)
    {
        // Logged first, so the message leaves a trace even when no panel is present.
        Log.Info($"Message box - {title}: {message}");
        if (titleText.IsPresent()) titleText!.Text = title;
        if (messageText.IsPresent()) messageText!.Text = message;
        if (panel.IsPresent()) panel!.SetActive(true);
    }

    public void Close()
    {
        if (panel.IsPresent()) panel!.SetActive(false);
    }
}
