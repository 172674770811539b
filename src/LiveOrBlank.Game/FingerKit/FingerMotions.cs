/*
 * Builds the hint hand's keyframed animations into a SkeletonData whose bones and slots already
 * exist, which is why FingerSkeleton.Build calls AddTo last. One method per gesture family opens
 * an animation with a name and a length in seconds, then keys bones by name, mostly through the
 * shared helpers Hand, Ripple and Pinch. Finger plays an animation by the text of a
 * FingerAnimations member, so the names given here have to match that enum. Except in Tap_Down and
 * Tap_Up, the hand's keys end on the values they began with, so a repeat joins without a jump.
 */
using System.Numerics;
using LiveOrBlank.Engine.Skeletal;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>
/// The finger's animations. The tip is the point of touch: a lifted hand hovers up and to the right of it
/// and a little larger, a pressed one sits on it a little smaller, and a ripple spreads where it lands.
/// Each length suits its gesture: quick for taps, longer for travelling and turning gestures.
/// </summary>
internal static class FingerMotions
{
    /// <summary>
    /// Scales act on the "hand" bone, whose origin is the fingertip, so growing or shrinking the
    /// hand leaves the touch point where it is.
    /// </summary>
    private const float HoverScale = 1.07f;
    private const float PressScale = 0.95f;
    private static readonly Vector2 Hover = new(14, 20);

    public static void AddTo(SkeletonData data)
    {
        Taps(data);
        Idle(data);
        Zooms(data);
        Points(data);
        Swipes(data);
        Twists(data);
        Shake(data);
        Clean(data);
        Wipe(data);
        Circles(data);
    }

    private static void Taps(SkeletonData data)
    {
        var tap = data.AddAnimation(nameof(FingerAnimations.Tap), 0.8);
        Hand(tap, (0, Vector2.Zero, false), (0.22, Vector2.Zero, true), (0.4, Vector2.Zero, true), (0.62, Vector2.Zero, false), (0.8, Vector2.Zero, false));
        Ripple(tap, "ripple", Vector2.Zero, 0.22, 0.5);

        // Keys its own scale instead of using Hand: down to 0.84 while pressed, past the hover
        // size to 1.14 during the lift, then back to 1.07.
        var scaling = data.AddAnimation(nameof(FingerAnimations.Tap_Scaling), 0.8);
        HandMove(scaling, (0, Hover), (0.22, Vector2.Zero), (0.4, Vector2.Zero), (0.62, Hover), (0.8, Hover));
        scaling.Scale("hand", (0, Uniform(HoverScale)), (0.22, Uniform(0.84f)), (0.4, Uniform(0.84f)), (0.55, Uniform(1.14f)), (0.8, Uniform(HoverScale)));
        Ripple(scaling, "ripple", Vector2.Zero, 0.22, 0.5);

        var down = data.AddAnimation(nameof(FingerAnimations.Tap_Down), 0.25);
        Hand(down, (0, Vector2.Zero, false), (0.25, Vector2.Zero, true));
        // The ripple ends at alpha 0.9 and scale 0.45, exactly where Tap_Down_Idle picks it up, so
        // the two play as one press. Change these values in both places.
        down.Fade("ripple", (0, 0f), (0.2, 0f), (0.25, 0.9f));
        down.Scale("ripple", (0, Uniform(0.3f)), (0.25, Uniform(0.45f)));

        var held = data.AddAnimation(nameof(FingerAnimations.Tap_Down_Idle), 1.0);
        // Starts and ends at the press scale that Tap_Down finishes on. No position is keyed: the
        // bone's setup position is zero, which is also the pressed position.
        held.Scale("hand", (0, Uniform(PressScale)), (0.5, Uniform(PressScale - 0.015f)), (1.0, Uniform(PressScale)));
        held.Fade("ripple", Curve.Linear, (0, 0.9f), (1.0, 0f));
        held.Scale("ripple", Curve.Linear, (0, Uniform(0.45f)), (1.0, Uniform(1.35f)));

        var up = data.AddAnimation(nameof(FingerAnimations.Tap_Up), 0.25);
        // Starts in the pressed pose and ends in the hover pose that Idle opens with, since
        // DragNDrop plays Idle straight after it.
        Hand(up, (0, Vector2.Zero, true), (0.25, Vector2.Zero, false));

        var twice = data.AddAnimation(nameof(FingerAnimations.Double_Tap), 1.0);
        // Between the taps the hand lifts only part of the way, to (6.3, 9) instead of (14, 20).
        var half = Hover * 0.45f;
        HandMove(twice, (0, Hover), (0.16, Vector2.Zero), (0.27, half), (0.42, Vector2.Zero), (0.58, Hover), (1.0, Hover));
        twice.Scale("hand", (0, Uniform(HoverScale)), (0.16, Uniform(PressScale)), (0.27, Uniform(1.01f)), (0.42, Uniform(PressScale)),
            (0.58, Uniform(HoverScale)), (1.0, Uniform(HoverScale)));
        Ripple(twice, "ripple", Vector2.Zero, 0.16, 0.45);
        // The second tap needs its own slot because the ripples overlap: the first runs from 0.16
        // to 0.61, the second from 0.42 to 0.87.
        Ripple(twice, "ripple2", Vector2.Zero, 0.42, 0.45);
    }

