using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// Keeps the body collider of its object equal to the drawn body, every frame: the body is baked
/// into one cached pose and the collider's capsules take it. The couple's pose can change in any
/// frame, so nothing less would do.
/// </summary>
internal sealed class SkinMeshCollUpdate : Component
{
    public SkinnedBody meshRenderer = null!;

    public BoneCapsuleCollider meshColl = null!;

    /// <summary>The parent whose scale the baked shape already carries.</summary>
    public Transform player = null!;

    public float xP;

    private readonly BakedPose _cachedMesh = new();
    private BodyVariant? _shapedFor;

    /// <summary>
    /// Gives <paramref name="collider"/> the baked <paramref name="pose"/>: one capsule per drawn part,
    /// made again only when the body shows another variant (a new skin), and moved to the bones.
    /// </summary>
    internal static void Assign(BakedPose pose, SkinnedBody body, BoneCapsuleCollider collider, ref BodyVariant? shapedFor)
    {
        if (!ReferenceEquals(pose.variant, shapedFor))
        {
            shapedFor = pose.variant;
            collider.ClearCapsules();
            BodyCapsules.Add(collider, body);
        }
        collider.Bake();
    }

    protected override void Awake()
    {
        meshRenderer = GetComponent<SkinnedBody>()!;
        meshColl = GetComponent<BoneCapsuleCollider>()!;
        player = transform.parent!;
    }

    // After the animators have posed the bones.
    protected override void LateUpdate()
    {
        meshRenderer.BakeMesh(_cachedMesh);
        Assign(_cachedMesh, meshRenderer, meshColl, ref _shapedFor);
        xP = player.localScale.X;
        if (xP != 0f)
        {
            transform.localScale = new Vector3(1f / xP);
        }
    }
}
