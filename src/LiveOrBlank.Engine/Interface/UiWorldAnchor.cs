using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// Pins an interface rect (a label, an icon) to a point of a scene object as the main camera sees it:
/// each frame its anchor moves to where the point falls on the screen. Its content shows only while the
/// object is active and in front of the camera.
/// </summary>
public sealed class UiWorldAnchor : Component
{
    public SceneObject? Target { get; set; }

    /// <summary>The point in the target's own space.</summary>
    public Vector3 LocalPoint { get; set; }

    /// <summary>The child that is shown and hidden with the target; null keeps everything shown.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>A further condition for showing the content, checked each frame.</summary>
    public Func<bool>? ShowWhen { get; set; }

    protected override void LateUpdate()
    {
        var visible = false;
        if (Target is { IsDestroyed: false, ActiveInHierarchy: true } target && Camera.FindMain(World) is { } camera
            && GetComponent<UiRect>() is { } rect && (ShowWhen?.Invoke() ?? true))
        {
            var screen = World.Input.ScreenSize;
            var world = Vector3.Transform(LocalPoint, target.Transform.WorldMatrix);
            var p = camera.WorldToScreenPoint(world, screen);
            // The anchor is a fraction of the parent's rectangle, which is not the whole window when the
            // canvas keeps its shape in a window of another (letterboxed) or sits above a reserved bottom band
            // (the banner); the point is placed in that rectangle.
            var parent = GameObject.Parent;
            var area = parent?.GetComponent<UiCanvas>() is { } canvas ? UiLayout.CanvasArea(canvas, screen)
                : parent?.GetComponent<UiRect>() is { } parentRect ? UiLayout.ScreenRect(parentRect, screen)
                : new System.Drawing.RectangleF(0, 0, screen.X, screen.Y);
            if (p.Z > 0 && area.Width > 0 && area.Height > 0)
            {
                rect.Anchor = new Vector2((p.X - area.X) / area.Width, (p.Y - area.Y) / area.Height);
                visible = true;
            }
        }

        if (Content is { } content && content.ActiveSelf != visible) content.SetActive(visible);
    }
}
