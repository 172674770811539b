using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Skeletal;

/// <summary>
/// Shows a skeleton on its object and plays its animations: the world's <see cref="SkeletonSystem"/>
/// advances <see cref="State"/> every frame while the object is active and poses <see cref="Skeleton"/>;
/// the window host draws it in the <see cref="SkeletonOverlay"/>. A hidden skeleton keeps its place in
/// its animations.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private SkeletonData? _data;
    private double _last;
    private bool _useRealTime;

    /// <summary>The skeleton shown; setting it starts a fresh pose and empty tracks.</summary>
    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            _data = value;
            Skeleton = value is null ? null : new Skeleton(value);
            State = value is null ? null : new SkeletonAnimationState(value) { DefaultMix = DefaultMix };
        }
    }

    public Skeleton? Skeleton { get; private set; }

    public SkeletonAnimationState? State { get; private set; }

    /// <summary>Blend time between animations for a state made from now on.</summary>
    public double DefaultMix { get; set; } = 0.08;

    /// <summary>Playback rate of the animations (0 freezes them).</summary>
    public double TimeScale
    {
        get => State?.TimeScale ?? 1;
        set
        {
            if (State is not null) State.TimeScale = value;
        }
    }

    /// <summary>Whether the animations run on real time, unaffected by the clock's time scale.</summary>
    public bool UseRealTime
    {
        get => _useRealTime;
        set
        {
            if (_useRealTime == value) return;
            _useRealTime = value;
            _last = Now();
        }
    }

    /// <summary>Skeletons draw by layer, then by order within a layer; higher ones on top.</summary>
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    protected override void Awake()
    {
        _last = Now();
        World.GetSystem<SkeletonSystem>().Add(this);
    }

    /// <summary>Lets the clock pass without playing (the object is hidden).</summary>
    internal void Hold() => _last = Now();

    internal void Advance()
    {
        var now = Now();
        var delta = Math.Max(0, now - _last);
        _last = now;
        if (State is null || Skeleton is null) return;
        State.Update(delta);
        State.Apply(Skeleton);
    }

    private double Now() => GameObject is null ? 0 : World.Clock.Now(_useRealTime);
}
