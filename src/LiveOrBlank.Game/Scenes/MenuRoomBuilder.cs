/*
 * Builds the menu's three-dimensional props out of simple shapes and lights. Each method makes one
 * group and returns what its caller must switch or move later, while the table props stay as they
 * are. The seasonal decoration, the hallway's light, the container for the row and the smoke are
 * returned inactive, so the caller has to keep hold of them to show them. BuildRow fills a
 * container such as the one from BuildHallway, with a set of looks separate from the set
 * BuildRoomDealer makes for the chair.
 */
using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Effects;
using LiveOrBlank.Game.Skins;
using static LiveOrBlank.Game.Scenes.GameSceneProps;
using static LiveOrBlank.Game.Scenes.MenuSceneBuilder;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The menu's room beyond the interface: the loose shells and the gun on the table, the dealer in his chair,
/// the seasonal decoration, the hallway behind the doorway with the row of the dealer's looks, and the smoke of
/// the loading screen.
/// </summary>
internal static class MenuRoomBuilder
{
    /// <summary>
    /// SkinCameraTarget in MenuSceneBuilder uses the same depth, 6.7; change both together or the
    /// camera will aim in front of the row or behind it.
    /// </summary>
    private const float RowZ = 6.7f;
    private const float HallFar = 7.7f;

    public static void BuildTableProps(Scene scene)
    {
        var gun = Shotgun(scene);
        gun.Transform.LocalEulerAngles = new(0, 18, 0);
        var props = scene.CreateObject("TableProps");
        var loose = new[] { (-0.45f, 0.15f, true), (-0.38f, 0.22f, false), (-0.52f, 0.27f, true) };
        foreach (var (x, z, live) in loose)
        {
            // The 90 degree roll lays the shell on its side, and the lift of 0.012 is half its
            // 0.024 thickness, so it rests on the table. The yaw varies with the place: x = -0.45
            // gives -9 degrees.
            var shell = Shape(props, live ? "Live" : "Blank", ShapeKind.Cylinder, new(x, Top + 0.012f, z), new(0.024f, 0.07f, 0.024f),
                live ? Match.Bullet.LiveColor : Match.Bullet.BlankColor, new(0, 20 * x, 90));
            Shape(shell, "Base", ShapeKind.Cylinder, new(0, -0.03f, 0), new(0.026f, 0.012f, 0.026f), Color.FromHex(0xb08d3c));
        }

        // Light from the hallway falls in through the doorway behind the camera, enough to make out the dealer.
        var spill = new Vector3(RoomBuilder.DoorwayX, 2.1f, 3.1f);
        // LookAngles is written for a camera looking along −Z; the spot light is aimed by the same
        // convention.
        LightAt(props, "HallwaySpill", spill, LightKind.Spot, new(1f, 0.82f, 0.62f), 0.9f, 6, LookAngles(spill, new(0, 1.2f, -1.2f)), 34);
    }

    /// <summary>The dealer in his chair, in the look the player chose.</summary>
    public static DealerSkinManager BuildRoomDealer(Scene scene)
    {
        var dealer = scene.CreateObject("MenuDealer");
        dealer.Transform.LocalPosition = RoomBuilder.DealerSeat;
        var manager = dealer.AddComponent<DealerSkinManager>();
        manager._dealerSkins = DealerLooks.BuildAll(dealer.CreateChild("DealerSkin"));
        // First throws if BuildAll returns no BaseSkin, so that look must stay in the set.
        manager._baseSkin = manager._dealerSkins.OfType<BaseSkin>().First();
        // Just the base look is active after this; no saved choice is read here, so another look
        // has to be switched on through the manager.
        foreach (var look in manager._dealerSkins) look.GameObject.SetActive(look == manager._baseSkin);
        return manager;
    }

