using System.Runtime.CompilerServices;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Review;

/// <summary>Asks the player for a rating at good moments; the rate-me panel is not wired in yet, so a request is counted.</summary>
public sealed class ReviewController : Component
{
    private static readonly WorldLocal<StrongBox<ReviewController?>> Instances = new(() => new StrongBox<ReviewController?>());

    /// <summary>The one created last in the current world.</summary>
    public static ReviewController? Instance => Instances.Current?.Value;

    public int RequestCount { get; private set; }

    public void RateAndReview()
    {
        RequestCount++;
        Log.Info("Review requested");
    }

    protected override void Awake() => Instances.Of(World).Value = this;

    protected override void OnDestroy()
    {
        var box = Instances.Of(World);
        if (ReferenceEquals(box.Value, this)) box.Value = null;
    }
}
