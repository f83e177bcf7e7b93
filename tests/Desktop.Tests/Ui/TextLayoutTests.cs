using System.Text;
using FitTogether.Desktop.Ui;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using FitTogether.Tests;

namespace FitTogether.Desktop.Tests.Ui;

[Collection("StaticState")]
public sealed class TextLayoutTests : IDisposable
{
    private readonly UiFonts _fonts = new();
    private readonly TextLayout _layout = new();
    private readonly Text _label;

    public TextLayoutTests()
    {
        Engine.Boot();
        _label = GameObject.CreateWith<RectTransform>("label").AddComponent<Text>();
    }

    public void Dispose()
    {
        _fonts.Dispose();
        Engine.Boot();
    }

    // A counter's label: its segments are rebuilt in place, and a short text after a long one must
    // not keep any of the long one's tail, nor a segment of a two-run text linger when one run is left.
    [Fact]
    public void A_label_rebuilt_again_and_again_reads_as_its_latest_text_and_allocates_nothing_once_warm()
    {
        string[] texts = ["12345", "7", "<color=#FF0000FF>gold</color> 9", "得分 120", "88"];
        foreach (string text in texts)
        {
            Show(text);
        }

        // The label's own parse is the label's business: only the layout's rebuild is measured.
        long allocated = 0;
        foreach (string text in texts)
        {
            _label.text = text;
            allocated += AllocationMeter.Least(() => _layout.Rebuild(_label, _fonts));
        }

        Assert.Equal(0L, allocated);
        foreach (string text in texts)
        {
            Show(text);
            Assert.Equal(_label.plainText, string.Concat(_layout.Segments.Select(Decoded)));
        }
        Show("<color=#FF0000FF>gold</color> 9");
        Assert.Equal(["gold", " 9"], _layout.Segments.Select(Decoded));
        Assert.NotNull(_layout.Segments[0].Color);
        Assert.Null(_layout.Segments[1].Color);
    }

    private void Show(string text)
    {
        _label.text = text;
        _layout.Rebuild(_label, _fonts);
    }

    private static string Decoded(TextSegment segment)
    {
        int end = Array.IndexOf(segment.Utf8, (byte)0);
        return Encoding.UTF8.GetString(segment.Utf8, 0, end);
    }
}
