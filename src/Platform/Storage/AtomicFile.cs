using System.Collections.Concurrent;
using System.Globalization;
using FitTogether.Platform.Diagnostics;

namespace FitTogether.Platform.Storage;

/// <summary>
/// File writes that never lose the previous good file, and a way to keep a bad file for inspection
/// instead of overwriting it.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes a temp file beside the target, forces it to disk, then renames it over the target.
    /// A crash at any point leaves either the old file or the new one, never a torn one.
    /// </summary>
    /// <exception cref="IOException">The write failed; the previous file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The temp file or the target cannot be written; the previous file is untouched.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var target = Target(path);
        if (UnixFile.Supported)
        {
            // Straight to the C library: a save made after a pickup allocates not even a handle.
            UnixFile.WriteReplacing(target, bytes);
            return;
        }
        // Elsewhere a bare handle, the one thing a save then allocates: no stream, no buffer.
        bool created = false;
        try
        {
            using (var handle = File.OpenHandle(target.Temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                created = true;
                RandomAccess.Write(handle, bytes, fileOffset: 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(target.Temp, path, overwrite: true);
        }
        catch
        {
            if (created)
            {
                TryDelete(target.Temp);
            }
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable file out of the way to "name.corrupt-yyyyMMdd-HHmmss" (with "-2", "-3"...
    /// when that exists), logs a warning naming both paths, and returns the new path.
    /// </summary>
    public static string SetAside(string path, string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{path}.corrupt-{stamp}";
        string aside = baseName;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{baseName}-{n}";
        }
        // A folder under the file's name (a real one, not a link to one) cannot be moved as a file.
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }
        Log.Warning($"{reason}; kept the unreadable file {path} as {aside}");
        return aside;
    }

    // The game writes the same few files over and over; each one's names are made once.
    private static readonly ConcurrentDictionary<string, AtomicTarget> _targets = new(StringComparer.Ordinal);

    internal static string TempPathFor(string path) => Target(path).Temp;

    private static AtomicTarget Target(string path) => _targets.GetOrAdd(path, static p => new AtomicTarget(p));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // The write already failed; a leftover temp file is overwritten by the next write.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
