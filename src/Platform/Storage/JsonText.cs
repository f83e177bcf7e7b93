using System.Text.Unicode;

namespace FitTogether.Platform.Storage;

/// <summary>Checks on stored JSON text made before any JSON reader sees it.</summary>
public static class JsonText
{
    /// <summary>Deeper than anything the game writes by far; a reader that recurses stays safe below it.</summary>
    public const int MaxNesting = 16;

    /// <summary>The bytes without a leading byte-order mark (a hand edit may add one).</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    /// <summary>Throws unless the bytes are valid UTF-8 nested at most <see cref="MaxNesting"/> deep.</summary>
    /// <exception cref="InvalidDataException">Invalid UTF-8, or nested too deep.</exception>
    public static void Check(ReadOnlySpan<byte> bytes)
    {
        if (!Utf8.IsValid(bytes))
        {
            throw new InvalidDataException("it is not valid UTF-8 text");
        }
        int depth = 0;
        bool inString = false;
        bool escaped = false;
        foreach (byte b in bytes)
        {
            if (inString)
            {
                if (escaped)
                {
                    escaped = false;
                }
                else if (b == (byte)'\\')
                {
                    escaped = true;
                }
                else if (b == (byte)'"')
                {
                    inString = false;
                }
                continue;
            }
            switch (b)
            {
                case (byte)'"':
                    inString = true;
                    break;
                case (byte)'{' or (byte)'[':
                    if (++depth > MaxNesting)
                    {
                        throw new InvalidDataException($"it is nested more than {MaxNesting} deep");
                    }
                    break;
                case (byte)'}' or (byte)']':
                    depth--;
                    break;
            }
        }
    }
}
