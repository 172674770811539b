/*
 * Names the zoom directions; Zoom builds its animation name from them, as in Zoom_In.
 */
namespace LiveOrBlank.Game.FingerKit;

public enum ZoomType
{
    In,
    Out,
}
