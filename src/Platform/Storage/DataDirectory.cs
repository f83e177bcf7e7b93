
namespace FitTogether.Platform.Storage;

/// <summary>
/// The folder that holds everything the game keeps between runs (settings store, save file).
/// Defaults to <c>$XDG_DATA_HOME/FitTogether</c>, else <c>~/.local/share/FitTogether</c>.
/// </summary>
/// <remarks>
/// <see cref="Override"/> (the --data-dir flag; tests use a temp folder) must be called before
/// anything reads <see cref="Path"/>: stores that already loaded keep writing where they loaded from.
/// </remarks>
public static class DataDirectory
{
    private const string FolderName = "FitTogether";

    private static string? _override;
    private static string? _resolved;

    /// <summary>The data directory, created on first use.</summary>
    public static string Path
    {
        get
        {
            if (_resolved == null)
            {
                string path = _override ?? DefaultPath();
                Directory.CreateDirectory(path);
                _resolved = path;
            }
            return _resolved;
        }
    }

    public static void Override(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _override = System.IO.Path.GetFullPath(path);
        _resolved = null;
    }

    /// <summary>Where <see cref="Path"/> will be with <paramref name="chosen"/> (or no override), without making it.</summary>
    public static string PathFor(string? chosen) => chosen is null ? DefaultPath() : System.IO.Path.GetFullPath(chosen);

    private static string DefaultPath()
    {
        // Relative values of XDG_DATA_HOME are invalid by the base-directory convention and are ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, FolderName);
    }

    internal static void ResetStatics()
    {
        _override = null;
        _resolved = null;
    }
}
