using System.Runtime.InteropServices;

namespace FitTogether.Desktop.Sound;

/// <summary>
/// Silences what native code prints on the process's standard output and error while an action
/// runs: opening the sound device on a machine without one makes the sound libraries print dozens
/// of lines that say only that. Where the C library cannot be reached, the action runs as it is.
/// </summary>
internal static partial class NativeOutput
{
    private const int StdOut = 1;
    private const int StdErr = 2;
    private const int WriteOnly = 1;

    public static void Quiet(Action action)
    {
        if (OperatingSystem.IsWindows())
        {
            action();
            return;
        }
        // The console log's lines from other threads wait for the output to come back.
        lock (ConsoleLog.Gate)
        {
            QuietNow(action);
        }
    }

    private static void QuietNow(Action action)
    {
        int savedOut = -1;
        int savedErr = -1;
        int sink = -1;
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            sink = open("/dev/null", WriteOnly);
            savedOut = dup(StdOut);
            savedErr = dup(StdErr);
            if (sink < 0 || savedOut < 0 || savedErr < 0)
            {
                action();
                return;
            }
            dup2(sink, StdOut);
            dup2(sink, StdErr);
            try
            {
                action();
            }
            finally
            {
                // Whatever the C library buffered goes to the sink, not to the restored output.
                fflush(IntPtr.Zero);
                dup2(savedOut, StdOut);
                dup2(savedErr, StdErr);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            action();
        }
        finally
        {
            CloseIfOpen(sink);
            CloseIfOpen(savedOut);
            CloseIfOpen(savedErr);
        }
    }

    private static void CloseIfOpen(int fd)
    {
        if (fd >= 0)
        {
            close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int fflush(IntPtr stream);
}
