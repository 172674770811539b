using System.Numerics;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The low-poly objects of the duel on and around the table. Metres, Y up; the player on +Z.</summary>
internal static class GameSceneProps
{
    public const float Top = RoomBuilder.TableTopHeight;

    /// <summary>The preset loads: (live, blank) per shell container, 2 to 8 shells, both kinds in each.</summary>
    public static readonly (int Live, int Blank)[] Loads = [(1, 1), (2, 1), (1, 3), (3, 2), (3, 3), (3, 4), (4, 4)];

    public static readonly Vector3 DealerHands = new(0, Top + 0.08f, -0.58f);
    public static readonly Vector3 PlayerHands = new(0, Top + 0.1f, 0.62f);
    public static readonly Vector3 MonitorPosition = new(1.05f, 1.2f, -0.55f);

    private static readonly Color GunMetal = Color.FromHex(0x2a2c2e);
    private static readonly Color GunWood = Color.FromHex(0x6b4526);
    private static readonly Color Cardboard = Color.FromHex(0x8a6a44);
    private static readonly Color Crate = Color.FromHex(0x4d3a26);
    private static readonly Color Brass = Color.FromHex(0xb08d3c);
    private static readonly Color Steel = Color.FromHex(0x9aa0a6);
    private static readonly Color DealerSkin = Color.FromHex(0x8f8a7a);
    private static readonly Color ScreenGreen = Color.FromHex(0x36ff7a);

    public static SceneObject Shotgun(Scene scene)
    {
        var gun = scene.CreateObject("ShotGun");
        gun.Tag = "shootgun";
        gun.Transform.LocalPosition = new(0, Top + 0.04f, 0.02f);
        var collider = gun.AddComponent<BoxCollider>();
        collider.Size = new(0.78f, 0.09f, 0.14f);
        var outline = gun.AddComponent<Outline>();
        outline.Enabled = false;
        var model = gun.CreateChild("Model");
        Shape(model, "Barrel", ShapeKind.Cylinder, new(0.14f, 0.01f, 0), new(0.035f, 0.5f, 0.035f), GunMetal, new(0, 0, 90));
        Shape(model, "Magazine", ShapeKind.Cylinder, new(0.1f, -0.025f, 0), new(0.03f, 0.36f, 0.03f), GunMetal, new(0, 0, 90));
        Shape(model, "Pump", ShapeKind.Cylinder, new(0.16f, -0.025f, 0), new(0.05f, 0.14f, 0.05f), GunWood, new(0, 0, 90));
        Shape(model, "Receiver", ShapeKind.Box, new(-0.14f, 0, 0), new(0.14f, 0.07f, 0.05f), GunMetal);
        Shape(model, "Stock", ShapeKind.Box, new(-0.3f, -0.015f, 0), new(0.2f, 0.07f, 0.05f), GunWood, new(0, 0, -6));
        return gun;
    }

    /// <summary>A shell shown while the gun fires: red and capped when live, blue and flat when blank.</summary>
    public static SceneObject ShownShell(SceneObject gun, string name, bool live)
    {
        var shell = Shape(gun, name, ShapeKind.Cylinder, new(-0.12f, 0.07f, 0), new(0.024f, 0.07f, 0.024f), live ? Bullet.LiveColor : Bullet.BlankColor);
        if (live) Shape(shell, "Slug", ShapeKind.Cone, new(0, 0.045f, 0), new(0.02f, 0.02f, 0.02f), Brass);
        shell.SetActive(false);
        return shell;
    }

    public static SceneObject ShellBox(Scene scene)
    {
        var box = scene.CreateObject("BulletBox");
        box.Transform.LocalPosition = new(-0.2f, Top, 0.4f);
        Shape(box, "Tray", ShapeKind.Box, new(0, 0.02f, 0), new(0.32f, 0.04f, 0.14f), Cardboard);
        // Shut over the tray until a load is shown; its open pose stands it up behind the tray.
        Shape(box, "Lid", ShapeKind.Box, new(0, 0.045f, 0), new(0.32f, 0.01f, 0.14f), Cardboard);
        return box;
    }

