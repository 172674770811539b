namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// Lays the active children that have a <see cref="UiRect"/> one after another (top to bottom, or left to
/// right), each at its own size; a child set to stretch fills the cross axis. With <see cref="FitContent"/>
/// the object's own size along the axis follows its children, which is what a scroll area's content wants.
/// </summary>
public sealed class UiStackLayout : Scenes.Component
{
    public bool Horizontal { get; set; }

    public float Spacing { get; set; }

    public float Padding { get; set; }

    public bool FitContent { get; set; } = true;
}
