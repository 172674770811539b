/*
 * Builds the four dealer figures out of primitive shapes and gives each one a keyed "kill"
 * animation. Each look method starts with Look, which creates the object, registers its state and
 * attaches the skin component, then adds a Body and a Head child and ends by handing its keys to
 * Kill. Those keys address parts by child path, such as "Head/Jaw" or "Body/Ribs", so the object
 * names given here are part of the animation and must change together with it. Positions inside a
 * look are local to their parent, with y measured up from the floor for Body and Head.
 */
using System.Numerics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Skins;
using static LiveOrBlank.Game.Scenes.GameSceneProps;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The dealer's four looks, each told apart by its outline as much as by its colours: the pale dealer in
/// a hat, the pumpkin head, the red skeleton and the brass-helmeted diver. A look stands on its seat
/// (origin at the floor under the chair, facing +Z) and carries its own "kill" motion.
/// </summary>
internal static class DealerLooks
{
    /// <summary>
    /// Shared by Look, which registers the state, by Kill, which builds the keyed one, and by the
    /// closing pose keys, so changing it moves the return to rest along with the state's end. The
    /// keys in between are absolute times, the latest at 1.1, and do not stretch with it.
    /// </summary>
    public const double KillLength = 1.5;

    /// <summary>
    /// These three colours belong to the base look; the other looks declare theirs locally.
    /// </summary>
    private static readonly Color Coat = Color.FromHex(0x1d1f24);
    private static readonly Color Pale = Color.FromHex(0x8f8a7a);
    private static readonly Color EyeGlow = new(0.9f, 0.85f, 0.6f);

    /// <summary>All four looks under the parent, in the order of the menu's row.</summary>
    public static List<AbstractDealerSkin> BuildAll(SceneObject parent) =>
        [Base(parent), Diver(parent), Skeleton(parent), Pumpkin(parent)];

    /// <summary>
    /// The layers are kept apart by small depth steps so that they do not share a surface: the
    /// torso's front is at z 0.14 (half of 0.28), the shirt's at 0.147 and the tie's at 0.155. The
    /// hat does the same, its band 0.255 wide around a crown of 0.25.
    /// </summary>
    public static AbstractDealerSkin Base(SceneObject parent)
    {
        var look = Look<BaseSkin>(parent, "BaseSkin");
        var body = look.GameObject.CreateChild("Body");
        Shape(body, "Torso", ShapeKind.Box, new(0, 0.92f, 0), new(0.5f, 0.62f, 0.28f), Coat);
        Shape(body, "Shirt", ShapeKind.Box, new(0, 1.0f, 0.142f), new(0.16f, 0.42f, 0.01f), Color.FromHex(0xc9c3b2));
        Shape(body, "Tie", ShapeKind.Box, new(0, 1.02f, 0.15f), new(0.05f, 0.3f, 0.01f), Color.FromHex(0x7a1612));
        Arms(body, Coat, 0.1f);
        var head = look.GameObject.CreateChild("Head");
        head.Transform.LocalPosition = new(0, 1.38f, 0.02f);
        Shape(head, "Skull", ShapeKind.Sphere, Vector3.Zero, new(0.26f, 0.3f, 0.26f), Pale);
        // The eyes reach z 0.12 while the skull's surface is at about 0.117 there, so they barely
        // break through; a larger skull would swallow them.
        Eyes(head, 0.03f, 0.11f, EyeGlow);
        Shape(head, "Brim", ShapeKind.Cylinder, new(0, 0.13f, 0), new(0.42f, 0.02f, 0.42f), Color.FromHex(0x141417));
        Shape(head, "Crown", ShapeKind.Cylinder, new(0, 0.22f, 0), new(0.25f, 0.17f, 0.25f), Color.FromHex(0x141417));
        Shape(head, "Band", ShapeKind.Cylinder, new(0, 0.16f, 0), new(0.255f, 0.035f, 0.255f), Color.FromHex(0x6b1c16));
        // Thrown back in the chair, the head snapping after.
        Kill(look, s => s
            .Rotate("", (0, Vector3.Zero), (0.12, new Vector3(-28, 0, 6)), (0.6, new Vector3(-18, 0, 3)), (KillLength, Vector3.Zero))
            .Rotate("Head", (0, Vector3.Zero), (0.18, new Vector3(-30, 10, 0)), (0.7, new Vector3(-12, 4, 0)), (KillLength, Vector3.Zero)));
        return look;
    }

