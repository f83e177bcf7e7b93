using System.Globalization;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Flow;

/// <summary>Small shared helpers: the level-to-template rule and the device's language.</summary>
internal static class DovKit
{
    private static CultureInfo? _language;

    internal static void ResetStatics() => _language = null;

    /// <summary>The device's system language, read once per process.</summary>
    public static CultureInfo Language => _language ??= CultureInfo.CurrentUICulture;

    /// <summary>
    /// The template index of level <paramref name="levelnumber"/> in a catalogue of
    /// <paramref name="levellength"/> templates: the first pass plays them in order, every later pass
    /// replays templates <paramref name="startindex"/> to the last.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// The level number is below 1, the catalogue is empty, or the replay start is not one of its templates.
    /// </exception>
    public static int GetCurrentIndex(int levelnumber, int levellength, int startindex)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelnumber, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(levellength, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(startindex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(startindex, levellength);
        if (levelnumber <= levellength)
        {
            return levelnumber - 1;
        }
        return startindex + (levelnumber - levellength - 1) % (levellength - startindex);
    }
}
