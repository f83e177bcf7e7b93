using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// A skinned body's parts as bone capsules, for a collider that must take the body's pose: each
/// capsule, sphere and cylinder becomes a capsule of the same radius on the part's bone. A box or a
/// part turned on its bone becomes the ball round it, which is never smaller than the part.
/// </summary>
public static class BodyCapsules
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
            into.AddCapsule(Capsule(bone, part));
        }
    }

    private static BoneCapsule Capsule(Transform bone, BodyPart part)
    {
        if (part.kind is PrimitiveType.Box || part.rotation != Quaternion.Identity)
        {
            return new BoneCapsule(bone, part.size.Length() * 0.5f, 0f, 1, part.offset);
        }
        float radius = part.size.X * 0.5f;
        float length = part.kind is PrimitiveType.Sphere ? 0f : MathF.Max(0f, part.size.Y - 2f * radius);
        return new BoneCapsule(bone, radius, length, 1, part.offset);
    }
}
