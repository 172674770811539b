/*
 * Follows the remote configuration component from startup to pushed updates, checking the order of
 * service calls, the log lines and the values readers end up with. Start builds a small scene
 * around a FakeRemoteConfigService and runs frames until the answers have arrived; tests then
 * assert, or push an update and call Settle again. The fake and ConfigReader write into the same
 * _calls list, which makes their relative order visible. Readers are told once, before the fetch
 * is answered, so fetched values show up in the static getters but not in reader fields.
 */
using LiveOrBlank.Contracts.RemoteConfig;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Config;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Tests.Config;

public sealed class RemoteConfigSettingsTests : IDisposable
{
    private const string Ready = "RemoteConfig configured and ready!";
    /// <summary>
    /// The time is the one in the fake's default NextInfo, so both have to change together.
    /// </summary>
    private const string Loaded = "Remote data loaded and ready (last fetch time 2024-10-20 12:00:00Z).";

    private readonly MemoryLogSink _log = new();
    private readonly List<string> _calls = new();
    private HeadlessHost _host = null!;
    private FakeRemoteConfigService _service = null!;
    private ConfigReader _reader = null!;

    public void Dispose()
    {
        // Calls is static and would otherwise keep pointing at this test's list after the test has
        // ended.
        ConfigReader.Calls = null;
        _log.Dispose();
    }

    private void Start(bool analytics = true, bool remoteConfig = true, bool withService = true, bool duplicate = false,
        Action<FakeRemoteConfigService>? script = null)
    {
        _host = new HeadlessHost();
        ConfigReader.Calls = _calls;
        _service = new FakeRemoteConfigService(_host.World.MainThread, _calls);
        // The script runs before the scene loads, so its values are in place when the component
        // makes its first service call.
        script?.Invoke(_service);
        if (withService) _host.World.Services.Set<IRemoteConfigService>(_service);
        _host.World.Scenes.Register(SceneName.Start, scene =>
        {
            // Only the two services this component depends on, laid out as the service objects are.
            var services = scene.CreateObject("Services");
            var settings = services.CreateChild("AppSettings").AddComponent<AppSettings>();
            // The flags are set before RemoteConfigSettings is added, so that it cannot start up
            // on the default values.
            settings.isAnalyticEnabled = analytics;
            settings.isRemoteConfigEnabled = remoteConfig;
            services.CreateChild("RemoteConfigSettings").AddComponent<RemoteConfigSettings>();
            if (duplicate) scene.CreateObject("SecondConfig").AddComponent<RemoteConfigSettings>();
            _reader = scene.CreateObject("Reader").AddComponent<ConfigReader>();
        });
        _host.World.Scenes.LoadNow(SceneName.Start);
        Settle();
    }

    /// <summary>Runs frames until no answer is on its way back to the main thread.</summary>
    private void Settle()
    {
        var queue = _host.World.MainThread;
        for (var frame = 0; frame < 1000; frame++)
        {
            // A frame runs before the check, since work may begin only once components start. One
            // answer can set off the next call, as a fetch leads to an activation, so both the
            // outstanding count and the queue must be empty. The limit of 1000 frames turns an
            // endless chain into a failure.
            _host.Step();
            if (queue.Outstanding == 0 && !queue.HasWork) return;
        }

        Assert.Fail("The remote configuration never settled.");
    }

