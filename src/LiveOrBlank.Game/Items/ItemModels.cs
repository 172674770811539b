/*
 * Builds the item models out of coloured primitive shapes. An item's builder gets the "Model"
 * child from ModelOf, hangs shapes on it through Part, and ends with Touch, which puts the
 * collider on the item itself. States can therefore move the model while the touch area stays on
 * the spot. CuffedHands differs: it puts its arms straight on the given object and borrows Cuffs
 * without a collider. Part and Touch add anew on each call, so a builder is meant to run once per
 * item.
 */
using System.Numerics;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// The low-poly models of the ten kinds, built from primitive shapes under an item's object, with the
/// collider that the player's touch hits. Metres, Y up, each model standing on its origin.
/// </summary>
public static class ItemModels
{
    /// <summary>
    /// ModelOf both searches for and creates the child by this name, so shapes added later under
    /// the same item join the same model.
    /// </summary>
    public const string ModelName = "Model";

    private static readonly Color Paper = Color.FromHex(0xe8e2d0);
    private static readonly Color PackRed = Color.FromHex(0xa3231f);
    private static readonly Color Brass = Color.FromHex(0xb08a3c);
    private static readonly Color Glass = Color.FromHex(0x9fc6d8, 0.55f);
    private static readonly Color Bottle = Color.FromHex(0x2f5a2a);
    private static readonly Color Steel = Color.FromHex(0x9a9ea3);
    private static readonly Color DarkSteel = Color.FromHex(0x4a4d52);
    private static readonly Color KitWhite = Color.FromHex(0xdedbd2);
    private static readonly Color Cross = Color.FromHex(0xc4302b);
    private static readonly Color Bakelite = Color.FromHex(0x24262a);
    private static readonly Color Gum = Color.FromHex(0xe37bb1);
    private static readonly Color Orange = Color.FromHex(0xd9701e);
    private static readonly Color Stem = Color.FromHex(0x4b6b2a);
    private static readonly Color Serum = Color.FromHex(0xd7e84a);

    public static void Cigarettes(SceneObject item)
    {
        var m = ModelOf(item);
        Part(m, "Pack", ShapeKind.Box, new(0.09f, 0.05f, 0.13f), PackRed, new(0, 0.025f, 0));
        // The band is 0.002 wider and higher than the pack, so its faces stand 0.001 outside and
        // do not coincide with the red ones.
        Part(m, "Band", ShapeKind.Box, new(0.092f, 0.052f, 0.03f), Paper, new(0, 0.025f, -0.035f));
        // The x positions come out as -0.02, 0 and 0.02. Turned 90 degrees about X, each cigarette
        // runs from z -0.1 to -0.05; the pack ends at -0.065, so 0.035 sticks out.
        for (var i = 0; i < 3; i++)
            Part(m, "Cigarette" + i, ShapeKind.Cylinder, new(0.012f, 0.05f, 0.012f), Paper, new(-0.02f + i * 0.02f, 0.04f, -0.075f), new(90, 0, 0));
        Touch(item, new(0.1f, 0.07f, 0.17f), new(0, 0.03f, -0.01f));
    }

    public static void Magnifier(SceneObject item)
    {
        var m = ModelOf(item);
        Part(m, "Rim", ShapeKind.Torus, new(0.11f, 0.02f, 0.11f), Brass, new(0, 0.012f, 0));
        Part(m, "Lens", ShapeKind.Cylinder, new(0.095f, 0.006f, 0.095f), Glass, new(0, 0.012f, 0));
        Part(m, "Handle", ShapeKind.Cylinder, new(0.022f, 0.12f, 0.022f), Bakelite, new(0, 0.012f, 0.11f), new(90, 0, 0));
        // Both shells are half size and sit just above the lens, where the one that is shown can
        // be seen.
        ShellPair(m, new(0, 0.03f, 0), 0.5f);
        // The box is shifted along z to take in the handle: it covers -0.08 to 0.18, and the
        // handle ends at 0.17.
        Touch(item, new(0.13f, 0.05f, 0.26f), new(0, 0.02f, 0.05f));
    }

