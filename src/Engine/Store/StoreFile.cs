using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Asfalto.Engine;

/// <summary>
/// The file-system work under the preference store: reading the store file only when it is a regular file
/// of bounded size, and making a rename durable. A FIFO, socket or device named like the store is refused
/// before it is opened; the open itself is non-blocking and the opened file is checked again, so an entry
/// swapped in between cannot hang the start either.
/// </summary>
static class StoreFile
{
    /// <summary>What <see cref="TryRead"/> found.</summary>
    public enum ReadResult { Read, Missing, NotRegular, TooLarge, Failed }

    /// <summary>
    /// Reads the whole file at <paramref name="path"/> when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes. <paramref name="problem"/> says what was wrong otherwise.
    /// </summary>
    public static ReadResult TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return ReadResult.Missing;
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return ReadPortable(path, maxBytes, out bytes, out problem);

            if (KindOf(path) is { } kind && kind != FileKind.Regular)
            {
                problem = $"it is {Describe(kind)}, not a regular file";
                return ReadResult.NotRegular;
            }
            int fd = open(path, ReadOnlyNonBlocking);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == 2 /* ENOENT */) return ReadResult.Missing;
                problem = $"it cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})";
                return ReadResult.Failed;
            }
            using var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (KindOf(fd) is { } opened && opened != FileKind.Regular)
            {
                problem = $"it is {Describe(opened)}, not a regular file";
                return ReadResult.NotRegular;
            }
            return ReadBounded(handle, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return ReadResult.Failed;
        }
    }

    static ReadResult ReadPortable(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a regular file";
            return ReadResult.NotRegular;
        }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return ReadBounded(handle, maxBytes, out bytes, out problem);
    }

    // Reads at most maxBytes + 1 bytes, so that a file growing while it is read is refused too.
    static ReadResult ReadBounded(SafeFileHandle handle, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        long length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
        {
            problem = $"it holds {length} bytes, more than the {maxBytes} a preferences file may";
            return ReadResult.TooLarge;
        }
        var buffer = new byte[(int)length + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
            if (total == buffer.Length && total <= maxBytes) Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
        }
        if (total > maxBytes)
        {
            problem = $"it holds more than the {maxBytes} bytes a preferences file may";
            return ReadResult.TooLarge;
        }
        bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
        return ReadResult.Read;
    }

    /// <summary>Makes a rename in <paramref name="directory"/> durable: the folder's entry goes to disk too.</summary>
    public static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int fd = open(directory, 0 /* O_RDONLY */);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    enum FileKind { Regular, Directory, Fifo, Socket, CharacterDevice, BlockDevice, Other }

    static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a named pipe",
        FileKind.Socket => "a socket",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        _ => "a special file",
    };

    static FileKind KindFromMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.Fifo,
        0xC000 => FileKind.Socket,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        _ => FileKind.Other,
    };

    // The kind of the entry at a path (links followed), or null when the system does not say.
    static FileKind? KindOf(string path) => ModeOf(AtCurrentDirectory, path, 0, -1);

    // The kind of an open file.
    static FileKind? KindOf(int fd) => ModeOf(fd, "", OperatingSystem.IsLinux() ? AtEmptyPath : 0, fd);

    // Linux: statx, whose layout is the same on every architecture (stx_mode is the 16 bits at byte 28).
    // macOS: stat/fstat, whose st_mode is the 16 bits at byte 4 in both of its layouts.
    static unsafe FileKind? ModeOf(int dirFd, string path, int flags, int fd)
    {
        byte* buffer = stackalloc byte[512];
        if (OperatingSystem.IsLinux())
        {
            if (statx(dirFd, path, flags, 1 /* STATX_TYPE */, buffer) != 0) return null;
            return KindFromMode(*(ushort*)(buffer + 28));
        }
        int result = fd >= 0 ? fstat(fd, buffer) : stat(path, buffer);
        if (result != 0) return null;
        return KindFromMode(*(ushort*)(buffer + 4));
    }

    const int AtCurrentDirectory = -100;
    const int AtEmptyPath = 0x1000;
    static int ReadOnlyNonBlocking => OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000;   // O_RDONLY | O_NONBLOCK | O_CLOEXEC

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] static extern unsafe int statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
    [DllImport("libc", SetLastError = true)] static extern unsafe int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buffer);
    [DllImport("libc", SetLastError = true)] static extern unsafe int fstat(int fd, byte* buffer);
}
