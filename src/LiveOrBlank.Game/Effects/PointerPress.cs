using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Effects;

/// <summary>Whether the primary pointer went down on a component's object this frame: its interface rectangle or its collider.</summary>
internal static class PointerPress
{
    public static bool WentDownOn(Component component)
    {
        var input = component.World.Input;
        if (!input.PointerDown) return false;
        var obj = component.GameObject;
        // An interface object counts only when it is the topmost one under the pointer (or holds it).
        if (obj.GetComponent<UiElement>() is not null)
            return component.World.FindSystem<InterfaceSystem>()?.ElementUnderPointer is { } under &&
                   under.GameObject.IsSelfOrDescendantOf(obj);
        if (obj.GetComponent<Collider>() is null || Camera.FindMain(component.World) is not { } camera) return false;
        var ray = camera.ScreenPointToRay(input.PointerPosition, input.ScreenSize);
        return Raycaster.Raycast(component.World, ray, out var hit) && hit.SceneObject.IsSelfOrDescendantOf(obj);
    }
}
