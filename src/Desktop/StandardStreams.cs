using System.Runtime.InteropServices;

namespace FitTogether.Desktop;

/// <summary>
/// Started with stdout or stderr closed, the process finds those numbers taken before Main runs:
/// the runtime opens its own pipe on the first free ones. Writing "to stderr" then writes into the
/// runtime's pipe, or fails on a read-only end, and a number still free would go to the next file
/// opened, the save or the lock file. So each stream that is not an output is left alone and its
/// writer silenced, and each still closed is parked on /dev/null before anything opens a file.
/// </summary>
internal static partial class StandardStreams
{
    private const int GetDescriptorFlags = 1;
    private const int GetStatusFlags = 3;
    private const int AccessModeMask = 3;
    private const int ReadOnly = 0;
    private const int ReadWrite = 2;
    private const int Output = 1;
    private const int Error = 2;

    public static void Guard()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        bool outputTaken = Park(Output) || ReadOnlyAt(Output);
        // Both closed, the runtime's pipe has its read end on stdout and its write end on stderr.
        bool errorTaken = Park(Error) || ReadOnlyAt(Error) || ReadOnlyAt(Output) && SameFile(Output, Error);
        if (outputTaken)
        {
            Console.SetOut(TextWriter.Null);
        }
        if (errorTaken)
        {
            Console.SetError(TextWriter.Null);
        }
    }

    /// <summary>Puts /dev/null on <paramref name="fd"/> if it is closed; true if it was.</summary>
    private static bool Park(int fd)
    {
        if (Fcntl(fd, GetDescriptorFlags) != -1)
        {
            return false;
        }
        // open() takes the lowest free number: this one, unless a lower one is free too.
        int opened = Open("/dev/null", ReadWrite);
        if (opened >= 0 && opened != fd)
        {
            Dup2(opened, fd);
            Close(opened);
        }
        return true;
    }

    private static bool ReadOnlyAt(int fd) => (Fcntl(fd, GetStatusFlags) & AccessModeMask) == ReadOnly;

    private static bool SameFile(int a, int b)
    {
        try
        {
            string? first = new FileInfo($"/proc/self/fd/{a}").LinkTarget;
            return first is not null && first == new FileInfo($"/proc/self/fd/{b}").LinkTarget;
        }
        catch (IOException)
        {
            return false;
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
