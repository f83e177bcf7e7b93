using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// A soft dark disc on the track under one figure's hips: it grounds the figure, and shrinks and
/// pales as the figure rises off the floor (the bed throw, a tumbling rag doll). One small blended
/// draw per figure.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Just over the track and its floor bands.</summary>
    public const float FloorY = 0.012f;

    /// <summary>At this height above the floor the shadow has gone.</summary>
    public const float FadeHeight = 3f;

    private static readonly Vector3 _size = new(0.62f, 0.002f, 0.42f);
    private const float Opacity = 0.28f;

    /// <summary>The hips the shadow lies under.</summary>
    public Transform target = null!;

    private Material _material = null!;

    /// <summary>A shadow for <paramref name="hips"/>, kept in the scene beside the figure.</summary>
    public static BlobShadow Add(string name, Transform hips)
    {
        var disc = Primitive.Create(name, PrimitiveType.Cylinder, null, Vector3.Zero, _size,
            new Material(name, MaterialLook.Transparent) { color = Color.black.WithAlpha(Opacity) });
        var shadow = disc.AddComponent<BlobShadow>();
        shadow.target = hips;
        return shadow;
    }

    // The hips' height as the figure stands, taken before its first frame.
    private float _restHeight;

    protected override void Awake() => _material = GetComponent<MeshRenderer>()!.sharedMaterial!;

    protected override void Start() => _restHeight = target.position.Y;

    protected override void LateUpdate()
    {
        Vector3 hips = target.position;
        float rise = Math.Clamp((hips.Y - _restHeight) / FadeHeight, 0f, 1f);
        // Lying down (a rag doll, the bed) the hips come down to the floor: the shadow stays the standing size.
        float scale = 1f - 0.5f * rise;
        transform.position = new Vector3(hips.X, FloorY, hips.Z);
        transform.localScale = new Vector3(_size.X * scale, _size.Y, _size.Z * scale);
        _material.color = Color.black.WithAlpha(Opacity * (1f - rise));
    }
}
