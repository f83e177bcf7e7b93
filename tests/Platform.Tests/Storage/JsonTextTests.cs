/*
 * Checks JsonText on raw bytes: Check returns quietly for text within its limits and throws
 * InvalidDataException for nesting past MaxNesting or for malformed UTF-8, with the message
 * telling the two apart. WithoutByteOrderMark is a separate step, tested on its own.
 */
using System.Text;
using FitTogether.Platform.Storage;

namespace FitTogether.Platform.Tests.Storage;

public sealed class JsonTextTests
{
    [Theory]
    [InlineData("{\"a\": [1, {\"b\": []}]}")]
    [InlineData("\"[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[\"")]
    [InlineData("{\"a\": \"\\\"[[[[[[[[[[[[[[[[[[[[[[[[\"}")]
    [InlineData("{\"a\": \"\\\\\", \"b\": 1}")]
    public void Text_within_the_limits_passes(string text)
    {
        JsonText.Check(Encoding.UTF8.GetBytes(text));
    }

    [Fact]
    public void Nesting_is_allowed_to_the_limit_and_not_one_past_it()
    {
        JsonText.Check(Encoding.UTF8.GetBytes(new string('[', JsonText.MaxNesting) + new string(']', JsonText.MaxNesting)));

        // The brackets are never closed, so the word "nested" in the message shows that depth was
        // the reason and not the missing end.
        var deep = Encoding.UTF8.GetBytes(new string('[', JsonText.MaxNesting + 1));
        Assert.Contains("nested", Assert.Throws<InvalidDataException>(() => JsonText.Check(deep)).Message);
        // An escaped backslash ends before the quote, so the brackets after it are outside the string.
        var escaped = Encoding.UTF8.GetBytes("{\"a\": \"\\\\\"" + new string('[', JsonText.MaxNesting) + "}");
        Assert.Throws<InvalidDataException>(() => JsonText.Check(escaped));
    }

    /// <summary>
    /// Each row wraps bad bytes in quotes. For instance, 0xC3 opens a two-byte character but meets
    /// the closing quote where its continuation byte belongs.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'"', 0xFF, (byte)'"' })]
    [InlineData(new byte[] { (byte)'"', 0xC3, (byte)'"' })]
    [InlineData(new byte[] { (byte)'"', 0xED, 0xA0, 0x80, (byte)'"' })]
    public void Invalid_utf8_is_refused(byte[] bytes)
    {
        Assert.Contains("UTF-8", Assert.Throws<InvalidDataException>(() => JsonText.Check(bytes)).Message);
    }

    [Fact]
    public void A_byte_order_mark_is_dropped_and_nothing_else()
    {
        Assert.Equal("{}"u8.ToArray(), JsonText.WithoutByteOrderMark([0xEF, 0xBB, 0xBF, .. "{}"u8]).ToArray());
        Assert.Equal("{}"u8.ToArray(), JsonText.WithoutByteOrderMark("{}"u8).ToArray());
    }
}
