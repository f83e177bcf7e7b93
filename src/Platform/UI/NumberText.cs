using System.Globalization;

namespace FitTogether.Platform.UI;

/// <summary>
/// The decimal text of a counter's value, made once per value and kept: a counter that ticks
/// through its values every frame (coins flying in, a level number) then allocates nothing once
/// it has shown them. Values outside the kept range are formatted each time.
/// </summary>
public static class NumberText
{
    private const int ChunkSize = 1024;
    private const int Chunks = 16;

    /// <summary>Values from 0 up to this are kept; enough for levels, percentages and counts, bounded for a long session's gold.</summary>
    public const int KeptBelow = ChunkSize * Chunks;

    // Filled a chunk at a time, as values are first asked for.
    private static readonly string?[]?[] _chunks = new string?[Chunks][];

    public static string Of(int value)
    {
        if (value < 0 || value >= KeptBelow)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        var chunk = _chunks[value / ChunkSize] ??= new string?[ChunkSize];
        return chunk[value % ChunkSize] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