    /// <summary>
    /// The last head key turns to -360 about X, the same pose as the zero it started from, so the
    /// tumble goes on in one direction and still ends upright.
    /// </summary>
    public static AbstractDealerSkin Pumpkin(SceneObject parent)
    {
        var look = Look<HalloweenSkin>(parent, "HalloweenSkin");
        var coat = Color.FromHex(0x2b1a3a);
        var body = look.GameObject.CreateChild("Body");
        Shape(body, "Torso", ShapeKind.Box, new(0, 0.92f, 0), new(0.52f, 0.62f, 0.3f), coat);
        Shape(body, "Collar", ShapeKind.Cone, new(0, 1.2f, 0), new(0.5f, 0.14f, 0.36f), Color.FromHex(0x3e2456));
        Arms(body, coat, 0.11f);
        var head = look.GameObject.CreateChild("Head");
        // Set before Kill, because the Move keys are absolute local positions worked out from this
        // one. The head rises from y 1.42 to 1.97 at 0.35 s, and the last key is this value again.
        head.Transform.LocalPosition = new(0, 1.42f, 0.02f);
        var orange = Color.FromHex(0xd9670f);
        // Four lobes follow, turned by 0, 45, 90 and 135 degrees. Each is longer in depth (0.44)
        // than in width (0.22) and sticks out on both sides, so four shapes give eight ribs.
        Shape(head, "Gourd", ShapeKind.Sphere, Vector3.Zero, new(0.46f, 0.34f, 0.42f), orange, emission: new(0.12f, 0.04f, 0));
        // Ribs of the gourd: narrower, taller lobes around the middle.
        for (var i = 0; i < 4; i++)
            Shape(head, "Lobe", ShapeKind.Sphere, Vector3.Zero, new(0.22f, 0.36f, 0.44f), Color.FromHex(0xc45a0b), new(0, i * 45, 0));
        Shape(head, "Stem", ShapeKind.Cylinder, new(0, 0.2f, 0), new(0.05f, 0.1f, 0.05f), Color.FromHex(0x3d5a1c), new(0, 0, 12));
        var glow = new Color(1f, 0.78f, 0.25f);
        // The face parts are black with an emission, so their visible colour comes from the glow
        // and not from the room's light.
        foreach (var x in new[] { -0.09f, 0.09f })
            Shape(head, "Eye", ShapeKind.Cone, new(x, 0.05f, 0.2f), new(0.08f, 0.07f, 0.02f), Color.Black, new(90, 0, 0), emission: glow);
        Shape(head, "Nose", ShapeKind.Cone, new(0, -0.01f, 0.21f), new(0.04f, 0.04f, 0.02f), Color.Black, new(90, 0, 0), emission: glow);
        Shape(head, "Grin", ShapeKind.Box, new(0, -0.08f, 0.2f), new(0.2f, 0.035f, 0.03f), Color.Black, emission: glow);
        // The teeth are in the gourd's colour and reach z 0.225, in front of the grin at 0.215, so
        // they cover parts of its upper edge and read as gaps in the glow.
        foreach (var x in new[] { -0.06f, 0.0f, 0.06f })
            Shape(head, "Tooth", ShapeKind.Box, new(x, -0.065f, 0.215f), new(0.025f, 0.02f, 0.02f), orange);
        // The head is blown off, tumbles in the air and drops back onto the collar.
        Kill(look, s => s
            .Rotate("", (0, Vector3.Zero), (0.12, new Vector3(-20, 0, 0)), (0.8, new Vector3(-8, 0, 0)), (KillLength, Vector3.Zero))
            .Move("Head", (0, head.Transform.LocalPosition), (0.35, head.Transform.LocalPosition + new Vector3(0.05f, 0.55f, -0.2f)),
                (0.8, head.Transform.LocalPosition + new Vector3(0.08f, 0.1f, -0.25f)), (KillLength, head.Transform.LocalPosition))
            .Rotate("Head", (0, Vector3.Zero), (0.35, new Vector3(-140, 60, 20)), (0.8, new Vector3(-300, 120, 10)), (KillLength, new Vector3(-360, 0, 0))));
        return look;
    }

