using LiveOrBlank.Contracts.Review;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Services.Review;

/// <summary>
/// The desktop's review dialog: a request is granted on the next frame; the launch shows the game's
/// own dialog and completes when the player has answered it, whatever the answer, as a platform's would.
/// </summary>
public sealed class HouseReviewDialog(World world) : IReviewDialog
{
    private long _requests;
    private bool _running;

    public IReviewPresenter? Presenter { get; set; }

    public void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> completed)
    {
        var id = ++_requests;
        world.MainThread.Post(() =>
        {
            if (Presenter is null) completed(ReviewErrorCode.NoReviewDialog, null);
            else completed(ReviewErrorCode.NoError, new ReviewInfo(id));
        });
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> completed)
    {
        if (info.RequestId <= 0 || info.RequestId > _requests)
        {
            world.MainThread.Post(() => completed(ReviewErrorCode.InvalidRequest));
            return;
        }

        if (_running)
        {
            world.MainThread.Post(() => completed(ReviewErrorCode.FlowAlreadyRunning));
            return;
        }

        _running = true;
        if (Presenter?.Show(_ =>
            {
                _running = false;
                completed(ReviewErrorCode.NoError);
            }) != true)
        {
            _running = false;
            world.MainThread.Post(() => completed(ReviewErrorCode.NoReviewDialog));
        }
    }
}