    private static void Idle(SkeletonData data)
    {
        var idle = data.AddAnimation(nameof(FingerAnimations.Idle), 1.2);
        // Hand adds the hover offset to the 6, so the hand bobs from (14, 20) up to (14, 26) and
        // back.
        Hand(idle, (0, Vector2.Zero, false), (0.6, new Vector2(0, 6), false), (1.2, Vector2.Zero, false));
    }

    private static void Zooms(SkeletonData data)
    {
        // A pinch: thumb and index finger close together, or spread apart, while both touch.
        var zoomIn = data.AddAnimation(nameof(FingerAnimations.Zoom_In), 1.4);
        Hand(zoomIn, (0, Vector2.Zero, false), (0.2, Vector2.Zero, true), (0.9, Vector2.Zero, true), (1.1, Vector2.Zero, false), (1.4, Vector2.Zero, false));
        // The fingers spread only while pressed (0.2 to 0.9), stay spread during the lift, and
        // close again in the air, so the reset does not look like a second pinch. Zoom_Out runs
        // the same times with the values swapped.
        Pinch(zoomIn, (0, 0f), (0.2, 0f), (0.9, 1f), (1.1, 1f), (1.4, 0f));

        var zoomOut = data.AddAnimation(nameof(FingerAnimations.Zoom_Out), 1.4);
        Hand(zoomOut, (0, Vector2.Zero, false), (0.2, Vector2.Zero, true), (0.9, Vector2.Zero, true), (1.1, Vector2.Zero, false), (1.4, Vector2.Zero, false));
        Pinch(zoomOut, (0, 1f), (0.2, 1f), (0.9, 0f), (1.1, 0f), (1.4, 1f));
    }

    private static void Points(SkeletonData data)
    {
        foreach (var direction in Enum.GetValues<Directions>())
        {
            // Built from the Directions member's name, so renaming a member there changes the
            // animation's name without a compile error; the swipes share this.
            var point = data.AddAnimation($"Point_{direction}", 1.0);
            var towards = Unit(direction);
            point.Rotate("hand", (0, Turn(direction)));
            // The hand stays behind the target and nudges towards it: for Up the tip goes from (0,
            // -34) to (0, -8) and back, never reaching the spot.
            point.Move("hand", (0, -towards * 34), (0.5, -towards * 8), (1.0, -towards * 34));
            point.Scale("hand", (0, Uniform(HoverScale)));
        }
    }

    private static void Swipes(SkeletonData data)
    {
        foreach (var direction in Enum.GetValues<Directions>())
        {
            var travel = Unit(direction) * 70;
            var swipe = data.AddAnimation($"Swipe_{direction}", 0.9);
            // The stroke is centred on the finger's position. For Right it presses at x = -70,
            // slides to 70, lifts while running on to 80.5 (plus the hover offset), and returns in
            // the air.
            Hand(swipe, (0, -travel, false), (0.14, -travel, true), (0.56, travel, true), (0.7, travel * 1.15f, false), (0.9, -travel, false));
            Ripple(swipe, "ripple", -travel, 0.14, 0.45);
            swipe.Rotate("hand", (0, 0f), (0.14, 0f), (0.56, Lean(direction)), (0.7, 0f));

            // The travel itself comes from moving the finger; the hand only presses, leans and lets go.
            var stationary = data.AddAnimation($"Swipe_{direction}_Stationary", 0.9);
            Hand(stationary, (0, Vector2.Zero, false), (0.12, Vector2.Zero, true), (0.76, Vector2.Zero, true), (0.9, Vector2.Zero, false));
            stationary.Rotate("hand", (0, 0f), (0.12, 0f), (0.4, Lean(direction)), (0.76, Lean(direction)), (0.9, 0f));
            Ripple(stationary, "ripple", Vector2.Zero, 0.12, 0.4);
        }
    }

