using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Interface;

/// <summary>Base of the drawable interface elements; the host draws them in hierarchy order.</summary>
public abstract class UiElement : Component
{
    private bool _raycastTarget = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches the pointer (and so hides the scene below it from touches).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            GameObject?.World.InvalidateLayout();
        }
    }
}
