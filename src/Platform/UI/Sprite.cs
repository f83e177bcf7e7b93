using System.Numerics;

namespace FitTogether.Platform.UI;

/// <summary>
/// A picture for an <see cref="Image"/>, made in code: a procedural shape or an RGBA pixel array.
/// Sprites are immutable, so the renderer may cache what it makes from one.
/// </summary>
public sealed class Sprite
{
    private readonly byte[]? _pixels;

    private Sprite(string name, Vector2 size, SpriteShape shape, float cornerRadius, float ringThickness, byte[]? pixels)
    {
        this.name = name;
        this.size = size;
        this.shape = shape;
        this.cornerRadius = cornerRadius;
        this.ringThickness = ringThickness;
        _pixels = pixels;
    }

    public string name { get; }

    /// <summary>Natural size in layout units (the pixel size for pixel sprites); see <see cref="Image.SetNativeSize"/>.</summary>
    public Vector2 size { get; }

    public SpriteShape shape { get; }

    /// <summary>Corner radius of a rounded rectangle, in layout units whatever size it is drawn at.</summary>
    public float cornerRadius { get; }

    /// <summary>Width of a ring's band at the sprite's natural size; it scales with the drawn size.</summary>
    public float ringThickness { get; }

    /// <summary>RGBA bytes, rows from the top; empty for shapes.</summary>
    public ReadOnlySpan<byte> pixels => _pixels;

    public static Sprite RoundedRectangle(string name, Vector2 size, float cornerRadius) =>
        new(name, size, SpriteShape.RoundedRectangle, MathF.Max(0f, cornerRadius), 0f, null);

    public static Sprite Circle(string name, float diameter) =>
        new(name, new Vector2(diameter), SpriteShape.Circle, 0f, 0f, null);

    public static Sprite Ring(string name, float diameter, float thickness)
    {
        if (thickness <= 0f || thickness > diameter * 0.5f)
        {
            throw new ArgumentOutOfRangeException(nameof(thickness), thickness, $"A ring of diameter {diameter} needs a band in (0, {diameter * 0.5f}].");
        }
        return new(name, new Vector2(diameter), SpriteShape.Ring, 0f, thickness, null);
    }

    /// <summary>A picture from RGBA bytes (rows from the top); the bytes are copied.</summary>
    public static Sprite FromPixels(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }
        return new(name, new Vector2(width, height), SpriteShape.Pixels, 0f, 0f, rgba.ToArray());
    }

    public override string ToString() => $"{name} ({shape} {size.X}x{size.Y})";
}
