using System.Numerics;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// The keys and the pad at the table, beside the pointer. The arrows (or the pad's cross and stick) move
/// the selection over the shotgun and the items as a touch would (the pad's right shoulder steps through
/// them in order); Space or Enter (the pad's A) takes an item from the open box or presses the use control;
/// D (X) shoots the dealer and S (Y) yourself while the gun is held; P (the left shoulder) takes the offer
/// to peek at the shell; Tab (Back) opens and closes the match log. A key does its work
/// only while its control is on screen, and nothing while the game is paused or a window with controls is
/// on top (the interface's focus has the keys there).
/// </summary>
public sealed class KeyboardControls : Component
{
    public GameManager? gameManager;
    public MatchLogPanel? matchLog;

    private readonly List<SceneObject> _touchable = new();
    private SceneObject? _selected;

    protected override void Awake()
    {
        gameManager ??= World.FindObjectOfType<GameManager>(includeInactive: true);
        matchLog ??= World.FindObjectOfType<MatchLogPanel>(includeInactive: true);
    }

    protected override void Update()
    {
        var input = World.Input;
        var use = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A);
        var dealer = input.GetKeyDown(Key.D) || input.GetPadButtonDown(PadButton.X);
        var self = input.GetKeyDown(Key.S) || input.GetPadButtonDown(PadButton.Y);
        var log = input.GetKeyDown(Key.Tab) || input.GetPadButtonDown(PadButton.Back);
        var peek = input.GetKeyDown(Key.P) || input.GetPadButtonDown(PadButton.LeftShoulder);
        var move = Direction(input);
        var next = input.GetPadButtonDown(PadButton.RightShoulder);
        if ((!use && !dealer && !self && !log && !peek && move is null && !next) || gameManager is not { } match || match.pauseGame is { isPause: true }) return;
        if (log)
        {
            matchLog?.Toggle();
            return;
        }

        if (World.FindSystem<InterfaceSystem>() is { } ui && WindowKeys.WindowOnTop(ui)) return;
        if (move is { } direction) Select(match, direction);
        else if (next) Select(match, null);
        if (use && !TakeFromTheBox(match)) Press(match.uiManager.buttonUse);
        if (dealer) Press(match.buttonShootDealer?.GameObject);
        if (self) Press(match.buttonShootYou);
        if (peek) Press(match.uiManager.watchAdsForCartridgePanel);
    }

    private static Vector2? Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.Left)) return new(-1, 0);
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.Right)) return new(1, 0);
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.Up)) return new(0, -1);
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.Down)) return new(0, 1);
        return null;
    }

    /// <summary>The open box gives one item per press, as per touch.</summary>
    private static bool TakeFromTheBox(GameManager match)
    {
        if (match.isInteractable || match.itemSpawner is not { IsOpen: true } box) return false;
        box.OnBoxTouched();
        return true;
    }

    /// <summary>
    /// Moves the selection to the nearest touchable object on screen in the direction (null: the next one
    /// from left to right, round again); with nothing selected yet, the shotgun first.
    /// </summary>
    private void Select(GameManager match, Vector2? direction)
    {
        if (!match.isInteractable || Camera.FindMain(World) is not { } camera) return;
        CollectTouchable(match);
        if (_touchable.Count == 0) return;
        // A selection the table has since let go of (the gun taken, an item used) is no longer where the keys start.
        if (_selected is not null && (!_touchable.Contains(_selected) || match.selectItems == 0 || match.uiManager.buttonUse is not { ActiveInHierarchy: true }))
            _selected = null;
        var screen = World.Input.ScreenSize;
        Vector2 At(SceneObject o)
        {
            var p = camera.WorldToScreenPoint(o.Transform.Position, screen);
            return new(p.X, p.Y);
        }

        SceneObject? target;
        if (_selected is null) target = _touchable.Contains(match.shootGun.GameObject) ? match.shootGun.GameObject : _touchable[0];
        else if (direction is not { } d)
        {
            var ordered = _touchable.OrderBy(o => At(o).X).ToList();
            target = ordered[(ordered.IndexOf(_selected) + 1) % ordered.Count];
        }
        else
        {
            var from = At(_selected);
            target = null;
            var best = float.MaxValue;
            foreach (var o in _touchable)
            {
                var delta = At(o) - from;
                var along = Vector2.Dot(delta, d);
                if (o == _selected || along <= 1) continue;
                var score = along + 2 * MathF.Abs(delta.X * d.Y - delta.Y * d.X);
                if (score >= best) continue;
                best = score;
                target = o;
            }
        }

        if (target is null || !match.TouchObject(target)) return;
        _selected = target;
    }

    private void CollectTouchable(GameManager match)
    {
        _touchable.Clear();
        var ui = match.uiManager;
        foreach (var item in ui.allObjInteracted) Add(item);
        if (match.IsPlayerUseAdrenalin)
            foreach (var item in ui.allDealerObjInteracted) Add(item);
    }

    private void Add(IOutlineItem item)
    {
        if (item is Component { IsDestroyed: false, GameObject: { ActiveInHierarchy: true } obj } && !_touchable.Contains(obj)) _touchable.Add(obj);
    }

    private static void Press(SceneObject? control)
    {
        if (control is { ActiveInHierarchy: true } && control.GetComponent<UiButton>() is { } button) button.Press();
    }
}
