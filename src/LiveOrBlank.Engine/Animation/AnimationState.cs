using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Animation;

/// <summary>
/// A named state of a state player: a length in seconds, keyed tracks and timed events. Tracks address
/// the animator's own object with the path "" and a descendant with a path of names ("Barrel/Shell").
/// </summary>
public sealed class AnimationState
{
    private readonly List<IAnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationState(string name, double length)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = Math.Max(0, length);
    }

    public string Name { get; }

    public double Length { get; }

    /// <summary>Whether the state starts over when it reaches its end instead of holding its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>The events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal IReadOnlyList<IAnimationTrack> Tracks => _tracks;

    // The lists themselves, for the state player's per-frame loops (no boxed enumerators).
    internal List<AnimationEvent> EventList => _events;

    internal List<IAnimationTrack> TrackList => _tracks;

    public AnimationState Looping(bool loop = true)
    {
        Loop = loop;
        return this;
    }

    // The writers are static lambdas, made once: a state is built for every scene load.
    public AnimationState Move(string path, params (double Time, Vector3 Position)[] keys) =>
        Track(path, "position", keys, Vector3.Lerp, static (o, v) =>
        {
            o.Transform.LocalPosition = v;
            return true;
        });

    /// <summary>Keys local rotations as Euler angles in degrees; they interpolate angle by angle, so turns beyond 180° are kept.</summary>
    public AnimationState Rotate(string path, params (double Time, Vector3 EulerDegrees)[] keys) =>
        Track(path, "rotation", keys, Vector3.Lerp, static (o, v) =>
        {
            o.Transform.LocalEulerAngles = v;
            return true;
        });

    public AnimationState Rotate(string path, params (double Time, Quaternion Rotation)[] keys) =>
        Track(path, "rotation", keys, Quaternion.Slerp, static (o, q) =>
        {
            o.Transform.LocalRotation = q;
            return true;
        });

    public AnimationState Scale(string path, params (double Time, Vector3 Scale)[] keys) =>
        Track(path, "scale", keys, Vector3.Lerp, static (o, v) =>
        {
            o.Transform.LocalScale = v;
            return true;
        });

    /// <summary>Keys the active flag; it holds each key's value until the next key.</summary>
    public AnimationState Active(string path, params (double Time, bool Active)[] keys)
    {
        _tracks.Add(new AnimationTrack<bool>(path, "active", keys, null, static (o, v) =>
        {
            o.SetActive(v);
            return true;
        }));
        return this;
    }

    /// <summary>Keys the colour of the first shape renderer or interface element of the object.</summary>
    public AnimationState Tint(string path, params (double Time, Color Color)[] keys)
    {
        _tracks.Add(new AnimationTrack<Color>(path, "color", keys, Color.Lerp, static (o, c) =>
        {
            if (o.GetComponent<ShapeRenderer>() is { } shape) shape.Color = c;
            else if (o.GetComponent<UiElement>() is { } element) element.Color = c;
            else return false;
            return true;
        }));
        return this;
    }

    /// <summary>Calls <paramref name="operation"/> at <paramref name="time"/> with no argument or one int, float, string or bool.</summary>
    public AnimationState Event(double time, string operation, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (argument is double d) argument = (float)d;
        if (argument is not (null or int or float or string or bool))
            throw new ArgumentException($"An event argument must be an int, float, string or bool, not {argument.GetType().Name}.", nameof(argument));

        var e = new AnimationEvent(Math.Clamp(time, 0, Length), operation, argument);
        // After the last event at or before its time: walked from the end, as events mostly come in order.
        var at = _events.Count;
        while (at > 0 && !(_events[at - 1].Time <= e.Time)) at--;
        _events.Insert(at, e);
        return this;
    }

    private AnimationState Track<T>(string path, string property, (double Time, T Value)[] keys, Func<T, T, float, T> interpolate,
        Func<SceneObject, T, bool> write)
    {
        _tracks.Add(new AnimationTrack<T>(path, property, keys, interpolate, write));
        return this;
    }
}
