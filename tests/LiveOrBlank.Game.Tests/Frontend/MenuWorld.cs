using System.Numerics;
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Networking;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Clock;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Testing;

namespace LiveOrBlank.Game.Tests.Frontend;

/// <summary>
/// The real Menu scene in a headless world on a given profile, with the trusted clock set to a chosen
/// moment (inside or outside the seasonal window), a recording link opener, and pointer helpers.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    /// <summary>A day inside the seasonal window, and one outside it.</summary>
    public static readonly DateTime Season = new(2025, 10, 31, 12, 0, 0, DateTimeKind.Utc);

    public static readonly DateTime OffSeason = new(2025, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    private readonly ErrorWatch _errors = new();

    /// <param name="remote">Values the remote configuration delivers, active from the first fetch.</param>
    /// <param name="platform">More services of the world's platform.</param>
    public MenuWorld(MemoryPreferenceStore? store = null, DateTime? now = null, int coins = -1,
        IReadOnlyDictionary<string, object>? remote = null, int seed = 5, Action<World>? platform = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        if (coins >= 0)
        {
            Store.SetInt("user_coins_count", coins);
            Store.SetInt("is_first_gift_coins_added", 1);
        }

        var at = now ?? OffSeason;
        var world = GameWorld.Create(new GameWorldOptions
        {
            Seed = seed,
            Profile = Store,
            Analytics = Analytics,
            Language = "en",
            FirstScene = SceneName.Start,
            Platform = w =>
            {
                w.Services.Set<IDaytimeClient>(new FixedDaytime(at));
                w.Services.Set<IUrlOpener>(Opener);
                platform?.Invoke(w);
                if (remote is null) return;
                var service = new Config.FakeRemoteConfigService(w.MainThread, []);
                foreach (var (key, value) in remote) service.Remote[key] = value;
                w.Services.Set<Contracts.RemoteConfig.IRemoteConfigService>(service);
            },
        });
        Host = new HeadlessHost(world);
        // The menu is entered once the trusted clock has its answer and the remote defaults are in, as after a
        // launch screen: nothing arriving later rebuilds what a test is looking at.
        bool Settled() => TimeManager.IsServerTime && Game.Config.RemoteConfigSettings.Instance is { isRemoteConfigReady: true };
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!Settled() && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(2);
            Host.Step(0);
        }

        if (!Settled()) throw new InvalidOperationException("The trusted clock or the remote configuration never answered.");
        if (coins >= 0) Coins.userCoins = coins;
        EnterMenu();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryPreferenceStore Store { get; }

    public MemoryAnalyticsService Analytics { get; } = new();

    public RecordingOpener Opener { get; } = new();

    public ErrorWatch Errors => _errors;

    public MenuControl Menu => World.FindObjectOfType<MenuControl>()!;

    public Game.Economy.UserCoinsManager Coins => Game.Economy.UserCoinsManager.Instance!;

    /// <summary>Loads the menu scene anew, as coming back from a match does.</summary>
    public void EnterMenu()
    {
        World.Scenes.LoadScene(SceneName.Menu);
        Host.Step();
        Host.Step();
    }

    /// <summary>Presses and releases the pointer over an interface object (two frames).</summary>
    public void Press(Engine.Scenes.SceneObject uiObject)
    {
        var r = UiLayout.ScreenRect(uiObject.GetComponent<UiRect>()!, World.Input.ScreenSize);
        World.Input.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Host.Step();
        Host.Step();
    }

    public void Press(string name) => Press(World.FindByName(name, includeInactive: false) ?? throw new InvalidOperationException($"no active '{name}'"));

    /// <summary>Closes the seasonal announcement that covers the first menu of the window.</summary>
    public void CloseAnnouncement()
    {
        if (Menu.halloweenFeaturesPanel is { ActiveSelf: true } panel) Press(panel.Find("Window/CloseButton")!);
    }

    public void Dispose() => _errors.Dispose();

    public sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public bool Open(Uri address)
        {
            Opened.Add(address);
            return true;
        }
    }

    internal sealed class FixedDaytime(DateTime utc) : IDaytimeClient
    {
        public Task<string> QueryAsync(CancellationToken cancellationToken = default) =>
            Task.FromResult("\n60988 " + utc.ToString("yy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " 00 0 0 0.0 UTC(NIST) * \n");
    }
}
