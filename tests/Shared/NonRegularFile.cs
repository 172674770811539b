using System.Diagnostics;

namespace LiveOrBlank.Testing;

/// <summary>Puts something other than a small regular file where a program expects one, as a hostile user might.</summary>
public static class NonRegularFile
{
    public const string Fifo = "fifo";
    public const string LinkToFifo = "link to a fifo";
    public const string LinkToDevZero = "link to /dev/zero";
    public const string Folder = "folder";

    /// <summary>False where the system has no such thing (FIFOs and /dev/zero on Windows): the case does not apply there.</summary>
    public static bool TryMake(string kind, string path)
    {
        if (OperatingSystem.IsWindows() && kind is Fifo or LinkToFifo or LinkToDevZero) return false;
        switch (kind)
        {
            case Fifo:
                MakeFifo(path);
                break;
            case LinkToFifo:
                MakeFifo(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException($"unknown kind '{kind}'", nameof(kind));
        }

        return true;
    }

    /// <summary>A regular file of the given size in bytes, without writing them.</summary>
    public static void MakeLarge(string path, long bytes)
    {
        using var file = File.Create(path);
        file.SetLength(bytes);
    }

    private static void MakeFifo(string path) => Process.Start("mkfifo", path)!.WaitForExit();
}
