using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LiveOrBlank.Engine.Storage;

/// <summary>
/// One process at a time in a data folder: a lock file held open with an exclusive OS lock for as long as
/// the process runs. A second game or simulator on the same folder cannot take it and leaves the folder
/// alone. The lock goes with the process, so a killed run never leaves the folder locked.
/// On Unix the folder itself is locked as well: a lock file can be deleted while it is held, and the next
/// process would lock a new file of the same name and write over the first one's saves.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream _file;
    private readonly SafeFileHandle? _folder;

    private DataFolderLock(string folder, FileStream file, SafeFileHandle? folderHandle)
    {
        Folder = folder;
        _file = file;
        _folder = folderHandle;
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

        var inUse = $"the data folder '{folder}' is in use by another Live or Blank process";
        var folderHandle = LockFolder(folder, out var held);
        if (held)
        {
            error = inUse;
            return null;
        }

        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive lock of the open file: a share lock on Windows, flock on Unix.
            return new DataFolderLock(folder, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1), folderHandle);
        }
        catch (IOException) when (File.Exists(path))
        {
            folderHandle?.Dispose();
            error = inUse;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderHandle?.Dispose();
            error = $"cannot use the data folder '{folder}': {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        _file.Dispose();
        _folder?.Dispose();
    }

    /// <summary>
    /// The folder opened and locked (flock, exclusive, without waiting); <paramref name="held"/> when another
    /// process holds it. Null where there is no such lock (Windows, where a held lock file cannot be deleted)
    /// or the folder cannot be opened for it: the lock file alone guards the folder then.
    /// </summary>
    private static SafeFileHandle? LockFolder(string folder, out bool held)
    {
        held = false;
        if (OperatingSystem.IsWindows()) return null;
        var handle = Native.Open(System.Text.Encoding.UTF8.GetBytes(folder + "\0"), Native.ReadOnly | Native.CloseOnExec, 0);
        if (handle.IsInvalid)
        {
            handle.Dispose();
            return null;
        }

        if (Native.FLock(handle, Native.Exclusive | Native.NoWait) == 0) return handle;
        handle.Dispose();
        held = true;
        return null;
    }

    // The runtime's own portable layer, whose flags are the same on every Unix (the C library's are not).
    private static class Native
    {
        private const string Library = "libSystem.Native";

        public const int ReadOnly = 0x0000, CloseOnExec = 0x0010;
        public const int Exclusive = 2, NoWait = 4;

        // The path as zero-terminated UTF-8.
        [DllImport(Library, EntryPoint = "SystemNative_Open", SetLastError = true)]
        public static extern SafeFileHandle Open(byte[] utf8Path, int flags, int mode);

        [DllImport(Library, EntryPoint = "SystemNative_FLock", SetLastError = true)]
        public static extern int FLock(SafeFileHandle file, int operation);
    }
}
