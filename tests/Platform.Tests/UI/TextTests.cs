/*
 * Checks how a label parses rich text into plain text and styled runs, when its version changes,
 * how its preferred size is measured, and that repeated text updates allocate nothing. Label makes
 * a bare text object without a canvas, and Describe flattens its runs into one string that a test
 * can compare. The counter tests pair labels with NumberText, which hands out the same string
 * again for small values, and AllocationMeter, which measures the warm work.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using FitTogether.Tests;

namespace FitTogether.Platform.Tests.UI;

[Collection("StaticState")]
public sealed class TextTests : IDisposable
{
    public TextTests() => Engine.Boot();

    public void Dispose() => Engine.Boot();

    private static Text Label(string text)
    {
        var label = GameObject.CreateWith<RectTransform>("Label").AddComponent<Text>();
        label.text = text;
        return label;
    }

    /// <summary>
    /// Writes each run as line:text:colour, with ":b" for bold and "-" where the run has no colour
    /// of its own. Alpha is left out, so #00FF0080 reads as #00FF00. Line breaks are not part of
    /// plainText and show only in the line number: an empty line has no run, so the numbers can
    /// skip from 1 to 3.
    /// </summary>
    private static string Describe(Text label)
    {
        var parts = new List<string>();
        foreach (var run in label.runs)
        {
            string colour = run.color is { } c ? $"#{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}" : "-";
            parts.Add($"{run.line}:{label.plainText.Substring(run.start, run.length)}:{colour}{(run.bold ? ":b" : "")}");
        }
        return string.Join(" | ", parts);
    }

    [Theory]
    [InlineData("Level 12", "Level 12", "0:Level 12:-")]
    [InlineData("<color=#60FA7E>Great</color>!", "Great!", "0:Great:#60FA7E | 0:!:-")]
    [InlineData("a<b>b<color=#FF0000>c</color></b>d", "abcd", "0:a:- | 0:b:-:b | 0:c:#FF0000:b | 0:d:-")]
    [InlineData("x<color=#00FF0080>y</color>", "xy", "0:x:- | 0:y:#00FF00")]
    [InlineData("<color=red>R</color><i>i</i>", "Ri", "0:R:#FF0000 | 0:i:-")]
    [InlineData("1 < 2 </b> <q>", "1 < 2 </b> <q>", "0:1 < 2 </b> <q>:-")]
    [InlineData("<color=#12>bad</color>", "<color=#12>bad</color>", "0:<color=#12>bad</color>:-")]
    [InlineData("top\n<b>mid</b>\n\nend", "topmidend", "0:top:- | 1:mid:-:b | 3:end:-")]
    [InlineData("得分 <color=#FFFF00>120</color>", "得分 120", "0:得分 :- | 0:120:#FFFF00")]
    public void RichTextSplitsIntoStyledRuns(string text, string plain, string runs)
    {
        var label = Label(text);

        Assert.Equal(plain, label.plainText);
        Assert.Equal(runs, Describe(label));
    }

    [Fact]
    public void WithoutRichTextTagsStayLiteral()
    {
        var label = Label("<b>x</b>");
        // The version is taken before the switch, since a change of parsing mode must raise it
        // even though the text itself stays the same.
        int version = label.version;

        label.supportRichText = false;

        Assert.Equal("<b>x</b>", label.plainText);
        Assert.True(label.version > version);
    }

    [Fact]
    public void SettingTheSameTextKeepsTheRuns()
    {
        var label = Label("37%");
        int version = label.version;

        // Concat builds a new string at run time, so the version holds only if the label compares
        // contents and not references.
        label.text = string.Concat("37", "%");

        Assert.Equal(version, label.version);
    }

    [Fact]
    public void PreferredSizeUsesTheInstalledMeasurerPerRunAndLine()
    {
        var label = Label("ab<b>cd</b>\nxyz");
        label.fontSize = 20;
        label.lineSpacing = 1.5f;

        // The first line is the widest, with four characters once its tags are gone: 4 * 0.55 * 20
        // = 44. The height is 2 lines * 20 * 1.5 = 60.
        Assert.Equal(4 * 0.55f * 20f, label.preferredWidth, 3);
        Assert.Equal(2 * 20f * 1.5f, label.preferredHeight, 3);

        // The measurer is static, so the label must measure again although nothing on it has
        // changed. Two plain characters give 40 and two bold ones 80; losing the bold flag would
        // give 80 in all instead of 120.
        Text.measurer = new BoldIsWider();
        Assert.Equal(2 * 20f + 2 * 40f, label.preferredWidth, 3);
    }

    private sealed class BoldIsWider : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 2f : 1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(16_383)]
    [InlineData(16_384)]
    [InlineData(250_000)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void A_counter_text_reads_its_value_and_is_the_same_string_each_time_it_is_kept(int value)
    {
        string first = NumberText.Of(value);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), first);
        // Values from 0 up to but not including KeptBelow must return the same instance twice.
        // Negative and larger values must return a new string on each call, so this fails in
        // either direction.
        bool kept = value is >= 0 and < NumberText.KeptBelow;
        Assert.Equal(kept, ReferenceEquals(first, NumberText.Of(value)));
    }

    [Fact]
    public void A_label_ticking_through_kept_counter_texts_allocates_nothing_once_warm()
    {
        var label = Label("");
        void Tick()
        {
            // The range crosses from two digits to three, so a text that changes length is covered
            // too.
            for (int value = 90; value <= 130; value++)
            {
                label.text = NumberText.Of(value);
            }
        }
        // The warm-up rounds let one-time allocations happen before the measuring starts.
        Tick();
        Tick();
        Assert.Equal(0L, AllocationMeter.Least(Tick));
        Assert.Equal("130", label.plainText);

        // Restyled but reading the same: the plain text already made is kept.
        void Restyle()
        {
            label.text = "<b>bold</b>";
            label.text = "<color=red>bold</color>";
        }
        Restyle();
        Assert.Equal(0L, AllocationMeter.Least(Restyle));
        Assert.Equal("0:bold:#FF0000", Describe(label));
        // A shorter, unstyled text after the restyling shows that the kept plain text and the red
        // run do not linger.
        label.text = NumberText.Of(42);
        Assert.Equal("42", label.plainText);
        Assert.Equal("0:42:-", Describe(label));
    }
}
