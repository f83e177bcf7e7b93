using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Rendering;

/// <summary>
/// A view of the scene. It looks along its transform's +z with +y up and +x to the right of the
/// picture. Viewport coordinates run from (0, 0) at the bottom left to (1, 1) at the top right;
/// screen points are viewport points in the game view's virtual pixels (<see cref="Screen"/>); the
/// z of a projected point is its distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> _all = new();

    internal static void ResetStatics() => _all.Clear();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in ascending depth; later ones on top.</summary>
    public float depth { get; set; }

    public bool clearDepthOnly { get; set; }

    /// <summary>
    /// False: the camera clears to <see cref="backgroundColor"/>, its alpha included, with no sky,
    /// so a picture shown in the UI lets the screen behind it show where nothing is drawn.
    /// </summary>
    public bool drawSky { get; set; } = true;

    /// <summary>
    /// When set, the camera draws into this picture rather than the game view, before the view's
    /// own cameras, and its aspect is the picture's.
    /// </summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int cullingMask { get; set; } = ~0;

    public Color backgroundColor { get; set; } = Color.FromBytes(49, 77, 121);

    /// <summary>Width over height of the picture.</summary>
    public float aspect => targetTexture is { } target ? (float)target.width / target.height : (float)Screen.width / Screen.height;

    /// <summary>The enabled camera tagged "MainCamera", if any.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var camera in _all)
            {
                if (camera.isActiveAndEnabled && camera.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }
            return null;
        }
    }

    /// <summary>Enabled cameras, in the order they came up; the renderer sorts by depth.</summary>
    public static IReadOnlyList<Camera> allCameras => _all;

    /// <summary>World to camera space (x right, y up, z forward), ignoring the transform's scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(world, out var inverse);
            return inverse;
        }
    }

    /// <summary>
    /// Camera space to clip space the way GL wants it (x, y, z within ±w; depth -1 at the near
    /// plane, +1 at the far one), row vectors like <see cref="worldToCameraMatrix"/>. It keeps z
    /// forward, so drawing with it shows exactly what <see cref="WorldToViewportPoint"/> computes.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float near = nearClipPlane;
            float far = farClipPlane;
            var m = new Matrix4x4();
            if (orthographic)
            {
                m.M11 = 1f / (orthographicSize * aspect);
                m.M22 = 1f / orthographicSize;
                m.M33 = 2f / (far - near);
                m.M43 = -(far + near) / (far - near);
                m.M44 = 1f;
            }
            else
            {
                float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
                m.M11 = 1f / (tanHalf * aspect);
                m.M22 = 1f / tanHalf;
                m.M33 = (far + near) / (far - near);
                m.M34 = 1f;
                m.M43 = -2f * far * near / (far - near);
            }
            return m;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, worldToCameraMatrix);
        if (orthographic)
        {
            return new Vector3(0.5f + 0.5f * c.X / (orthographicSize * aspect), 0.5f + 0.5f * c.Y / orthographicSize, c.Z);
        }
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = MathF.Abs(c.Z) < 1e-7f ? 1e-7f : c.Z;
        return new Vector3(0.5f + 0.5f * c.X / (z * tanHalf * aspect), 0.5f + 0.5f * c.Y / (z * tanHalf), c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float z = viewport.Z;
        Vector3 c;
        if (orthographic)
        {
            c = new Vector3((viewport.X - 0.5f) * 2f * orthographicSize * aspect, (viewport.Y - 0.5f) * 2f * orthographicSize, z);
        }
        else
        {
            float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            c = new Vector3((viewport.X - 0.5f) * 2f * z * tanHalf * aspect, (viewport.Y - 0.5f) * 2f * z * tanHalf, z);
        }
        return transform.position + Vector3.Transform(c, transform.rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.width, v.Y * Screen.height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Screen.width, screen.Y / Screen.height, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.width, screen.Y / Screen.height, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z);

    /// <summary>The ray from the camera through a screen point (virtual pixels, y up).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        Vector3 far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    protected override void OnEnable() => _all.Add(this);

    protected override void OnDisable() => _all.Remove(this);
}
