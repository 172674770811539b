/*
 * Builds the keyframed animation states that items, balloons and the match camera play. A key
 * pairs a time in seconds with a pose, and an event names a method to be called at its time. The
 * entry points take an object's animator and add states to it, the item ones choosing the motion
 * by the kind's template index. Nothing is played or remembered here. The lengths are a contract
 * with the item code: the phone's use, for instance, waits 5.5 seconds, as long as its item and
 * camera states, so such numbers have to change together.
 */
using System.Numerics;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// The states of the items and balloons: each moves the item's model (not the item on its spot) so its
/// use can be seen, and calls back the operations the items expect at the right moment.
/// </summary>
internal static class ItemStates
{
    /// <summary>
    /// Path of the model under the item; deeper parts are reached as M + "/" + name. Keys therefore
    /// never overwrite the item's own position, which the spawner shifts for a stolen item.
    /// </summary>
    private const string M = ItemModels.ModelName;
    /// <summary>
    /// Model offset of an item lying on its spot; the other move keys are offsets from it.
    /// </summary>
    private static readonly Vector3 Rest = Vector3.Zero;
    private static readonly Vector3 Full = Vector3.One;

    /// <summary>The player's item states; <paramref name="reach"/> is the way from the spot to the dealer's hands.</summary>
    public static void AddPlayerStates(SceneObject item, ItemKind kind, Vector3 reach)
    {
        // The item must already carry an Animator: the null check is only silenced here, so a
        // missing one fails at the first AddState.
        var animator = item.GetComponent<Animator>()!;
        // The way to the other side's hands matters only to the handcuffs; the other kinds ignore
        // it.
        animator.AddState(PlayerUse(kind, reach));
        // An empty state name means the kind has no fade-out. Otherwise the model drifts up and
        // back while shrinking to a fifth within 0.6 s.
        if (kind.PlayerFadeOutState.Length > 0)
            animator.AddState(new AnimationState(kind.PlayerFadeOutState, 0.6)
                .Move(M, (0, Rest), (0.6, new Vector3(0, 0.25f, -0.35f)))
                .Scale(M, (0, Full), (0.6, new Vector3(0.2f))));
        // Freeing starts at the same offset where the cuffs' use state ends, so both must be given
        // the same reach or the cuffs would jump.
        if (kind == ItemKinds.Handcuffs) animator.AddState(Freeing(HandcuffItem.FreeStateName, 3, reach));
    }

    /// <summary>The dealer's item states; <paramref name="reach"/> is the way from the spot to the player's hands.</summary>
    public static void AddDealerStates(SceneObject item, ItemKind kind, Vector3 reach)
    {
        var animator = item.GetComponent<Animator>()!;
        animator.AddState(DealerUse(kind, reach));
        // Half the player's length. Freeing scales its keys by length, so the end event comes at
        // 0.97 * 1.5 = 1.455 s here and at 2.91 s for the player.
        if (kind == ItemKinds.Handcuffs) animator.AddState(Freeing(HandcuffDealerItem.FreeStateName, 1.5, reach));
    }

    /// <summary>The camera pitched down over the dealer's side of the table.</summary>
    public static readonly Vector3 AtDealerItems = new(-40, 0, 0);

