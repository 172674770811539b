using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Engine.Skeletal;

/// <summary>
/// Plays a skeleton's animations by name on numbered tracks. Each track has a current entry and a queue:
/// a queued entry takes over when the one before it has played its length plus the queued entry's delay
/// (one pass also for a looping entry), carrying over the time beyond, so the timing is exact whatever the
/// frame length. A new entry blends over from the pose of the one it replaces for its mix duration. Higher
/// tracks override the bones they key.
/// </summary>
public sealed class SkeletonAnimationState
{
    private readonly List<TrackEntry?> _tracks = new();
    private Vector2[] _fromPositions = [];
    private float[] _fromRotations = [];
    private Vector2[] _fromScales = [];
    private float[] _fromAlphas = [];
    private Pose _blendFrom = new([], [], [], []);
    private double _timeScale = 1;

    public SkeletonAnimationState(SkeletonData data) => Data = data;

    public SkeletonData Data { get; }

    /// <summary>Playback rate of every track; 0 freezes them. Negative values count as 0.</summary>
    public double TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0, value);
    }

    /// <summary>Blend time given to new entries, in seconds.</summary>
    public double DefaultMix { get; set; }

    public int TrackCount => _tracks.Count;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays an animation on a track at once, dropping whatever was queued there; null (and a log line) for an unknown name.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        if (Resolve(track, name) is not { } animation) return null;
        var entry = new TrackEntry(animation, loop, 0, DefaultMix);
        var previous = GetCurrent(track);
        if (previous is not null)
        {
            entry.MixingFrom = previous.MixingFrom is { } older && previous.MixTime <= 0 ? older : previous;
            previous.Next = null;
        }

        Put(track, entry);
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last one of a track, to start <paramref name="delay"/> seconds after that
    /// one's end; on an empty track it plays at once. Null (and a log line) for an unknown name.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, double delay = 0)
    {
        if (GetCurrent(track) is not { } last) return SetAnimation(track, name, loop);
        if (Resolve(track, name) is not { } animation) return null;
        while (last.Next is not null) last = last.Next;
        var entry = new TrackEntry(animation, loop, delay, DefaultMix);
        last.Next = entry;
        return entry;
    }

    /// <summary>Empties a track; the bones it keyed go back to their setup pose at the next apply.</summary>
    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Count) _tracks[track] = null;
    }

    public void ClearTracks() => _tracks.Clear();

    /// <summary>Moves every track on by <paramref name="delta"/> seconds of the caller's clock, times <see cref="TimeScale"/>.</summary>
    public void Update(double delta)
    {
        delta = Math.Max(0, delta) * _timeScale;
        if (delta <= 0) return;
        for (var t = 0; t < _tracks.Count; t++)
        {
            if (_tracks[t] is not { } entry) continue;
            entry.TrackTime += delta;
            if (entry.MixingFrom is { } from)
            {
                from.TrackTime += delta;
                entry.MixTime += delta;
                if (entry.MixTime >= entry.MixDuration) entry.MixingFrom = null;
            }

            while (entry.Next is { } next && entry.TrackTime >= entry.HandOverTime)
            {
                var beyond = entry.TrackTime - entry.HandOverTime;
                next.TrackTime = beyond;
                next.MixTime = beyond;
                next.MixingFrom = next.MixDuration > beyond ? entry : null;
                entry.Next = null;
                _tracks[t] = next;
                entry = next;
            }
        }
    }

    /// <summary>Poses the skeleton: setup pose, then each track in order, blended where an entry is still mixing in.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        foreach (var entry in _tracks)
        {
            if (entry is null) continue;
            if (entry.MixingFrom is { } from && entry.MixDuration > 0 && entry.MixTime < entry.MixDuration)
            {
                Capture(skeleton);
                Sample(from, skeleton);
                Snapshot(skeleton);
                Restore(skeleton);
                Sample(entry, skeleton);
                Blend(skeleton, _blendFrom, (float)(entry.MixTime / entry.MixDuration));
            }
            else
            {
                Sample(entry, skeleton);
            }
        }

        skeleton.UpdateWorldTransforms();
    }

    private static void Sample(TrackEntry entry, Skeleton skeleton)
    {
        var time = entry.AnimationTime;
        var bones = skeleton.Data.Bones;
        foreach (var timeline in entry.Animation.BoneTimelines)
        {
            var setup = bones[timeline.Bone];
            var i = timeline.Bone;
            var position = timeline.Translation is { } move ? setup.Position + move.Evaluate(time) : skeleton.LocalPosition(i);
            var rotation = timeline.Rotation is { } turn ? setup.Rotation + turn.Evaluate(time) : skeleton.LocalRotation(i);
            var scale = timeline.Scale is { } grow ? setup.Scale * grow.Evaluate(time) : skeleton.LocalScale(i);
            skeleton.SetLocal(i, position, rotation, scale);
        }

        foreach (var timeline in entry.Animation.SlotTimelines)
            skeleton.SetSlotAlpha(timeline.Slot, timeline.Alpha.Evaluate(time));
    }

    // The pose below the track being blended, kept so both entries sample from the same start.
    private void Capture(Skeleton skeleton)
    {
        var bones = skeleton.Data.Bones.Count;
        var slots = skeleton.Data.Slots.Count;
        if (_fromPositions.Length != bones)
        {
            _fromPositions = new Vector2[bones];
            _fromRotations = new float[bones];
            _fromScales = new Vector2[bones];
        }

        if (_fromAlphas.Length != slots) _fromAlphas = new float[slots];
        for (var i = 0; i < bones; i++)
        {
            _fromPositions[i] = skeleton.LocalPosition(i);
            _fromRotations[i] = skeleton.LocalRotation(i);
            _fromScales[i] = skeleton.LocalScale(i);
        }

        for (var i = 0; i < slots; i++) _fromAlphas[i] = skeleton.SlotAlpha(i);
    }

    private void Restore(Skeleton skeleton)
    {
        for (var i = 0; i < _fromPositions.Length; i++) skeleton.SetLocal(i, _fromPositions[i], _fromRotations[i], _fromScales[i]);
        for (var i = 0; i < _fromAlphas.Length; i++) skeleton.SetSlotAlpha(i, _fromAlphas[i]);
    }

    private void Snapshot(Skeleton skeleton)
    {
        var bones = skeleton.Data.Bones.Count;
        if (_blendFrom.Positions.Length != bones || _blendFrom.Alphas.Length != skeleton.Data.Slots.Count)
            _blendFrom = new Pose(new Vector2[bones], new float[bones], new Vector2[bones], new float[skeleton.Data.Slots.Count]);
        for (var i = 0; i < bones; i++)
        {
            _blendFrom.Positions[i] = skeleton.LocalPosition(i);
            _blendFrom.Rotations[i] = skeleton.LocalRotation(i);
            _blendFrom.Scales[i] = skeleton.LocalScale(i);
        }

        for (var i = 0; i < _blendFrom.Alphas.Length; i++) _blendFrom.Alphas[i] = skeleton.SlotAlpha(i);
    }

    private static void Blend(Skeleton skeleton, Pose from, float amount)
    {
        for (var i = 0; i < from.Positions.Length; i++)
        {
            skeleton.SetLocal(i,
                Vector2.Lerp(from.Positions[i], skeleton.LocalPosition(i), amount),
                from.Rotations[i] + (skeleton.LocalRotation(i) - from.Rotations[i]) * amount,
                Vector2.Lerp(from.Scales[i], skeleton.LocalScale(i), amount));
        }

        for (var i = 0; i < from.Alphas.Length; i++)
            skeleton.SetSlotAlpha(i, from.Alphas[i] + (skeleton.SlotAlpha(i) - from.Alphas[i]) * amount);
    }

    private SkeletalAnimation? Resolve(int track, string name)
    {
        if (track < 0)
        {
            Log.Warning($"Skeleton '{Data.Name}': no track {track}");
            return null;
        }

        var animation = Data.FindAnimation(name);
        if (animation is null) Log.Warning($"Skeleton '{Data.Name}' has no animation named '{name}'");
        return animation;
    }

    private void Put(int track, TrackEntry entry)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        _tracks[track] = entry;
    }

    private readonly record struct Pose(Vector2[] Positions, float[] Rotations, Vector2[] Scales, float[] Alphas);
}
