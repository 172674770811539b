/*
 * Drives items through the full Game scene rather than the reduced ItemTable fixture. OpenGame
 * builds a world, passes through the Start scene into Game and hands back the host and the match.
 * The touch test then has the box deal, projects each item through the main camera, clicks that
 * pixel and reads the selection back from the match and the interface. The other test asks the
 * real camera's animator for the states it must have.
 */
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Tests.Items;

/// <summary>The items in the real Game scene: dealt from the box, touched through the player's camera.</summary>
public sealed class ItemsAtTheTableTests
{
    /// <summary>Five items a side, every kind unlocked; with adrenaline the dealer's items answer too.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_touch_on_each_dealt_item_selects_it_with_its_glow_and_hint(int seed)
    {
        var (host, match) = OpenGame(seed);
        var box = match.itemSpawner!;
        new Match.TableArrangement(host.World, match).Level(3);
        box.isAvailableTemplatesReset = false;
        box.ShowTutorialItemsCountText(true);
        // Five touches on the box must leave the player with five items and hand the table back to
        // him.
        for (var i = 0; i < 5; i++) box.OnBoxTouched();
        Assert.True(match.isInteractable);

        var camera = Camera.FindMain(host.World)!;
        var items = match.PlayerItems.OfType<AbstractPlayerItem>().ToArray();
        Assert.Equal(5, items.Length);
        // Two items on one spot would project to the same pixel, and a click could then select the
        // wrong one.
        Assert.Equal(5, items.Select(i => i.Transform.Position).Distinct().Count());
        new Match.TableArrangement(host.World, match).Taking(stealing: true);
        foreach (var item in items.Concat<Engine.Scenes.Component>(match.DealerItems.OfType<AbstractDealerItem>()))
        {
            var collider = item.GetComponent<BoxCollider>()!;
            // The collider's centre is local to the item, so it goes through the world matrix
            // before the camera turns it into a screen point. The click therefore has to find the
            // item as a player's touch would.
            var point = camera.WorldToScreenPoint(System.Numerics.Vector3.Transform(collider.Center, item.Transform.WorldMatrix), host.World.Input.ScreenSize);
            host.World.Input.Click(new(point.X, point.Y));
            host.Step();
            host.Step();
            var (id, hint, outline) = item is AbstractPlayerItem p ? (p.GetItemId(), p.GetUseTextHintName(), p.GetOutline()) : Dealer((AbstractDealerItem)item);
            Assert.True(id == match.selectItems, $"{item.GameObject.Name}: selected {match.selectItems}");
            Assert.True(outline!.Enabled);
            Assert.Equal(hint, match.uiManager.textObj!.Text);
            host.Run(1.1);
        }
    }

    [Fact]
    public void The_camera_has_every_state_the_items_play()
    {
        // ItemTable adds these nine states to its camera by hand, so the tests on that fixture
        // would still pass if the real scene lacked one.
        var (_, match) = OpenGame(seed: 1);
        var camera = match.cameraPlayer.GetComponent<Animator>()!;
        foreach (var state in new[]
                 {
                     "CameraPlayerMagnifier", "CameraPlayerPhone", "CameraPlayer_Pumpking", "CameraPlayerShowDealerItems",
                     "CameraPlayerReturnDealerItems", "CameraPlayer_BubbleGum", "CameraPlayerAdrenalin", "CameraPlayerShowMyItems", "CameraHP",
                 })
            Assert.True(camera.HasState(state), state);
    }

    private static (int, string, Outline?) Dealer(AbstractDealerItem d) => (d.GetItemId(), d.GetUseTextHintName(), d.GetOutline());

    /// <summary>
    /// The order matters: the services are set before any scene loads, the Start scene comes first
    /// because GameData.Instance is read right after it, and the launch count and purchases are
    /// recorded before Game is loaded. Both sides then get 2 health so that neither is down.
    /// </summary>
    private static (HeadlessHost Host, GameManager Match) OpenGame(int seed)
    {
        var world = new World();
        world.Seed(seed);
        world.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        world.Services.Set<IAnalyticsService>(new MemoryAnalyticsService());
        world.Scenes.Register(SceneName.Start, scene => ServiceObjects.Build(scene));
        world.Scenes.Register(SceneName.Game, GameSceneBuilder.Build);
        var host = new HeadlessHost(world);
        world.Scenes.LoadNow(SceneName.Start);
        host.Step();
        var data = GameData.Instance!;
        data.IncreaseGameLaunchCount();
        data.SetPhoneItemPurchased(true);
        data.SetAdrenalinItemPurchased(true);
        data.SetBubbleGumItemPurchased(true);
        data.SetPumpkinItemPurchased(true);
        world.Scenes.LoadScene(SceneName.Game);
        host.Step();
        host.Step();
        var match = world.FindObjectOfType<GameManager>()!;
        new Match.TableArrangement(world, match).Health(2, 2);
        return (host, match);
    }
}