    public static void Beer(SceneObject item)
    {
        var m = ModelOf(item);
        // The parts are placed by their centres, so each height is a sum: the bottle fills 0 to
        // 0.17, the shoulder 0.17 to 0.22 and the neck 0.215 to 0.275. Changing one height means
        // moving all that stands on it.
        Part(m, "Bottle", ShapeKind.Cylinder, new(0.07f, 0.17f, 0.07f), Bottle, new(0, 0.085f, 0));
        Part(m, "Shoulder", ShapeKind.Cone, new(0.07f, 0.05f, 0.07f), Bottle, new(0, 0.195f, 0));
        Part(m, "Neck", ShapeKind.Cylinder, new(0.026f, 0.06f, 0.026f), Bottle, new(0, 0.245f, 0));
        Part(m, "Label", ShapeKind.Cylinder, new(0.072f, 0.06f, 0.072f), Paper, new(0, 0.08f, 0));
        ShellPair(m, new(0, 0.28f, 0), 1);
        Touch(item, new(0.09f, 0.29f, 0.09f), new(0, 0.145f, 0));
    }

    public static void AidKit(SceneObject item)
    {
        var m = ModelOf(item);
        Part(m, "Case", ShapeKind.Box, new(0.18f, 0.07f, 0.13f), KitWhite, new(0, 0.035f, 0));
        // The bars are centred at 0.072 with a thickness of 0.005, so they sink 0.0005 into the
        // case, whose top is at 0.07, and leave no gap.
        Part(m, "CrossBar", ShapeKind.Box, new(0.08f, 0.005f, 0.025f), Cross, new(0, 0.072f, 0));
        Part(m, "CrossPost", ShapeKind.Box, new(0.025f, 0.005f, 0.08f), Cross, new(0, 0.072f, 0));
        Part(m, "Handle", ShapeKind.Torus, new(0.06f, 0.012f, 0.03f), DarkSteel, new(0, 0.075f, -0.05f), new(90, 0, 0));
        Touch(item, new(0.2f, 0.1f, 0.15f), new(0, 0.045f, 0));
    }

    /// <summary>A pair of cuffs: two rings and the chain between them.</summary>
    public static void Cuffs(SceneObject item, bool touchable)
    {
        var m = ModelOf(item);
        Part(m, "RingLeft", ShapeKind.Torus, new(0.075f, 0.016f, 0.075f), Steel, new(-0.05f, 0.01f, 0));
        Part(m, "RingRight", ShapeKind.Torus, new(0.075f, 0.016f, 0.075f), Steel, new(0.05f, 0.01f, 0));
        // The chain reaches 0.02 to either side, past the rings' inner edges at 0.0125, so the
        // three shapes look joined.
        Part(m, "Chain", ShapeKind.Box, new(0.04f, 0.008f, 0.008f), DarkSteel, new(0, 0.01f, 0));
        // Cuffs that are worn get no collider, so a touch cannot hit them as if they were an item
        // on the table.
        if (touchable) Touch(item, new(0.2f, 0.05f, 0.1f), new(0, 0.015f, 0));
    }

    /// <summary>Two forearms held together by cuffs, as worn.</summary>
    public static void CuffedHands(SceneObject hands, Color skin)
    {
        // Each arm is 0.3 long and centred at z 0.15, so it starts at the origin, where the cuffs
        // are. Its x of 0.05 to either side matches the ring centres in Cuffs.
        Part(hands, "ArmLeft", ShapeKind.Cylinder, new(0.07f, 0.3f, 0.07f), skin, new(-0.05f, 0, 0.15f), new(90, 0, 0));
        Part(hands, "ArmRight", ShapeKind.Cylinder, new(0.07f, 0.3f, 0.07f), skin, new(0.05f, 0, 0.15f), new(90, 0, 0));
        var cuffs = hands.CreateChild("Cuffs");
        // The rings are modelled lying flat; this quarter turn points their axes along z, so that
        // they go round the arms.
        cuffs.Transform.LocalEulerAngles = new(90, 0, 0);
        Cuffs(cuffs, touchable: false);
    }

