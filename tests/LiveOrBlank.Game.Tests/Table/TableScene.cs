using System.Numerics;
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Tests.Table;

/// <summary>The real Game scene in a headless world, with the services a match reaches and pointer helpers.</summary>
internal sealed class TableScene : IDisposable
{
    private readonly ErrorWatch _errors = new();

    private readonly bool _opening;

    /// <param name="opening">Whether the door opens and leads into the match on its own, as for a player.</param>
    public TableScene(MemoryPreferenceStore? store = null, int launchCount = 1, bool opening = false)
    {
        _opening = opening;
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(GameWorld.Create(new GameWorldOptions
        {
            Seed = 7,
            Profile = Store,
            Analytics = Analytics,
            Language = "en",
            Launches = store is null ? launchCount : 0,
        }));
        TakeLoadedGame();
    }

    /// <summary>The fixture's log; an error line in it that the test did not expect fails the test.</summary>
    public MemoryLogSink Log => _errors.Log;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryPreferenceStore Store { get; }

    public MemoryAnalyticsService Analytics { get; } = new();

    public GameManager Gm { get; private set; } = null!;

    public UIManager Ui { get; private set; } = null!;

    /// <summary>Puts the match in a position: the rules' match and what the table shows of it.</summary>
    public Match.TableArrangement Arrange { get; private set; } = null!;

    /// <summary>Shots taken as the window takes them, played by the rules' match too.</summary>
    public Match.TableMoves Play => new(Arrange, Gm);

    /// <summary>Loads the Game scene anew, as a new match from the menu does.</summary>
    public void LoadGame()
    {
        World.Scenes.LoadNow(SceneName.Game);
        TakeLoadedGame();
    }

    private void TakeLoadedGame()
    {
        if (!_opening) World.FindByName(TablePresentation.OpeningName)?.SetActive(false);
        Host.Step();
        Gm = World.FindObjectOfType<GameManager>()!;
        Ui = World.FindObjectOfType<UIManager>()!;
        Arrange = new Match.TableArrangement(World, Gm);
    }

    public Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Camera.FindMain(World)!;
        var p = camera.WorldToScreenPoint(world, World.Input.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenPointOf(SceneObject uiObject)
    {
        var r = UiLayout.ScreenRect(uiObject.GetComponent<UiRect>()!, World.Input.ScreenSize);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Presses and releases the primary pointer at a screen point (two frames).</summary>
    public void Click(Vector2 point)
    {
        World.Input.Click(point);
        Host.Step();
        Host.Step();
    }

    public void Touch(Vector3 world) => Click(ScreenPointOf(world));

    public void Press(SceneObject uiObject) => Click(ScreenPointOf(uiObject));

    /// <summary>
    /// Puts the match in the middle of a level: the given level and health, and these shells in the gun
    /// (true = blank), the player to act.
    /// </summary>
    public void MidLevel(int level, int player, int dealer, params bool[] blanks)
    {
        Arrange.Level(level);
        Gm.IsStartGame = false;
        Gm.isItemsTutorialShowed = true;
        Arrange.Health(player, dealer);
        Arrange.Load(blanks);
        Gm.isInteractable = true;
    }

    /// <summary>What a player does to fire at the dealer: touch the gun, then press each control that is offered.</summary>
    public void TryToShootTheDealer()
    {
        Touch(Gm.shootGun.Transform.Position);
        if (Ui.buttonUse!.ActiveInHierarchy) Press(Ui.buttonUse);
        if (Gm.buttonShootDealer!.GameObject.ActiveInHierarchy) Press(Gm.buttonShootDealer.GameObject);
    }

    /// <summary>Runs the world until this many game seconds have passed since <paramref name="start"/>.</summary>
    public void RunUntil(double start, double seconds) => Host.Run(start + seconds - World.Clock.Time);

    /// <summary>A point on the bare table, away from everything that lies on it.</summary>
    public static Vector3 BareTable => new(-0.6f, RoomBuilder.TableTopHeight, -0.2f);

    /// <summary>Error lines containing this text are expected by the test.</summary>
    public void ExpectError(string fragment) => _errors.Expect(fragment);

    public void Dispose() => _errors.Dispose();
}
