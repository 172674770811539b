using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Testing;

/// <summary>The player's pointer on the interface of a headless world.</summary>
public static class Pointer
{
    /// <summary>Presses and releases the primary pointer in the middle of an interface object (two frames).</summary>
    public static void Press(HeadlessHost host, SceneObject uiObject)
    {
        var r = UiLayout.ScreenRect(uiObject.GetComponent<UiRect>()!, host.World.Input.ScreenSize);
        host.World.Input.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        host.Step();
        host.Step();
    }

    /// <summary>The same for the first active object of that name.</summary>
    public static void Press(HeadlessHost host, string name) =>
        Press(host, host.World.FindByName(name, includeInactive: false) ?? throw new InvalidOperationException($"no active '{name}'"));
}
