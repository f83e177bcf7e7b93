namespace FitTogether.Platform.Storage;

/// <summary>
/// Reads a file the game keeps between runs, whatever is found under its name: only a regular file
/// (a link to one included) is read, and only up to a size limit, so a pipe, a device or an endless
/// file can neither hang the start-up nor fill the memory.
/// </summary>
public static class StoredFile
{
    /// <summary>
    /// The whole file, or null when nothing is at <paramref name="path"/> (a dangling link included).
    /// A byte-order mark is kept; the caller's reader decides about it.
    /// </summary>
    /// <exception cref="InvalidDataException">Not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file could not be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? ReadAll(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (!UnixFile.Supported)
        {
            return ReadPortable(path, maxBytes);
        }
        using var handle = UnixFile.OpenForReading(path, out bool regular, out long size);
        if (handle == null)
        {
            return null;
        }
        if (!regular)
        {
            throw new InvalidDataException("it is not a regular file (a pipe, a device or a folder)");
        }
        if (size > maxBytes)
        {
            throw TooLarge(maxBytes);
        }
        // The stated size is only a hint (it can change while we read); the limit is what holds.
        var buffer = new byte[(int)size + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    throw TooLarge(maxBytes);
                }
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
            }
            int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    private static byte[]? ReadPortable(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return null;
        }
        if (info.Length > maxBytes)
        {
            throw TooLarge(maxBytes);
        }
        return File.ReadAllBytes(path);
    }

    private static InvalidDataException TooLarge(int maxBytes) =>
        new($"it is larger than the {maxBytes / 1024} KiB a stored file may be");
}
