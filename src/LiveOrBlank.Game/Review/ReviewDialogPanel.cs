using LiveOrBlank.Contracts.Review;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Review;

/// <summary>
/// The review dialog of the desktop: "Thanks: would you leave a review?"; accepting opens the store page
/// that the application settings name. Without one there is nowhere to send the player: the dialog only
/// thanks him for the rating and closes.
/// </summary>
public sealed class ReviewDialogPanel : Component, IReviewPresenter
{
    /// <summary>Seconds the thank-you stays up (real time) unless closed sooner.</summary>
    public const double ThanksSeconds = 3;

    public SceneObject? window;
    public UiButton? acceptButton;
    public UiButton? laterButton;
    public LinkOpener? linkOpener;

    /// <summary>The thank-you shown in place of the question when there is no store page.</summary>
    public SceneObject? thanksWindow;
    public UiButton? thanksCloseButton;

    private Action<bool>? _answered;
    private DelayedCall? _thanksClosing;

    public bool IsOpen => _answered is not null;

    public bool Show(Action<bool> answered)
    {
        if (_answered is not null || !window.IsPresent()) return false;
        _answered = answered;
        if (StoreAddress() is not null || !thanksWindow.IsPresent())
        {
            window!.SetActive(true);
            return true;
        }

        thanksWindow!.SetActive(true);
        _thanksClosing = World.Scheduler.Delay(ThanksSeconds, () => Answer(true), realTime: true);
        return true;
    }

    public void Accept()
    {
        if (_answered is null) return;
        if (StoreAddress() is { } address) linkOpener?.OpenUrl(address.AbsoluteUri);
        Answer(true);
    }

    public void Later() => Answer(false);

    /// <summary>The store page from the application settings; null when none is set or it is not a web address.</summary>
    public Uri? StoreAddress()
    {
        var url = AppSettings.Instance?.reviewUrl;
        if (string.IsNullOrEmpty(url)) return null;
        if (LinkOpener.TryParse(url, out var address)) return address;
        Log.Warning($"Review: the store page in the settings is not a web address, not offered: '{url}'");
        return null;
    }

    protected override void Start()
    {
        if (World.Services.Find<IReviewDialog>() is { } dialog) dialog.Presenter = this;
        if (acceptButton.IsPresent()) acceptButton!.OnClick += Accept;
        if (laterButton.IsPresent()) laterButton!.OnClick += Later;
        if (thanksCloseButton.IsPresent()) thanksCloseButton!.OnClick += () => Answer(true);
        window?.SetActive(false);
        thanksWindow?.SetActive(false);
    }

    private void Answer(bool accepted)
    {
        if (_answered is not { } answered) return;
        _answered = null;
        _thanksClosing?.Cancel();
        _thanksClosing = null;
        window?.SetActive(false);
        thanksWindow?.SetActive(false);
        answered(accepted);
    }
}
