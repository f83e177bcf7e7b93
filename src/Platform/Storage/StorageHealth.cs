
namespace FitTogether.Platform.Storage;

/// <summary>
/// Whether the game's stored files are being written: false from the first failed write of a file
/// until that file is written again, so the player can be told progress is not being kept.
/// </summary>
public static class StorageHealth
{
    /// <summary>How long a store waits after a failed write before trying again.</summary>
    public const float RetrySeconds = 1f;

    private static readonly object _lock = new();
    private static readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private static volatile bool _anyFailing;

    internal static void ResetStatics()
    {
        lock (_lock)
        {
            _failing.Clear();
            _anyFailing = false;
        }
    }

    /// <summary>Some stored file's last write failed.</summary>
    public static bool Failing => _anyFailing;

    /// <summary>Records how a write of <paramref name="path"/> went; true when that changed the file's state, so a store logs a failure once, not at every retry.</summary>
    public static bool ReportWrite(string path, bool succeeded)
    {
        lock (_lock)
        {
            bool changed = succeeded ? _failing.Remove(path) : _failing.Add(path);
            _anyFailing = _failing.Count > 0;
            return changed;
        }
    }
}
