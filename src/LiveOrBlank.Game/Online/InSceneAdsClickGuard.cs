/*
 * Decides at each pointer press whether in-scene placements take clicks, by setting their
 * clickInteraction according to whether the pointer is over the interface.
 */
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Online;

/// <summary>A touch that starts on the interface never opens a placement behind it.</summary>
public sealed class InSceneAdsClickGuard : Component
{
    public readonly List<InScenePlacement> placements = new();

    protected override void OnEnable()
    {
        // A list filled beforehand is kept; the search takes in inactive placements too, so one
        // shown later is also guarded.
        if (placements.Count == 0) placements.AddRange(World.FindObjectsOfType<InScenePlacement>(includeInactive: true));
    }

    protected override void Update()
    {
        if (!World.Input.PointerDown) return;
        var onInterface = World.Input.IsPointerOverInterface;
        foreach (var placement in placements)
            if (placement.IsPresent()) placement.clickInteraction = !onInterface;
    }
}
