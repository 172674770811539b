namespace LiveOrBlank.Engine.Scenes;

/// <summary>The lifecycle steps a component type overrides; the others are not called at all.</summary>
[Flags]
internal enum LifecycleSteps
{
    None = 0,
    Awake = 1,
    OnEnable = 2,
    OnDisable = 4,
    Start = 8,
    Update = 16,
    LateUpdate = 32,
    OnDestroy = 64,
}
