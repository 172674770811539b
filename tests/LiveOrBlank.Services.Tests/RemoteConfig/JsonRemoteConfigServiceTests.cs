using System.Net;
using System.Net.Sockets;
using LiveOrBlank.Contracts.RemoteConfig;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Services.RemoteConfig;

namespace LiveOrBlank.Services.Tests.RemoteConfig;

public sealed class JsonRemoteConfigServiceTests : IDisposable
{
    private static readonly DateTime T0 = new(2024, 10, 20, 12, 0, 0, DateTimeKind.Utc);

    private readonly string _dir = Directory.CreateTempSubdirectory("lob-rc-").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host = new();
    private DateTime _now = T0;
    private JsonRemoteConfigService? _service;

    private string FilePath => Path.Combine(_dir, RemoteConfigSource.DefaultFileName);

    public void Dispose()
    {
        _service?.Dispose();
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    private JsonRemoteConfigService Service(RemoteConfigSource? source = null, TimeSpan? minimumInterval = null, TimeSpan? httpTimeout = null)
    {
        _service = new JsonRemoteConfigService(source ?? RemoteConfigSource.InProfile(_dir), _host.World.MainThread, new RemoteConfigServiceOptions
        {
            PollInterval = TimeSpan.FromMilliseconds(20),
            MinimumFetchInterval = minimumInterval ?? TimeSpan.Zero,
            HttpTimeout = httpTimeout ?? TimeSpan.FromSeconds(5),
            UtcNow = () => _now,
        });
        FramePump.Finish(_host, _service.SetDefaultsAsync([new("flag", true), new("coins", 300L)]));
        return _service;
    }

    private void Write(string json) => File.WriteAllText(FilePath, json);

    private Task Fetch(JsonRemoteConfigService service) => FramePump.Finish(_host, service.FetchAsync());

    private void FetchAndActivate(JsonRemoteConfigService service, string json)
    {
        Write(json);
        Assert.True(Fetch(service).IsCompletedSuccessfully);
        Assert.True(FramePump.Await(_host, service.ActivateAsync()));
    }

    [Fact]
    public void FetchedValuesCountOnlyOnceActivated()
    {
        var service = Service();
        Write("""{ "coins": 1000, "flag": "off", "extra": "yes" } """);
        Assert.True(Fetch(service).IsCompletedSuccessfully);

        Assert.Equal((300, true, ConfigValueSource.Default), (service.GetInt64("coins"), service.GetBoolean("flag"), service.GetSource("coins")));
        Assert.Equal(new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, T0, DateTime.MinValue), service.Info);

        Assert.True(FramePump.Await(_host, service.ActivateAsync()));
        Assert.Equal((1000, false, ConfigValueSource.Remote), (service.GetInt64("coins"), service.GetBoolean("flag"), service.GetSource("coins")));
        Assert.True(service.GetBoolean("extra"));
        Assert.Equal((0, false, ConfigValueSource.Static), (service.GetInt64("missing"), service.GetBoolean("missing"), service.GetSource("missing")));
        Assert.False(FramePump.Await(_host, service.ActivateAsync()));
    }

    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("{ \"coins\": ", "not valid JSON")]
    [InlineData("[1, 2]", "must be a JSON object")]
    [InlineData("", "not valid JSON")]
    public void AnUnusableSourceIsAFailedFetchThatKeepsTheActiveValues(string? content, string reason)
    {
        var service = Service();
        FetchAndActivate(service, """{ "coins": 1000 }""");
        if (content is null) File.Delete(FilePath);
        else Write(content);
        _now = T0.AddHours(1);

        var fetch = Fetch(service);

        Assert.True(fetch.IsFaulted);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error, T0), (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason, service.Info.FetchTime));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(FilePath) && e.Message.Contains(reason));
        Assert.False(FramePump.Await(_host, service.ActivateAsync()));
        Assert.Equal(1000, service.GetInt64("coins"));
    }

    [Fact]
    public void AFailedFetchLogsTheAddressWithoutItsSecrets()
    {
        var port = Clock.LoopbackDaytimeServer.ClosedPort();
        var service = Service(RemoteConfigSource.FromAddress(new Uri($"http://user:secret@127.0.0.1:{port}/cfg?token=abc")));

        Assert.True(Fetch(service).IsFaulted);

        var line = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains($"'http://127.0.0.1:{port}/cfg'", line);
        Assert.DoesNotContain("secret", line);
        Assert.DoesNotContain("token", line);
    }

    [Theory]
    [InlineData(NonRegularFile.Fifo, "not a regular file")]
    [InlineData(NonRegularFile.LinkToDevZero, "not a regular file")]
    [InlineData(NonRegularFile.Folder, "not a regular file")]
    [InlineData("over the cap", "larger than")]
    public void ASpecialOrHugeFileFailsTheFetchWithoutHoldingUpAFrame(string what, string reason)
    {
        var service = Service();
        FetchAndActivate(service, """{ "coins": 1000 }""");
        File.Delete(FilePath);
        if (what == "over the cap") NonRegularFile.MakeLarge(FilePath, (1 << 20) + 1);
        else if (!NonRegularFile.TryMake(what, FilePath)) return;

        var watch = System.Diagnostics.Stopwatch.StartNew();
        var pending = service.FetchAsync();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), "the fetch held up the main thread");
        var fetch = FramePump.Finish(_host, pending);

        Assert.True(fetch.IsFaulted);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(reason));
        Assert.Equal(1000, service.GetInt64("coins"));
    }

    [Theory]
    [InlineData("coins", "\"many\"")]
    [InlineData("coins", "1.5")]
    [InlineData("coins", "true")]
    [InlineData("coins", "null")]
    [InlineData("coins", "{ \"v\": 1 }")]
    [InlineData("coins", "9223372036854775808")]
    [InlineData("flag", "5")]
    [InlineData("flag", "\"maybe\"")]
    [InlineData("flag", "[true]")]
    public void AWrongTypedValueIsSkippedAndTheKeyKeepsItsPreviousValue(string key, string badValue)
    {
        var service = Service();
        FetchAndActivate(service, """{ "coins": 1000, "flag": false, "other": 1 }""");

        FetchAndActivate(service, $$"""{ "coins": 2000, "flag": true, "other": 2, "{{key}}": {{badValue}} }""");

        Assert.Equal(key == "coins" ? 1000 : 2000, service.GetInt64("coins"));
        Assert.Equal(key != "flag", service.GetBoolean("flag"));
        Assert.Equal(2, service.GetInt64("other"));
        Assert.Contains(_log.Lines, l => l.Contains($"'{key}'") && l.Contains("keeps its previous value"));
    }

    [Fact]
    public void AWrongTypedValueWithoutAnEarlierOneLeavesTheDefault()
    {
        var service = Service();
        FetchAndActivate(service, """{ "coins": "lots" }""");

        Assert.Equal((300, ConfigValueSource.Default), (service.GetInt64("coins"), service.GetSource("coins")));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("\"yes\"", true)]
    [InlineData("\"ON\"", true)]
    [InlineData("\"t\"", true)]
    [InlineData("\"off\"", false)]
    [InlineData("\"No\"", false)]
    [InlineData("\"\"", false)]
    public void BooleansUseTheServicesConversion(string json, bool expected)
    {
        var service = Service();
        FetchAndActivate(service, $$"""{ "flag": {{json}}, "loose": {{json}} }""");

        Assert.Equal(expected, service.GetBoolean("flag"));
        Assert.Equal(expected, service.GetBoolean("loose"));
    }

    [Theory]
    [InlineData("\"42\"", 42)]
    [InlineData("\" -7 \"", -7)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("-1", -1)]
    public void IntegersAreSixtyFourBitAndMayComeAsText(string json, long expected)
    {
        var service = Service();
        FetchAndActivate(service, $$"""{ "coins": {{json}} }""");

        Assert.Equal(expected, service.GetInt64("coins"));
    }

    [Fact]
    public void AFetchTooSoonAfterTheLastIsThrottled()
    {
        var service = Service(minimumInterval: TimeSpan.FromMinutes(30));
        FetchAndActivate(service, """{ "coins": 1 }""");
        _now = T0.AddMinutes(10);

        Assert.True(Fetch(service).IsFaulted);
        Assert.Equal(new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, T0, T0.AddMinutes(30)), service.Info);

        _now = T0.AddMinutes(31);
        Assert.True(Fetch(service).IsCompletedSuccessfully);
    }

    [Fact]
    public void AChangedFileIsAPushedUpdateWithTheChangedKeys()
    {
        var service = Service();
        FetchAndActivate(service, """{ "coins": 1000, "flag": true, "gone": 1 }""");
        var updates = new List<ConfigUpdateEventArgs>();
        EventHandler<ConfigUpdateEventArgs> listener = (_, e) => updates.Add(e);
        service.ConfigUpdated += listener;

        Write("""{ "flag": true, "new": "x", "coins": 5 }""");
        Assert.True(FramePump.Until(_host, () => updates.Count == 1));
        Assert.Equal(RemoteConfigError.None, updates[0].Error);
        Assert.Equal(["new", "coins", "gone"], updates[0].UpdatedKeys);
        Assert.Equal(1000, service.GetInt64("coins"));
        Assert.True(FramePump.Await(_host, service.ActivateAsync()));
        Assert.Equal(5, service.GetInt64("coins"));

        Write("{ oops");
        Assert.True(FramePump.Until(_host, () => updates.Count == 2));
        Assert.Equal(RemoteConfigError.MessageInvalid, updates[1].Error);

        File.Delete(FilePath);
        Assert.True(FramePump.Until(_host, () => updates.Count == 3));
        Assert.Equal(RemoteConfigError.Unavailable, updates[2].Error);

        service.ConfigUpdated -= listener;
        Write("""{ "coins": 6 }""");
        Assert.False(FramePump.Until(_host, () => updates.Count > 3, 0.3));
    }

    [Fact]
    public void RewritingTheSameValuesAnnouncesNothing()
    {
        var service = Service();
        FetchAndActivate(service, """{ "coins": 1000 }""");
        var updates = 0;
        service.ConfigUpdated += (_, _) => updates++;

        Write("""{ "coins" : 1000 }  """);
        Assert.False(FramePump.Until(_host, () => updates > 0, 0.3));
        Write("""{ "coins": 1001 }""");

        Assert.True(FramePump.Until(_host, () => updates == 1));
        Assert.False(FramePump.Until(_host, () => updates > 1, 0.3));
    }

    [Fact]
    public void AnHttpSourceIsFetchedWithoutBlockingTheFrameLoop()
    {
        using var server = new TinyHttpServer(200, """{ "coins": 777 }""");
        var service = Service(RemoteConfigSource.FromAddress(server.Address));

        var fetch = service.FetchAsync();
        Assert.False(fetch.IsCompleted);
        FramePump.Finish(_host, fetch);

        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.True(FramePump.Await(_host, service.ActivateAsync()));
        Assert.Equal(777, service.GetInt64("coins"));
    }

    [Theory]
    [InlineData(500, "500")]
    [InlineData(null, "no answer within")]
    public void AnHttpSourceThatFailsOrHangsIsAFailedFetch(int? status, string reason)
    {
        using var server = new TinyHttpServer(status, "{}");
        var service = Service(RemoteConfigSource.FromAddress(server.Address), httpTimeout: TimeSpan.FromMilliseconds(300));
        var framesBefore = _host.Frames;

        var fetch = FramePump.Finish(_host, service.FetchAsync());

        Assert.True(fetch.IsFaulted);
        Assert.Equal(FetchFailureReason.Error, service.Info.LastFetchFailureReason);
        Assert.Contains(_log.Lines, l => l.Contains(reason));
        Assert.True(_host.Frames - framesBefore > 1, "Frames should keep running while the request is in flight.");
    }

    /// <summary>Answers every request on 127.0.0.1 with one status and body, or never (status null).</summary>
    private sealed class TinyHttpServer : IDisposable
    {
        private readonly HttpListener _listener = new();

        public TinyHttpServer(int? status, string body)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Address = new Uri($"http://127.0.0.1:{port}/config.json");
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            _listener.Start();
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        var context = await _listener.GetContextAsync();
                        if (status is not { } code) continue;
                        context.Response.StatusCode = code;
                        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
                        await context.Response.OutputStream.WriteAsync(bytes);
                        context.Response.Close();
                    }
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // stopped
                }
            });
        }

        public Uri Address { get; }

        public void Dispose() => _listener.Close();
    }
}