    private static void Twists(SkeletonData data)
    {
        // Positive angles turn anticlockwise, hence -50 for clockwise. The turn happens while
        // pressed and is undone after the lift, between 1.0 and 1.2.
        foreach (var (name, turn) in new[] { (nameof(FingerAnimations.Twist_ClockWise), -50f), (nameof(FingerAnimations.Twist_AntiClockWise), 50f) })
        {
            var twist = data.AddAnimation(name, 1.2);
            Hand(twist, (0, Vector2.Zero, false), (0.15, Vector2.Zero, true), (0.85, Vector2.Zero, true), (1.0, Vector2.Zero, false), (1.2, Vector2.Zero, false));
            twist.Rotate("hand", (0, 0f), (0.15, 0f), (0.85, turn), (1.0, turn), (1.2, 0f));
            twist.Rotate("thumb1", (0, 0f), (0.15, -10f), (0.85, -10f), (1.2, 0f));
            Ripple(twist, "ripple", Vector2.Zero, 0.15, 0.5);
        }
    }

    private static void Shake(SkeletonData data)
    {
        var shake = data.AddAnimation(nameof(FingerAnimations.Shake), 1.0);
        var swings = 8;
        var turns = new (double, float)[swings + 1];
        var moves = new (double, Vector2)[swings + 1];
        for (var k = 0; k <= swings; k++)
        {
            // Odd keys swing one way and even ones the other, with both ends at zero: 0, 1, -1, 1,
            // -1, 1, -1, 1, 0.
            var side = k == 0 || k == swings ? 0 : k % 2 == 1 ? 1 : -1;
            turns[k] = (k / (double)swings, 13f * side);
            // The tip shifts against the turn, so the hand appears to rock about a point inside
            // it, some 50 units below the tip, instead of about the fingertip.
            moves[k] = (k / (double)swings, Hover + new Vector2(-12f * side, 0));
        }

        shake.Rotate("hand", turns);
        shake.Move("hand", moves);
        shake.Scale("hand", (0, Uniform(HoverScale)));
    }

    private static void Clean(SkeletonData data)
    {
        // Small quick strokes back and forth, drifting down and up again: scrubbing one spot.
        var clean = data.AddAnimation(nameof(FingerAnimations.Clean), 1.2);
        var strokes = 8;
        var moves = new (double, Vector2)[strokes + 1];
        for (var k = 0; k <= strokes; k++)
        {
            // An even number of strokes puts the first and last keys both at x = -30. One cosine
            // period takes y from 12 down to -12 at k = 4 and back to 12, so the loop closes.
            var x = k % 2 == 0 ? -30f : 30f;
            var y = 12f * MathF.Cos(k / (float)strokes * 2 * MathF.PI);
            moves[k] = (k * 1.2 / strokes, new Vector2(x, y));
        }

        clean.Move("hand", moves);
        clean.Scale("hand", (0, Uniform(PressScale)));
        clean.Rotate("hand", (0, -6f), (0.3, 6f), (0.6, -6f), (0.9, 6f), (1.2, -6f));
    }

    private static void Wipe(SkeletonData data)
    {
        // One long sweep across, lifted back to the start.
        var wipe = data.AddAnimation(nameof(FingerAnimations.Wipe), 1.2);
        var left = new Vector2(-85, -8);
        var right = new Vector2(85, -8);
        // The middle key is higher than the ends (10 against -8), which bends the sweep into a
        // shallow arc.
        Hand(wipe, (0, left, false), (0.15, left, true), (0.5, new Vector2(0, 10), true), (0.85, right, true), (1.0, right + new Vector2(6, 0), false),
            (1.2, left, false));
        wipe.Rotate("hand", (0, 12f), (0.15, 12f), (0.85, -12f), (1.0, -12f), (1.2, 12f));
    }

