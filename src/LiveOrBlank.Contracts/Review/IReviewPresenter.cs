namespace LiveOrBlank.Contracts.Review;

/// <summary>Shows the review dialog and reports once whether the player chose to leave a review.</summary>
public interface IReviewPresenter
{
    bool Show(Action<bool> answered);
}
