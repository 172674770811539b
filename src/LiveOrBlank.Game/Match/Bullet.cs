using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Match;

/// <summary>
/// One shell in a shell container. The object is reused whenever its container is drawn again, so a
/// shell that was switched or marked keeps that state for the rest of the scene.
/// </summary>
public sealed class Bullet : Component
{
    public static readonly Color LiveColor = Color.FromHex(0xc0392b);
    public static readonly Color BlankColor = Color.FromHex(0x2e6fd0);

    public bool isBlank;

    /// <summary>Set by the dealer's phone: when this shell is current, the dealer acts on its real kind.</summary>
    public bool isDealerKnowByPhone;

    /// <summary>Optional mark shown only on a live shell, so that colour is never the only cue.</summary>
    public SceneObject? liveMark;

    // A shown container displays each shell as it is now, also after a switch inverted it.
    protected override void OnEnable() => RefreshLook();

    public void RefreshLook()
    {
        if (GetComponent<ShapeRenderer>() is { } shape) shape.Color = isBlank ? BlankColor : LiveColor;
        if (liveMark.IsPresent()) liveMark.SetActive(!isBlank);
    }
}
