using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Hosting;

/// <summary>When in the frame a world system runs, relative to the components' updates.</summary>
public enum FramePhase
{
    /// <summary>After input is read, before component updates (the interface's pointer handling).</summary>
    BeforeUpdate,

    /// <summary>After component updates and sequences (tweens, state players).</summary>
    AfterUpdate,
}

/// <summary>A per-frame engine service (tweens, state players, the interface) plugged into the frame loop.</summary>
public interface IWorldSystem
{
    FramePhase Phase { get; }

    void Update(World world);

    /// <summary>Adds the system's next wake-up; set EveryFrame when it needs every frame.</summary>
    void CollectWake(World world, ref WakeEstimate wake);
}