    /// <summary>The camera's states for the items, where the scene has not given them already.</summary>
    public static void AddCameraStates(Animator camera, Vector3 rest, Vector3 eye)
    {
        // A steeper pitch than AtDealerItems, -58 against -40 degrees, because the player's own
        // items lie nearer to him.
        var atOwnItems = new Vector3(-58, 0, 0);
        // Taken relative to the eye, so the magnifier's camera moves slightly down and forward,
        // then returns exactly to where it began.
        var leanIn = eye + new Vector3(0, -0.04f, -0.15f);
        // All of these end at the rest rotation except CameraPlayerShowDealerItems, which leaves
        // the camera over the dealer's side until something else moves it. The magnifier, phone,
        // pumpkin, gum and adrenaline views last as long as the matching item states in PlayerUse.
        var states = new[]
        {
            new AnimationState("CameraPlayerShowDealerItems", 1).Rotate("", (0, rest), (0.9, AtDealerItems)),
            new AnimationState("CameraPlayerShowMyItems", 2.2).Rotate("", (0, rest), (0.6, atOwnItems), (1.7, atOwnItems), (2.2, rest)),
            new AnimationState("CameraPlayerMagnifier", 8)
                .Rotate("", (0, rest), (1, new Vector3(-24, 0, 0)), (7.4, new Vector3(-24, 0, 0)), (8, rest))
                .Move("", (0, eye), (1, leanIn), (7.4, leanIn), (8, eye)),
            new AnimationState("CameraPlayerPhone", 5.5)
                .Rotate("", (0, rest), (1, rest + new Vector3(-8, -12, 6)), (5, rest + new Vector3(-8, -12, 6)), (5.5, rest)),
            new AnimationState("CameraPlayer_Pumpking", 3).Rotate("", (0, rest), (0.8, atOwnItems), (2.6, atOwnItems), (3, rest)),
            new AnimationState("CameraPlayer_BubbleGum", 3.5)
                .Rotate("", (0, rest), (1, rest + new Vector3(8, 0, 0)), (3, rest + new Vector3(8, 0, 0)), (3.5, rest)),
            new AnimationState("CameraPlayerAdrenalin", 4.5).Rotate("", (0, rest), (0.6, rest + new Vector3(-6, 4, 3)),
                (1.2, rest + new Vector3(4, -5, -4)), (1.8, rest + new Vector3(-5, 3, 5)), (2.6, rest + new Vector3(3, -3, -2)), (4.5, rest)),
        };
        // The check is made name by name, so a scene that brings only some of these states still
        // gets the rest.
        foreach (var state in states)
            if (!camera.HasState(state.Name)) camera.AddState(state);
    }

    /// <summary>The balloon swells when shown and shrinks away when hidden smoothly.</summary>
    public static void AddBalloonStates(Animator animator, string show, string hide)
    {
        // Overshoots to 1.1 at 0.8 s before settling at full size, which is where the hide state
        // starts.
        animator.AddState(new AnimationState(show, 1.2).Scale("Bubble", (0, new Vector3(0.15f)), (0.8, new Vector3(1.1f)), (1.2, Full)));
        // Ends at 0.05, not zero, so the state alone leaves a tiny balloon; switching the object
        // off is up to the caller.
        animator.AddState(new AnimationState(hide, 1).Scale("Bubble", (0, Full), (0.3, new Vector3(1.15f)), (1, new Vector3(0.05f))));
    }

