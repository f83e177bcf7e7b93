using System.Text;

namespace FitTogether.Desktop.Ui;

/// <summary>
/// Cuts text where it changes between CJK and other characters, because no one font here has
/// both. Whitespace stays with the stretch it is in, so "得分 120" splits only before the digits.
/// </summary>
internal static class ScriptRuns
{
    /// <summary>The end (exclusive) of the stretch starting at <paramref name="start"/>, and whether it is CJK.</summary>
    public static int NextEnd(ReadOnlySpan<char> text, int start, out bool cjk)
    {
        int i = start;
        bool? kind = null;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used);
            if (!Rune.IsWhiteSpace(rune))
            {
                bool isCjk = IsCjk(rune.Value);
                if (kind is { } k && k != isCjk)
                {
                    break;
                }
                kind = isCjk;
            }
            i += used;
        }
        cjk = kind ?? false;
        return i;
    }

    public static bool IsCjk(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) // radicals, punctuation, kana, unified ideographs
            or (>= 0xAC00 and <= 0xD7AF) // hangul syllables
            or (>= 0xF900 and <= 0xFAFF) // compatibility ideographs
            or (>= 0xFE30 and <= 0xFE4F) // vertical forms
            or (>= 0xFF00 and <= 0xFFEF) // full-width forms
            or (>= 0x20000 and <= 0x3FFFF); // supplementary ideographs
}
