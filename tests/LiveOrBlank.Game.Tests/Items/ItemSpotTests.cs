/*
 * Compares the spots where items are laid, on the player's and the dealer's side, with the
 * shotgun's box collider, in the table plane only.
 */
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Tests.Match;

namespace LiveOrBlank.Game.Tests.Items;

public sealed class ItemSpotTests
{
    // Half the width of the widest item model on the table, so its edge stays off the gun too.
    private const float ItemHalfWidth = 0.07f;

    [Fact]
    public void No_item_spot_on_either_side_puts_an_item_on_the_guns_footprint()
    {
        using var f = new MatchFixture();
        var gun = f.Game.shootGun;
        var box = gun.GameObject.GetComponent<BoxCollider>()!;
        var centre = gun.Transform.Position + box.Center;
        // Widening the gun's half extents by half an item lets the filter below test an item's
        // centre alone and still catch an edge that overlaps the gun.
        var half = box.Size / 2 + new System.Numerics.Vector3(ItemHalfWidth);

        var onGun = ItemKinds.All
            .SelectMany(k => new[] { (k, "player", ItemSceneContent.PlayerSpot(k)), (k, "dealer", ItemSceneContent.DealerSpot(k)) })
            .Where(s => Math.Abs(s.Item3.X - centre.X) < half.X && Math.Abs(s.Item3.Z - centre.Z) < half.Z)
            .Select(s => $"{s.Item2} {s.k.Type}")
            .ToList();

        Assert.Empty(onGun);
    }
}
