using System.Runtime.InteropServices;

namespace FitTogether.Desktop;

/// <summary>
/// Started with stdin, stdout or stderr closed, the next file the process opens would take that
/// number, and every stray write to the stream (the native libraries print on their own) would land
/// in the save or the lock file. Each closed one is parked on /dev/null before anything opens a file.
/// </summary>
internal static partial class StandardStreams
{
    private const int GetDescriptorFlags = 1;
    private const int ReadWrite = 2;

    public static void Guard()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        for (int fd = 0; fd <= 2; fd++)
        {
            if (Fcntl(fd, GetDescriptorFlags) != -1)
            {
                continue;
            }
            // open() takes the lowest free number, which is this one; moved there if a lower one was free too.
            int opened = Open("/dev/null", ReadWrite);
            if (opened >= 0 && opened != fd)
            {
                Dup2(opened, fd);
                Close(opened);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "fcntl")]
    private static partial int Fcntl(int fd, int command);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
