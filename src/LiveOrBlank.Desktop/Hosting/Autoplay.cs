using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Simulation;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Plays at the window with the built-in player, through the pointer a person uses: each of his
/// intents becomes a click on its target where it is on screen, at a person's pace. With the keys or a
/// pad (scripted: no pad need be plugged in) his intents become their presses instead (<see cref="ControllerPlay"/>).
/// </summary>
public sealed class Autoplay(string with = "pointer") : IFrameDriver, IDisposable
{
    // Real seconds between two clicks, so that every state of the table can be seen.
    private const double Pace = 0.7;

    // Presses of the keys or the pad come quicker: moving the focus takes a few.
    private const double PressPace = 0.35;

    private BuiltInPlayer? _player;
    private ControllerPlay? _controller;
    private Vector2? _release;
    private double _nextAt;

    public void BeforeTick(World world)
    {
        // Watching a replay, the watcher's keys come first, every frame.
        world.Services.Find<Game.Replays.ReplayWatch>()?.Steer(world);
        var input = world.Input;
        if (with != "pointer")
        {
            Press(world, input);
            return;
        }

        if (_release is { } at)
        {
            input.SetPointer(at, held: false, down: false, up: true);
            _release = null;
            return;
        }

        // The window makes its world once it is open; the player joins it at the first frame.
        _player ??= new BuiltInPlayer(world);
        if (world.Clock.RealTime < _nextAt || _player.Next() is not { } intent || OnScreen(world, intent) is not { } point) return;
        input.SetPointer(point, held: true, down: true, up: false);
        _player.Carried(intent);
        _release = point;
        _nextAt = world.Clock.RealTime + Pace;
    }

    public void Dispose() => _player?.Dispose();

    private void Press(World world, Engine.Input.InputState input)
    {
        var pad = with == "pad";
        _player ??= new BuiltInPlayer(world, new EconomyChoices(1.0, CasePolicy.Open));
        _controller ??= new ControllerPlay(world);
        if (world.Clock.RealTime < _nextAt || _player.Next() is not { } intent) return;
        _nextAt = world.Clock.RealTime + PressPace;
        if (_controller.Next(intent) is not { } press)
        {
            _player.Carried(intent);
            return;
        }

        if (pad) input.AddPadPress(press.Button);
        else input.AddKeyPress(press.Key);
        if (press.CarriesTheIntent) _player.Carried(intent);
    }

    /// <summary>Where the intent's target is on screen: a control's rectangle, or the centre of a touched object's collider.</summary>
    private static Vector2? OnScreen(World world, PlayerIntent intent)
    {
        var target = intent.Target;
        if (!intent.IsTouch)
        {
            if (target.GetComponent<UiRect>() is not { } rect) return null;
            var r = UiLayout.ScreenRect(rect, world.Input.ScreenSize);
            // A slider is set by pressing its track where the value lies.
            if (intent.Kind == IntentKind.Slide && target.GetComponent<UiSlider>() is { } slider && slider.Max > slider.Min)
            {
                var track = UiSlider.Track(r);
                var across = Math.Clamp((intent.Value - slider.Min) / (slider.Max - slider.Min), 0, 1);
                return new Vector2(track.X + track.Width * across, r.Y + r.Height / 2);
            }

            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }

        Vector3? centre = target.GetComponent<Collider>() switch
        {
            BoxCollider box => box.Center,
            SphereCollider sphere => sphere.Center,
            _ => null,
        };
        if (centre is null || Camera.FindMain(world) is not { } camera) return null;
        var p = camera.WorldToScreenPoint(Vector3.Transform(centre.Value, target.Transform.WorldMatrix), world.Input.ScreenSize);
        return p.Z > 0 ? new Vector2(p.X, p.Y) : null;
    }
}