    /// <summary>One preset load: its shells stand in a row inside the open shell box.</summary>
    public static SceneObject ShellContainer(SceneObject box, int index, int live, int blank)
    {
        var container = box.CreateChild($"Shells_{index}_{live}L{blank}B");
        container.Transform.LocalPosition = new(0, 0.075f, 0);
        var count = live + blank;
        for (var i = 0; i < count; i++)
        {
            var isBlank = i >= live;
            var x = (i - (count - 1) / 2f) * 0.035f;
            var shellObj = Shape(container, isBlank ? "Blank" : "Live", ShapeKind.Cylinder, new(x, 0, 0), new(0.024f, 0.07f, 0.024f),
                isBlank ? Bullet.BlankColor : Bullet.LiveColor);
            Shape(shellObj, "Base", ShapeKind.Cylinder, new(0, -0.03f, 0), new(0.026f, 0.012f, 0.026f), Brass);
            var slug = Shape(shellObj, "Slug", ShapeKind.Cone, new(0, 0.045f, 0), new(0.02f, 0.02f, 0.02f), Brass);
            var bullet = shellObj.AddComponent<Bullet>();
            bullet.isBlank = isBlank;
            bullet.liveMark = slug;
        }

        container.SetActive(false);
        return container;
    }

    public static SceneObject ItemBox(Scene scene)
    {
        var box = scene.CreateObject("ItemBox");
        box.Tag = "box";
        box.Transform.LocalPosition = new(0.2f, Top, 0.4f);
        var collider = box.AddComponent<BoxCollider>();
        collider.Center = new(0, 0.07f, 0);
        collider.Size = new(0.28f, 0.14f, 0.18f);
        // Walls round a felt floor, so the open box shows its inside.
        Shape(box, "Floor", ShapeKind.Box, new(0, 0.006f, 0), new(0.28f, 0.012f, 0.18f), Crate);
        Shape(box, "Inside", ShapeKind.Box, new(0, 0.014f, 0), new(0.256f, 0.004f, 0.156f), Color.FromHex(0x3a1416));
        foreach (var z in new[] { -0.084f, 0.084f })
            Shape(box, "Wall", ShapeKind.Box, new(0, 0.065f, z), new(0.28f, 0.13f, 0.012f), Crate);
        foreach (var x in new[] { -0.134f, 0.134f })
            Shape(box, "Wall", ShapeKind.Box, new(x, 0.065f, 0), new(0.012f, 0.13f, 0.156f), Crate);
        Shape(box, "Lid", ShapeKind.Box, new(0, 0.135f, 0), new(0.29f, 0.015f, 0.19f), Crate);
        Shape(box, "Latch", ShapeKind.Box, new(0, 0.11f, 0.092f), new(0.04f, 0.03f, 0.01f), Steel);
        return box;
    }

    /// <summary>The dealer figure (his looks sit in one child, so the motions of the match move whichever is shown) and his hand.</summary>
    public static (SceneObject Dealer, SceneObject Looks, SceneObject Hand) Dealer(Scene scene)
    {
        var dealer = scene.CreateObject("Dealer");
        dealer.Transform.LocalPosition = RoomBuilder.DealerSeat;
        var looks = dealer.CreateChild("DealerSkin");

        var hand = scene.CreateObject("DealerHand");
        hand.Transform.LocalPosition = new(0.22f, Top + 0.05f, -0.3f);
        Shape(hand, "Palm", ShapeKind.Box, Vector3.Zero, new(0.09f, 0.035f, 0.11f), DealerSkin);
        Shape(hand, "Thumb", ShapeKind.Box, new(-0.055f, 0, 0.02f), new(0.03f, 0.03f, 0.06f), DealerSkin, new(0, 30, 0));
        hand.SetActive(false);
        return (dealer, looks, hand);
    }

    /// <summary>
    /// A pointing hand, skin-coloured with a faint glow of its own so that it reads in the dim room at a
    /// scale of 0.5; its fingertip stands at <paramref name="tip"/> of the object, the hand rising from it.
    /// </summary>
    public static SceneObject PointingHand(SceneObject parent, string name, Vector3 tip)
    {
        var hand = parent.CreateChild(name);
        var skin = Color.FromHex(0xe8d2b8);
        var glow = new Color(0.3f, 0.25f, 0.2f);
        var model = hand.CreateChild("Model");
        model.Transform.LocalPosition = tip;
        model.Transform.LocalEulerAngles = new(-30, 0, 12);
        Shape(model, "Index", ShapeKind.Box, new(0, 0.1f, 0), new(0.05f, 0.2f, 0.05f), skin, emission: glow);
        Shape(model, "Tip", ShapeKind.Sphere, new(0, 0.004f, 0), new(0.05f, 0.04f, 0.05f), skin, emission: glow);
        Shape(model, "Palm", ShapeKind.Box, new(0.02f, 0.27f, 0), new(0.16f, 0.15f, 0.07f), skin, emission: glow);
        Shape(model, "Knuckles", ShapeKind.Box, new(0.05f, 0.19f, 0.04f), new(0.11f, 0.06f, 0.07f), skin, emission: glow);
        Shape(model, "Thumb", ShapeKind.Box, new(-0.075f, 0.24f, 0.02f), new(0.04f, 0.12f, 0.045f), skin, new(0, 0, 35), emission: glow);
        Shape(model, "Cuff", ShapeKind.Box, new(0.02f, 0.37f, 0), new(0.17f, 0.06f, 0.08f), Color.FromHex(0x2a2a30));
        return hand;
    }

