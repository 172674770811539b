using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace LiveOrBlank.Engine.Storage;

/// <summary>
/// Reads and appends to files that the user or another program may have replaced by something else: a FIFO (whose
/// open blocks until a writer comes), a device such as /dev/zero (endless), a folder, or a huge file.
/// Only regular files are opened, and never more than a cap is read, whatever length the file reports.
/// </summary>
public static class RegularFile
{
    /// <summary>What a path names, following symbolic links.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Directory,

        /// <summary>A FIFO, socket or device: never opened.</summary>
        Special,
    }

    public static Kind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!Path.Exists(path)) return Kind.Missing;
            var attributes = File.GetAttributes(path);
            return attributes.HasFlag(FileAttributes.Directory) ? Kind.Directory
                : attributes.HasFlag(FileAttributes.Device) ? Kind.Special
                : Kind.Regular;
        }

        return Native.Stat(Native.Utf8Path(path), out var status) == 0 ? status.Kind : Kind.Missing;
    }

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes. Throws
    /// <see cref="FileNotFoundException"/> when it is missing and <see cref="IOException"/> when it is not a
    /// regular file or is larger than the cap.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        switch (KindOf(path))
        {
            case Kind.Missing:
                throw new FileNotFoundException($"{path} does not exist", path);
            case Kind.Regular:
                break;
            default:
                throw new IOException($"{path} is not a regular file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // Checked again on the open file, in case the path was swapped between the look and the open.
        if (!OperatingSystem.IsWindows() && (Native.FStat(stream.SafeFileHandle, out var status) != 0 || status.Kind != Kind.Regular))
            throw new IOException($"{path} is not a regular file");

        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.CanSeek ? stream.Length + 1 : 0, 4096))];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }

            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
            if (length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");
        }

        return length == buffer.Length ? buffer : buffer[..length];
    }

    /// <summary>
    /// Opens a regular file for appending, creating it when it is missing. Throws <see cref="IOException"/>
    /// when the path names anything else: a FIFO's open would wait for a reader, and a device or folder
    /// is no place for lines.
    /// </summary>
    public static FileStream OpenAppend(string path, FileShare share = FileShare.Read, int bufferSize = 4096)
    {
        if (KindOf(path) is not (Kind.Missing or Kind.Regular)) throw new IOException($"{path} is not a regular file");
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, share, bufferSize);
        // Checked again on the open file, in case the path was swapped between the look and the open.
        if (OperatingSystem.IsWindows() || (Native.FStat(stream.SafeFileHandle, out var status) == 0 && status.Kind == Kind.Regular))
            return stream;
        stream.Dispose();
        throw new IOException($"{path} is not a regular file");
    }

    // The runtime's own portable layer gives the file type in the same bits on every Unix; the C library's
    // stat structure differs between systems and processors.
    private static class Native
    {
        private const string Library = "libSystem.Native";
        private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

        [DllImport(Library, EntryPoint = "SystemNative_Stat", SetLastError = true)]
        public static extern int Stat(byte[] utf8Path, out FileStatus status);

        // The runtime's call takes the path as zero-terminated UTF-8.
        public static byte[] Utf8Path(string path)
        {
            var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
            System.Text.Encoding.UTF8.GetBytes(path, bytes);
            return bytes;
        }

        [DllImport(Library, EntryPoint = "SystemNative_FStat", SetLastError = true)]
        public static extern int FStat(SafeFileHandle file, out FileStatus status);

        // Only the first two fields are read; the size leaves room for the rest of the runtime's structure.
        [StructLayout(LayoutKind.Sequential, Size = 512)]
        public struct FileStatus
        {
            public int Flags;
            public int Mode;

            public readonly Kind Kind => (Mode & TypeMask) switch
            {
                RegularType => Kind.Regular,
                DirectoryType => Kind.Directory,
                _ => Kind.Special,
            };
        }
    }
}
