using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// A group of controls that the keys and the gamepad move between: a window, a panel, a screen. The
/// topmost scope on screen (drawn last) holds the focus; the controls of any scope beneath it are out of
/// reach, as a window's dimming keeps the pointer from them. With no scope on screen the keys and the
/// pad are left to the scene.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>The control the focus starts on when the scope comes on top; null: the first in drawing order.</summary>
    public UiSelectable? DefaultControl { get; set; }
}
