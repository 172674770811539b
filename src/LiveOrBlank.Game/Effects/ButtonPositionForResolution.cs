using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Effects;

/// <summary>Places a control at one of two anchored positions, by whether the screen is wider than 16:9.</summary>
public sealed class ButtonPositionForResolution : Component
{
    // 16:9 is 1.78; everything up to 1.76 (4:3, 16:10, 5:3) counts as the "widescreen" layout.
    private const float WideRatioLimit = 1.76f;

    public UiRect? _button;
    public float _anchoredPositionXwidescreen;
    public float _anchoredPositionXdefault;
    public float _anchoredPositionYwidescreen;
    public float _anchoredPositionYdefault;

    protected override void OnEnable()
    {
        if (_button is null) return;
        var screen = World.Input.ScreenSize;
        if (screen.Y <= 0) return;
        _button.Offset = screen.X / screen.Y <= WideRatioLimit
            ? new Vector2(_anchoredPositionXwidescreen, _anchoredPositionYwidescreen)
            : new Vector2(_anchoredPositionXdefault, _anchoredPositionYdefault);
    }
}
