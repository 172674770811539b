using LiveOrBlank.Contracts.RemoteConfig;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Services.RemoteConfig;

namespace LiveOrBlank.Services.Tests.RemoteConfig;

/// <summary>Activated values are kept in the data folder and answer the next run's reads from its start.</summary>
public sealed class ActivatedValuesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lob-rc-kept-").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly List<JsonRemoteConfigService> _services = new();

    private string Kept => Path.Combine(_dir, "remote-config-active.json");

    private string Source => Path.Combine(_dir, RemoteConfigSource.DefaultFileName);

    public void Dispose()
    {
        foreach (var s in _services) s.Dispose();
        _log.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>A run's service: a new host and a new service on the same data folder.</summary>
    private (HeadlessHost Host, JsonRemoteConfigService Service) Run()
    {
        var host = new HeadlessHost();
        var service = new JsonRemoteConfigService(RemoteConfigSource.InProfile(_dir), host.World.MainThread,
            new RemoteConfigServiceOptions { ActivatedValuesFile = Kept });
        _services.Add(service);
        return (host, service);
    }

    [Fact]
    public void A_value_activated_in_one_run_answers_in_the_next_before_its_fetch()
    {
        var (host, first) = Run();
        FramePump.Finish(host, first.SetDefaultsAsync([new("flag", false), new("coins", 300L)]));
        File.WriteAllText(Source, """{ "flag": true, "coins": 1234 }""");
        Assert.True(FramePump.Finish(host, first.FetchAsync()).IsCompletedSuccessfully);
        Assert.False(File.Exists(Kept), "fetched values count only once activated");
        Assert.True(FramePump.Await(host, first.ActivateAsync()));
        Assert.True(File.Exists(Kept));

        // The next run, with the source gone: its fetch fails, the kept values still answer.
        File.Delete(Source);
        var (nextHost, next) = Run();
        Assert.Equal((true, 1234L, ConfigValueSource.Remote), (next.GetBoolean("flag"), next.GetInt64("coins"), next.GetSource("coins")));
        FramePump.Finish(nextHost, next.SetDefaultsAsync([new("flag", false), new("coins", 300L)]));
        Assert.False(FramePump.Finish(nextHost, next.FetchAsync()).IsCompletedSuccessfully);
        Assert.Equal((true, 1234L), (next.GetBoolean("flag"), next.GetInt64("coins")));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_file_is_no_values_and_is_moved_aside_before_an_activation_writes_anew(string content)
    {
        File.WriteAllText(Kept, content);
        var (host, service) = Run();
        FramePump.Finish(host, service.SetDefaultsAsync([new("coins", 300L)]));

        Assert.Equal((300L, ConfigValueSource.Default), (service.GetInt64("coins"), service.GetSource("coins")));
        var aside = Assert.Single(Directory.GetFiles(_dir, "remote-config-active.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(_log.Entries, e => e.Message.Contains("moved aside"));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(aside, line.Message);

        File.WriteAllText(Source, """{ "coins": 1234 }""");
        Assert.True(FramePump.Finish(host, service.FetchAsync()).IsCompletedSuccessfully);
        Assert.True(FramePump.Await(host, service.ActivateAsync()));
        Assert.Contains("1234", File.ReadAllText(Kept));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Entries_that_are_not_a_boolean_or_a_whole_number_are_left_out()
    {
        File.WriteAllText(Kept, """{ "coins": "77", "flag": "on", "price": "a lot", "nested": { "a": 1 }, "number": 5 }""");
        var (host, service) = Run();
        FramePump.Finish(host, service.SetDefaultsAsync([new("coins", 300L), new("flag", false), new("price", 9L), new("number", 1L)]));

        Assert.Equal((77L, true), (service.GetInt64("coins"), service.GetBoolean("flag")));
        Assert.Equal((9L, ConfigValueSource.Default), (service.GetInt64("price"), service.GetSource("price")));
        Assert.Equal(ConfigValueSource.Default, service.GetSource("number"));
        Assert.Equal(3, _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("is left out")));
    }
}
