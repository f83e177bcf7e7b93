/*
 * Turns a note name into a frequency by counting its semitones from A4, throwing FormatException
 * for a name it cannot read.
 */
using System.Globalization;

namespace FitTogether.Game.Content.Sounds;

/// <summary>Equal-tempered pitches by name: "A4" is 440 Hz, "C#5" and "Bb3" take a sharp or a flat.</summary>
internal static class Pitch
{
    /// <summary>
    /// A letter's index is its semitone above C, the spaces standing for the black keys: C is 0, E
    /// 4, F 5, A 9.
    /// </summary>
    private const string Letters = "C D EF G A B";

    public static float Hz(string name)
    {
        int step = string.IsNullOrEmpty(name) || name[0] == ' ' ? -1 : Letters.IndexOf(char.ToUpperInvariant(name[0]));
        if (step < 0)
        {
            throw new FormatException($"\"{name}\" is not a pitch name such as \"A4\".");
        }
        int index = 1;
        if (index < name.Length && (name[index] == '#' || name[index] == 'b'))
        {
            step += name[index] == '#' ? 1 : -1;
            index++;
        }
        if (!int.TryParse(name.AsSpan(index), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
        {
            throw new FormatException($"\"{name}\" has no octave number.");
        }
        // "Bb3" gives step 10, so -12 + 10 - 9 = -11 semitones, about 233 Hz.
        int semitonesFromA4 = (octave - 4) * 12 + step - 9;
        return 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
    }
}