    /// <summary>Carved pumpkins and candles for the seasonal window; hidden outside it.</summary>
    public static SceneObject BuildSeasonalDecoration(Scene scene)
    {
        var root = scene.CreateObject("HalloweenObjects");
        var spots = new[] { new Vector3(0.7f, Top, -0.35f), new Vector3(-2.6f, 0, -2.8f), new Vector3(2.9f, 0, 0.9f), new Vector3(-3.1f, 0.7f, -3.55f) };
        foreach (var (at, i) in spots.Select((p, i) => (p, i)))
        {
            // The first spot is the one on the table and gets a small pumpkin; reordering the
            // spots would move the small size to another place.
            var size = i == 0 ? 0.16f : 0.36f;
            // The body is 0.8 of size high, so raising its centre by 0.4 of size sets it on the
            // spot: at 0.36 it is 0.288 high and its centre is 0.144 up.
            var pumpkin = Shape(root, "Pumpkin", ShapeKind.Sphere, at + new Vector3(0, size * 0.4f, 0), new(size, size * 0.8f, size),
                Color.FromHex(0xd9670f), emission: new(0.18f, 0.06f, 0));
            Shape(pumpkin, "Stem", ShapeKind.Cylinder, new(0, size * 0.45f, 0), new(size * 0.12f, size * 0.25f, size * 0.12f), Color.FromHex(0x3d5a1c));
            Shape(pumpkin, "Face", ShapeKind.Box, new(0, 0, size * 0.48f), new(size * 0.5f, size * 0.12f, 0.01f), Color.Black,
                emission: new(1f, 0.7f, 0.2f));
        }

        var candle = Shape(root, "Candle", ShapeKind.Cylinder, new(-0.75f, Top + 0.06f, -0.4f), new(0.04f, 0.12f, 0.04f), Color.FromHex(0xe8e0c8));
        // Placed from the candle's centre: the flame spans 0.06 to 0.10 above it, so it begins
        // right at the candle's top.
        Shape(candle, "Flame", ShapeKind.Cone, new(0, 0.08f, 0), new(0.02f, 0.04f, 0.02f), Color.Black, emission: new(1f, 0.75f, 0.3f));
        LightAt(root, "CandleLight", new(-0.75f, Top + 0.2f, -0.4f), LightKind.Point, new(1f, 0.55f, 0.2f), 0.35f, 2.5f);
        root.SetActive(false);
        return root;
    }

    /// <summary>The hallway outside the doorway, with the row of looks (the container slides along X) under one spot light.</summary>
    public static (SceneObject Container, SceneObject Light) BuildHallway(Scene scene)
    {
        var hall = scene.CreateObject("Hallway");
        // The hallway begins at the outer face of the room's front wall and ends at HallFar.
        // Shapes are placed by their centres, hence mid and depth.
        const float near = RoomBuilder.FrontWallOutside;
        const float mid = (near + HallFar) / 2, depth = HallFar - near;
        var velvet = Color.FromHex(0x3b1f1e);
        Shape(hall, "Floor", ShapeKind.Plane, new(0, 0.002f, mid), new(70, 1, depth), Color.FromHex(0x2a2420));
        // Its underside is at 0.004, just above the floor at 0.002, so the two surfaces do not
        // coincide.
        Shape(hall, "Runner", ShapeKind.Box, new(0, 0.006f, mid + 0.4f), new(70, 0.004f, 1.1f), Color.FromHex(0x4a1512));
        Shape(hall, "Ceiling", ShapeKind.Box, new(0, 3.0f, mid), new(70, 0.1f, depth), Color.FromHex(0x1e1c1a));
        // The wall is 0.2 thick and centred 0.1 beyond HallFar, which puts its visible face
        // exactly at HallFar.
        Shape(hall, "FarWall", ShapeKind.Box, new(0, 1.5f, HallFar + 0.1f), new(70, 3, 0.2f), velvet);
        Shape(hall, "Wainscot", ShapeKind.Box, new(0, 0.45f, HallFar - 0.01f), new(70, 0.9f, 0.04f), Color.FromHex(0x2b1c14));
        Shape(hall, "Rail", ShapeKind.Box, new(0, 0.92f, HallFar - 0.04f), new(70, 0.05f, 0.06f), Color.FromHex(0x8a6a3a));

        // A yaw of 180 turns the beam towards +Z and a pitch of -80 points it almost straight
        // down. From 2.85 up it drifts about 0.5 forward on its way to the floor, which makes up
        // for starting 0.5 short of RowZ.
        var lightObj = LightAt(hall, "GalleryLight", new(RoomBuilder.DoorwayX, 2.85f, RowZ - 0.5f), LightKind.Spot, new(1f, 0.88f, 0.7f), 3f, 5,
            new(-80, 180, 0), 70);
        lightObj.SetActive(false);

        // A root object of its own, not a child of the hallway, so sliding it moves the looks
        // while the walls and floor stay still.
        var container = scene.CreateObject("SkinsContainer");
        container.SetActive(false);
        return (container, lightObj);
    }

