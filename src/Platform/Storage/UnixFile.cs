using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace FitTogether.Platform.Storage;

/// <summary>
/// Opens a file for reading without ever blocking on it, and tells whether it is a regular file.
/// The managed open blocks for good on a named pipe with no writer, and the managed file info cannot
/// tell a pipe or a device from a file, so this goes to the C library on Linux.
/// </summary>
internal static class UnixFile
{
    // Linux's generic values (x86-64 and arm64 alike).
    private const int O_RDONLY = 0x0;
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
    private const int ENOENT = 2;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;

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

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
