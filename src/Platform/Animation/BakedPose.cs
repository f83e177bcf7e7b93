using System.Numerics;

namespace FitTogether.Platform.Animation;

/// <summary>
/// The shape of a skinned body frozen at one moment: one <see cref="BakedPart"/> per shown part,
/// written by <see cref="SkinnedBody.BakeMesh"/>. Made once and baked into again and again; a bake
/// allocates only when the body shows more parts than any bake before.
/// </summary>
public sealed class BakedPose
{
    private BakedPart[] _parts = [];

    /// <summary>The shown parts, in the variant's order.</summary>
    public ReadOnlySpan<BakedPart> parts => new(_parts, 0, count);

    public int count { get; private set; }

    /// <summary>The body's frame at the bake: its transform's position and rotation, scale left out.</summary>
    public Matrix4x4 bodyToWorld { get; private set; } = Matrix4x4.Identity;

    /// <summary>The variant baked, null before the first bake.</summary>
    public BodyVariant? variant { get; private set; }

    /// <summary>Bumped by every bake, so a consumer can tell a fresh shape from the one it already has.</summary>
    public int version { get; private set; }

    /// <summary>Makes room for bakes of up to <paramref name="partCount"/> parts, so none of them allocates.</summary>
    public void Reserve(int partCount)
    {
        if (_parts.Length < partCount)
        {
            Array.Resize(ref _parts, partCount);
        }
    }

    internal Span<BakedPart> Begin(BodyVariant? baked, Matrix4x4 body, int partCount)
    {
        if (_parts.Length < partCount)
        {
            _parts = new BakedPart[partCount];
        }
        variant = baked;
        bodyToWorld = body;
        count = partCount;
        version++;
        return new Span<BakedPart>(_parts, 0, partCount);
    }
}
