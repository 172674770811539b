using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using static LiveOrBlank.Game.Scenes.GameSceneProps;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The dim room every table scene plays in: floor, fog-swallowed walls, a door behind the dealer, the
/// wooden table under one warm hanging lamp, a faint cold light from the door, the dealer's empty chair
/// and the player's camera looking across the table. Metres, Y up; the player sits on +Z, the dealer on −Z.
/// </summary>
public static class RoomBuilder
{
    /// <summary>Height of the table top's upper surface above the floor.</summary>
    public const float TableTopHeight = 0.78f;

    public const float TableCentreX = 0;

    public const float TableCentreZ = 0;

    /// <summary>Size of the table top along X (side to side).</summary>
    public const float TableWidth = 1.9f;

    /// <summary>Size of the table top along Z (from the player to the dealer).</summary>
    public const float TableDepth = 1.3f;

    public const string RoomName = "Room";

    public const string CameraName = "Main Camera";

    private const float RoomHalfWidth = 4.2f;
    private const float RoomFront = 3.2f;
    private const float RoomBack = -4.6f;
    private const float RoomHeight = 3.1f;

    /// <summary>Centre of the table top's upper surface.</summary>
    public static Vector3 TableCentre => new(TableCentreX, TableTopHeight, TableCentreZ);

    /// <summary>Where the dealer sits: the floor point under his chair's seat.</summary>
    public static Vector3 DealerSeat => new(TableCentreX, 0, TableCentreZ - 1.25f);

    /// <summary>Where the player's eyes are.</summary>
    public static Vector3 PlayerEye => new(TableCentreX, 1.35f, TableCentreZ + 1.05f);

    private static readonly Color Wood = Color.FromHex(0x5b4330);
    private static readonly Color DarkWood = Color.FromHex(0x3a2a1d);
    private static readonly Color Plaster = Color.FromHex(0x4a4e48);
    private static readonly Color Concrete = Color.FromHex(0x3a3835);
    private static readonly Color Metal = Color.FromHex(0x2c2e30);

    /// <summary>Centre of the doorway in the front wall (behind the player's seat), when the room has one.</summary>
    public const float DoorwayX = -0.6f;

    public const float DoorwayWidth = 1.2f;

    public const float DoorwayHeight = 2.2f;

    /// <summary>The front wall's face towards the hallway.</summary>
    public const float FrontWallOutside = RoomFront + 0.2f;

    /// <summary>Builds the room into the scene and returns the main camera's object.</summary>
    /// <param name="frontDoorway">Whether the front wall has an open doorway to a hallway (the menu looks in through it).</param>
    public static SceneObject Build(Scene scene, bool frontDoorway = false)
    {
        var room = scene.CreateObject(RoomName);
        BuildShell(room, frontDoorway);
        BuildDoor(room);
        BuildTable(room);
        Chair(room.CreateChild("DealerChair"), DealerSeat, facing: 0);
        BuildLamp(room);
        BuildProps(room);
        return BuildCamera(scene);
    }

    private static void BuildShell(SceneObject room, bool frontDoorway)
    {
        var shell = room.CreateChild("Walls");
        const float depth = RoomFront - RoomBack;
        const float midZ = (RoomFront + RoomBack) / 2;
        Shape(room, "Floor", ShapeKind.Plane, new(0, 0, midZ), new(RoomHalfWidth * 2, 1, depth), Concrete);
        Shape(shell, "Ceiling", ShapeKind.Box, new(0, RoomHeight + 0.05f, midZ), new(RoomHalfWidth * 2, 0.1f, depth), Concrete);
        Shape(shell, "BackWall", ShapeKind.Box, new(0, RoomHeight / 2, RoomBack - 0.1f), new(RoomHalfWidth * 2, RoomHeight, 0.2f), Plaster);
        if (frontDoorway) BuildDoorway(shell);
        else Shape(shell, "FrontWall", ShapeKind.Box, new(0, RoomHeight / 2, RoomFront + 0.1f), new(RoomHalfWidth * 2, RoomHeight, 0.2f), Plaster);
        Shape(shell, "LeftWall", ShapeKind.Box, new(-RoomHalfWidth - 0.1f, RoomHeight / 2, midZ), new(0.2f, RoomHeight, depth), Plaster);
        Shape(shell, "RightWall", ShapeKind.Box, new(RoomHalfWidth + 0.1f, RoomHeight / 2, midZ), new(0.2f, RoomHeight, depth), Plaster);
        // A darker skirting band keeps the wall's foot readable where the fog is thin.
        Shape(shell, "BackSkirting", ShapeKind.Box, new(0, 0.1f, RoomBack + 0.01f), new(RoomHalfWidth * 2, 0.2f, 0.04f), DarkWood);
        Shape(shell, "Pipe", ShapeKind.Cylinder, new(-RoomHalfWidth + 0.15f, RoomHeight / 2, RoomBack + 0.2f), new(0.08f, RoomHeight, 0.08f), Metal);
    }