    /// <summary>A pair of cuffs (two steel rings) at a place; hidden until the match shows it.</summary>
    public static SceneObject Cuffs(Scene scene, string name, Vector3 at, bool withHands)
    {
        var cuffs = scene.CreateObject(name);
        cuffs.Transform.LocalPosition = at;
        if (withHands)
        {
            Shape(cuffs, "LeftHand", ShapeKind.Box, new(-0.07f, 0, 0), new(0.08f, 0.035f, 0.1f), DealerSkin);
            Shape(cuffs, "RightHand", ShapeKind.Box, new(0.07f, 0, 0), new(0.08f, 0.035f, 0.1f), DealerSkin);
        }

        Shape(cuffs, "LeftRing", ShapeKind.Torus, new(-0.05f, 0, 0), new(0.07f, 0.015f, 0.07f), Steel, new(0, 0, 90));
        Shape(cuffs, "RightRing", ShapeKind.Torus, new(0.05f, 0, 0), new(0.07f, 0.015f, 0.07f), Steel, new(0, 0, 90));
        Shape(cuffs, "Chain", ShapeKind.Box, Vector3.Zero, new(0.03f, 0.006f, 0.006f), Steel);
        cuffs.SetActive(false);
        return cuffs;
    }

    /// <summary>The in-scene monitors on their stand: the health screen and the level screen in the same place.</summary>
    public static (SceneObject Stand, SceneObject Hp, SceneObject Level) Monitors(Scene scene)
    {
        var stand = scene.CreateObject("Monitors");
        stand.Transform.LocalPosition = MonitorPosition;
        stand.Transform.LocalEulerAngles = new(0, -32, 0);
        Shape(stand, "Casing", ShapeKind.Box, new(0, 0, -0.03f), new(0.46f, 0.32f, 0.08f), Color.FromHex(0x1a1c1c));
        Shape(stand, "Pole", ShapeKind.Cylinder, new(0, -0.45f, -0.03f), new(0.04f, 0.6f, 0.04f), Steel);
        var hp = Screen(stand, "PanelHp");
        var level = Screen(stand, "PanelLevel");
        return (stand, hp, level);
    }

    /// <summary>A row of marks on a screen; each mark is one scene object that the monitor lights.</summary>
    public static List<SceneObject> Marks(SceneObject screen, string name, int count, float y, float size)
    {
        var marks = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var x = (i - (count - 1) / 2f) * (size * 1.6f);
            var mark = Shape(screen, $"{name}{i + 1}", ShapeKind.Box, new(x, y, 0.012f), new(size, size, 0.004f), ScreenGreen, emission: ScreenGreen);
            mark.SetActive(false);
            marks.Add(mark);
        }

        return marks;
    }

    public static SceneObject Shape(SceneObject parent, string name, ShapeKind kind, Vector3 position, Vector3 size, Color color,
        Vector3? euler = null, Color? emission = null)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = color;
        if (emission is { } glow) shape.Emission = glow;
        return obj;
    }

    /// <summary>A light on its own child object; a spot light shines along the object's forward, turned by <paramref name="euler"/>.</summary>
    public static SceneObject LightAt(SceneObject parent, string name, Vector3 position, LightKind kind, Color color, float intensity, float range,
        Vector3? euler = null, float spotAngle = 45)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        var light = obj.AddComponent<Light>();
        light.Kind = kind;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        light.SpotAngle = spotAngle;
        return obj;
    }

    private static SceneObject Screen(SceneObject stand, string name)
    {
        var screen = Shape(stand, name, ShapeKind.Box, new(0, 0, 0.012f), new(0.42f, 0.28f, 0.01f), Color.FromHex(0x061a0c),
            emission: Color.FromHex(0x04200c));
        screen.SetActive(false);
        return screen;
    }
}
