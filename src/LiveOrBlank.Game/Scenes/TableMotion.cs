using System.Numerics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The keyed motion of the match's states, so that each one is seen as it plays: the camera turning to
/// the shells, the item box and the monitor; the gun taken, aimed, kicking and laid down again; the
/// boxes' lids; the dealer leaning in to reload (each look has its own fall when hit). A state keeps its name and
/// sound events; where the pose must be held for the match's own waits, the state is lengthened.
/// </summary>
internal static class TableMotion
{
    public static void Build(GameManager gm)
    {
        if (gm.cameraPlayer?.GetComponent<Animator>() is { } camera) Camera(camera);
        if (gm.shootGun?._animator is { } gun) Gun(gun);
        Lid(gm.bulletContainer, "Lid", open: new(-100, 0, 0), closed: Vector3.Zero, raise: new(0, 0.03f, -0.07f));
        Lid(gm.boxAnim, "Lid", open: new(-80, 0, 0), closed: Vector3.Zero, raise: new(0, 0.08f, -0.1f));
        if (gm.dealerOne?.GetComponent<Animator>() is { } dealer) Dealer(dealer);
    }

    private static void Camera(Animator animator)
    {
        var t = animator.Transform;
        var rest = t.LocalEulerAngles;
        var eye = t.LocalPosition;
        var atShells = new Vector3(-36, 15, 0);
        var atItems = new Vector3(-36, -15, 0);
        var atMonitor = new Vector3(-4, -31, 0);
        var lean = eye + new Vector3(0, -0.05f, -0.12f);

        Replace(animator, "bullet", 1.0, s => s.Rotate("", (0, rest), (0.8, atShells)).Move("", (0, eye), (0.8, lean)));
        Replace(animator, "bulletback", 1.0, s => s.Rotate("", (0, atShells), (0.9, rest)).Move("", (0, lean), (0.9, eye)));
        Replace(animator, "BoxAnimCamera", 1.0, s => s.Rotate("", (0, rest), (0.8, atItems)).Move("", (0, eye), (0.8, lean)));
        Replace(animator, "BoxAnimCameraClose", 1.0, s => s.Rotate("", (0, atItems), (0.9, rest)).Move("", (0, lean), (0.9, eye)));

        // The monitor holds the eye while health is dealt (3.2 s into a level) or taken (1 s after the turn).
        Replace(animator, "CameraHP", 4.0, s => s.Rotate("", (0, rest), (0.6, atMonitor), (3.4, atMonitor), (4.0, rest)));
        Replace(animator, "CameraPlayerReturnDealerItems", 1.0, s => s.Rotate("", (0, new Vector3(-40, 0, 0)), (0.9, rest)));
    }

    /// <summary>The gun's keyed states alone, for a table without the match's controller (a duel between players).</summary>
    internal static void Gun(Animator animator)
    {
        var t = animator.Transform;
        var rest = t.LocalPosition;
        var held = rest + new Vector3(0.05f, 0.2f, 0.42f);
        var atDealer = new Vector3(0, 90, 0);
        var atPlayer = new Vector3(0, -90, 0);
        var dealerHold = rest + new Vector3(0, 0.3f, -0.45f);
        var dealerSelf = rest + new Vector3(0, 0.45f, -0.1f);
        var zero = Vector3.Zero;

        Replace(animator, "take", 0.8, s => s.Move("", (0, rest), (0.8, held)).Rotate("", (0, zero), (0.8, atDealer)));
        Shot(animator, "shootDealer", 2.2, held, atDealer, held, atDealer, trigger: 1.0, rest);
        Shot(animator, "shootDealerKill", 2.6, held, atDealer, held, atDealer, trigger: 1.0, rest);
        Shot(animator, "shootMe", 2.2, held, atDealer, held + new Vector3(0, 0.05f, -0.25f), atPlayer, trigger: 1.4, rest);
        Shot(animator, "shootMeKill", 2.6, held, atDealer, held + new Vector3(0, 0.05f, -0.25f), atPlayer, trigger: 2.5, rest);
        Shot(animator, "dealerShootPlayer", 2.4, rest, zero, dealerHold, atPlayer, trigger: 1.6, rest);
        Shot(animator, "dealerShootPlayerKill", 3.0, rest, zero, dealerHold, atPlayer, trigger: 2.9, rest);
        Shot(animator, "dealerShootYourself", 2.4, rest, zero, dealerSelf, atDealer, trigger: 1.6, rest);
        Shot(animator, "dealerShootYourselfKill", 3.0, rest, zero, dealerSelf, atDealer, trigger: 2.8, rest);
    }

    /// <summary>From where the gun is, to its aim, a kick at the trigger, and back down onto the table.</summary>
    private static void Shot(Animator animator, string name, double length, Vector3 from, Vector3 fromAim, Vector3 aim, Vector3 aimAngles,
        double trigger, Vector3 rest)
    {
        var aimedAt = Math.Min(0.7, trigger - 0.1);
        var kick = Math.Min(trigger + 0.12, length);
        var down = length;
        // The kick throws the gun back against its aim and lifts the barrel.
        var recoil = aim + new Vector3(0, 0.02f, aimAngles.Y > 0 ? 0.06f : -0.06f);
        var settle = Math.Min(kick + 0.2, down);
        Replace(animator, name, length, s => s
            .Move("", (0, from), (aimedAt, aim), (trigger, aim), (kick, recoil), (settle, aim), (down, rest))
            .Rotate("", (0, fromAim), (aimedAt, aimAngles), (trigger, aimAngles), (kick, aimAngles + new Vector3(0, 0, 8)), (settle, aimAngles),
                (down, Vector3.Zero)));
    }

    private static void Lid(SceneObject? box, string lid, Vector3 open, Vector3 closed, Vector3 raise)
    {
        if (box?.GetComponent<Animator>() is not { } animator || box.Find(lid) is not { } obj) return;
        var at = obj.Transform.LocalPosition;
        Replace(animator, "open", Length(animator, "open", 0.6), s => s.Rotate(lid, (0, closed), (s.Length, open)).Move(lid, (0, at), (s.Length, at + raise)));
        Replace(animator, "close", Length(animator, "close", 0.6), s => s.Rotate(lid, (0, open), (s.Length, closed)).Move(lid, (0, at + raise), (s.Length, at)));
    }

    internal static void Dealer(Animator animator)
    {
        const string body = "DealerSkin";
        var lean = new Vector3(0, -0.04f, 0.14f);
        Replace(animator, "reload", 2.5, s => s.Move(body, (0, Vector3.Zero), (0.6, lean), (1.9, lean), (2.5, Vector3.Zero))
            .Rotate(body, (0, Vector3.Zero), (0.6, new Vector3(12, 0, 0)), (1.9, new Vector3(12, 0, 0)), (2.5, Vector3.Zero)));
        Replace(animator, "StaticShootGun", 1.0, s => s.Rotate(body, (0, Vector3.Zero), (0.15, new Vector3(-6, 0, 0)), (1.0, Vector3.Zero)));
    }

    private static double Length(Animator animator, string name, double fallback) =>
        animator.States.TryGetValue(name, out var s) ? s.Length : fallback;

    /// <summary>Puts a state with motion in place of the plain one, keeping the events already given to it.</summary>
    private static void Replace(Animator animator, string name, double length, Func<AnimationState, AnimationState> keys)
    {
        var state = keys(new AnimationState(name, length));
        if (animator.States.TryGetValue(name, out var old))
            foreach (var e in old.Events) state.Event(e.Time, e.Operation, e.Argument);
        animator.AddState(state);
    }
}
