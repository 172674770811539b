/*
 * Presents the review question and reports the answer through a callback. Start registers the
 * panel as the dialog's Presenter and wires the buttons; Show then stores the callback, and Accept
 * or Later passes it true or false. The stored callback doubles as the open state, so one question
 * can be pending at a time.
 */
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Review;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;

namespace LiveOrBlank.Game.Review;

/// <summary>The review dialog of the desktop: "Thanks: would you leave a review?"; accepting opens the store page.</summary>
public sealed class ReviewDialogPanel : Component, IReviewPresenter
{
    /// <summary>The game's store page, opened in the browser when the player accepts.</summary>
    public string storeUrl = "https://liveorblank.example.com/review";

    public SceneObject? window;
    public UiButton? acceptButton;
    public UiButton? laterButton;
    public LinkOpener? linkOpener;

    private Action<bool>? _answered;

    public bool IsOpen => _answered is not null;

    public bool Show(Action<bool> answered)
    {
        // False means the question was not shown and the callback will not be called for this
        // request.
        if (_answered is not null || !window.IsPresent()) return false;
        _answered = answered;
        window!.SetActive(true);
        return true;
    }

    public void Accept()
    {
        // Without this check, a press with no question pending would still open the store page.
        if (_answered is null) return;
        linkOpener?.OpenUrl(storeUrl);
        Answer(true);
    }

    public void Later() => Answer(false);

    protected override void Start()
    {
        if (World.Services.Find<IReviewDialog>() is { } dialog) dialog.Presenter = this;
        if (acceptButton.IsPresent()) acceptButton!.OnClick += Accept;
        if (laterButton.IsPresent()) laterButton!.OnClick += Later;
        window?.SetActive(false);
    }

    private void Answer(bool accepted)
    {
        if (_answered is not { } answered) return;
        // Cleared before the callback runs, so a second press finds nothing to answer and the
        // callback itself may call Show again.
        _answered = null;
        window?.SetActive(false);
        answered(accepted);
    }
}
