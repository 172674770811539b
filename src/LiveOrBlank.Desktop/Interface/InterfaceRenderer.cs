using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Desktop.Hosting;
using LiveOrBlank.Desktop.Rendering;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Interface;

/// <summary>
/// Draws the laid-out interface over the scene: panels, images, texts and the controls, clipped by scroll areas.
/// A frame is first recorded as each element's draw calls (<see cref="WidgetLooks"/> into an
/// <see cref="InterfaceRecord"/>); compared with the last frame's record that tells what changed, and the record
/// is then played back wholly or only where the screen was damaged.
/// </summary>
internal sealed class InterfaceRenderer : IDisposable
{
    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly PassTimes? _passes;
    private readonly List<UiDrawItem> _layout = new();
    private readonly InterfaceRecord _record;
    private readonly WidgetLooks _looks;

    public InterfaceRenderer(PassTimes? passes = null)
    {
        _passes = passes;
        _font = FontLoader.Load(out _ownsFont);
        _record = new InterfaceRecord(_font);
        _looks = new WidgetLooks(_font, _record);
    }

    /// <summary>
    /// Records this frame's interface; with <paramref name="damage"/>, damages where an element's calls
    /// differ from the last recorded frame's at the same place in the drawing order (old and new rectangles).
    /// </summary>
    public void Prepare(World world, Vector2 screenSize, CanvasDamage? damage)
    {
        _record.Begin();
        UiLayout.Resolve(world, screenSize, _layout);
        foreach (var item in _layout)
        {
            _record.BeginItem();
            _looks.Record(item, world.Clock.RealTime);
            _record.EndItem(item.Element, item.Clip);
        }

        if (damage is not null) _record.Damage(damage);
    }

    /// <summary>
    /// Plays the recorded frame back inside <paramref name="area"/>; <paramref name="scissor"/> is the
    /// scissor rectangle set by the caller (null when none), which is set again when done.
    /// </summary>
    public void Draw(ScreenRect area, ScreenRect? scissor)
    {
        _record.SetCallerScissor(scissor);
        // A verbose benchmark draws the texts after the rest of the interface, so that the two are timed apart.
        _record.Play(area, scissor, _passes is null ? InterfaceRecord.Calls.All : InterfaceRecord.Calls.Shapes);
        if (_passes is null) return;
        _passes.End(FramePass.Interface);
        _record.Play(area, scissor, InterfaceRecord.Calls.Texts);
        _passes.End(FramePass.Text);
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _looks.Dispose();
    }
}
