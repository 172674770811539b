using System.Runtime.CompilerServices;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Review;

/// <summary>Asks the player for a rating at good moments, through the rate-me panel while it may still be shown.</summary>
public sealed class ReviewController : Component
{
    private static readonly WorldLocal<StrongBox<ReviewController?>> Instances = new(() => new StrongBox<ReviewController?>());

    public RateMePanel? rateMePanel;

    public IReviewProvider? _provider;

    /// <summary>The one created last in the current world.</summary>
    public static ReviewController? Instance => Instances.Current?.Value;

    /// <summary>Times a rating was asked for, shown or not.</summary>
    public int RequestCount { get; private set; }

    public void RateAndReview()
    {
        RequestCount++;
        if (rateMePanel.IsPresent() && rateMePanel!.CanShow) rateMePanel.Show();
    }

    protected override void Awake() => Instances.Of(World).Value = this;

    protected override void Start()
    {
        _provider = GameObject.GetComponentInChildren<IReviewProvider>(includeInactive: true);
        _provider?.StartInit();
    }

    protected override void OnDestroy()
    {
        var box = Instances.Of(World);
        if (ReferenceEquals(box.Value, this)) box.Value = null;
    }
}
