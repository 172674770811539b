/*
 * Holds tables of animation state names and lengths, one table per animated object, and the Add
 * helpers that register them on an object's Animator. The tables carry only timing: no motion is
 * described here.
 */
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The states the match plays on the objects of the Game scene, with their lengths in seconds.</summary>
internal static class GameSceneStates
{
    /// <summary>
    /// The kill variants run longer than their plain counterparts, for example 2.6 against 2.2
    /// seconds for shootMe.
    /// </summary>
    public static readonly (string Name, double Length)[] ShotGun =
    [
        ("take", 0.8), ("shootMe", 2.2), ("shootMeKill", 2.6), ("shootDealer", 2.2), ("shootDealerKill", 2.6),
        ("dealerShootPlayer", 2.4), ("dealerShootPlayerKill", 3.0), ("dealerShootYourself", 2.4),
        ("dealerShootYourselfKill", 3.0),
    ];

    public static readonly (string Name, double Length)[] Camera =
    [
        ("bullet", 1.0), ("bulletback", 1.0), ("BoxAnimCamera", 1.0), ("BoxAnimCameraClose", 1.0), ("CameraHP", 1.2),
        ("CameraPlayerReturnDealerItems", 1.0),
    ];

    public static readonly (string Name, double Length)[] Dealer =
    [
        ("reload", 2.5), ("StaticShootGun", 1.0), ("dealer_handcliff", 1.5), ("dealer_handcliff_return_hands", 1.5),
        ("ShowCurrentCartridge", 2.0),
    ];

    public static readonly (string Name, double Length)[] ShellBox = [("open", 0.6), ("close", 0.6)];

    public static readonly (string Name, double Length)[] ItemBox = [("open", 0.8), ("close", 0.8)];

    /// <summary>
    /// Can be called repeatedly on one object: an existing Animator is reused, so the states of a
    /// later call join the earlier ones.
    /// </summary>
    public static Animator Add(SceneObject target, (string Name, double Length)[] states)
    {
        var animator = target.GetComponent<Animator>() ?? target.AddComponent<Animator>();
        foreach (var (name, length) in states) animator.AddState(new AnimationState(name, length));
        return animator;
    }

    /// <summary>
    /// Wraps the single state in a one-element table, so both overloads share one path.
    /// </summary>
    public static Animator Add(SceneObject target, string name, double length) => Add(target, [(name, length)]);
}
