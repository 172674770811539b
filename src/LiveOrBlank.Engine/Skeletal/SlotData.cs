using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Engine.Skeletal;

/// <summary>
/// A drawn part of a skeleton, attached to one bone; slots draw in their order. Consecutive slots of the
/// same <see cref="Group"/> share one silhouette: their outlines are drawn first, then their fills, so a
/// group reads as one piece and a new group draws its own edge over the one below. <see cref="Alpha"/> is
/// the slot's opacity in the setup pose.
/// </summary>
public sealed record SlotData(
    int Index,
    string Name,
    int Bone,
    SlotShape Shape,
    Color Fill,
    Color Outline,
    float OutlineWidth,
    int Group,
    Color Highlight = default,
    Color Shade = default,
    float Alpha = 1);
