/*
 * Tests for the banner the game draws itself and for the posters it can show. One test runs a
 * headless world, shows the banner and reads its title before and after a language change. The
 * others compare the creatives, their promises and their English texts with the item kinds and
 * with what the shop sells.
 */
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Shop;

namespace LiveOrBlank.Game.Tests.Online;

public class HouseAdScreenTests
{
    [Fact]
    public void The_banner_shows_its_creative_and_follows_a_change_of_language()
    {
        var world = GameWorld.Create(new GameWorldOptions { Language = "en", FirstScene = SceneName.Start });
        var host = new HeadlessHost(world);
        TestAds.Install(world);
        // The call is static and takes no world, so it is made while this world is entered.
        using (world.Enter()) MediationAds.ShowBanner(BannerPosition.BottomCenter);
        host.Step();
        var screen = world.FindObjectOfType<HouseAdScreen>()!;
        Assert.Equal("THE COIN SHOP", screen.bannerTitle!.Text);

        world.Services.Find<LocalizationTable>()!.Language = "ru";
        // The same screen object is read again after one frame, so the title has to be rewritten
        // in place.
        host.Step();
        Assert.Equal("МАГАЗИН МОНЕТ", screen.bannerTitle.Text);
    }

    [Fact]
    public void A_poster_that_promises_an_item_the_shop_does_not_sell_is_never_shown()
    {
        var honest = HouseCreative.All[0];
        // The copy differs from the first creative only in its promises, so only they can get it
        // dropped.
        var false_ = honest with { Promises = [ItemType.Magnifier, ItemType.Phone] };

        Assert.Equal([honest], HouseCreative.Honest([honest, false_]));
        Assert.All(HouseCreative.All, c => Assert.True(c.PromisesOnlyWhatTheShopSells, c.TextKey));
        Assert.All(Enumerable.Range(0, 50), i => Assert.Contains(HouseCreative.Of(i), HouseCreative.Shown));
    }

    [Fact]
    public void No_poster_names_an_item_the_shop_does_not_sell_and_the_shop_poster_names_what_it_promises()
    {
        var world = GameWorld.Create(new GameWorldOptions { Language = "en", FirstScene = SceneName.Start });
        var table = world.Services.Find<LocalizationTable>()!;
        string Name(ItemKind kind) => table.Get($"item_name_{kind.TemplateIndex}");
        var unsold = ItemKinds.All.Where(k => !ShopItems.Sells(k.Type)).Select(Name).ToArray();
        // Guards the loop below: with an empty list of unsold names its first check would pass
        // without testing anything.
        Assert.Contains("magnifier", unsold);

        foreach (var creative in HouseCreative.Shown)
        {
            var text = table.Get(creative.TextKey);
            Assert.All(unsold, name => Assert.DoesNotContain(name, text, StringComparison.OrdinalIgnoreCase));
            foreach (var promised in creative.Promises)
                Assert.Contains(Name(ItemKinds.All.Single(k => k.Type == promised)), text, StringComparison.OrdinalIgnoreCase);
        }
    }
}
