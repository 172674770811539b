using LiveOrBlank.Contracts.Review;
using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Review;
using LiveOrBlank.Services.Review;

namespace LiveOrBlank.Services.Tests.Review;

/// <summary>A high rating in the match scene, through the house review dialog, with and without a store page in the settings.</summary>
public sealed class ReviewDialogTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public bool Open(Uri address)
        {
            Opened.Add(address);
            return true;
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://store.example.org/live-or-blank", true)]
    public void Five_stars_lead_to_the_store_page_when_one_is_set_and_to_a_thank_you_otherwise(string? reviewUrl, bool asks)
    {
        var store = new MemoryPreferenceStore();
        var opener = new RecordingOpener();
        using var errors = new ErrorWatch();
        var host = new HeadlessHost(GameWorld.Create(new GameWorldOptions
        {
            Seed = 8,
            Profile = store,
            Language = "en",
            ReviewUrl = reviewUrl,
            Platform = w =>
            {
                w.Services.Set<IReviewDialog>(new HouseReviewDialog(w));
                w.Services.Set<IUrlOpener>(opener);
            },
        }));
        host.Step();
        var world = host.World;
        var dialog = world.FindObjectOfType<ReviewDialogPanel>(includeInactive: true)!;
        var panel = ReviewController.Instance!.rateMePanel!;
        using (world.Enter()) ReviewController.Instance.RateAndReview();
        host.Step();
        Pointer.Press(host, panel.stars[4].GameObject);
        FramePump.Until(host, () => dialog.IsOpen, 5);

        Assert.True(dialog.IsOpen, "The review dialog did not open.");
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(asks, dialog.window!.ActiveSelf);
        Assert.Equal(!asks, dialog.thanksWindow!.ActiveSelf);
        if (asks)
        {
            Pointer.Press(host, dialog.acceptButton!.GameObject);
            Assert.Equal([new Uri(reviewUrl!)], opener.Opened);
        }
        else
        {
            // The thank-you closes by itself.
            host.Run(ReviewDialogPanel.ThanksSeconds + 0.1);
            Assert.Empty(opener.Opened);
            Assert.Equal(reviewUrl is { Length: > 0 }, errors.Log.Lines.Any(l => l.Contains("not a web address", StringComparison.Ordinal)));
        }

        Assert.False(dialog.IsOpen);
        Assert.False(dialog.window.ActiveSelf || dialog.thanksWindow.ActiveSelf);
        Assert.Equal(1, store.GetInt(DesktopReviewController.ReviewShownKey));
    }
}