    private static void Circles(SkeletonData data)
    {
        foreach (var (name, sign) in new[] { (nameof(FingerAnimations.Circle_ClockWise), -1f), (nameof(FingerAnimations.Circle_CounterClockWise), 1f) })
        {
            // Pressed all the way round, starting and ending at the top, so that a loop joins without a jump.
            var circle = data.AddAnimation(name, 1.6);
            var steps = 24;
            var moves = new (double, Vector2)[steps + 1];
            for (var k = 0; k <= steps; k++)
            {
                // Starts at the top and goes round once in 15-degree steps. With sign -1, k = 6
                // gives angle 0, so the hand is at (55, 0), on the right, after 0.4 seconds.
                var angle = MathF.PI / 2 + sign * 2 * MathF.PI * k / steps;
                moves[k] = (1.6 * k / steps, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 55);
            }

            // Linear keys keep the speed even; easing at each of the 24 steps would make the hand
            // stutter.
            circle.Move("hand", Curve.Linear, moves);
            circle.Scale("hand", (0, Uniform(PressScale)));
            circle.Rotate("hand", Curve.Linear, (0, 0f), (0.4, sign * -8f), (0.8, 0f), (1.2, sign * 8f), (1.6, 0f));
        }
    }

    /// <summary>Keys the whole hand: its offset from the tip plus the lift of a hovering hand, and its press scale.</summary>
    private static void Hand(SkeletalAnimation animation, params (double Time, Vector2 Offset, bool Pressed)[] keys)
    {
        // An unpressed key with zero offset becomes (14, 20) at scale 1.07, a pressed one (0, 0)
        // at 0.95. Rotation is left to the caller.
        animation.Move("hand", keys.Select(k => (k.Time, k.Offset + (k.Pressed ? Vector2.Zero : Hover))).ToArray());
        animation.Scale("hand", keys.Select(k => (k.Time, Uniform(k.Pressed ? PressScale : HoverScale))).ToArray());
    }

    /// <summary>
    /// Takes offsets as they are, without adding the hover, for animations that key their own
    /// scale.
    /// </summary>
    private static void HandMove(SkeletalAnimation animation, params (double Time, Vector2 Offset)[] keys) => animation.Move("hand", keys);

    /// <summary>A ripple that spreads from <paramref name="at"/> for <paramref name="length"/> seconds from <paramref name="start"/>.</summary>
    private static void Ripple(SkeletalAnimation animation, string slot, Vector2 at, double start, double length)
    {
        // FingerSkeleton gives each ripple's bone and slot the same name, so one string serves all
        // three calls.
        animation.Move(slot, (0, at));
        // With start 0.22 and length 0.5 the ripple is invisible until 0.22, brightest at 0.24 and
        // gone at 0.72. Keep the length above 0.02 so the keys stay in order, and the end within
        // the animation.
        animation.Fade(slot, (0, 0f), (start, 0f), (start + 0.02, 0.9f), (start + length, 0f));
        animation.Scale(slot, (0, Uniform(0.3f)), (start, Uniform(0.3f)), (start + length, Uniform(1.35f)));
    }

    /// <summary>Thumb and index finger from together (0) to spread apart (1).</summary>
    private static void Pinch(SkeletalAnimation animation, params (double Time, float Open)[] keys)
    {
        // Half open gives finger1 22 + (-8 - 22) * 0.5 = 7 degrees. The segments are chained, so
        // their turns add up: 108 degrees across the index finger when closed, -10 when open.
        float Mix(float closed, float open, float t) => closed + (open - closed) * t;
        animation.Rotate("finger1", keys.Select(k => (k.Time, Mix(22f, -8f, k.Open))).ToArray());
        animation.Rotate("finger2", keys.Select(k => (k.Time, Mix(50f, -2f, k.Open))).ToArray());
        animation.Rotate("finger3", keys.Select(k => (k.Time, Mix(36f, 0f, k.Open))).ToArray());
        animation.Rotate("thumb1", keys.Select(k => (k.Time, Mix(-26f, 18f, k.Open))).ToArray());
        animation.Rotate("thumb2", keys.Select(k => (k.Time, Mix(-22f, 8f, k.Open))).ToArray());
    }

    private static Vector2 Uniform(float scale) => new(scale, scale);

    /// <summary>
    /// Y points up. Right is the catch-all arm here and in Turn, and the two have to agree on each
    /// direction, as Points combines them.
    /// </summary>
    private static Vector2 Unit(Directions direction) => direction switch
    {
        Directions.Up => Vector2.UnitY,
        Directions.Down => -Vector2.UnitY,
        Directions.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    /// <summary>The hand's turn so that the finger points that way (it points up unturned).</summary>
    private static float Turn(Directions direction) => direction switch
    {
        Directions.Up => 0,
        Directions.Down => 180,
        Directions.Left => 90,
        _ => -90,
    };

    /// <summary>The hand leans into a sideways stroke.</summary>
    private static float Lean(Directions direction) => direction switch
    {
        Directions.Left => 7,
        Directions.Right => -7,
        _ => 0,
    };
}
