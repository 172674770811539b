/*
 * Checks when the rating panel appears and when it leads on to the platform's review dialog. Setup
 * puts a counting Dialog into a match world's services; the tests then ask through
 * ReviewController or the panel's own reviewController, press stars, and read the dialog's counts,
 * the analytics and the stored keys. The stored keys carry the limits: one counts showings of the
 * panel, the other marks a review as done. Dialog answers inside the call, so results can be read
 * right after a press.
 */
using LiveOrBlank.Contracts.Review;
using LiveOrBlank.Game.Review;
using LiveOrBlank.Game.Tests.Match;

namespace LiveOrBlank.Game.Tests.Review;

public class RateMePanelTests
{
    private sealed class Dialog : IReviewDialog
    {
        public IReviewPresenter? Presenter { get; set; }

        public ReviewErrorCode RequestResult { get; set; }

        public int Requests { get; private set; }

        public int Launches { get; private set; }

        /// <summary>
        /// A successful answer carries a ReviewInfo built from the request count, and a failed one
        /// carries null. RequestResult must be set before the request, since the answer is given at
        /// once.
        /// </summary>
        public void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> completed)
        {
            Requests++;
            completed(RequestResult, RequestResult == ReviewErrorCode.NoError ? new ReviewInfo(Requests) : null);
        }

        public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> completed)
        {
            Launches++;
            completed(ReviewErrorCode.NoError);
        }
    }

    /// <summary>
    /// The fixture is returned for the caller to dispose. The dialog is registered before any test
    /// asks for a review.
    /// </summary>
    private static (MatchFixture F, RateMePanel Panel, Dialog Dialog) Setup()
    {
        var f = new MatchFixture();
        var dialog = new Dialog();
        f.World.Services.Set<IReviewDialog>(dialog);
        return (f, ReviewController.Instance!.rateMePanel!, dialog);
    }

    [Theory]
    // Stars touched in turn (1-based) → stars lit, review started, panel still up.
    [InlineData(new[] { 3 }, 3, false, true)]
    [InlineData(new[] { 3, 5 }, 5, true, false)]
    [InlineData(new[] { 4 }, 4, true, false)]
    [InlineData(new[] { 2, 1 }, 1, false, true)]
    public void Four_stars_or_more_start_the_review_at_once_fewer_only_light_and_enable_apply(int[] touched, int lit, bool review, bool open)
    {
        var (f, panel, dialog) = Setup();
        using var _ = f;
        ReviewController.Instance!.RateAndReview();
        f.Host.Step();
        // With no star touched there is nothing to apply, so the button starts disabled.
        Assert.False(panel.applyButton!.button!.Interactable);

        // Stars are numbered from 1 in the test data and from 0 in the array: a touch on 3 presses
        // stars[2].
        foreach (var star in touched) panel.stars[star - 1].button!.Press();

        Assert.Equal(lit, panel.stars.Count(s => s.IsActive));
        // Together with the count above, this proves the lit stars are the leftmost ones. For
        // touches 2 then 1, only the first stays lit, so a lower touch puts the second out.
        Assert.All(panel.stars.Take(lit), s => Assert.True(s.activeImage!.ActiveSelf));
        Assert.Equal(review ? 1 : 0, dialog.Launches);
        Assert.Equal(open, panel.GameObject.ActiveSelf);
        if (open) Assert.True(panel.applyButton.button.Interactable);
        Assert.Equal(review ? ["start_rate_and_review_flow"] : [], f.Analytics.Events.Where(e => e.StartsWith("start_rate", StringComparison.Ordinal)));
        if (review) Assert.Equal(1, f.Store.GetInt(DesktopReviewController.ReviewShownKey));
    }

    /// <summary>
    /// The third round is the one that must stay hidden: rounds 0 and 1 show the panel, round 2
    /// does not. The stored count ends at 2, so a refused showing is not counted.
    /// </summary>
    [Fact]
    public void The_panel_shows_at_most_twice_whatever_the_player_does_with_it()
    {
        var (f, panel, _) = Setup();
        using var _f = f;
        var controller = ReviewController.Instance!;
        for (var i = 0; i < 3; i++)
        {
            var shown = i < RateMePanel.CountToCanShow;
            controller.RateAndReview();
            Assert.Equal(shown, panel.GameObject.ActiveSelf);
            if (shown) panel.closeButton!.Press();
            Assert.False(panel.GameObject.ActiveSelf);
        }

        Assert.Equal(2, f.Store.GetInt(RateMePanel.RateMeShownKey));
    }

    [Fact]
    public void After_a_completed_review_neither_the_panel_nor_the_dialog_comes_again()
    {
        var (f, panel, dialog) = Setup();
        using var _ = f;
        // Writing the key up front puts the profile in the state a completed review leaves behind.
        f.Store.SetInt(DesktopReviewController.ReviewShownKey, 1);

        ReviewController.Instance!.RateAndReview();
        // The second call goes straight to the panel's review controller, so the stored key must
        // stop the dialog there too and not only the panel.
        panel.reviewController!.RateAndReview();

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0, dialog.Requests);
    }

    [Fact]
    public void A_failed_request_is_logged_and_leaves_the_review_for_a_later_rating()
    {
        var (f, panel, dialog) = Setup();
        using var _ = f;
        dialog.RequestResult = ReviewErrorCode.NoReviewDialog;
        // The expected error is declared before the call that logs it.
        f.ExpectError("Request review flow error: NoReviewDialog");

        panel.reviewController!.RateAndReview();

        // The key stays unwritten after a failure; writing it would block later requests, as the
        // test above shows.
        Assert.False(f.Store.HasKey(DesktopReviewController.ReviewShownKey));
        Assert.Equal(0, dialog.Launches);
    }
}
