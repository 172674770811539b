namespace LiveOrBlank.Game.Review;

/// <summary>The platform's side of the review prompt.</summary>
public interface IReviewProvider
{
    void StartInit();

    void RateAndReview();
}