    public static void Switch(SceneObject item)
    {
        var m = ModelOf(item);
        Part(m, "Base", ShapeKind.Box, new(0.1f, 0.04f, 0.07f), DarkSteel, new(0, 0.02f, 0));
        // The plates take their colours from Bullet, so they follow any change to the colours of
        // the shells.
        Part(m, "PlateLive", ShapeKind.Box, new(0.035f, 0.004f, 0.05f), Bullet.LiveColor, new(-0.025f, 0.042f, 0));
        Part(m, "PlateBlank", ShapeKind.Box, new(0.035f, 0.004f, 0.05f), Bullet.BlankColor, new(0.025f, 0.042f, 0));
        // A tilt of 25 degrees carries the lever's upper end to about x -0.015, y 0.102, which is
        // where the knob is placed. A new angle or length needs a new knob position.
        Part(m, "Lever", ShapeKind.Cylinder, new(0.012f, 0.07f, 0.012f), Steel, new(0, 0.07f, 0), new(0, 0, 25));
        Part(m, "Knob", ShapeKind.Sphere, new(0.025f, 0.025f, 0.025f), Bakelite, new(-0.015f, 0.105f, 0));
        Touch(item, new(0.12f, 0.12f, 0.09f), new(0, 0.055f, 0));
    }

    /// <summary>A flip phone; its third shape (slot 2) is the screen.</summary>
    public static void Phone(SceneObject item)
    {
        var m = ModelOf(item);
        Part(m, "Body", ShapeKind.Box, new(0.06f, 0.018f, 0.11f), Bakelite, new(0, 0.009f, 0.03f));
        Part(m, "Keys", ShapeKind.Box, new(0.045f, 0.004f, 0.07f), DarkSteel, new(0, 0.019f, 0.035f));
        // Has to remain the third Part call, since the screen is found by its slot; add further
        // shapes after it. It starts in the colour of the switched-off screen.
        Part(m, "Screen", ShapeKind.Box, new(0.045f, 0.004f, 0.05f), ScreenMaterial.Off.Color, new(0, 0.02f, -0.045f));
        Part(m, "Lid", ShapeKind.Box, new(0.06f, 0.014f, 0.07f), Bakelite, new(0, 0.007f, -0.045f));
        Touch(item, new(0.08f, 0.04f, 0.2f), new(0, 0.015f, 0));
    }

    public static void Adrenalin(SceneObject item)
    {
        var m = ModelOf(item);
        // The quarter turn about Z lays the syringe along x. The barrel spans -0.065 to 0.065, the
        // serum lies inside it from -0.03 to 0.06, and the needle begins where the barrel ends.
        Part(m, "Barrel", ShapeKind.Cylinder, new(0.028f, 0.13f, 0.028f), Glass, new(0, 0.016f, 0), new(0, 0, 90));
        Part(m, "Serum", ShapeKind.Cylinder, new(0.022f, 0.09f, 0.022f), Serum, new(0.015f, 0.016f, 0), new(0, 0, 90));
        Part(m, "Needle", ShapeKind.Cone, new(0.01f, 0.06f, 0.01f), Steel, new(0.095f, 0.016f, 0), new(0, 0, -90));
        Part(m, "Plunger", ShapeKind.Box, new(0.012f, 0.04f, 0.04f), DarkSteel, new(-0.075f, 0.016f, 0));
        Touch(item, new(0.22f, 0.05f, 0.06f), new(0, 0.016f, 0));
    }

    public static void BubbleGum(SceneObject item)
    {
        var m = ModelOf(item);
        Part(m, "Wrapper", ShapeKind.Box, new(0.09f, 0.025f, 0.05f), Gum, new(0, 0.0125f, 0));
        // Turned by -90 degrees, the cone points away from the wrapper along x. It starts at 0.04,
        // just inside the wrapper's edge at 0.045.
        Part(m, "Twist", ShapeKind.Cone, new(0.03f, 0.03f, 0.03f), Paper, new(0.055f, 0.0125f, 0), new(0, 0, -90));
        Part(m, "Piece", ShapeKind.Sphere, new(0.04f, 0.035f, 0.04f), Gum, new(-0.02f, 0.04f, 0.03f));
        Touch(item, new(0.14f, 0.06f, 0.09f), new(0, 0.025f, 0.01f));
    }

