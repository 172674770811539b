/*
 * Runs the house banner in a headless world on a test ad network, and checks that its title
 * follows the localization table's language on the next frame, without the banner being shown
 * again.
 */
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Tests.Online;

public class HouseAdScreenTests
{
    [Fact]
    public void The_banner_shows_its_creative_and_follows_a_change_of_language()
    {
        var world = GameWorld.Create(new GameWorldOptions { Language = "en", FirstScene = GameWorld.StartSceneName });
        var host = new HeadlessHost(world);
        TestAds.Install(world);
        using (world.Enter()) MediationAds.ShowBanner(BannerPosition.BottomCenter);
        host.Step();
        var screen = world.FindObjectOfType<HouseAdScreen>()!;
        Assert.Equal("THE COIN SHOP", screen.bannerTitle!.Text);

        // Only the table changes here; the one step after it must be enough for the visible title
        // to be redrawn.
        world.Services.Find<LocalizationTable>()!.Language = "ru";
        host.Step();
        Assert.Equal("МАГАЗИН МОНЕТ", screen.bannerTitle.Text);
    }
}
