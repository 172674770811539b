using System.Globalization;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Storage;

namespace LiveOrBlank.Services.Replays;

/// <summary>
/// The data folder's "replays" folder: one file per ended match, written atomically as the profile is,
/// named by the moment it was saved so that the names sort by age; past <see cref="Keep"/> the oldest go.
/// </summary>
public sealed class ReplayFolder : IReplayStore
{
    public const string FolderName = "replays";

    /// <summary>How many replays are kept.</summary>
    public const int Keep = 50;

    private const string Extension = ".json";
    private const string MomentFormat = "yyyyMMdd-HHmmss-fff";
    private readonly Func<DateTime> _clock;

    // Matches played on several threads end at once: one name, one prune at a time.
    private readonly Lock _saving = new();

    public ReplayFolder(string folder, Func<DateTime>? clock = null)
    {
        Folder = Path.GetFullPath(folder);
        #pragma warning disable RS0030 // the default time source; tests hand in their own
        _clock = clock ?? (() => DateTime.UtcNow);
        #pragma warning restore RS0030
    }

    public string Folder { get; }

    public bool Save(MatchReplay replay)
    {
        lock (_saving) return SaveOne(replay);
    }

    private bool SaveOne(MatchReplay replay)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var name = _clock().ToString(MomentFormat, CultureInfo.InvariantCulture) + "-" + ((uint)replay.Seed).ToString("x8", CultureInfo.InvariantCulture);
            var path = Path.Combine(Folder, name + Extension);
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{name}-{n}{Extension}");
            AtomicFile.WriteAllBytes(path, ReplayJson.Write(replay));
            foreach (var old in Names().Skip(Keep)) File.Delete(Path.Combine(Folder, old + Extension));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The match's replay could not be saved in {Folder}: {e.Message}");
            return false;
        }
    }

    public IReadOnlyList<string> Recent()
    {
        try
        {
            return Names().ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replays in {Folder} cannot be listed: {e.Message}");
            return [];
        }
    }

    public MatchReplay Read(string name) => ReadFile(PathOf(name));

    /// <summary>The file of a kept replay by its name; <see cref="ReplayFormatException"/> for a name that is not one.</summary>
    public string PathOf(string name)
    {
        // A name from the list only: never a path that leads out of the folder.
        if (name.Length == 0 || name != Path.GetFileName(name) || name.StartsWith('.')) throw new ReplayFormatException($"\"{name}\" names no kept replay");
        return Path.Combine(Folder, name + Extension);
    }

    public DateTime? SavedUtc(string name) =>
        name.Length >= MomentFormat.Length
        && DateTime.TryParseExact(name[..MomentFormat.Length], MomentFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)
            ? at
            : null;

    /// <summary>Reads a replay file anywhere: a regular file, no larger than a replay can be.</summary>
    public static MatchReplay ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, ReplayJson.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"cannot read {path}: {e.Message}");
        }

        return ReplayJson.Read(bytes);
    }

    // Newest first; the temporary files of a write under way end otherwise and are not listed.
    private IEnumerable<string> Names() =>
        Directory.Exists(Folder)
            ? Directory.EnumerateFiles(Folder, "*" + Extension).Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).Reverse()
            : [];
}
