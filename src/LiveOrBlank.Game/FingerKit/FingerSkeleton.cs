using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Skeletal;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>
/// The hint hand: a closed hand seen from its back with the index finger out, its tip at the skeleton's
/// origin so that the finger's position is the point it touches. Bones: "hand" (the whole hand, turned and
/// scaled about the tip), "palm", the index finger in three segments, the thumb in two, the wrist with its cuff, and two
/// ripple marks under the tip.
/// </summary>
public static class FingerSkeleton
{
    public const string Name = "finger";

    /// <summary>The hand's scale in its setup pose: about 200 units from fingertip to cuff.</summary>
    public const float Size = 0.85f;

    // Lengths of the index finger's segments, base to tip.
    internal const float Segment1 = 40, Segment2 = 32, Segment3 = 27;

    private const float PalmTilt = 14;
    private static readonly Vector2 FingerBaseOnPalm = new(-20, 44);

    private static readonly Color Skin = Color.FromHex(0xF3C29E);
    private static readonly Color SkinShade = Color.FromHex(0xDC9B73);
    private static readonly Color SkinLight = Color.FromHex(0xFBDDC4);
    private static readonly Color Ink = Color.FromHex(0x3B2216);
    private static readonly Color Nail = Color.FromHex(0xF9DCD3);
    private static readonly Color Sleeve = Color.FromHex(0x2F6FA8);
    private static readonly Color SleeveShade = Color.FromHex(0x23507C);
    private static readonly Color SleeveLight = Color.FromHex(0x4D8CC4);
    private static readonly Color Cuff = Color.FromHex(0xF2F0EA);
    private static readonly Color CuffShade = Color.FromHex(0xCFCBC0);

    /// <summary>The skeleton with its animations, one per <see cref="FingerAnimations"/> name.</summary>
    public static SkeletonData Build()
    {
        var data = new SkeletonData(Name);
        data.AddBone("root", null, Vector2.Zero, 0, new Vector2(Size));
        data.AddBone("ripple", "root", Vector2.Zero);
        data.AddBone("ripple2", "root", Vector2.Zero);
        data.AddBone("hand", "root", Vector2.Zero);

        // The palm sits where the finger, standing straight up from it, ends at the origin.
        var tilt = Matrix3x2.CreateRotation(PalmTilt * MathF.PI / 180);
        var palm = -(Vector2.Transform(FingerBaseOnPalm, tilt) + new Vector2(0, Segment1 + Segment2 + Segment3));
        data.AddBone("palm", "hand", palm, PalmTilt);
        data.AddBone("wrist", "palm", new Vector2(6, -58), 8);
        data.AddBone("finger1", "palm", FingerBaseOnPalm, -PalmTilt);
        data.AddBone("finger2", "finger1", new Vector2(0, Segment1));
        data.AddBone("finger3", "finger2", new Vector2(0, Segment2));
        data.AddBone("thumb1", "palm", new Vector2(-36, -6), 22);
        data.AddBone("thumb2", "thumb1", new Vector2(0, 30), 12);

        var outline = 4f;
        data.AddSlot("ripple", "ripple", SlotShape.Ring(Vector2.Zero, 30, 5), Color.White.WithAlpha(0.85f), Color.Clear, 0, 0, alpha: 0);
        data.AddSlot("ripple2", "ripple2", SlotShape.Ring(Vector2.Zero, 30, 5), Color.White.WithAlpha(0.85f), Color.Clear, 0, 0, alpha: 0);

        data.AddSlot("sleeve", "wrist", SlotShape.Capsule(new Vector2(0, -18), new Vector2(3, -46), 34, 31), Sleeve, Ink, outline, 1,
            SleeveLight, SleeveShade);
        data.AddSlot("cuff", "wrist", SlotShape.Capsule(new Vector2(-1, 0), new Vector2(1, -10), 37, 37), Cuff, Ink, outline, 2,
            Color.White, CuffShade);

        // Palm and index finger share one silhouette, so the finger grows out of the hand without a seam.
        data.AddSlot("palm", "palm", SlotShape.Capsule(new Vector2(-8, 12), new Vector2(10, 6), 40, 38), Skin, Ink, outline, 3,
            SkinLight, SkinShade);
        data.AddSlot("palm_heel", "palm", SlotShape.Capsule(new Vector2(-6, -18), new Vector2(8, -22), 34, 32), Skin, Ink, outline, 3,
            SkinLight, SkinShade);
        data.AddSlot("finger1", "finger1", SlotShape.Capsule(new Vector2(0, -6), new Vector2(0, Segment1), 17, 16), Skin, Ink, outline, 3,
            SkinLight, SkinShade);
        data.AddSlot("finger2", "finger2", SlotShape.Capsule(Vector2.Zero, new Vector2(0, Segment2), 16, 15), Skin, Ink, outline, 3,
            SkinLight, SkinShade);
        data.AddSlot("finger3", "finger3", SlotShape.Capsule(Vector2.Zero, new Vector2(0, Segment3 - 14), 15, 14), Skin, Ink, outline, 3,
            SkinLight, SkinShade);

        // The folded fingers: three knuckles along the top of the fist, each with its own edge.
        data.AddSlot("knuckle1", "palm", SlotShape.Capsule(new Vector2(10, 42), new Vector2(8, 26), 15, 14), Skin, Ink, 3, 4, SkinLight, SkinShade);
        data.AddSlot("knuckle2", "palm", SlotShape.Capsule(new Vector2(28, 34), new Vector2(24, 20), 14, 13), Skin, Ink, 3, 5, SkinLight, SkinShade);
        data.AddSlot("knuckle3", "palm", SlotShape.Capsule(new Vector2(42, 22), new Vector2(36, 10), 12, 11), Skin, Ink, 3, 6, SkinLight, SkinShade);
        data.AddSlot("nail", "finger3", SlotShape.Capsule(new Vector2(0, 2), new Vector2(0, 9), 8, 7), Nail, SkinShade, 2, 7, Color.White);

        data.AddSlot("thumb1", "thumb1", SlotShape.Capsule(Vector2.Zero, new Vector2(0, 30), 17, 15), Skin, Ink, outline, 8, SkinLight, SkinShade);
        data.AddSlot("thumb2", "thumb2", SlotShape.Capsule(Vector2.Zero, new Vector2(0, 14), 15, 13), Skin, Ink, outline, 8, SkinLight, SkinShade);

        FingerMotions.AddTo(data);
        return data;
    }
}