    // The player's items rise toward his eyes (+Y, +Z), are used, and settle or vanish.
    private static AnimationState PlayerUse(ItemKind kind, Vector3 reach)
    {
        var name = kind.PlayerUseState;
        // The shared holding pose; kinds that need another height or distance add to it.
        var lifted = new Vector3(0, 0.3f, 0.25f);
        // Magnifier, beer, switch and phone return to rest; the cuffs stay at reach, adrenaline
        // stays raised, and the others shrink away. Both beer shells fly the same path because the
        // shell's kind is unknown when the state is built. The phone's event at 1.2 s follows the
        // lift; its blinking takes 2 s, so the screen stays lit from 3.2 s until the phone is
        // lowered at 5 s. An unlisted index falls to the last arm, whose event names a pumpkin
        // method, so a new kind needs its own arm.
        return kind.TemplateIndex switch
        {
            ItemTable.Cigarettes => new AnimationState(name, 6)
                .Move(M, (0, Rest), (1, lifted), (5, lifted), (6, lifted + new Vector3(0, 0.1f, 0.1f)))
                .Scale(M, (0, Full), (4.5, Full), (6, new Vector3(0.1f))),
            ItemTable.Magnifier => new AnimationState(name, 8)
                .Move(M, (0, Rest), (1.5, lifted + new Vector3(0, 0.1f, 0)), (7.5, lifted + new Vector3(0, 0.1f, 0)), (8, Rest))
                .Rotate(M, (0, Vector3.Zero), (1.5, new Vector3(70, 0, 0)), (7.5, new Vector3(70, 0, 0)), (8, Vector3.Zero))
                .Event(3.2, nameof(MagnifierItem.ShowShellInLens)),
            ItemTable.Beer => new AnimationState(name, 4.6)
                .Move(M, (0, Rest), (1, lifted), (3.5, lifted), (4.6, Rest))
                .Rotate(M, (0, Vector3.Zero), (1.5, new Vector3(-110, 0, 0)), (3, new Vector3(-110, 0, 0)), (3.5, Vector3.Zero))
                .Event(3.6, nameof(BeerItem.ShowEjectedShell))
                .Move(M + "/" + ItemVisuals.LiveShellName, (3.6, new Vector3(0, 0.28f, 0)), (4.5, new Vector3(0.35f, 0.05f, -0.2f)))
                .Move(M + "/" + ItemVisuals.BlankShellName, (3.6, new Vector3(0, 0.28f, 0)), (4.5, new Vector3(0.35f, 0.05f, -0.2f))),
            ItemTable.AidKit => new AnimationState(name, 4)
                .Move(M, (0, Rest), (1, lifted), (3.5, lifted), (4, lifted))
                .Scale(M, (0, Full), (3, Full), (3.4, new Vector3(1.25f)), (4, new Vector3(0.1f))),
            ItemTable.Handcuffs => new AnimationState(name, 3)
                .Move(M, (0, Rest), (0.8, new Vector3(0, 0.2f, 0)), (2.8, reach)),
            ItemTable.Switch => new AnimationState(name, 3.5)
                .Move(M, (0, Rest), (1, lifted), (3, lifted), (3.5, Rest))
                .Rotate(M + "/Lever", (1.5, new Vector3(0, 0, 25)), (2.2, new Vector3(0, 0, -25))),
            ItemTable.Phone => new AnimationState(name, 5.5)
                .Move(M, (0, Rest), (1, lifted + new Vector3(0, 0.1f, 0)), (5, lifted + new Vector3(0, 0.1f, 0)), (5.5, Rest))
                .Rotate(M, (0, Vector3.Zero), (1, new Vector3(60, 0, 0)), (5, new Vector3(60, 0, 0)), (5.5, Vector3.Zero))
                .Event(1.2, nameof(PhoneItem.ShowFlashScreen)),
            ItemTable.Adrenalin => new AnimationState(name, 4.5)
                .Move(M, (0, Rest), (1.2, lifted), (2.5, lifted + new Vector3(0, -0.2f, 0.1f)), (4.5, lifted + new Vector3(0, -0.2f, 0.1f)))
                .Rotate(M, (0, Vector3.Zero), (1.2, new Vector3(0, 90, 0)), (2.5, new Vector3(0, 90, -40))),
            ItemTable.BubbleGum => new AnimationState(name, 3.5)
                .Move(M, (0, Rest), (1.2, lifted + new Vector3(0, 0.1f, 0.15f)))
                .Scale(M, (0, Full), (2.5, Full), (3.2, new Vector3(0.05f))),
            _ => new AnimationState(name, 3)
                .Move(M, (0, Rest), (1, new Vector3(0, 0.15f, 0)), (2.4, new Vector3(0, 0.15f, 0)))
                .Scale(M, (0, Full), (2.2, new Vector3(1.2f)), (2.5, new Vector3(0.01f)))
                .Event(2.4, nameof(PumpkingItem.PlayExplosionEffect)),
        };
    }

