/*
 * Selects Zoom's direction; the member names complete its animation name, as in Zoom_In.
 */
namespace FingerKit;

public enum ZoomType
{
    In,
    Out,
}
