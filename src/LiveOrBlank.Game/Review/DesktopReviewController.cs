/*
 * Runs a review as two chained callbacks: RateAndReview asks the registered IReviewDialog for a
 * ReviewInfo, passes it on to the launch, and stores a flag once the launch reports NoError.
 * RateMePanel calls it for a high rating and reads the same flag to decide whether it may still
 * appear.
 */
using LiveOrBlank.Contracts.Review;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Review;

/// <summary>The desktop's review flow: request, then launch the review dialog; a completed flow is remembered for good.</summary>
public sealed class DesktopReviewController : Component, IReviewProvider
{
    public const string ReviewShownKey = "ReviewShown";

    public const string OpenLine = "<b><color=red>Open rate app panel!</color></b>";

    public ReviewInfo? _playReviewInfo;

    public void StartInit()
    {
    }

    public void RateAndReview()
    {
        // Only the key's presence counts, here and in RateMePanel.CanShow, so a stored 0 would
        // block the flow just as 1 does.
        if (Store().HasKey(ReviewShownKey)) return;
        AnalyticManager.LogEvent("start_rate_and_review_flow");
        Log.Info(OpenLine);
        if (World.Services.Find<IReviewDialog>() is not { } dialog)
        {
            Log.Error("Request review flow error: " + ReviewErrorCode.NoReviewDialog);
            return;
        }

        dialog.RequestReviewFlow((error, info) =>
        {
            if (error != ReviewErrorCode.NoError || info is null)
            {
                Log.Error("Request review flow error: " + error);
                return;
            }

            _playReviewInfo = info;
            dialog.LaunchReviewFlow(info, launched =>
            {
                if (launched != ReviewErrorCode.NoError)
                {
                    Log.Error("Review flow error: " + launched);
                    return;
                }

                // Written only at this point, so a failed request or launch leaves the key absent
                // and a later call can try again.
                Store().SetInt(ReviewShownKey, 1);
                Log.Info("Review flow completed successfully.");
            });
        });
    }

    private IPreferenceStore Store() => World.Services.Get<IPreferenceStore>();
}
