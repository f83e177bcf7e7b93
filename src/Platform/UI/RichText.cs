/*
 * Turns label text into plain text plus a list of runs, each holding a start, length, line, colour
 * and boldness. Parse scans once, copying literal characters into a shared buffer; at each newline
 * or recognised tag, and at the end, Flush closes the run collected so far. Tag classifies what
 * stands between the angle brackets, using the open bold depth and colour stack to decide whether
 * a closing tag counts. The buffer and the colour stack are static and cleared at the start of
 * each Parse, so calls must not overlap.
 */
using System.Text;
using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.UI;

/// <summary>
/// Splits label text into styled runs. Understood: &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour
/// name, and their closing tags; &lt;i&gt; and &lt;size=..&gt; are accepted and dropped. Anything else,
/// including a closing tag with nothing open, stays as literal text. Newlines start new lines.
/// </summary>
internal static class RichText
{
    private static readonly StringBuilder _plain = new();
    private static readonly List<Color> _colors = new();

    /// <summary>
    /// Fills <paramref name="runs"/> and returns the plain text: the given text itself when it had
    /// no tags or line breaks, or <paramref name="previousPlain"/> when that already reads the same,
    /// so a label set to a kept string allocates nothing.
    /// </summary>
    public static string Parse(string text, bool rich, List<TextRun> runs, out int lineCount, string previousPlain = "")
    {
        runs.Clear();
        _plain.Clear();
        _colors.Clear();
        int bold = 0;
        int line = 0;
        int runStart = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Dropping the carriage return makes "\r\n" count as one line break.
            if (c == '\r')
            {
                continue;
            }
            if (c == '\n')
            {
                Flush(runs, ref runStart, line, bold);
                line++;
                continue;
            }
            if (rich && c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // With no '>' ahead, close is -1 and the '<' is kept as text. After an unknown tag
                // only the '<' is copied and scanning resumes right behind it, so "<<b>" yields a
                // literal '<' and then bold.
                if (close > i && Tag(text.AsSpan(i + 1, close - i - 1), bold, out var color) is var tag && tag != RichTextTag.None)
                {
                    // The text so far must be closed under the old style before the switch changes
                    // it.
                    Flush(runs, ref runStart, line, bold);
                    switch (tag)
                    {
                        case RichTextTag.Bold:
                            bold++;
                            break;
                        case RichTextTag.EndBold:
                            bold--;
                            break;
                        case RichTextTag.Color:
                            _colors.Add(color);
                            break;
                        case RichTextTag.EndColor:
                            // Cannot underflow: Tag reports EndColor only while a colour is open.
                            _colors.RemoveAt(_colors.Count - 1);
                            break;
                    }
                    i = close;
                    continue;
                }
            }
            _plain.Append(c);
        }
        Flush(runs, ref runStart, line, bold);
        lineCount = line + 1;
        return _plain.Equals(text.AsSpan()) ? text
            : _plain.Equals(previousPlain.AsSpan()) ? previousPlain
            : _plain.ToString();
    }

    private static void Flush(List<TextRun> runs, ref int runStart, int line, int bold)
    {
        // Nothing is added for an empty stretch, as between the tags of "<b></b>".
        if (_plain.Length > runStart)
        {
            // The innermost open colour wins, and closing it brings back the one around it.
            runs.Add(new TextRun(runStart, _plain.Length - runStart, line, _colors.Count > 0 ? _colors[^1] : null, bold > 0));
        }
        runStart = _plain.Length;
    }

    private static RichTextTag Tag(ReadOnlySpan<char> tag, int bold, out Color color)
    {
        color = default;
        if (tag.SequenceEqual("b"))
        {
            return RichTextTag.Bold;
        }
        if (tag.SequenceEqual("/b"))
        {
            return bold > 0 ? RichTextTag.EndBold : RichTextTag.None;
        }
        if (tag.SequenceEqual("/color"))
        {
            return _colors.Count > 0 ? RichTextTag.EndColor : RichTextTag.None;
        }
        if (tag.StartsWith("color="))
        {
            // Quotes around the value are optional. A value that does not parse leaves the whole
            // tag visible as text.
            return TryParseColor(tag["color=".Length..].Trim('"'), out color) ? RichTextTag.Color : RichTextTag.None;
        }
        bool ignored = tag.SequenceEqual("i") || tag.SequenceEqual("/i") || tag.StartsWith("size=") || tag.SequenceEqual("/size");
        return ignored ? RichTextTag.Ignored : RichTextTag.None;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out uint bits))
            {
                return false;
            }
            if (hex.Length == 6)
            {
                // Six digits carry no alpha, so an opaque one is appended: FF8000 becomes
                // FF8000FF.
                bits = (bits << 8) | 0xFF;
            }
            color = Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
            return true;
        }
        // Names match in lower case only; "Red" is not recognised.
        Color? named = value switch
        {
            "white" => Color.white,
            "black" => Color.black,
            "red" => Color.red,
            "green" => Color.green,
            "blue" => Color.blue,
            "yellow" => Color.yellow,
            "grey" or "gray" => Color.gray,
            "orange" => Color.FromBytes(255, 165, 0),
            _ => null,
        };
        color = named.GetValueOrDefault();
        return named.HasValue;
    }
}
