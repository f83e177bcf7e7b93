using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Animation;

/// <summary>A body "root/spine/arm" and clips that turn its spine about y, so poses read as angles.</summary>
internal static class PoseFixture
{
    public const float ClipLength = 2f;

    public static GameObject Body(string name = "body")
    {
        var root = new GameObject(name);
        var skeleton = root.AddComponent<Skeleton>();
        var spine = skeleton.AddBone(null, "spine", new Vector3(0, 1, 0));
        skeleton.AddBone(spine, "arm", new Vector3(0.3f, 0.4f, 0));
        return root;
    }

    /// <summary>Spine yaw from 0 to <paramref name="toDegrees"/> over <see cref="ClipLength"/> seconds.</summary>
    public static AnimationClip Sweep(string name, float toDegrees, bool loop = false) =>
        new AnimationClip(name) { isLooping = loop }
            .AddRotationKey("spine", 0f, Quaternion.Identity)
            .AddRotationKey("spine", ClipLength, Yaw(toDegrees));

    /// <summary>A clip that holds the spine at one yaw.</summary>
    public static AnimationClip Hold(string name, float degrees) =>
        new AnimationClip(name)
            .AddRotationKey("spine", 0f, Yaw(degrees))
            .AddRotationKey("spine", 1f, Yaw(degrees));

    public static Quaternion Yaw(float degrees) => Rotation.Euler(0f, degrees, 0f);

    public static Transform Spine(GameObject body) => body.transform.Find("spine")!;

    public static void AssertYaw(float expectedDegrees, GameObject body, float toleranceDegrees = 0.01f)
    {
        float off = Rotation.Angle(Yaw(expectedDegrees), Spine(body).localRotation);
        Assert.True(off < toleranceDegrees, $"spine is {off:F3} degrees from yaw {expectedDegrees}");
    }
}
