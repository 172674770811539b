using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Game.Items;

/// <summary>Anything touchable on the table (items and the shotgun): its outline glows while it can be chosen.</summary>
public interface IOutlineItem
{
    Outline? GetOutline();
}
