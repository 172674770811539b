using System.Numerics;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The room's in-scene placements: two framed posters and a small screen, with the components that govern them.</summary>
public static class InSceneAdsBuilder
{
    private static readonly Color Frame = Color.FromHex(0x2a1e14);

    public static InSceneAdsVisibility Build(Scene scene)
    {
        var root = scene.CreateObject("InSceneAds");
        var visibility = root.AddComponent<InSceneAdsVisibility>();
        var blocker = root.AddComponent<InSceneVideoAdBlocker>();

        visibility.placements.Add(Placement(root, "PosterBackWall", "poster_back", new(-2.5f, 1.75f, -4.54f), 0, new(1.0f, 1.4f), 0, false));
        visibility.placements.Add(Placement(root, "PosterLeftWall", "poster_left", new(-4.14f, 1.7f, -2.2f), 90, new(1.1f, 0.8f), 2, false));
        // The video placements hang from a group of their own, which low-memory machines switch off.
        var videos = root.CreateChild("VideoPlacements");
        var screen = Placement(videos, "ScreenBackWall", "screen_back", new(3.2f, 1.8f, -4.54f), 0, new(0.9f, 0.56f), 5, true);
        visibility.placements.Add(screen);
        blocker.videoObjects.Add(videos);
        // Added last, so that it finds every placement above.
        root.AddComponent<InSceneAdsClickGuard>();
        return visibility;
    }

    private static InScenePlacement Placement(SceneObject root, string name, string id, Vector3 at, float yaw, Vector2 size, int creative, bool video)
    {
        var obj = root.CreateChild(name);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalEulerAngles = new(0, yaw, 0);
        GameSceneProps.Shape(obj, "Frame", ShapeKind.Box, Vector3.Zero, new(size.X + 0.1f, size.Y + 0.1f, 0.04f), video ? Color.FromHex(0x111214) : Frame);
        // What a touch's ray meets: the framed picture, from its back to its face.
        var collider = obj.AddComponent<BoxCollider>();
        collider.Center = new(0, 0, 0.01f);
        collider.Size = new(size.X + 0.1f, size.Y + 0.1f, 0.06f);
        var face = GameSceneProps.Shape(obj, "Face", ShapeKind.Box, new(0, 0, 0.025f), new(size.X, size.Y, 0.01f), HouseCreative.Of(creative).Color,
            emission: video ? new(0.25f, 0.22f, 0.2f) : new(0.06f, 0.05f, 0.04f));
        // The poster's motif: a live and a blank shell standing on it, and a gold band for its title.
        GameSceneProps.Shape(obj, "Band", ShapeKind.Box, new(0, size.Y * 0.3f, 0.035f), new(size.X * 0.8f, size.Y * 0.12f, 0.01f), Color.FromHex(0xf2c14e),
            emission: new(0.2f, 0.15f, 0.05f));
        GameSceneProps.Shape(obj, "LiveShell", ShapeKind.Box, new(-size.X * 0.15f, -size.Y * 0.12f, 0.035f), new(size.X * 0.12f, size.Y * 0.35f, 0.01f),
            Match.Bullet.LiveColor, emission: new(0.2f, 0.03f, 0.02f));
        GameSceneProps.Shape(obj, "BlankShell", ShapeKind.Box, new(size.X * 0.15f, -size.Y * 0.12f, 0.035f), new(size.X * 0.12f, size.Y * 0.35f, 0.01f),
            Match.Bullet.BlankColor, emission: new(0.02f, 0.05f, 0.2f));
        var placement = obj.AddComponent<InScenePlacement>();
        placement.placementId = id;
        placement.isVideo = video;
        placement.creative = creative;
        placement.face = face.GetComponent<ShapeRenderer>();
        return placement;
    }
}
