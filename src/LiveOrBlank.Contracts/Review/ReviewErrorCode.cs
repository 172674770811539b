namespace LiveOrBlank.Contracts.Review;

/// <summary>How a step of the platform review flow ended.</summary>
public enum ReviewErrorCode
{
    NoError,
    NoReviewDialog,
    FlowAlreadyRunning,
    InvalidRequest,
}