    public static AbstractDealerSkin Skeleton(SceneObject parent)
    {
        var look = Look<RedSkeletonSkin>(parent, "RedSkeletonSkin");
        var bone = Color.FromHex(0xb3261e);
        var dark = Color.FromHex(0x4a0d0a);
        var body = look.GameObject.CreateChild("Body");
        Shape(body, "Spine", ShapeKind.Cylinder, new(0, 0.92f, -0.06f), new(0.06f, 0.64f, 0.06f), dark);
        Shape(body, "Pelvis", ShapeKind.Box, new(0, 0.64f, -0.02f), new(0.34f, 0.08f, 0.16f), bone);
        // The ribs have a parent of their own so that the kill can scale them without the spine
        // and pelvis. That parent stays at the body's origin on the floor, so a height scale of
        // 0.7 also lowers them: the top rib goes from 1.1 to 0.77.
        var ribs = body.CreateChild("Ribs");
        for (var i = 0; i < 5; i++)
        {
            var y = 0.8f + i * 0.075f;
            // Widest in the upper middle: for i from 0 to 4 the widths are 0.3, 0.325, 0.35, 0.35
            // and 0.325.
            var width = 0.3f + 0.025f * (i < 3 ? i : 5 - i);
            Shape(ribs, "Rib", ShapeKind.Box, new(0, y, 0.02f), new(width, 0.03f, 0.2f), bone, emission: new(0.1f, 0.01f, 0));
        }

        Shape(body, "Shoulders", ShapeKind.Box, new(0, 1.2f, -0.02f), new(0.5f, 0.05f, 0.08f), bone);
        Arms(body, bone, 0.05f);
        var head = look.GameObject.CreateChild("Head");
        head.Transform.LocalPosition = new(0, 1.4f, 0.02f);
        Shape(head, "Skull", ShapeKind.Sphere, new(0, 0.02f, 0), new(0.25f, 0.26f, 0.27f), bone, emission: new(0.12f, 0.01f, 0));
        // A child of the head with its own pivot: it follows the skull as that drops, and opens by
        // its own rotation key.
        var jaw = head.CreateChild("Jaw");
        jaw.Transform.LocalPosition = new(0, -0.11f, 0.04f);
        Shape(jaw, "Bone", ShapeKind.Box, Vector3.Zero, new(0.15f, 0.05f, 0.13f), bone);
        foreach (var x in new[] { -0.055f, 0.055f })
        {
            Shape(head, "Socket", ShapeKind.Sphere, new(x, 0.04f, 0.1f), new(0.08f, 0.08f, 0.06f), Color.Black);
            // The ember reaches z 0.1325 and the socket 0.13, so the glow shows just in front of
            // the black.
            Shape(head, "Ember", ShapeKind.Sphere, new(x, 0.04f, 0.125f), new(0.025f, 0.025f, 0.015f), Color.Black, emission: new(1f, 0.15f, 0.05f));
        }

        Shape(head, "NoseHole", ShapeKind.Cone, new(0, -0.03f, 0.13f), new(0.04f, 0.05f, 0.02f), Color.Black, new(180, 0, 0));
        // The bones give way: the skull drops onto the ribs with the jaw hanging open, the ribs splay, then it pulls itself together.
        var at = head.Transform.LocalPosition;
        // The skull sinks by 0.28, from y 1.4 to 1.12, and stays low until 1.0 s. The jaw begins
        // to close only at 1.1 s, after the skull has started back up.
        Kill(look, s => s
            .Move("Head", (0, at), (0.25, at + new Vector3(0.06f, -0.28f, 0.1f)), (1.0, at + new Vector3(0.06f, -0.26f, 0.1f)), (KillLength, at))
            .Rotate("Head", (0, Vector3.Zero), (0.25, new Vector3(25, 0, -35)), (1.0, new Vector3(20, 0, -30)), (KillLength, Vector3.Zero))
            .Rotate("Head/Jaw", (0, Vector3.Zero), (0.2, new Vector3(35, 0, 0)), (1.1, new Vector3(30, 0, 0)), (KillLength, Vector3.Zero))
            .Scale("Body/Ribs", (0, Vector3.One), (0.25, new Vector3(1.3f, 0.7f, 1.2f)), (1.0, new Vector3(1.25f, 0.75f, 1.15f)), (KillLength, Vector3.One))
            .Rotate("", (0, Vector3.Zero), (0.15, new Vector3(-15, 0, -8)), (1.0, new Vector3(-10, 0, -6)), (KillLength, Vector3.Zero)));
        return look;
    }

