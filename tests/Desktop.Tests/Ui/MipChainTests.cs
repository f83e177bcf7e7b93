/*
 * Pins down the mipmap chain: how many levels it has, how many bytes they take, how texels are
 * sampled and rounded, and which input is refused. A chain is one byte array that starts with the
 * picture itself, followed by the smaller levels without gaps.
 */
using FitTogether.Desktop.Ui;

namespace FitTogether.Desktop.Tests.Ui;

public sealed class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down and stop at one: 5x3 gives 2x1 and then 1x1, so 15 + 2 + 1 texels
    /// of four bytes make 72.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 20)]
    [InlineData(96, 96, 7, 4 * (96 * 96 + 48 * 48 + 24 * 24 + 12 * 12 + 6 * 6 + 3 * 3 + 1))]
    [InlineData(1024, 512, 11, 4 * (1024 * 512 + 512 * 256 + 256 * 128 + 128 * 64 + 64 * 32 + 32 * 16 + 16 * 8 + 8 * 4 + 4 * 2 + 2 * 1 + 1))]
    [InlineData(5, 3, 3, 4 * (15 + 2 + 1))]
    public void A_chain_halves_each_side_down_to_one_texel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Bytes(width, height, 4));
        Assert.Equal(bytes, MipChain.Of(new byte[width * height * 4], width, height, 4).Length);
    }

    /// <summary>
    /// A row holds width, height, channels, picture and the expected chain. In the last one, 0.75
    /// lies between 0 and 100 and gives 75, 3.25 lies between 0 and 200 and gives 50, and their
    /// mean of 62.5 rounds up to 63.
    /// </summary>
    public static TheoryData<int, int, int, byte[], byte[]> Levels => new()
    {
        // 2x2 grey: one texel, the rounded mean of the four.
        { 2, 2, 1, [0, 255, 255, 255], [0, 255, 255, 255, 191] },
        // Grey and alpha: each channel on its own.
        { 2, 1, 2, [10, 200, 30, 100], [10, 200, 30, 100, 20, 150] },
        // A side of three keeps its middle texel, as the driver's sample at the centre does.
        { 3, 1, 1, [10, 200, 30], [10, 200, 30, 200] },
        // Five to two: samples at 0.75 and 3.25 texels, then their mean.
        { 5, 1, 1, [0, 100, 0, 0, 200], [0, 100, 0, 0, 200, 75, 50, 63] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_samples_the_one_before_at_its_texel_centres(int width, int height, int channels, byte[] picture, byte[] expected)
    {
        Assert.Equal(expected, MipChain.Of(picture, width, height, channels));
    }

    [Fact]
    public void A_flat_picture_stays_flat_in_every_level()
    {
        byte[] texel = [10, 20, 30, 40];
        var picture = new byte[96 * 64 * 4];
        for (int i = 0; i < picture.Length; i++)
        {
            picture[i] = texel[i % 4];
        }

        byte[] chain = MipChain.Of(picture, 96, 64, 4);

        for (int i = 0; i < chain.Length; i++)
        {
            // The index modulo four finds the channel in later levels too, because each level is a
            // whole number of four-byte texels.
            Assert.True(chain[i] == texel[i % 4], $"byte {i} of the chain is {chain[i]}");
        }
    }

    /// <summary>
    /// The first row is one byte short of 2 * 2 * 4 = 16. In the other two the length matches the
    /// product, zero, so a zero side or channel count must be refused for itself.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 4, 15)]
    [InlineData(0, 2, 4, 0)]
    [InlineData(2, 2, 0, 0)]
    public void A_picture_of_the_wrong_length_is_refused(int width, int height, int channels, int length)
    {
        Assert.Throws<ArgumentException>(() => MipChain.Of(new byte[length], width, height, channels));
    }
}