    /// <summary>The four looks in the hallway's row, each at its place so that moving the container to its coordinate brings it before the camera.</summary>
    public static List<AbstractDealerSkin> BuildRow(SceneObject container)
    {
        var looks = DealerLooks.BuildAll(container).OrderBy(l => l.GetMenuCameraCoordinate()).ToList();
        foreach (var look in looks)
        {
            var stand = container.CreateChild("Stand_" + look.GameObject.Name);
            // The coordinate is subtracted so that the container's shift cancels it: a look with
            // coordinate 3 stands at the camera's X minus 3, and moving the container to X = 3
            // brings it in front of the camera.
            var x = SkinCameraPosition.X - look.GetMenuCameraCoordinate();
            stand.Transform.LocalPosition = new(x, 0, RowZ);
            // The camera stands at a smaller Z than the row, so each stand is turned to face −Z.
            // The counter's local +0.62 therefore lies between the look and the camera.
            stand.Transform.LocalEulerAngles = new(0, 180, 0);
            look.GameObject.SetParent(stand);
            // Set after the change of parent, so that the look sits at the stand's origin whatever
            // position it had before.
            look.GameObject.Transform.LocalPosition = Vector3.Zero;
            RoomBuilder.Chair(stand.CreateChild("Chair"), Vector3.Zero, facing: 0);
            Shape(stand, "Counter", ShapeKind.Box, new(0, 0.37f, 0.62f), new(1.3f, 0.74f, 0.5f), Color.FromHex(0x3a2a1d));
            Shape(stand, "CounterTop", ShapeKind.Box, new(0, 0.76f, 0.62f), new(1.36f, 0.04f, 0.56f), Color.FromHex(0x5b4330));
            Shape(stand, "Felt", ShapeKind.Box, new(0, 0.782f, 0.62f), new(1.1f, 0.006f, 0.4f), Color.FromHex(0x3e5a40));
        }

        return looks;
    }

    /// <summary>
    /// Hangs the smoke from the camera so that it follows the view; −Z is forward, so the puffs
    /// float ahead of it and a little below the centre.
    /// </summary>
    public static SceneObject BuildSmoke(SceneObject cameraObj)
    {
        var smoke = cameraObj.CreateChild("SmokeEffect");
        smoke.Transform.LocalPosition = new(0, -0.55f, -1.6f);
        for (var i = 0; i < 9; i++)
        {
            // Three columns by three rows: the remainder picks the column and the whole-number
            // division the row, each row 0.35 further away. For i = 5 that gives x = 0.55 and z =
            // -0.35.
            var x = (i % 3 - 1) * 0.55f;
            var z = -(i / 3) * 0.35f;
            // The colour's alpha is 0, so a puff is invisible until its alpha is raised.
            Shape(smoke, "Puff", ShapeKind.Sphere, new(x, 0, z), new(0.45f, 0.36f, 0.45f), new(0.62f, 0.6f, 0.58f, 0));
        }

        smoke.AddComponent<SmokePuffs>().maxAlpha = 0.45f;
        smoke.SetActive(false);
        return smoke;
    }
}
