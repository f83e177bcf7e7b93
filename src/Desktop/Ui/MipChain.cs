namespace FitTogether.Desktop.Ui;

/// <summary>
/// A picture's mipmap levels made on the CPU, the way the GL driver makes them: each level from the
/// one before, every texel a bilinear sample of the larger level at the texel's centre (so halving
/// averages 2x2 blocks, and a side of odd length takes its middle). Made here, the levels cost no
/// more than the arithmetic and can be made on any thread; the driver's own path under software GL
/// costs a shader build per pixel format on first use, which the first frame paid for in full.
/// </summary>
/// <remarks>
/// Levels follow one another in one buffer, largest first, as Raylib's loader wants them: each side
/// halves (rounding down, never below 1) down to 1x1.
/// </remarks>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> x <paramref name="height"/> picture has, the picture itself included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side /= 2)
        {
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes the whole chain takes, at <paramref name="channels"/> bytes a texel.</summary>
    public static int Bytes(int width, int height, int channels)
    {
        int total = 0;
        int w = width;
        int h = height;
        for (int level = Levels(width, height); level > 0; level--)
        {
            total += w * h * channels;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return total;
    }

    /// <summary>
    /// The chain of <paramref name="picture"/>, <paramref name="width"/> x <paramref name="height"/>
    /// texels of <paramref name="channels"/> bytes: the picture itself, then every smaller level.
    /// </summary>
    public static byte[] Of(ReadOnlySpan<byte> picture, int width, int height, int channels)
    {
        if (width < 1 || height < 1 || channels < 1 || picture.Length != width * height * channels)
        {
            throw new ArgumentException($"A {width}x{height} picture of {channels} bytes a texel cannot be {picture.Length} bytes.", nameof(picture));
        }
        var chain = new byte[Bytes(width, height, channels)];
        picture.CopyTo(chain);
        int offset = 0;
        int w = width;
        int h = height;
        for (int level = 1; level < Levels(width, height); level++)
        {
            int size = w * h * channels;
            int nw = Math.Max(1, w / 2);
            int nh = Math.Max(1, h / 2);
            Halve(chain.AsSpan(offset, size), w, h, chain.AsSpan(offset + size, nw * nh * channels), nw, nh, channels);
            offset += size;
            w = nw;
            h = nh;
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int tw, int th, int channels)
    {
        for (int y = 0; y < th; y++)
        {
            // The target texel's centre in source texels, less half a texel: where bilinear weights start.
            Tap(y, sh, th, out int y0, out int y1, out float fy);
            for (int x = 0; x < tw; x++)
            {
                Tap(x, sw, tw, out int x0, out int x1, out float fx);
                int a = (y0 * sw + x0) * channels;
                int b = (y0 * sw + x1) * channels;
                int c = (y1 * sw + x0) * channels;
                int d = (y1 * sw + x1) * channels;
                int t = (y * tw + x) * channels;
                for (int k = 0; k < channels; k++)
                {
                    float top = source[a + k] + (source[b + k] - source[a + k]) * fx;
                    float bottom = source[c + k] + (source[d + k] - source[c + k]) * fx;
                    target[t + k] = (byte)(top + (bottom - top) * fy + 0.5f);
                }
            }
        }
    }

    /// <summary>The two source texels a bilinear sample for target texel <paramref name="i"/> reads, and the weight of the second.</summary>
    private static void Tap(int i, int sourceSide, int targetSide, out int first, out int second, out float weight)
    {
        float at = (i + 0.5f) * sourceSide / targetSide - 0.5f;
        float floor = MathF.Floor(at);
        weight = at - floor;
        first = Math.Clamp((int)floor, 0, sourceSide - 1);
        second = Math.Clamp((int)floor + 1, 0, sourceSide - 1);
    }
}
