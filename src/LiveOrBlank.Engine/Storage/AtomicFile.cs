using System.Security.Cryptography;

namespace LiveOrBlank.Engine.Storage;

/// <summary>
/// Replaces a file as one step: the new content goes to a temporary file beside it, is flushed, and is
/// renamed over the old file, so a crash at any moment leaves either the old or the new file whole.
/// Each write has its own temporary name, created exclusively: two writers never share one, and a
/// symbolic link planted under that name is never followed.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="path"/> anew with what <paramref name="write"/> puts in the stream.</summary>
    /// <param name="flushToDisk">Waits for the disk before the rename; without it the rename is still atomic for other processes.</param>
    public static void Write(string path, Action<Stream> write, bool flushToDisk = true)
    {
        var temp = TempName(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096))
            {
                write(stream);
                stream.Flush(flushToDisk);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, bool flushToDisk = true)
    {
        var copy = content.ToArray();
        Write(path, s => s.Write(copy), flushToDisk);
    }

    /// <summary>
    /// Removes the temporary files a killed writer of <paramref name="path"/> left behind. Only for the
    /// process that holds the data folder: another writer's file in flight would go too.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder)) return;
        var name = Path.GetFileName(path);
        foreach (var leftover in Directory.EnumerateFiles(folder, name + ".*" + TempSuffix))
            if (IsTempName(Path.GetFileName(leftover), name)) TryDelete(leftover);
        TryDelete(path + TempSuffix); // the single name used before each write had its own
    }

    private static string TempName(string path) =>
        $"{path}.{Environment.ProcessId}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}{TempSuffix}";

    private static bool IsTempName(string candidate, string name)
    {
        var middle = candidate.AsSpan(name.Length + 1, candidate.Length - name.Length - 1 - TempSuffix.Length);
        var dash = middle.IndexOf('-');
        return dash > 0 && int.TryParse(middle[..dash], out _) && middle[(dash + 1)..].Length == 12;
    }

    private static void TryDelete(string path)
    {
        try
        {
            // A link is removed itself; its target is never touched.
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: every write uses a new name.
        }
    }
}
