using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;
using Jitter2.Dynamics;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>A transform that takes the pose of a simulated body after every step.</summary>
internal readonly struct DrivenBone
{
    public DrivenBone(RigidBody body, Transform bone, Vector3 localPosition, Quaternion localRotation)
    {
        Body = body;
        Bone = bone;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
    }

    public RigidBody Body { get; }

    public Transform Bone { get; }

    /// <summary>The bone's origin in the body's frame.</summary>
    public Vector3 LocalPosition { get; }

    /// <summary>The bone's rotation in the body's frame.</summary>
    public Quaternion LocalRotation { get; }
}
