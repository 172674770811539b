/*
 * Moves a position along a line through given points, measuring progress by distance travelled.
 * Startup reads the starting position, samples the line and tables the running length at each
 * sample and the fraction of the path at each waypoint. After that, each ApplyAt turns an eased
 * fraction into a point and reports the waypoints crossed since the previous call.
 * NextInnerFraction tells the base timeline where the next waypoint lies, so that a long frame
 * stops there on its way. The tables are empty until Startup has run.
 */
using System.Numerics;

namespace LiveOrBlank.Engine.Tweens;

/// <summary>
/// Moves a position through points at constant speed along the path. Waypoint 0 is where the position
/// stands when the tween starts; waypoint i is the i-th given point. OnWaypointChange fires with the
/// index of every waypoint reached, in the order they are reached.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _points;
    private readonly int _resolution;
    private Vector3[] _samples = [];
    private double[] _lengths = [];
    private double[] _waypointFractions = [];
    /// <summary>
    /// Last waypoint reached; -1 means none yet, so the first apply reports waypoint 0 as well.
    /// </summary>
    private int _waypoint = -1;
    private int _waypointCycle = -1;
    private double _lastFraction;

    internal PathTween(Func<Vector3> getter, Action<Vector3> setter, Vector3[] points, double duration, PathType type, int resolution)
        : base(duration, Ease.OutQuad)
    {
        _getter = getter;
        _setter = setter;
        _points = (Vector3[])points.Clone();
        PathType = type;
        // At least one sample per segment, since BuildSamples divides by this number.
        _resolution = Math.Max(1, resolution);
    }

    public PathType PathType { get; }

    /// <summary>The space the path is travelled in; full 3D unless set.</summary>
    public PathMode PathMode { get; private set; } = PathMode.Full3D;

    /// <summary>
    /// Only stores the mode; the positions written are the same in every mode.
    /// </summary>
    public PathTween SetPathMode(PathMode mode)
    {
        PathMode = mode;
        return this;
    }

    /// <summary>The start position followed by the given points; the start is known once the tween has started.</summary>
    public IReadOnlyList<Vector3> Waypoints { get; private set; } = [];

    /// <summary>Length of the path in units, known once the tween has started.</summary>
    public double PathLength => _lengths.Length == 0 ? 0 : _lengths[^1];

    private protected override void Startup()
    {
        var waypoints = new Vector3[_points.Length + 1];
        waypoints[0] = _getter();
        _points.CopyTo(waypoints, 1);
        Waypoints = waypoints;
        BuildSamples(waypoints);
        // Until now Duration held the speed: 10 units at 5 per second become 2 seconds. A speed of
        // 0 gives a duration of 0 instead of a division by zero.
        if (IsSpeedBased) Duration = Duration > 0 ? PathLength / Duration : 0;
    }

    private protected override void ApplyAt(int cycle, double eased, bool silent)
    {
        var f = Math.Clamp(eased, 0, 1);
        _setter(PointAt(f));
        if (cycle != _waypointCycle)
        {
            // A restarted loop jumps back to the first point, so its waypoints are reported anew.
            // A yoyo loop begins where the last one ended and keeps its place.
            if (_waypointCycle < 0 || (cycle > _waypointCycle && LoopType == LoopType.Restart))
            {
                _waypoint = -1;
                _lastFraction = 0;
            }

            _waypointCycle = cycle;
        }

        // Steps through every index in between, so none is skipped: with fractions 0, 0.25 and 1,
        // going from waypoint 0 to f = 1 reports 1, then 2. Silent moves still advance the index.
        if (f >= _lastFraction)
        {
            var reached = -1;
            for (var i = 0; i < _waypointFractions.Length; i++)
                if (_waypointFractions[i] <= f + Eps) reached = i;
            while (_waypoint < reached) FireWaypoint(++_waypoint, silent);
        }
        else
        {
            var reached = _waypointFractions.Length;
            for (var i = _waypointFractions.Length - 1; i >= 0; i--)
                if (_waypointFractions[i] >= f - Eps) reached = i;
            while (_waypoint > reached) FireWaypoint(--_waypoint, silent);
        }

        _lastFraction = f;
    }

    /// <summary>
    /// The Eps margin leaves out the waypoint just reached; otherwise AdvanceTo would be sent to
    /// the same moment again.
    /// </summary>
    private protected override double NextInnerFraction(int cycle, double eased, bool increasing)
    {
        var f = Math.Clamp(eased, 0, 1);
        if (increasing)
        {
            foreach (var w in _waypointFractions)
                if (w > f + Eps) return w;
            return double.NaN;
        }

        for (var i = _waypointFractions.Length - 1; i >= 0; i--)
            if (_waypointFractions[i] < f - Eps) return _waypointFractions[i];
        return double.NaN;
    }

    /// <summary>
    /// The samples stay, because Startup runs only once: a replay follows the path captured at the
    /// first start.
    /// </summary>
    private protected override void ResetCycle()
    {
        _waypoint = -1;
        _waypointCycle = -1;
        _lastFraction = 0;
    }

    private void BuildSamples(Vector3[] waypoints)
    {
        var perSegment = PathType == PathType.Linear ? 1 : _resolution;
        var segments = waypoints.Length - 1;
        // Waypoint i sits at sample i * perSegment: 3 waypoints at resolution 10 give 21 samples,
        // with waypoint 1 at index 10.
        _samples = new Vector3[segments * perSegment + 1];
        for (var s = 0; s < segments; s++)
        {
            var p0 = waypoints[Math.Max(0, s - 1)];
            var p1 = waypoints[s];
            var p2 = waypoints[s + 1];
            var p3 = waypoints[Math.Min(waypoints.Length - 1, s + 2)];
            for (var k = 0; k < perSegment; k++)
            {
                var t = (float)k / perSegment;
                _samples[s * perSegment + k] = PathType == PathType.Linear ? p1 : CatmullRom(p0, p1, p2, p3, t);
            }
        }

        _samples[^1] = waypoints[^1];
        _lengths = new double[_samples.Length];
        for (var i = 1; i < _samples.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);

        var total = PathLength;
        _waypointFractions = new double[waypoints.Length];
        // A path without length spaces its waypoints evenly by index, avoiding a division by zero.
        for (var i = 0; i < waypoints.Length; i++)
            _waypointFractions[i] = total > 0 ? _lengths[i * perSegment] / total : (segments > 0 ? (double)i / segments : 0);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    /// <summary>
    /// Finds the samples around the target distance and interpolates: with lengths 0, 2, 6 and
    /// fraction 0.5, the target 3 lies a quarter of the way from sample 1 to 2.
    /// </summary>
    private Vector3 PointAt(double fraction)
    {
        if (_samples.Length == 1) return _samples[0];
        var total = PathLength;
        if (total <= 0) return _samples[^1];
        var target = fraction * total;
        var i = Array.BinarySearch(_lengths, target);
        if (i >= 0) return _samples[i];
        i = ~i;
        if (i >= _samples.Length) return _samples[^1];
        var span = _lengths[i] - _lengths[i - 1];
        var t = span > 0 ? (float)((target - _lengths[i - 1]) / span) : 1f;
        return Vector3.Lerp(_samples[i - 1], _samples[i], t);
    }
}
