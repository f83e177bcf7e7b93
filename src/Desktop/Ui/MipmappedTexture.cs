using Raylib_cs;

namespace FitTogether.Desktop.Ui;

/// <summary>Uploads a picture with its full mipmap chain made on the CPU (<see cref="MipChain"/>), filtered trilinearly.</summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>
    /// Uploads <paramref name="chain"/>, a picture of <paramref name="width"/> x <paramref name="height"/>
    /// followed by its levels, in <paramref name="format"/>.
    /// </summary>
    public static Texture2D Load(ReadOnlySpan<byte> chain, int width, int height, PixelFormat format)
    {
        fixed (byte* data = chain)
        {
            var picture = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = MipChain.Levels(width, height),
                Format = format,
            };
            var texture = Raylib.LoadTextureFromImage(picture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }
}