    /// <summary>The front wall in three pieces around an open doorway, with its frame.</summary>
    private static void BuildDoorway(SceneObject shell)
    {
        const float left = DoorwayX - DoorwayWidth / 2, right = DoorwayX + DoorwayWidth / 2, z = RoomFront + 0.1f;
        const float leftWidth = left + RoomHalfWidth, rightWidth = RoomHalfWidth - right;
        Shape(shell, "FrontWallLeft", ShapeKind.Box, new(-RoomHalfWidth + leftWidth / 2, RoomHeight / 2, z), new(leftWidth, RoomHeight, 0.2f), Plaster);
        Shape(shell, "FrontWallRight", ShapeKind.Box, new(right + rightWidth / 2, RoomHeight / 2, z), new(rightWidth, RoomHeight, 0.2f), Plaster);
        Shape(shell, "FrontWallTop", ShapeKind.Box, new(DoorwayX, (RoomHeight + DoorwayHeight) / 2, z),
            new(DoorwayWidth, RoomHeight - DoorwayHeight, 0.2f), Plaster);
        Shape(shell, "DoorwayLeft", ShapeKind.Box, new(left + 0.04f, DoorwayHeight / 2, z), new(0.08f, DoorwayHeight, 0.26f), DarkWood);
        Shape(shell, "DoorwayRight", ShapeKind.Box, new(right - 0.04f, DoorwayHeight / 2, z), new(0.08f, DoorwayHeight, 0.26f), DarkWood);
        Shape(shell, "DoorwayTop", ShapeKind.Box, new(DoorwayX, DoorwayHeight - 0.04f, z), new(DoorwayWidth, 0.08f, 0.26f), DarkWood);
    }

    private static void BuildDoor(SceneObject room)
    {
        var door = room.CreateChild("Door");
        door.Transform.LocalPosition = new(1.7f, 0, RoomBack);
        Shape(door, "FrameLeft", ShapeKind.Box, new(-0.55f, 1.1f, 0.04f), new(0.1f, 2.2f, 0.12f), DarkWood);
        Shape(door, "FrameRight", ShapeKind.Box, new(0.55f, 1.1f, 0.04f), new(0.1f, 2.2f, 0.12f), DarkWood);
        Shape(door, "FrameTop", ShapeKind.Box, new(0, 2.25f, 0.04f), new(1.2f, 0.1f, 0.12f), DarkWood);
        var leaf = door.CreateChild("DoorLeaf");
        leaf.Transform.LocalPosition = new(-0.5f, 0, 0.03f);
        Shape(leaf, "Panel", ShapeKind.Box, new(0.5f, 1.1f, 0), new(1.0f, 2.2f, 0.06f), Color.FromHex(0x4b3322));
        Shape(leaf, "Handle", ShapeKind.Sphere, new(0.88f, 1.05f, 0.06f), new(0.07f, 0.07f, 0.07f), Color.FromHex(0x8a7a55));
        // Cold light seeping through the gap under the door.
        Shape(door, "Gap", ShapeKind.Box, new(0, 0.01f, 0.07f), new(1.0f, 0.02f, 0.02f), Color.Black, emission: new(0.35f, 0.45f, 0.6f));

        LightAt(door, "DoorLight", new(0, 1.9f, 0.6f), LightKind.Spot, new(0.55f, 0.68f, 1f), 1.1f, 7.5f, new(-20, 180, 0), 110);
    }

    private static void BuildTable(SceneObject room)
    {
        var table = room.CreateChild("Table");
        table.Transform.LocalPosition = new(TableCentreX, 0, TableCentreZ);
        const float top = 0.06f;
        Shape(table, "Top", ShapeKind.Box, new(0, TableTopHeight - top / 2, 0), new(TableWidth, top, TableDepth), Wood);
        Shape(table, "Apron", ShapeKind.Box, new(0, TableTopHeight - top - 0.06f, 0), new(TableWidth - 0.12f, 0.12f, TableDepth - 0.12f), DarkWood);
        const float legX = TableWidth / 2 - 0.1f, legZ = TableDepth / 2 - 0.1f, legHeight = TableTopHeight - top;
        foreach (var (x, z) in new[] { (-legX, -legZ), (legX, -legZ), (-legX, legZ), (legX, legZ) })
            Shape(table, "Leg", ShapeKind.Box, new(x, legHeight / 2, z), new(0.08f, legHeight, 0.08f), DarkWood);
        // Worn felt in the middle gives the light pool something to fall on.
        Shape(table, "Felt", ShapeKind.Box, new(0, TableTopHeight + 0.003f, 0), new(TableWidth - 0.3f, 0.006f, TableDepth - 0.3f), Color.FromHex(0x3e5a40));
    }

