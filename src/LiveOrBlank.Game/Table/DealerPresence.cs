using System.Numerics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Skins;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// Keeps the dealer alive between the match's actions: he breathes, blinks, turns his head towards
/// whoever holds the gun, looks at an item as he takes it up and reaches for items and the gun with his
/// right hand. It only poses parts of his look that no state moves (the body's breath, the eyes, the
/// arms) and the head while his look's own motion is not playing, and it waits for nothing: no timing of
/// the match depends on it. The motion follows the scaled clock, so it stands still in a pause.
/// </summary>
public sealed class DealerPresence : MatchEventListener
{
    private const double BreathSeconds = 3.8;
    private const double ReachSeconds = 1.6;
    private const double ItemLookSeconds = 1.4;

    public GameManager? gameManager;
    public DealerSkinManager? skins;

    private readonly Dictionary<SceneObject, Pose> _rest = new();
    private double _reachUntil = double.NegativeInfinity;
    private double _lookItemUntil = double.NegativeInfinity;
    private Vector3 _itemAt;
    private Vector2 _head;
    private LookParts? _parts;

    protected override void Awake()
    {
        gameManager ??= World.FindObjectOfType<GameManager>(includeInactive: true);
        skins ??= World.FindObjectOfType<DealerSkinManager>(includeInactive: true);
        base.Awake();
    }

    protected override void OnMatchEvent(MatchEvent e)
    {
        if (e is not ItemUsed { Side: MatchSide.Dealer }) return;
        var now = World.Clock.Time;
        _reachUntil = now + ReachSeconds;
        _lookItemUntil = now + ItemLookSeconds;
        // The item in use is the dealer's one that has just been used; its place is where he looks.
        var used = gameManager?.DealerItems.OfType<Component>().LastOrDefault(i => i.IsPresent() && i.GameObject.ActiveInHierarchy);
        _itemAt = used?.Transform.Position ?? Transform.Position + new Vector3(0, 0.8f, 0.5f);
    }

    protected override void LateUpdate()
    {
        if (skins?._selectedSkin is not { } skin || !skin.IsPresent() || !skin.GameObject.ActiveInHierarchy) return;
        var parts = PartsOf(skin.GameObject);
        var t = World.Clock.Time;
        var dt = Math.Clamp(World.Clock.DeltaTime, 0, 0.1);
        var holdsGun = DealerHoldsGun();

        if (parts.Body is { } body)
        {
            var rest = Rest(body);
            var breath = (float)Math.Sin(t * 2 * Math.PI / BreathSeconds);
            body.Transform.LocalScale = rest.Scale * new Vector3(1 + 0.006f * breath, 1 + 0.012f * breath, 1 + 0.01f * breath);
            Reach(parts.RightArm, t < _reachUntil || holdsGun, dt);
        }

        if (parts.Head is not { } head) return;
        Blink(parts.Eyes, t);
        if (parts.Motion is { IsPlaying: true }) return;
        var target = HeadTarget(head, t, holdsGun);
        var k = (float)(1 - Math.Exp(-dt * 4));
        _head += (target - _head) * k;
        head.Transform.LocalEulerAngles = Rest(head).Euler + new Vector3(_head.X, _head.Y, 0);
    }

    // A look's parts are looked up once, when it is first posed, not every frame.
    private LookParts PartsOf(SceneObject look)
    {
        if (_parts is { } known && known.Look == look) return known;
        var body = look.Find("Body");
        var head = look.Find("Head");
        var eyes = head?.Children.Where(c => c.Name.EndsWith("Eye", StringComparison.Ordinal)).ToArray() ?? [];
        _parts = new LookParts(look, body, body?.Find("RightArm"), head, eyes, look.GetComponent<Animator>());
        return _parts;
    }

    /// <summary>Pitch and yaw in degrees: the item he takes up, the gun while he holds it, else the player with a slow drift.</summary>
    private Vector2 HeadTarget(SceneObject head, double t, bool holdsGun)
    {
        if (t < _lookItemUntil) return Towards(head, _itemAt);
        if (holdsGun && gameManager?.shootGun is { } gun && gun.IsPresent()) return Towards(head, gun.Transform.Position) * 0.6f;
        var drift = (float)(Math.Sin(t * 0.7) * 4 + Math.Sin(t * 0.23) * 3);
        var playerHolds = gameManager?.buttonShootYou is { ActiveInHierarchy: true };
        return new Vector2(playerHolds ? 6 : 2, playerHolds ? 0 : drift);
    }

    private static Vector2 Towards(SceneObject head, Vector3 point)
    {
        var to = point - head.Transform.Position;
        // The look faces +Z; a point below the eyes tips the head forward (positive pitch).
        var yaw = MathF.Atan2(to.X, to.Z) * 180 / MathF.PI;
        var pitch = MathF.Atan2(-to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * 180 / MathF.PI;
        return new Vector2(Math.Clamp(pitch, -10, 35), Math.Clamp(yaw, -35, 35));
    }

    private bool DealerHoldsGun() =>
        gameManager?.shootGun?._animator is { IsPlaying: true, CurrentState: { } state } && state.StartsWith("dealerShoot", StringComparison.Ordinal);

    private void Reach(SceneObject? arm, bool reaching, double dt)
    {
        if (arm is null) return;
        var rest = Rest(arm);
        var current = arm.Transform.LocalPosition - rest.Position;
        var goal = reaching ? new Vector3(-0.06f, 0.05f, 0.16f) : Vector3.Zero;
        var step = current + (goal - current) * (float)(1 - Math.Exp(-dt * 6));
        arm.Transform.LocalPosition = rest.Position + step;
        var lift = step.Z / 0.16f;
        arm.Transform.LocalEulerAngles = rest.Euler + new Vector3(-10 * lift, -12 * lift, 0);
    }

    // A blink of 0.13 s every 3 to 6 s, the gaps drawn from the blink's number so they do not tick evenly.
    private void Blink(SceneObject[] eyes, double t)
    {
        var cycle = Math.Floor(t / 4.5);
        var gap = 3 + (Math.Abs(Math.Sin(cycle * 12.9898) * 43758.5453) % 3);
        var shut = t - cycle * 4.5 is var into && into > gap - 0.13 && into < gap;
        foreach (var eye in eyes)
        {
            var rest = Rest(eye);
            eye.Transform.LocalScale = shut ? rest.Scale * new Vector3(1, 0.12f, 1) : rest.Scale;
        }
    }

    private Pose Rest(SceneObject part)
    {
        if (_rest.TryGetValue(part, out var pose)) return pose;
        var t = part.Transform;
        pose = new Pose(t.LocalPosition, t.LocalEulerAngles, t.LocalScale);
        _rest[part] = pose;
        return pose;
    }

    private sealed record LookParts(SceneObject Look, SceneObject? Body, SceneObject? RightArm, SceneObject? Head, SceneObject[] Eyes, Animator? Motion);

    private readonly record struct Pose(Vector3 Position, Vector3 Euler, Vector3 Scale);
}