    // The dealer's items are turned toward him, so +Z of the model leads to his face.
    private static AnimationState DealerUse(ItemKind kind, Vector3 reach)
    {
        var name = kind.DealerUseState;
        // Higher and further out than the player's pose.
        var lifted = new Vector3(0, 0.4f, 0.3f);
        // Tilts of magnifier and beer have the opposite sign to the player's. Only switch and
        // phone return to rest. Events must come before the item's own wait ends and hides it: the
        // magnifier's lens is tinted at 1.5 s of a 3 s wait, the phone's screen lit at 1.3 s of 4
        // s.
        return kind.TemplateIndex switch
        {
            ItemTable.Cigarettes => new AnimationState(name, 5.5)
                .Move(M, (0, Rest), (1.2, lifted), (5.5, lifted)),
            ItemTable.Magnifier => new AnimationState(name, 3)
                .Move(M, (0, Rest), (1.2, lifted + new Vector3(0, 0.1f, 0)))
                .Rotate(M, (0, Vector3.Zero), (1.2, new Vector3(-70, 0, 0)))
                .Event(1.5, nameof(MagnifierDealerItem.ShowShellInLens)),
            ItemTable.Beer => new AnimationState(name, 4)
                .Move(M, (0, Rest), (1, lifted), (3.8, lifted))
                .Rotate(M, (0, Vector3.Zero), (1.4, new Vector3(110, 0, 0)), (2.4, new Vector3(110, 0, 0)), (2.8, Vector3.Zero))
                .Event(2.8, nameof(BeerDealerItem.ShowEjectedShell))
                .Move(M + "/" + ItemVisuals.LiveShellName, (2.8, new Vector3(0, 0.28f, 0)), (3.8, new Vector3(0.35f, -0.3f, -0.2f)))
                .Move(M + "/" + ItemVisuals.BlankShellName, (2.8, new Vector3(0, 0.28f, 0)), (3.8, new Vector3(0.35f, -0.3f, -0.2f))),
            ItemTable.AidKit => new AnimationState(name, 3)
                .Move(M, (0, Rest), (1.2, lifted), (3, lifted)),
            ItemTable.Handcuffs => new AnimationState(name, 2)
                .Move(M, (0, Rest), (0.6, new Vector3(0, 0.2f, 0)), (1.9, reach)),
            ItemTable.Switch => new AnimationState(name, 6)
                .Move(M, (0, Rest), (1.5, lifted), (5.5, lifted), (6, Rest))
                .Rotate(M + "/Lever", (3, new Vector3(0, 0, 25)), (3.8, new Vector3(0, 0, -25))),
            ItemTable.Phone => new AnimationState(name, 4)
                .Move(M, (0, Rest), (1.2, lifted + new Vector3(0.1f, 0.1f, 0.1f)), (3.6, lifted + new Vector3(0.1f, 0.1f, 0.1f)), (4, Rest))
                .Event(1.3, nameof(PhoneDealerItem.PhoneScreenOn)),
            ItemTable.Adrenalin => new AnimationState(name, 4)
                .Move(M, (0, Rest), (1.2, lifted), (2.4, lifted + new Vector3(0, -0.15f, 0)))
                .Rotate(M, (0, Vector3.Zero), (1.2, new Vector3(0, 90, 0)), (2.4, new Vector3(0, 90, 40))),
            ItemTable.BubbleGum => new AnimationState(name, 3)
                .Move(M, (0, Rest), (1.2, lifted + new Vector3(0, 0.1f, 0.1f)))
                .Scale(M, (0, Full), (2.2, Full), (2.9, new Vector3(0.05f))),
            _ => new AnimationState(name, 3.5)
                .Move(M, (0, Rest), (1, new Vector3(0, 0.15f, 0)), (3.3, new Vector3(0, 0.15f, 0)))
                .Scale(M, (0, Full), (3.1, new Vector3(1.2f)), (3.4, new Vector3(0.01f)))
                .Event(3.3, nameof(PumpkingDealerItem.PlayExplosionEffect)),
        };
    }

    // The cuffs come off the hands: they show loose where they were worn, rise and vanish.
    private static AnimationState Freeing(string name, double length, Vector3 reach) => new AnimationState(name, length)
        .Event(0, "OnFreeAnimationStart")
        .Move(M, (0, reach), (length * 0.9, reach + new Vector3(0, 0.25f, 0)))
        .Scale(M, (0, Full), (length * 0.6, Full), (length * 0.95, new Vector3(0.05f)))
        .Event(length * 0.97, "OnFreeAnimationEnd");
}
