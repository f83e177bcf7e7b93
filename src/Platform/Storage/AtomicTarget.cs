using System.Text;

namespace FitTogether.Platform.Storage;

/// <summary>
/// A file the game rewrites over and over, with the name of the temp file its writes go through,
/// both also as the C library takes them, so a save hands the system names made once.
/// </summary>
internal sealed class AtomicTarget
{
    /// <exception cref="ArgumentException">The path holds a null character, which would cut it short for the system.</exception>
    public AtomicTarget(string path)
    {
        if (path.Contains('\0'))
        {
            throw new ArgumentException("A file path cannot hold a null character.", nameof(path));
        }
        Path = path;
        // Same folder as the target so the final rename stays on one file system and is atomic.
        Temp = $"{path}.{Environment.ProcessId}.tmp";
        NativePath = NullTerminated(Path);
        NativeTemp = NullTerminated(Temp);
    }

    public string Path { get; }

    public string Temp { get; }

    /// <summary><see cref="Path"/> in UTF-8, ending in a zero byte.</summary>
    public byte[] NativePath { get; }

    /// <summary><see cref="Temp"/> in UTF-8, ending in a zero byte.</summary>
    public byte[] NativeTemp { get; }

    private static byte[] NullTerminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }
}
