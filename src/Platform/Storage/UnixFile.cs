using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace FitTogether.Platform.Storage;

/// <summary>
/// The C library's file calls on Linux, where the managed ones fall short. Opens a file for reading
/// without ever blocking on it, and tells whether it is a regular file: the managed open blocks for
/// good on a named pipe with no writer, and the managed file info cannot tell a pipe or a device from
/// a file. Replaces a file by way of a temp file without allocating: the managed way needs a handle
/// object for every write, and the game saves in the middle of a run.
/// </summary>
internal static class UnixFile
{
    // Linux's generic values (x86-64 and arm64 alike).
    private const int O_RDONLY = 0x0;
    private const int O_WRONLY = 0x1;
    private const int O_CREAT = 0x40;
    private const int O_TRUNC = 0x200;
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int CreateMode = 0x1B6; // 0666: read and write for all, as the umask allows, like the managed create
    private const int EPERM = 1;
    private const int ENOENT = 2;
    private const int EINTR = 4;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;
    private const int EISDIR = 21;

    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>
    /// Opens <paramref name="path"/> (following links) without blocking; null when nothing is there.
    /// Gives the target's kind and size as the open handle sees them, so nothing can swap it in between.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="IOException">Any other failure to open or inspect it.</exception>
    public static SafeFileHandle? OpenForReading(string path, out bool regular, out long size)
    {
        regular = false;
        size = 0;
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno switch
            {
                ENOENT or ENOTDIR => null,
                EACCES => throw new UnauthorizedAccessException($"{path} may not be read"),
                _ => throw new IOException($"{path} could not be opened (errno {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = new byte[StatxSize];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, status) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException($"{path} could not be inspected (errno {errno})");
        }
        int mode = BitConverter.ToUInt16(status, StatxModeOffset);
        regular = (mode & FileTypeMask) == RegularFileType;
        size = (long)Math.Min(BitConverter.ToUInt64(status, StatxSizeOffset), long.MaxValue);
        return handle;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to the target's temp file, forces it to disk, then renames it
    /// over the target; on any failure the temp file it made is removed and the target is untouched.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">The temp file or the target may not be written.</exception>
    /// <exception cref="IOException">Any other failure, a full disk or a failing one included.</exception>
    public static void WriteReplacing(AtomicTarget target, ReadOnlySpan<byte> bytes)
    {
        int fd;
        do
        {
            fd = open(target.NativeTemp, O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC | O_NOCTTY, CreateMode);
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0)
        {
            // Nothing was made, and what stands under the temp name (a folder, say) is not ours to remove.
            throw Failure(Marshal.GetLastPInvokeError(), target.Temp, "could not be created");
        }
        bool replaced = false;
        try
        {
            WriteAll(fd, bytes, target.Temp);
            while (fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno != EINTR)
                {
                    throw Failure(errno, target.Temp, "could not be forced to disk");
                }
            }
            int closed = close(fd);
            int closeErrno = Marshal.GetLastPInvokeError();
            fd = -1;
            // A close interrupted on Linux has still closed the file; any other failure may be a lost write.
            if (closed != 0 && closeErrno != EINTR)
            {
                throw Failure(closeErrno, target.Temp, "could not be written");
            }
            if (rename(target.NativeTemp, target.NativePath) != 0)
            {
                throw Failure(Marshal.GetLastPInvokeError(), target.Path, "could not be replaced");
            }
            replaced = true;
        }
        finally
        {
            if (fd >= 0)
            {
                close(fd);
            }
            if (!replaced)
            {
                // A leftover temp file would only be overwritten by the next write; nothing to report.
                unlink(target.NativeTemp);
            }
        }
    }

    private static void WriteAll(int fd, ReadOnlySpan<byte> bytes, string path)
    {
        int written = 0;
        while (written < bytes.Length)
        {
            nint n = write(fd, in bytes[written], (nuint)(bytes.Length - written));
            if (n < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == EINTR)
                {
                    continue;
                }
                throw Failure(errno, path, "could not be written");
            }
            if (n == 0)
            {
                throw new IOException($"{path} could not be written: the system took no more bytes");
            }
            written += (int)n;
        }
    }

    private static Exception Failure(int errno, string path, string what)
    {
        string message = $"{path} {what}: {Marshal.GetPInvokeErrorMessage(errno)} (errno {errno})";
        return errno switch
        {
            EACCES or EPERM or EISDIR => new UnauthorizedAccessException(message),
            ENOENT or ENOTDIR => new DirectoryNotFoundException(message),
            _ => new IOException(message),
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    // The same call with the creation mode, and the names as kept zero-terminated UTF-8, marshalled as they are.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, in byte buffer, nuint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename(byte[] from, byte[] to);

    [DllImport("libc", SetLastError = true)]
    private static extern int unlink(byte[] path);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