    /// <summary>A pumpkin with the shards of its burst hidden inside; returns the burst.</summary>
    public static BurstEffect Pumpkin(SceneObject item)
    {
        var m = ModelOf(item);
        Part(m, "Body", ShapeKind.Sphere, new(0.14f, 0.11f, 0.14f), Orange, new(0, 0.055f, 0));
        Part(m, "Rib", ShapeKind.Torus, new(0.1f, 0.1f, 0.1f), Orange, new(0, 0.055f, 0), new(90, 0, 0));
        Part(m, "Stem", ShapeKind.Cylinder, new(0.015f, 0.04f, 0.015f), Stem, new(0, 0.125f, 0));
        // The burst is beside the model, so the model can vanish while the shards fly.
        var burst = item.CreateChild("Explosion");
        burst.Transform.LocalPosition = new(0, 0.06f, 0);
        for (var i = 0; i < 8; i++)
        {
            // Shards 0, 3 and 6 take the stem's colour and the other five are orange. They share
            // one point, and the angles growing with i keep them from lying alike.
            var shard = Part(burst, "Shard" + i, ShapeKind.Box, new(0.03f, 0.02f, 0.03f), i % 3 == 0 ? Stem : Orange, Vector3.Zero, new(i * 40, i * 25, 0));
            // Hidden until the burst, because the burst object is not part of the model and does
            // not vanish with it.
            shard.SetActive(false);
        }

        Touch(item, new(0.16f, 0.15f, 0.16f), new(0, 0.07f, 0));
        // Added when the eight shards are already children of the burst object.
        return burst.AddComponent<BurstEffect>();
    }

    /// <summary>The child that holds an item's shapes; the item's states move it, not the item on its spot.</summary>
    public static SceneObject ModelOf(SceneObject item) => item.Find(ModelName) ?? item.CreateChild(ModelName);

    /// <summary>A shell of each colour, hidden until the item shows the current one.</summary>
    private static void ShellPair(SceneObject item, Vector3 at, float scale)
    {
        // Both shells lie at the same point, so only one should be shown at a time. They are found
        // by the names in ItemVisuals, which the item code has to use as well.
        foreach (var (name, colour) in new[] { (ItemVisuals.LiveShellName, Bullet.LiveColor), (ItemVisuals.BlankShellName, Bullet.BlankColor) })
        {
            var shell = item.CreateChild(name);
            shell.Transform.LocalPosition = at;
            shell.Transform.LocalScale = new(scale);
            Part(shell, "Hull", ShapeKind.Cylinder, new(0.024f, 0.06f, 0.024f), colour, Vector3.Zero, new(0, 0, 90));
            // The brass head spans x -0.042 to -0.028 and overlaps the hull, which ends at -0.03,
            // by 0.002 before scaling.
            Part(shell, "Head", ShapeKind.Cylinder, new(0.026f, 0.014f, 0.026f), Brass, new(-0.035f, 0, 0), new(0, 0, 90));
            shell.SetActive(false);
        }
    }

    private static SceneObject Part(SceneObject parent, string name, ShapeKind kind, Vector3 size, Color color, Vector3 at, Vector3? euler = null)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = at;
        // Without angles the new child's rotation is left untouched.
        if (euler is { } e) part.Transform.LocalEulerAngles = e;
        var renderer = part.AddComponent<ShapeRenderer>();
        renderer.Shape = kind;
        renderer.Size = size;
        renderer.Color = color;
        return part;
    }

    private static void Touch(SceneObject item, Vector3 size, Vector3 center)
    {
        // Size and centre are in the item's own space, and the centre is usually raised because
        // the models stand on their origin instead of being centred on it.
        var collider = item.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = center;
    }
}
