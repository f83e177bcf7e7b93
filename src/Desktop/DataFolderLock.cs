namespace FitTogether.Desktop;

/// <summary>
/// One game per data folder: an exclusive lock on a file in the folder, held open for the life of
/// the process, so a second game on the same folder never overwrites the first one's save. Taking
/// it also proves, before anything starts, that the folder exists or can be made and takes files.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";
    public const string AlreadyRunning = "another Fit Together is running with this data folder";

    private readonly FileStream _lock;

    private DataFolderLock(FileStream held) => _lock = held;

    /// <summary>Whether another process held the lock (rather than the folder being unusable).</summary>
    public enum Outcome
    {
        Taken,
        Unusable,
        Busy,
    }

    /// <summary>Makes <paramref name="folder"/> if needed and locks it; on failure a one-line reason.</summary>
    public static Outcome TryTake(string folder, out DataFolderLock? taken, out string? problem)
    {
        taken = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // A fresh file shows the folder takes new ones (the lock file may be left from an earlier run).
            using (new FileStream(Path.Combine(folder, $"{FileName}.{Environment.ProcessId}.probe"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (IsFolderProblem(e))
        {
            problem = Describe(folder, e);
            return Outcome.Unusable;
        }
        try
        {
            taken = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            problem = null;
            return Outcome.Taken;
        }
        catch (IOException) when (File.Exists(path))
        {
            // The folder takes files and the lock file is there, so only the lock was refused.
            problem = AlreadyRunning;
            return Outcome.Busy;
        }
        catch (Exception e) when (IsFolderProblem(e))
        {
            problem = Describe(folder, e);
            return Outcome.Unusable;
        }
    }

    public static bool IsFolderProblem(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    /// <summary>The one line that says why <paramref name="folder"/> cannot hold the game's files.</summary>
    public static string Describe(string folder, Exception e) => $"cannot keep the game's files in {Shown(folder)}: {Reason(folder, e)}";

    public void Dispose() => _lock.Dispose();

    /// <summary>A path fit for one line: a very long one is cut in the middle.</summary>
    public static string Shown(string path) =>
        path.Length <= 120 ? $"\"{path}\"" : $"\"{path[..50]}...{path[^50..]}\" ({path.Length} characters)";

    private static string Reason(string folder, Exception e)
    {
        if (e is PathTooLongException || folder.Length > 4000)
        {
            return "the name is too long";
        }
        try
        {
            // The nearest part of the path that exists tells most: a file where a folder must be.
            for (string? at = Path.GetFullPath(folder); at is not null; at = Path.GetDirectoryName(at))
            {
                if (Directory.Exists(at))
                {
                    break;
                }
                if (Path.Exists(at))
                {
                    return at == Path.GetFullPath(folder) ? "it is a file, not a folder" : $"{Shown(at)} is a file, not a folder";
                }
            }
        }
        catch (Exception inner) when (IsFolderProblem(inner))
        {
            return "not a usable folder name";
        }
        return e is UnauthorizedAccessException ? "permission denied" : "the folder cannot be made or written there";
    }
}
