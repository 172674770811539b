using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Review;

/// <summary>Asks the player for a rating at good moments; the rate-me panel is not wired in yet, so a request is counted.</summary>
public sealed class ReviewController : Component
{
    /// <summary>The one created last.</summary>
    public static ReviewController? Instance { get; private set; }

    public int RequestCount { get; private set; }

    public void RateAndReview()
    {
        RequestCount++;
        Log.Info("Review requested");
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
