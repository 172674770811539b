/*
 * Drives interface tests without a window: it builds a headless host whose world holds one canvas,
 * puts elements on it and scripts the pointer. Each pointer helper describes a frame of input and
 * then steps the host, so a test can check the outcome as soon as the call returns. A drag is
 * Down, then Move as often as needed, then Up, because each of these calls covers just one frame.
 */
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Interface;

/// <summary>A headless world with one 1280x720 canvas and helpers to place elements and drive the pointer.</summary>
internal sealed class UiFixture
{
    public UiFixture(Vector2? screen = null)
    {
        Host = new HeadlessHost();
        World.Input.ScreenSize = screen ?? new Vector2(1280, 720);
        CanvasObject = World.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<UiCanvas>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SceneObject CanvasObject { get; }

    public UiCanvas Canvas { get; }

    public InterfaceSystem System => World.GetSystem<InterfaceSystem>();

    /// <summary>Adds an element of a type on a new object, centred at a reference point with a size.</summary>
    public T Add<T>(string name, Vector2 centre, Vector2 size, SceneObject? parent = null) where T : UiElement, new()
    {
        var obj = World.CreateObject(name, parent ?? CanvasObject);
        var rect = obj.AddComponent<UiRect>();
        // A zero anchor is the parent's top left corner. The pivot keeps its default, the middle,
        // so the offset is where the element's centre lands.
        rect.Anchor = Vector2.Zero;
        rect.Offset = centre;
        rect.Size = size;
        return obj.AddComponent<T>();
    }

    public void Click(Vector2 at)
    {
        World.Input.Click(at);
        // Two frames are stepped here, where the other pointer helpers step one.
        Host.Step();
        Host.Step();
    }

    public void Down(Vector2 at)
    {
        World.Input.Script(s => s.SetPointer(at, held: true, down: true, up: false));
        Host.Step();
    }

    public void Move(Vector2 to)
    {
        World.Input.Script(s => s.SetPointer(to, held: true, down: false, up: false));
        Host.Step();
    }

    public void Up(Vector2 at)
    {
        World.Input.Script(s => s.SetPointer(at, held: false, down: false, up: true));
        Host.Step();
    }

    public void Hover(Vector2 at)
    {
        World.Input.Script(s => s.SetPointer(at, held: false, down: false, up: false));
        Host.Step();
    }

    public void Wheel(Vector2 at, float notches)
    {
        // The pointer stays unpressed; negative notches move a scroll area towards its end.
        World.Input.Script(s => s.SetFrame(at, false, false, false, [], [], [], notches));
        Host.Step();
    }
}
