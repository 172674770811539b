using System.Diagnostics.CodeAnalysis;

namespace LiveOrBlank.Engine.Scenes;

/// <summary>The one test for "this reference is absent": null, or an object or component already destroyed.</summary>
public static class Present
{
    public static bool IsPresent([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool IsPresent([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>For references held through an interface: present unless null or a destroyed component.</summary>
    public static bool IsPresent([NotNullWhen(true)] object? reference) => reference switch
    {
        null => false,
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };
}
