using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The world calls <see cref="Awake"/> when the component is
/// created (once its object is active), <see cref="OnEnable"/>/<see cref="OnDisable"/> as it is
/// switched, <see cref="Start"/> before its first update, <see cref="Update"/> once per frame, and
/// <see cref="OnDestroy"/> when it is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _wantsEveryFrame;

    public SceneObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal long CreationOrder { get; set; }

    internal bool StartQueued { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    /// <summary>The steps its type overrides, known once it wakes.</summary>
    internal LifecycleSteps Overrides { get; set; }

    /// <summary>Set once the scheduler has kept a sequence of this owner.</summary>
    internal bool OwnsSequences { get; set; }

    /// <summary>Whether the component takes part in updates (its object must also be active).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // An interface element, canvas or layout switched on or off changes the interface's layout.
            GameObject?.World.InvalidateLayout();
            GameObject?.World.Lifecycle.OnComponentSwitched(this);
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Set while the component needs a real frame every frame (a pulse, a fade); otherwise the
    /// headless host may fast-forward over it to the next scheduled wake-up.
    /// </summary>
    protected bool WantsEveryFrame
    {
        get => _wantsEveryFrame;
        set
        {
            if (_wantsEveryFrame == value) return;
            _wantsEveryFrame = value;
            World.FrameRequests += value ? 1 : -1;
        }
    }

    internal void ReleaseFrameRequest()
    {
        if (_wantsEveryFrame) WantsEveryFrame = false;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a timed sequence owned by this component; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator<Wait?> steps) => World.Scheduler.Start(this, steps);

    public Sequence StartSequence(IEnumerable<Wait?> steps) => StartSequence(steps.GetEnumerator());

    /// <summary>Stops every sequence this component owns, also those it started for others.</summary>
    public void StopAllSequences() => World.Scheduler.StopAll(this);

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDestroy() => OnDestroy();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }
}