    /// <summary>A wooden chair standing on the floor point under its seat, turned by <paramref name="facing"/> degrees.</summary>
    public static void Chair(SceneObject chair, Vector3 seat, float facing)
    {
        chair.Transform.LocalPosition = seat;
        chair.Transform.LocalEulerAngles = new(0, facing, 0);
        Shape(chair, "Seat", ShapeKind.Box, new(0, 0.47f, 0), new(0.5f, 0.05f, 0.48f), DarkWood);
        Shape(chair, "Back", ShapeKind.Box, new(0, 0.95f, -0.22f), new(0.5f, 0.9f, 0.05f), DarkWood);
        foreach (var (x, z) in new[] { (-0.21f, -0.2f), (0.21f, -0.2f), (-0.21f, 0.2f), (0.21f, 0.2f) })
            Shape(chair, "Leg", ShapeKind.Box, new(x, 0.23f, z), new(0.05f, 0.46f, 0.05f), DarkWood);
    }

    private static void BuildLamp(SceneObject room)
    {
        var lamp = room.CreateChild("Lamp");
        // Low over the table, a little towards the dealer, so its shade hangs at the top of the player's view.
        const float shadeHeight = 1.74f;
        lamp.Transform.LocalPosition = new(TableCentreX, shadeHeight, TableCentreZ - 0.12f);
        const float cord = RoomHeight - shadeHeight;
        Shape(lamp, "Cord", ShapeKind.Cylinder, new(0, cord / 2 + 0.1f, 0), new(0.015f, cord, 0.015f), Color.Black);
        Shape(lamp, "Shade", ShapeKind.Cone, new(0, 0, 0), new(0.5f, 0.28f, 0.5f), Color.FromHex(0x30382e), emission: new(0.05f, 0.04f, 0.02f));
        // Seen from below, the open shade glows with the bulb's light.
        Shape(lamp, "ShadeInside", ShapeKind.Cylinder, new(0, -0.142f, 0), new(0.46f, 0.004f, 0.46f), Color.Black, emission: new(0.32f, 0.24f, 0.14f));
        Shape(lamp, "Bulb", ShapeKind.Sphere, new(0, -0.14f, 0), new(0.1f, 0.1f, 0.1f), Color.White, emission: new(1f, 0.88f, 0.6f));

        LightAt(lamp, "LampLight", new(0, -0.12f, 0), LightKind.Spot, new(1f, 0.86f, 0.66f), 2.4f, 5, new(-90, 0, 0), 100);

        // The light the table and the floor throw back: just enough to find the chair and the walls.
        LightAt(lamp, "BounceLight", new(0, -0.8f, 0), LightKind.Point, new(1f, 0.8f, 0.6f), 0.22f, 6);
    }

    private static void BuildProps(SceneObject room)
    {
        var props = room.CreateChild("Props");
        Shape(props, "Crate", ShapeKind.Box, new(-3.2f, 0.35f, -3.6f), new(0.7f, 0.7f, 0.7f), Color.FromHex(0x4d3a24), euler: new(0, 12, 0));
        Shape(props, "CrateSmall", ShapeKind.Box, new(-3.15f, 0.95f, -3.55f), new(0.5f, 0.5f, 0.5f), Color.FromHex(0x574129), euler: new(0, -8, 0));
        Shape(props, "Barrel", ShapeKind.Cylinder, new(3.3f, 0.45f, -2.2f), new(0.6f, 0.9f, 0.6f), Color.FromHex(0x3d4a3a));
        Shape(props, "Bucket", ShapeKind.Cylinder, new(-2.4f, 0.15f, -1.6f), new(0.3f, 0.3f, 0.3f), Metal);
    }

    private static SceneObject BuildCamera(Scene scene)
    {
        var obj = scene.CreateObject(CameraName);
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.LocalPosition = PlayerEye;
        obj.Transform.LocalEulerAngles = new(-16, 0, 0);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 62;
        camera.AmbientLight = new(0.035f, 0.035f, 0.045f);
        camera.FogColor = new(0.04f, 0.042f, 0.05f);
        camera.FogDistance = 11;
        camera.Background = camera.FogColor;
        return obj;
    }
}
