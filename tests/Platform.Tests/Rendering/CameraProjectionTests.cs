/*
 * Checks that the camera's separate routes between world and screen agree with one another, for
 * perspective and orthographic cameras. MakeCamera sets the screen aspect and a fixed pose. The
 * tests then place points in camera space, carry them into the world and compare viewport
 * projection, its inverse, screen rays and the raw matrices. Z points forward from the camera, and
 * depth after the perspective divide runs from -1 to 1.
 */
using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Rendering;

[Collection("StaticState")]
public sealed class CameraProjectionTests
{
    public CameraProjectionTests() => Engine.Boot();

    /// <summary>
    /// The aspects differ from row to row and include tall screens, so swapping height and width
    /// somewhere would not cancel out.
    /// </summary>
    public static TheoryData<bool, float, float, float> Cameras => new()
    {
        // orthographic, pitch, yaw, aspect (height over width)
        { false, 0f, 0f, 16f / 9f },
        { false, 20f, 0f, 16f / 9f },
        { false, 35f, -70f, 1.3f },
        { true, 0f, 0f, 16f / 9f },
        { true, -15f, 120f, 2.3f },
    };

    public static TheoryData<Vector3> Points => new()
    {
        new Vector3(0f, 0f, 10f),
        new Vector3(2.5f, -1f, 6f),
        new Vector3(-4f, 3f, 30f),
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Viewport_projection_round_trips(bool orthographic, float pitch, float yaw, float aspect)
    {
        var camera = MakeCamera(orthographic, pitch, yaw, aspect);
        foreach (var offset in new[] { new Vector3(0.3f, 0.2f, 8f), new Vector3(-3f, 2f, 25f), new Vector3(1f, -1.5f, 2f) })
        {
            // Points in front of the camera whatever its pose.
            Vector3 world = camera.transform.TransformPoint(offset);

            Vector3 viewport = camera.WorldToViewportPoint(world);
            Vector3 back = camera.ViewportToWorldPoint(viewport);

            AssertClose(world, back, 1e-3f);
            // The viewport's z is distance along the camera's forward axis, in world units, and
            // not normalised depth. The inverse needs it to know how far out to place the point.
            Assert.Equal(offset.Z, viewport.Z, 3);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Looking_along_z_world_x_is_right_and_y_is_up(bool orthographic)
    {
        var camera = MakeCamera(orthographic, 0f, 0f, 16f / 9f);
        // MakeCamera places the camera off the origin, so it is moved back here to put (0, 0, 5)
        // straight ahead.
        camera.transform.position = Vector3.Zero;

        Vector3 right = camera.WorldToViewportPoint(new Vector3(1f, 0f, 5f));
        Vector3 up = camera.WorldToViewportPoint(new Vector3(0f, 1f, 5f));
        Vector3 centre = camera.WorldToViewportPoint(new Vector3(0f, 0f, 5f));

        // Straight ahead lands in the middle of the viewport, at (0.5, 0.5), with the distance of
        // 5 passed through as z.
        AssertClose(new Vector3(0.5f, 0.5f, 5f), centre, 1e-5f);
        Assert.True(right.X > 0.5f, $"world +x projected to {right}");
        Assert.Equal(0.5f, right.Y, 5);
        Assert.True(up.Y > 0.5f, $"world +y projected to {up}");
        Assert.Equal(0.5f, up.X, 5);
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Screen_ray_through_a_projected_point_passes_through_it(bool orthographic, float pitch, float yaw, float aspect)
    {
        var camera = MakeCamera(orthographic, pitch, yaw, aspect);
        foreach (var offset in new[] { new Vector3(0.3f, 0.2f, 8f), new Vector3(-3f, 2f, 25f) })
        {
            Vector3 world = camera.transform.TransformPoint(offset);
            Vector3 screen = camera.WorldToScreenPoint(world);

            Ray ray = camera.ScreenPointToRay(screen);

            Vector3 toPoint = world - ray.origin;
            // The projection onto the ray gives the nearest point on it, provided the direction
            // has unit length. What remains is the sideways miss. Using the ray's own origin also
            // suits orthographic cameras, whose rays need not start at the camera.
            float along = Vector3.Dot(toPoint, ray.direction);
            Assert.True(along > 0f, "the point lies behind the ray's origin");
            Assert.True((toPoint - along * ray.direction).Length() < 1e-3f, $"ray misses {world} by {(toPoint - along * ray.direction).Length()}");
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Projection_matrix_draws_points_where_the_viewport_projection_puts_them(bool orthographic, float pitch, float yaw, float aspect)
    {
        var camera = MakeCamera(orthographic, pitch, yaw, aspect);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second. The reverse order would project before moving into camera space.
        Matrix4x4 worldToClip = camera.worldToCameraMatrix * camera.projectionMatrix;
        foreach (var offset in new[] { new Vector3(0.3f, 0.2f, 8f), new Vector3(-3f, 2f, 25f), new Vector3(4f, -6f, 90f) })
        {
            Vector3 world = camera.transform.TransformPoint(offset);

            Vector4 clip = Vector4.Transform(new Vector4(world, 1f), worldToClip);
            Vector3 viewport = camera.WorldToViewportPoint(world);

            // Dividing by W gives -1 to 1, and halving and shifting turns that into the viewport's
            // 0 to 1: -1 becomes 0, 0 becomes 0.5 and 1 becomes 1.
            Assert.Equal(viewport.X, clip.X / clip.W * 0.5f + 0.5f, 4);
            Assert.Equal(viewport.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Projection_depth_spans_the_clip_planes(bool orthographic)
    {
        var camera = MakeCamera(orthographic, 0f, 0f, 16f / 9f);
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 200f;

        // Takes a distance in camera space, so only the projection matrix is applied and the
        // camera's pose plays no part.
        float Depth(float z)
        {
            Vector4 clip = Vector4.Transform(new Vector4(0f, 0f, z, 1f), camera.projectionMatrix);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, Depth(0.5f), 4);
        Assert.Equal(1f, Depth(200f), 3);
        // Order is tested as well as the two ends, because perspective depth is not linear and the
        // ends alone say nothing about what lies between.
        Assert.True(Depth(10f) < Depth(20f), "nearer points must get smaller depth");
    }

    /// <summary>
    /// The aspect goes to the static Screen, not to the camera, so it affects any camera in use
    /// after this call. Size and field of view are both set whichever projection is chosen, and the
    /// position is off the origin so that a missing translation shows up.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, float pitch, float yaw, float aspect)
    {
        Screen.SetAspect(aspect);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.orthographicSize = 4f;
        camera.fieldOfView = 50f;
        camera.transform.position = new Vector3(1f, 3f, -6f);
        camera.transform.rotation = Rotation.Euler(pitch, yaw, 0f);
        return camera;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
