using System.Buffers.Binary;
using System.Runtime.InteropServices;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Content.Sounds;

/// <summary>
/// Rendered clips kept between launches in a folder the host names (its start-up cache), so a
/// launch after the first reads its music instead of synthesising it again. A file is only taken
/// from the same build of the game, whole and unchanged; anything else is rendered afresh and
/// written over. Losing the folder costs one slower start, nothing more.
/// </summary>
internal static class ClipCache
{
    private const uint Magic = 0x43535446; // "FTSC"
    private const int HeaderBytes = 32;

    // The longest clip, the music, is about 3 MB; far more is no clip of ours.
    private const int MaxFileBytes = 32 * 1024 * 1024;

    // Any change to the game's code, the scores and the synthesiser included, makes another build.
    private static readonly Guid _build = typeof(ClipCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>The samples of <paramref name="name"/>: kept in <paramref name="folder"/>, or rendered (and kept there when there is one).</summary>
    public static float[] ReadOrRender(string? folder, string name, Func<float[]> render)
    {
        if (folder is null)
        {
            return render();
        }
        string path = Path.Combine(folder, name + ".clip");
        if (TryRead(path) is { } kept)
        {
            return kept;
        }
        float[] samples = render();
        try
        {
            AtomicFile.WriteAllBytes(path, Encode(samples));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unwritable cache only means rendering again next time.
        }
        return samples;
    }

    internal static byte[] Encode(float[] samples)
    {
        var bytes = new byte[HeaderBytes + samples.Length * sizeof(float)];
        var body = bytes.AsSpan(HeaderBytes);
        MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(body);
        if (!BitConverter.IsLittleEndian)
        {
            ReverseFloats(body);
        }
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), samples.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(8), Checksum(body));
        _build.TryWriteBytes(bytes.AsSpan(16, 16));
        return bytes;
    }

    internal static float[]? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic
            || new Guid(bytes.Slice(16, 16)) != _build)
        {
            return null;
        }
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        var body = bytes[HeaderBytes..];
        if (count < 0 || body.Length != (long)count * sizeof(float) || Checksum(body) != BinaryPrimitives.ReadUInt64LittleEndian(bytes[8..]))
        {
            return null;
        }
        var samples = new float[count];
        var target = MemoryMarshal.AsBytes(samples.AsSpan());
        body.CopyTo(target);
        if (!BitConverter.IsLittleEndian)
        {
            ReverseFloats(target);
        }
        return samples;
    }

    private static float[]? TryRead(string path)
    {
        try
        {
            // Whatever stands under the name, a pipe or an endless device included, must not hold up the start.
            return StoredFile.ReadAll(path, MaxFileBytes) is { } bytes ? Decode(bytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    // FNV-1a over the samples' 32-bit words: a flipped bit anywhere makes another sum.
    private static ulong Checksum(ReadOnlySpan<byte> body)
    {
        ulong hash = 14695981039346656037UL;
        foreach (uint word in MemoryMarshal.Cast<byte, uint>(body))
        {
            hash = (hash ^ word) * 1099511628211UL;
        }
        return hash;
    }

    private static void ReverseFloats(Span<byte> body)
    {
        var words = MemoryMarshal.Cast<byte, uint>(body);
        BinaryPrimitives.ReverseEndianness(words, words);
    }
}
