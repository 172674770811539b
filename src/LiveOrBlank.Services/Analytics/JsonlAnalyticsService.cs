using LiveOrBlank.Contracts.Analytics;

namespace LiveOrBlank.Services.Analytics;

/// <summary>
/// The analytics service of the desktop game: every event is a line of analytics.jsonl in the data
/// folder with the UTC time, the run's id, the name and the parameters when there are any.
/// </summary>
public sealed class JsonlAnalyticsService : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesLog _log;

    public JsonlAnalyticsService(string path, string runId, long rotateBytes = JsonLinesLog.DefaultRotateBytes, Func<DateTime>? utcNow = null) =>
        _log = new JsonLinesLog(path, runId, rotateBytes, utcNow);

    public string RunId => _log.RunId;

    public JsonLinesLog File => _log;

    public void LogEvent(string name) => _log.Append(w => w.WriteString("event", name));

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => _log.Append(w =>
    {
        w.WriteString("event", name);
        if (parameters.Count == 0) return;
        w.WriteStartObject("params");
        foreach (var p in parameters)
        {
            if (p.IsText) w.WriteString(p.Name, p.Text);
            else if (double.IsFinite(p.Number)) w.WriteNumber(p.Name, p.Number);
            else w.WriteString(p.Name, p.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        w.WriteEndObject();
    });

    public void Dispose() => _log.Dispose();
}
