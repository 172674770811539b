namespace LiveOrBlank.Contracts.Review;

/// <summary>The platform review dialog: request a flow, then launch it; each step completes on the main thread.</summary>
public interface IReviewDialog
{
    void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> completed);

    void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> completed);

    /// <summary>Draws the dialog; the game sets it. Without one the flow cannot be launched.</summary>
    IReviewPresenter? Presenter { get; set; }
}
