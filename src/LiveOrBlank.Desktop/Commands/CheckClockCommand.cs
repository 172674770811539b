using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Networking;
using LiveOrBlank.Game.Clock;
using LiveOrBlank.Services.Clock;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// "check-clock": one daytime query, waited for at most a few seconds, then the trusted time in ISO
/// 8601 UTC, whether it came from the server or the device, and whether the seasonal window is open.
/// Exits with 0 when the server answered and 1 when the device clock had to stand in.
/// </summary>
public static class CheckClockCommand
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    /// <summary>The "--daytime-host HOST[:PORT]" option, checked while parsing.</summary>
    public static Option<string?> CreateDaytimeHostOption()
    {
        var option = new Option<string?>("--daytime-host")
        {
            Description = $"Ask the daytime server at HOST[:PORT] for the time (default {DaytimeEndpoint.Default}).",
            HelpName = "HOST[:PORT]",
            Recursive = true,
        };
        option.Validators.Add(r =>
        {
            if (!DaytimeEndpoint.TryParse(r.GetValueOrDefault<string?>(), out _, out var error)) r.AddError($"--daytime-host: {error}");
        });
        return option;
    }

    /// <summary>The endpoint an already validated option value names; the default server when it was not given.</summary>
    public static DaytimeEndpoint Endpoint(string? daytimeHost) =>
        daytimeHost is not null && DaytimeEndpoint.TryParse(daytimeHost, out var endpoint, out _) ? endpoint! : DaytimeEndpoint.Default;

    public static Command Build(Option<string?> daytimeHost)
    {
        var command = new Command("check-clock", "Ask the daytime server once; print the time, its source and whether the seasonal window is open.");
        command.SetAction(result => Run(Endpoint(result.GetValue(daytimeHost)), result.InvocationConfiguration.Output, Wait));
        return command;
    }

    public static int Run(DaytimeEndpoint endpoint, TextWriter output, TimeSpan wait)
    {
        var host = new HeadlessHost();
        host.World.Services.Set<IDaytimeClient>(new DaytimeClient(endpoint, wait));
        TimeManager.InitializeTime();

        // Real frames, so the answer is applied on the main thread as in the game.
        var queue = host.World.MainThread;
        var watch = Stopwatch.StartNew();
        var last = 0.0;
        do
        {
            Thread.Sleep(10);
            var now = watch.Elapsed.TotalSeconds;
            host.Step(now - last);
            last = now;
        }
        while ((queue.Outstanding > 0 || queue.HasWork) && watch.Elapsed < wait + TimeSpan.FromSeconds(1));

        var utc = TimeManager.UtcNow;
        output.WriteLine("time: " + utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        output.WriteLine(TimeManager.IsServerTime
            ? $"source: server {endpoint}"
            : $"source: device (no usable answer from {endpoint})");
        output.WriteLine("seasonal window: " + (TimeManager.IsHalloweenTime() ? "open" : "closed"));
        return TimeManager.IsServerTime ? 0 : 1;
    }
}
