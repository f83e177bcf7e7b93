using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>Pose arithmetic between our row-vector matrices and Jitter's column-vector ones.</summary>
internal static class PoseMath
{
    public static Matrix4x4 Local(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Local(Transform t) => Local(t.localPosition, t.localRotation, t.localScale);

    /// <summary>
    /// The pose of <paramref name="member"/> in <paramref name="frame"/>'s space, built from local
    /// poses only so that it is exact and does not flicker while the frame moves. False when the
    /// member is no longer below the frame.
    /// </summary>
    public static bool TryChain(Transform member, Transform frame, out Matrix4x4 chain)
    {
        chain = Matrix4x4.Identity;
        for (Transform? t = member; !ReferenceEquals(t, frame); t = t.parent)
        {
            if (t is null)
            {
                return false;
            }
            chain *= Local(t);
        }
        return true;
    }

    /// <summary>World to the unscaled frame at <paramref name="position"/>, <paramref name="rotation"/>.</summary>
    public static Matrix4x4 InverseRigid(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>Turns a capsule's Y axis onto the chosen local axis (0 = X, 1 = Y, 2 = Z) and moves it to its centre.</summary>
    public static Matrix4x4 Axis(int direction, Vector3 center)
    {
        Matrix4x4 turn = direction switch
        {
            0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        return turn * Matrix4x4.CreateTranslation(center);
    }

    /// <summary>The linear part of <paramref name="m"/> as Jitter applies it (M * v).</summary>
    public static JMatrix Linear(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);

    /// <summary>The rotation from <paramref name="from"/> to <paramref name="to"/> as axis times angle (radians), the short way round.</summary>
    public static Vector3 RotationVector(Quaternion from, Quaternion to)
    {
        Quaternion delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-9f)
        {
            return Vector3.Zero;
        }
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis * (angle / sin);
    }
}
