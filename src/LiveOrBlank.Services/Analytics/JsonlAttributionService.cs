using System.Text;
using System.Text.Json;
using LiveOrBlank.Contracts.Analytics;

namespace LiveOrBlank.Services.Analytics;

/// <summary>
/// The attribution service of the desktop game: its start, opt-in and opt-out, connects and the ad
/// impressions it receives are lines of attribution.jsonl. The app key is written as a short
/// fingerprint, never in the clear.
/// </summary>
public sealed class JsonlAttributionService : IAttributionService, IDisposable
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesLog _log;

    public JsonlAttributionService(string path, string runId, long rotateBytes = JsonLinesLog.DefaultRotateBytes, Func<DateTime>? utcNow = null) =>
        _log = new JsonLinesLog(path, runId, rotateBytes, utcNow);

    public string RunId => _log.RunId;

    public IAttributionInstance GetInstance(string appKey)
    {
        var instance = new Instance(this, KeyFingerprint(appKey));
        instance.Write("instance", null);
        return instance;
    }

    public void Dispose() => _log.Dispose();

    /// <summary>The first 8 hex digits of the key's SHA-256: enough to tell keys apart, useless to anyone who reads the file.</summary>
    public static string KeyFingerprint(string appKey) =>
        Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(appKey ?? "")))[..8];

    private sealed class Instance(JsonlAttributionService owner, string key) : IAttributionInstance
    {
        public void SetAppStoreType(AppStoreType storeType) => Write("app_store_type", w => w.WriteString("store", storeType.ToString()));

        public void OptIn() => Write("opt_in", null);

        public void OptOut(IReadOnlyList<string> parameters) => Write("opt_out", w =>
        {
            w.WriteStartArray("params");
            foreach (var p in parameters) w.WriteStringValue(p);
            w.WriteEndArray();
        });

        public void Connect() => Write("connect", null);

        public void TrackMediationImpression(string json) => Write("impression", w =>
        {
            w.WritePropertyName("record");
            if (IsJsonObject(json)) w.WriteRawValue(json, skipInputValidation: true);
            else w.WriteStringValue(json);
        });

        public void Write(string step, Action<Utf8JsonWriter>? body) => owner._log.Append(w =>
        {
            w.WriteString("step", step);
            w.WriteString("key", key);
            body?.Invoke(w);
        });

        private static bool IsJsonObject(string json)
        {
            try
            {
                using var doc = JsonDocument.Parse(json);
                return doc.RootElement.ValueKind == JsonValueKind.Object;
            }
            catch (JsonException)
            {
                return false;
            }
        }
    }
}