    public static AbstractDealerSkin Diver(SceneObject parent)
    {
        var look = Look<SourceSkin>(parent, "SourceSkin");
        var canvas = Color.FromHex(0x35594e);
        var brass = Color.FromHex(0xc08a2e);
        var body = look.GameObject.CreateChild("Body");
        Shape(body, "Torso", ShapeKind.Box, new(0, 0.9f, 0), new(0.56f, 0.62f, 0.32f), canvas);
        Shape(body, "Weight", ShapeKind.Box, new(0, 1.0f, 0.165f), new(0.22f, 0.16f, 0.03f), Color.FromHex(0x3c3c40));
        Shape(body, "Belt", ShapeKind.Box, new(0, 0.7f, 0), new(0.58f, 0.06f, 0.34f), Color.FromHex(0x4a3320));
        Arms(body, canvas, 0.13f);
        Shape(body, "Hose", ShapeKind.Cylinder, new(0.18f, 1.15f, -0.2f), new(0.05f, 0.4f, 0.05f), Color.FromHex(0x222222), new(40, 0, -20));
        var head = look.GameObject.CreateChild("Head");
        head.Transform.LocalPosition = new(0, 1.42f, 0.0f);
        // The collar hangs under Head, so it tilts together with the helmet.
        Shape(head, "Collar", ShapeKind.Cylinder, new(0, -0.17f, 0), new(0.44f, 0.07f, 0.44f), brass);
        Shape(head, "Helmet", ShapeKind.Sphere, Vector3.Zero, new(0.38f, 0.38f, 0.38f), brass, emission: new(0.06f, 0.04f, 0.01f));
        Shape(head, "PortRim", ShapeKind.Cylinder, new(0, 0.01f, 0.17f), new(0.2f, 0.04f, 0.2f), Color.FromHex(0x8a5e1c), new(90, 0, 0));
        // The quarter turn makes the disc face forward, its front at z 0.195 just ahead of the
        // rim's 0.19. The kill switches this object by name: off at 0.12 s, on at 0.9, off at 1.0
        // and on for good at 1.1.
        Shape(head, "Glass", ShapeKind.Cylinder, new(0, 0.01f, 0.19f), new(0.15f, 0.01f, 0.15f), Color.Black, new(90, 0, 0),
            emission: new(0.2f, 0.9f, 0.85f));
        foreach (var x in new[] { -0.19f, 0.19f })
            Shape(head, "SidePort", ShapeKind.Cylinder, new(x, 0.02f, 0.02f), new(0.09f, 0.03f, 0.09f), Color.Black, new(0, 0, 90),
                emission: new(0.1f, 0.45f, 0.42f));
        Shape(head, "Valve", ShapeKind.Cylinder, new(0, 0.2f, -0.04f), new(0.06f, 0.06f, 0.06f), brass);
        // The helmet is knocked back on its collar and its porthole goes dark, flickering back to life.
        Kill(look, s => s
            .Rotate("", (0, Vector3.Zero), (0.12, new Vector3(-24, 0, -4)), (0.7, new Vector3(-14, 0, -2)), (KillLength, Vector3.Zero))
            .Rotate("Head", (0, Vector3.Zero), (0.15, new Vector3(-35, -15, 10)), (0.8, new Vector3(-25, -10, 6)), (KillLength, Vector3.Zero))
            .Active("Head/Glass", (0, true), (0.12, false), (0.9, true), (1.0, false), (1.1, true)));
        return look;
    }

    /// <summary>
    /// The type argument decides which skin component the look carries, and that is how the scene
    /// builder tells the base look from the rest.
    /// </summary>
    private static T Look<T>(SceneObject parent, string name) where T : AbstractDealerSkin, new()
    {
        var obj = parent.CreateChild(name);
        // Has to come before Kill, which expects an Animator on this object and does not check for
        // null.
        GameSceneStates.Add(obj, "kill", KillLength);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The callback runs at once, not when the animation plays, so the parts whose positions it
    /// reads must already be in place.
    /// </summary>
    private static void Kill(AbstractDealerSkin look, Func<AnimationState, AnimationState> keys) =>
        look.GetComponent<Animator>()!.AddState(keys(new AnimationState("kill", KillLength)));

    /// <summary>Forearms reaching onto the table.</summary>
    private static void Arms(SceneObject body, Color color, float thickness)
    {
        // Tilted by 20 degrees, an arm of length 0.5 covers about 0.47 in depth and 0.17 in
        // height. The thickness serves as both width and height, from 0.05 for bare bone to 0.13
        // for the diving suit.
        Shape(body, "LeftArm", ShapeKind.Box, new(-0.3f, 0.86f, 0.28f), new(thickness, thickness, 0.5f), color, new(-20, 0, 0));
        Shape(body, "RightArm", ShapeKind.Box, new(0.3f, 0.86f, 0.28f), new(thickness, thickness, 0.5f), color, new(-20, 0, 0));
    }

    /// <summary>
    /// The z given must bring the eyes through the front of the head they are put on, as nothing
    /// here measures the head.
    /// </summary>
    private static void Eyes(SceneObject head, float y, float z, Color glow)
    {
        Shape(head, "LeftEye", ShapeKind.Sphere, new(-0.05f, y, z), new(0.035f, 0.035f, 0.02f), Color.Black, emission: glow);
        Shape(head, "RightEye", ShapeKind.Sphere, new(0.05f, y, z), new(0.035f, 0.035f, 0.02f), Color.Black, emission: glow);
    }
}
