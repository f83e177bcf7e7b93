using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// A skinned body's parts as bone capsules, for a collider that must take the body's pose: each
/// part becomes a capsule of its radius on its bone, along the bone axis nearest the part's own.
/// </summary>
internal static class BodyCapsules
{
    /// <summary>Adds one capsule per part that <paramref name="body"/> shows now.</summary>
    public static void Add(BoneCapsuleCollider into, SkinnedBody body)
    {
        var variant = body.sharedMesh;
        if (variant is null)
        {
            return;
        }
        var root = body.rootBone;
        foreach (var part in variant.parts)
        {
            var bone = root.Find(part.bone)
                ?? throw new InvalidOperationException($"Body variant \"{variant.name}\" puts a part on bone \"{part.bone}\", which \"{root.name}\" does not have.");
            into.AddCapsule(For(bone, part));
        }
    }

    /// <summary>
    /// The capsule the couple's own body collider gives a part (as SkinMeshCollUpdate does), so the
    /// silhouette turns black exactly when the couple would touch and openings clear what touches.
    /// </summary>
    public static BoneCapsule For(Transform bone, BodyPart part)
    {
        Vector3 size = part.size;
        float radius = part.kind == PrimitiveType.Box ? 0.5f * MathF.Min(size.X, size.Z) : 0.5f * size.X;
        float length = part.kind == PrimitiveType.Sphere ? 0f : MathF.Max(size.Y - 2f * radius, 0f);
        var axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, part.rotation));
        int direction = axis.X > axis.Y && axis.X > axis.Z ? 0 : axis.Z > axis.Y ? 2 : 1;
        return new BoneCapsule(bone, radius, length, direction, part.offset);
    }
}
