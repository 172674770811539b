using LiveOrBlank.Contracts.RemoteConfig;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Config;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Services;
using LiveOrBlank.Services.RemoteConfig;

namespace LiveOrBlank.Services.Tests.RemoteConfig;

/// <summary>The game's configuration component on the real JSON source, from start-up to a pushed update.</summary>
public sealed class RemoteConfigSettingsWithJsonSourceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lob-rcs-").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host = new();
    private JsonRemoteConfigService? _service;

    public void Dispose()
    {
        _service?.Dispose();
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    private string FilePath => Path.Combine(_dir, RemoteConfigSource.DefaultFileName);

    private CoinsReader Start(string? json)
    {
        if (json is not null) File.WriteAllText(FilePath, json);
        _service = new JsonRemoteConfigService(RemoteConfigSource.InProfile(_dir), _host.World.MainThread,
            new RemoteConfigServiceOptions { PollInterval = TimeSpan.FromMilliseconds(20) });
        _host.World.Services.Set<IRemoteConfigService>(_service);
        CoinsReader reader = null!;
        _host.World.Scenes.Register(SceneName.Start, scene =>
        {
            var services = scene.CreateObject("Services");
            services.CreateChild("AppSettings").AddComponent<AppSettings>().isRemoteConfigEnabled = true;
            services.CreateChild("RemoteConfigSettings").AddComponent<RemoteConfigSettings>();
            reader = scene.CreateObject("Coins").AddComponent<CoinsReader>();
        });
        _host.World.Scenes.LoadNow(SceneName.Start);
        Assert.True(FramePump.Settle(_host));
        return reader;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"config_start_user_coins\": ")]
    public void AMissingOrMalformedFileIsAFailedFetchAndTheGameRunsOnDefaults(string? json)
    {
        var reader = Start(json);

        Assert.Equal(300, reader.startCoins);
        Assert.Equal(500, reader.dailyRewardCoins);
        var lines = _log.Lines.ToList();
        Assert.True(lines.IndexOf("Fetch encountered an error.") < lines.IndexOf("Fetch failed for unknown reason"));
        Assert.Contains(lines, l => l.StartsWith("Remote config source '" + FilePath, StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void FetchedValuesReachLaterReadsAndAPushedUpdateIsActivated()
    {
        var reader = Start("""{ "config_start_user_coins": 1000, "config_daily_user_coins_reward": "lots" }""");

        Assert.Equal(300, reader.startCoins);
        Assert.Contains(_log.Lines, l => l.StartsWith("Remote data loaded and ready (last fetch time ", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Contains("'config_daily_user_coins_reward'") && l.Contains("keeps its previous value"));
        Assert.Equal(1000, RemoteConfigSettings.GetInt64("config_start_user_coins"));
        Assert.Equal(500, RemoteConfigSettings.GetInt64("config_daily_user_coins_reward"));

        File.WriteAllText(FilePath, """{ "config_start_user_coins": 1000, "config_phone_coins_price": 10, "config_is_dealer_weak_on_first_launch": false }""");
        Assert.True(FramePump.Until(_host, () => RemoteConfigSettings.GetInt64("config_phone_coins_price") == 10));

        Assert.Contains("Auto-fetch has received a new config. Updated keys: config_phone_coins_price, config_is_dealer_weak_on_first_launch", _log.Lines);
        Assert.False(RemoteConfigSettings.GetBoolean("config_is_dealer_weak_on_first_launch"));
        Assert.Equal(1, reader.Calls);
    }

    private sealed class CoinsReader : Component
    {
        public long startCoins = 300;
        public long dailyRewardCoins = 100;

        public int Calls { get; private set; }

        protected override void Awake() => RemoteConfigSettings.onInitialize += InitRemoteConfigValues;

        private void InitRemoteConfigValues()
        {
            Calls++;
            startCoins = RemoteConfigSettings.GetInt64("config_start_user_coins");
            dailyRewardCoins = RemoteConfigSettings.GetInt64("config_daily_user_coins_reward");
        }
    }
}
