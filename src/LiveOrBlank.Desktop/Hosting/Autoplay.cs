using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Simulation;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Plays the match at the window with the simulator's built-in player, through the pointer a person
/// uses: it finds on screen what it wants to touch or press and clicks there, at a person's pace.
/// </summary>
public sealed class Autoplay : IFrameDriver, IDisposable
{
    // Real seconds between two clicks, so that every state of the table can be seen.
    private const double Pace = 0.7;

    private readonly ShellCountPolicy _policy = new();
    private GameManager? _match;
    private Vector2? _release;
    private double _nextAt;

    private readonly IDisposable _listening;

    public Autoplay() => _listening = Log.Listen(_policy);

    public void BeforeTick(World world)
    {
        var input = world.Input;
        if (_release is { } at)
        {
            input.SetPointer(at, held: false, down: false, up: true);
            _release = null;
            return;
        }

        if (world.Clock.RealTime < _nextAt) return;
        var match = world.FindObjectOfType<GameManager>();
        if (!ReferenceEquals(match, _match))
        {
            // A new match scene: the count starts again with its first load.
            _match = match;
            _policy.Reset();
        }

        if (match is null || Target(world, match) is not { } point) return;
        input.SetPointer(point, held: true, down: true, up: false);
        _release = point;
        _nextAt = world.Clock.RealTime + Pace;
    }

    public void Dispose() => _listening.Dispose();

    /// <summary>Where a person would click next, or nothing while the table is busy.</summary>
    private Vector2? Target(World world, GameManager match)
    {
        if (match.pauseGame is { isPause: true }) return null;
        if (Around(world, match) is { } around) return around;
        if (match.tutorial is { ActiveInHierarchy: true } window &&
            window.GetComponent<Game.Tutorial.Tutorial>() is { } pages &&
            new[] { pages.button1, pages.button2, pages.button3 }.FirstOrDefault(b => b is { ActiveInHierarchy: true }) is { } page)
            return OnScreen(world, page);
        if (match.tutorialBox is { ActiveInHierarchy: true } box && box.Find("TutorialBoxPanel/CloseButton") is { } close)
            return OnScreen(world, close);
        if (match.itemSpawner is { IsOpen: true } spawner && !match.isInteractable)
            return OnScreen(world, spawner.GameObject.GetComponent<BoxCollider>());
        if (match.buttonShootYou is { ActiveInHierarchy: true } self)
            return OnScreen(world, _policy.WantsToShootSelf ? self : match.buttonShootDealer?.GameObject);
        if (match.uiManager.buttonUse is { ActiveInHierarchy: true } use && match.selectItems == 1) return OnScreen(world, use);
        if (match.isInteractable && match.shootGun.IsPresent()) return OnScreen(world, match.shootGun.GetComponent<BoxCollider>());
        return null;
    }

    /// <summary>
    /// The windows around a match: it plays without a stake (these are the player's own coins), takes the
    /// winnings of the cases, and finishes the run from the score panel.
    /// </summary>
    private static Vector2? Around(World world, GameManager match)
    {
        var ui = match.uiManager;
        if (ui.makeBetWindow is { ActiveInHierarchy: true } bet) return OnScreen(world, bet.Find("BetPanel/NoBetButton"));
        if (world.FindObjectOfType<Game.Economy.MoneyCaseManager>() is { } cases)
        {
            if (cases.buttonsPanel is { ActiveInHierarchy: true } bar && cases.isInteractable) return OnScreen(world, bar.Find("Bar/TakeButton"));
            foreach (var result in new[] { cases.winPanel, cases.loosePanel })
                if (result is { ActiveInHierarchy: true }) return OnScreen(world, result.Find("Window/ContinueButton"));
        }

        if (ui.scorePanelTutorial is { ActiveInHierarchy: true } help) return OnScreen(world, help.Find("TutorialWindow/CloseButton"));
        if (ui.scorePanelEndButton is { IsActiveAndEnabled: true, Interactable: true } end) return OnScreen(world, end.GameObject);
        return null;
    }

    private static Vector2? OnScreen(World world, SceneObject? control)
    {
        if (control?.GetComponent<UiRect>() is not { } rect) return null;
        var r = UiLayout.ScreenRect(rect, world.Input.ScreenSize);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private static Vector2? OnScreen(World world, BoxCollider? collider)
    {
        if (collider is null || Camera.FindMain(world) is not { } camera) return null;
        var centre = Vector3.Transform(collider.Center, collider.Transform.WorldMatrix);
        var p = camera.WorldToScreenPoint(centre, world.Input.ScreenSize);
        return p.Z > 0 ? new Vector2(p.X, p.Y) : null;
    }
}