    /// <summary>The lines this component family writes, in order, without other services' chatter.</summary>
    private string[] ConfigLines() => _log.Lines.Where(l =>
        l.StartsWith("RemoteConfig", StringComparison.Ordinal) || l.StartsWith("Fetch", StringComparison.Ordinal)
        || l.StartsWith("Enabling", StringComparison.Ordinal) || l.StartsWith("Remote data", StringComparison.Ordinal)
        || l.StartsWith("Latest", StringComparison.Ordinal) || l.Contains("From RC - ", StringComparison.Ordinal)
        || l.StartsWith("Could not resolve", StringComparison.Ordinal) || l.StartsWith("Auto-fetch", StringComparison.Ordinal)
        || l.StartsWith("Error occurred", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void StartsUpInOrderAndReadersSeeTheRegisteredDefaults()
    {
        Start();

        // "reader" falls between "fetch" and "activate": readers are told once the defaults are
        // registered and the fetch has been sent, without waiting for its answer.
        Assert.Equal(["dependencies", "defaults", "listen", "fetch", "reader", "activate"], _calls);
        Assert.Equal(RemoteConfigDefaults.Table.Select(p => p.Key), _service.DefaultKeys);
        Assert.Equal(
        [
            "Enabling auto-fetch:", Ready, "Fetching data...", "startCoins From RC - 300", "dailyRewardCoins From RC - 500",
            "Fetch completed successfully!", Loaded,
        ], ConfigLines());
        Assert.True(RemoteConfigSettings.Instance!.isRemoteConfigReady);
        // This field shows that the reader took the defaults, because its built-in value is 100.
        // startCoins would not, being 300 either way.
        Assert.Equal(500, _reader.dailyRewardCoins);
    }

    /// <summary>
    /// One row for each gate. Analytics off stops before any service call, remote config off stops
    /// after the dependency check, a bad status stops there with an error line, and a missing
    /// service is reported as UnavailableMissing without any call.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, DependencyStatus.Available, new string[0], null)]
    [InlineData(true, false, true, DependencyStatus.Available, new[] { "dependencies" }, null)]
    [InlineData(true, true, true, DependencyStatus.UnavailableInvalid, new[] { "dependencies" }, "Could not resolve all remote config dependencies: UnavailableInvalid")]
    [InlineData(true, true, false, DependencyStatus.Available, new string[0], "Could not resolve all remote config dependencies: UnavailableMissing")]
    public void AnyClosedGateLeavesReadersOnTheirBuiltInValues(bool analytics, bool remoteConfig, bool withService,
        DependencyStatus dependencies, string[] expectedCalls, string? errorLine)
    {
        Start(analytics, remoteConfig, withService, script: s => s.Dependencies = dependencies);

        Assert.Equal(expectedCalls, _calls);
        Assert.Equal(0, _reader.Initialised);
        Assert.Equal((300, 100), (_reader.startCoins, _reader.dailyRewardCoins));
        Assert.False(RemoteConfigSettings.Instance!.isRemoteConfigReady);
        Assert.Equal(errorLine is null ? [] : [errorLine], ConfigLines());
        // Bites only in rows without an error line, where no entry at error level is allowed. With
        // an expected line the predicate is false for every entry, and the line itself has been
        // checked above.
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error && errorLine is null);
    }

    [Fact]
    public void TheEventIsRaisedOncePerRunEvenWithTwoComponents()
    {
        Start(duplicate: true);

        // Both components go through the startup and register the defaults, yet the reader is
        // initialised only once.
        Assert.Equal(2, _calls.Count(c => c == "defaults"));
        Assert.Equal(1, _reader.Initialised);
    }

    [Fact]
    public void AReaderCreatedAfterTheEventIsNeverCalledInThatRun()
    {
        Start();
        // Added after Start has settled, so the event has already passed. The pushed 7 would show
        // in startCoins if the update called readers, but the field stays at its built-in 300.
        var late = _host.World.CreateObject("LateReader").AddComponent<ConfigReader>();
        _service.Remote["config_start_user_coins"] = 7L;
        _service.Push(RemoteConfigError.None, "config_start_user_coins");
        Settle();

        Assert.Equal(0, late.Initialised);
        Assert.Equal(300, late.startCoins);
        Assert.Equal(1, _reader.Initialised);
    }

    [Fact]
    public void AFetchThatSucceedsAfterTheEventChangesNoReaderField()
    {
        Start(script: s =>
        {
            s.Remote["config_start_user_coins"] = 1000L;
            s.Remote["config_daily_user_coins_reward"] = 50L;
        });

        // The reader copied the defaults 300 and 500 before the fetch was answered. Activation
        // then changes what the getters return, to 1000 and 50, but not the copied fields.
        Assert.Equal((300, 500), (_reader.startCoins, _reader.dailyRewardCoins));
        Assert.Equal(1000, RemoteConfigSettings.GetInt64("config_start_user_coins"));
        Assert.Equal(50, RemoteConfigSettings.GetInt64("config_daily_user_coins_reward"));
    }

    [Theory]
    [InlineData(RemoteConfigError.None, "Auto-fetch has received a new config. Updated keys: config_start_user_coins, config_phone_coins_price", true)]
    [InlineData(RemoteConfigError.MessageInvalid, "Error occurred while listening: MessageInvalid", false)]
    public void APushedUpdateIsLoggedAndActivatedWithoutCallingReaders(RemoteConfigError error, string line, bool activates)
    {
        Start();
        // Clears what startup recorded, so the assertions see only the effects of the push.
        _calls.Clear();
        _log.Clear();
        _service.Remote["config_start_user_coins"] = 5L;
        _service.Push(error, "config_start_user_coins", "config_phone_coins_price");
        Settle();

        Assert.Equal(activates ? [line, Loaded] : [line], ConfigLines());
        Assert.Equal(activates ? ["activate"] : [], _calls);
        // Without an error the push stages Remote and the component activates it, giving 5. With
        // an error nothing is staged or activated, so the default 300 remains.
        Assert.Equal(activates ? 5 : 300, RemoteConfigSettings.GetInt64("config_start_user_coins"));
        Assert.Equal(300, _reader.startCoins);
    }

    /// <summary>
    /// The way the task ends and the status in Info are scripted separately, so they can disagree:
    /// the last row completes while the status is still Pending. The failure reason changes the
    /// text only after a faulted fetch; a canceled one logs a single line whatever the status says.
    /// </summary>
    public static TheoryData<FetchOutcome, LastFetchStatus, FetchFailureReason, string[]> FetchEndings => new()
    {
        { FetchOutcome.Completed, LastFetchStatus.Success, FetchFailureReason.Invalid, ["Fetch completed successfully!", Loaded] },
        { FetchOutcome.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error, ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { FetchOutcome.Faulted, LastFetchStatus.Failure, FetchFailureReason.Throttled, ["Fetch encountered an error.", "Fetch throttled until 2024-10-20 13:00:00Z"] },
        { FetchOutcome.Canceled, LastFetchStatus.Failure, FetchFailureReason.Invalid, ["Fetch canceled."] },
        { FetchOutcome.Completed, LastFetchStatus.Pending, FetchFailureReason.Invalid, ["Fetch completed successfully!", "Latest Fetch call still pending."] },
    };

    [Theory]
    [MemberData(nameof(FetchEndings))]
    public void EveryFetchEndingIsLoggedWithItsReason(FetchOutcome outcome, LastFetchStatus status, FetchFailureReason reason, string[] lines)
    {
        Start(script: s =>
        {
            s.Outcome = outcome;
            // The second time, 13:00, is the end of throttling that the throttled row expects in
            // its log line.
            s.NextInfo = new ConfigInfo(status, reason, new DateTime(2024, 10, 20, 12, 0, 0, DateTimeKind.Utc),
                new DateTime(2024, 10, 20, 13, 0, 0, DateTimeKind.Utc));
        });

        // The reader's dailyRewardCoins line is the last one written before the fetch is answered.
        // Skipping up to and including it leaves only the lines about how the fetch ended.
        var after = ConfigLines().SkipWhile(l => !l.StartsWith("dailyRewardCoins", StringComparison.Ordinal)).Skip(1);
        Assert.Equal(lines, after);
        // Activation depends on the reported status, not on the task alone: the completed fetch
        // with a Pending status must not activate.
        Assert.Equal(status == LastFetchStatus.Success, _calls.Contains("activate"));
    }

    [Fact]
    public void ReadsBeforeTheDefaultsAreRegisteredAnswerTheDefaultTable()
    {
        // With remote config off, startup stops before the defaults reach the service, so these
        // reads have to be answered from the default table. A key missing there gives 0.
        Start(remoteConfig: false);

        Assert.Equal(8999, RemoteConfigSettings.GetInt64("config_phone_coins_price"));
        Assert.True(RemoteConfigSettings.GetBoolean("config_show_cartridge_reward_ads"));
        Assert.False(RemoteConfigSettings.GetBoolean("config_is_need_show_ads_after_first_round"));
        Assert.Equal(0, RemoteConfigSettings.GetInt64("no_such_key"));
    }
}
