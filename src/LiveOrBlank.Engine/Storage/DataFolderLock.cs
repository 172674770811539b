namespace LiveOrBlank.Engine.Storage;

/// <summary>
/// One process at a time in a data folder: a lock file held open with an exclusive OS lock for as long as
/// the process runs. A second game or simulator on the same folder cannot take it and leaves the folder
/// alone. The lock goes with the process, so a killed run never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>Takes the folder's lock, creating the folder when missing; null with the reason when it cannot.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? error)
    {
        error = null;
        folder = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use the data folder '{folder}': {e.Message}";
            return null;
        }

        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive lock of the open file: a share lock on Windows, flock on Unix.
            return new DataFolderLock(folder, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
        }
        catch (IOException) when (File.Exists(path))
        {
            error = $"the data folder '{folder}' is in use by another Live or Blank process";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot use the data folder '{folder}': {e.Message}";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
