using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Review;

/// <summary>
/// The rate-me panel: a row of stars and an apply control. Four stars or more hand the player to the
/// review dialog at once; fewer only close the panel when applied. Shown at most twice, and never
/// again once a review flow has completed.
/// </summary>
public sealed class RateMePanel : Component
{
    public const string RateMeShownKey = "RateMeShown";
    public const int CountToCanShow = 2;

    /// <summary>Stars at or past this count start the review dialog.</summary>
    public const int HighRating = 4;

    public readonly List<RateMeStar> stars = new();
    public RateMeApplyButton? applyButton;
    public UiButton? closeButton;
    public DesktopReviewController? reviewController;

    private bool _closeAttached;

    public bool CanShow => !Store().HasKey(DesktopReviewController.ReviewShownKey) && Store().GetInt(RateMeShownKey) < CountToCanShow;

    public void Show()
    {
        if (!CanShow) return;
        AttachClose();
        GameObject.SetActive(true);
        Store().SetInt(RateMeShownKey, Store().GetInt(RateMeShownKey) + 1);
    }

    public void Hide() => GameObject.SetActive(false);

    public void OnRateMeStarClick(RateMeStar star)
    {
        applyButton?.SetActive(true);
        var k = stars.IndexOf(star);
        for (var i = 0; i < stars.Count; i++)
        {
            if (i > k) stars[i].Deactivate();
            else stars[i].Activate(showAnimation: false);
        }

        // The stars up to the touched one are the lit ones.
        if (k + 1 < HighRating) return;
        reviewController?.RateAndReview();
        Hide();
    }

    protected override void OnEnable()
    {
        AttachClose();
        if (applyButton.IsPresent()) applyButton!.OnClick += Hide;
        foreach (var star in stars)
        {
            star.Deactivate();
            star.OnClick += OnRateMeStarClick;
        }

        applyButton?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (applyButton.IsPresent()) applyButton!.OnClick -= Hide;
        foreach (var star in stars) star.OnClick -= OnRateMeStarClick;
    }

    private void AttachClose()
    {
        if (_closeAttached || !closeButton.IsPresent()) return;
        _closeAttached = true;
        closeButton!.OnClick += Hide;
    }

    private IPreferenceStore Store() => World.Services.Get<IPreferenceStore>();
}
