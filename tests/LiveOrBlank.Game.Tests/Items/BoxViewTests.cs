/*
 * Checks what the open item box shows in the game scene, in a world created with a fixed seed. One
 * test touches the box until it is empty and compares the label texts with the dealt items
 * reported by match events, then follows the label as it times out. The other walks the object
 * tree of the tutorial hands and checks their shapes and names.
 */
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Items;
using GameTexts = LiveOrBlank.Game.Localization.GameTexts;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Tests.Items;

/// <summary>What the open box shows: the name of each item as it is taken, and hands that read as hands.</summary>
public sealed class BoxViewTests
{
    [Theory]
    [InlineData("en", "You take the ")]
    [InlineData("ru", "Вы берёте: ")]
    public void Each_item_taken_from_the_box_is_named_the_last_one_too(string language, string lead)
    {
        var world = GameWorld.Create(new GameWorldOptions { Seed = 5, Language = language, FirstScene = SceneName.Game });
        var host = new HeadlessHost(world);
        host.Step();
        var spawner = world.FindObjectOfType<ItemSpawner>()!;
        var dealt = new List<int>();
        // The events give the expected order independently of the label, so a wrong or missing
        // name shows up as a difference between the two lists.
        MatchEvents.Of(world).Raised += e =>
        {
            if (e is ItemDealt { Side: MatchSide.Player } d) dealt.Add(d.TemplateIndex);
        };

        using (world.Enter())
        {
            spawner.ShowTutorialItemsCountText(true);
            var names = new List<string>();
            // The label is read after each touch, the last included, so three touches must give
            // three names.
            for (var i = 0; i < spawner.availableItems; i++)
            {
                spawner.OnBoxTouched();
                if (spawner.takenItemText!.GameObject.ActiveSelf) names.Add(spawner.takenItemText.Text);
            }

            Assert.Equal(3, dealt.Count);
            Assert.Equal(dealt.Select(k => lead + GameTexts.Get(world, MatchLog.ItemNameKey(k))), names);
        }

        // The last name stays up while the box closes, then goes.
        host.Run(ItemSpawner.TakenItemShownFor - 0.3);
        Assert.True(spawner.takenItemText!.GameObject.ActiveSelf);
        // The run before stopped 0.3 s short of the limit; 0.5 s more ends 0.2 s past it.
        host.Run(0.5);
        Assert.False(spawner.takenItemText.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hands_over_the_box_are_hands_with_fingers_and_thumbs_not_cones()
    {
        var world = GameWorld.Create(new GameWorldOptions { Seed = 5, FirstScene = SceneName.Game });
        new HeadlessHost(world).Step();
        var hands = world.FindObjectOfType<UIManager>()!.tutorialBoxItemsHands!;

        Assert.Equal(2, hands.Children.Count);
        foreach (var hand in hands.Children)
        {
            var parts = hand.SelfAndDescendants().Select(o => o.GetComponent<ShapeRenderer>()).OfType<ShapeRenderer>().ToList();
            Assert.DoesNotContain(parts, p => p.Shape == ShapeKind.Cone);
            // The first argument is the superset: the five names must all occur in the hand, while
            // further parts are allowed.
            Assert.Subset(parts.Select(p => p.GameObject.Name).ToHashSet(), new HashSet<string> { "Index", "Tip", "Palm", "Knuckles", "Thumb" });
        }
    }
}
