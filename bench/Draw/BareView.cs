/*
 * Takes a snapshot of the current scene's camera, sun and sky, converted to the types and matrix
 * layout Raylib draws with. Capture is the only way to make one, and it throws if the camera, sun
 * or sky is missing. The values don't follow the scene afterwards, so a camera or light that
 * changes needs a new capture.
 */
using System.Numerics;
using FitTogether.Platform.Rendering;
using EngineColor = FitTogether.Platform.Rendering.Color;

namespace FitTogether.Bench.Draw;

/// <summary>
/// The numbers the bare loop draws with, read once from the demo scene: target size and placement,
/// camera matrices in Raylib's layout, sun and ambient light, and the sky's colours and horizon row.
/// </summary>
internal sealed class BareView
{
    /// <summary>
    /// The far point lies on a level ray from the camera, so in a perspective view its row is the
    /// same at any positive distance.
    /// </summary>
    private const float FarHorizon = 1000f;

    private BareView()
    {
    }

    public int Width { get; private init; }

    public int Height { get; private init; }

    /// <summary>
    /// The rectangle of the window, in window pixels, that the finished target is stretched over.
    /// </summary>
    public (float X, float Y, float Width, float Height) Placement { get; private init; }

    public Matrix4x4 View { get; private init; }

    public Matrix4x4 Projection { get; private init; }

    public Vector3 LightDirection { get; private init; }

    /// <summary>
    /// Colour times intensity, kept as floats, so a strong sun can go above 1.
    /// </summary>
    public Vector3 LightColor { get; private init; }

    public Vector3 Ambient { get; private init; }

    public Raylib_cs.Color SkyTop { get; private init; }

    public Raylib_cs.Color SkyHorizon { get; private init; }

    public Raylib_cs.Color SkyBottom { get; private init; }

    /// <summary>
    /// Target row, counted from the top, where the two sky bands meet.
    /// </summary>
    public int HorizonRow { get; private init; }

    public static BareView Capture(int width, int height, (float X, float Y, float Width, float Height) placement)
    {
        var camera = Camera.main ?? throw new InvalidOperationException("The scene has no main camera.");
        var sun = Light.main ?? throw new InvalidOperationException("The scene has no sun.");
        var sky = RenderSettings.skybox ?? throw new InvalidOperationException("The scene has no sky.");
        // Dropping the vertical part keeps the far point at the camera's own height, which is
        // where the horizon lies however the camera is pitched.
        Vector3 ahead = camera.transform.forward with { Y = 0f };
        Vector3 far = camera.transform.position + Vector3.Normalize(ahead) * FarHorizon;
        // Clamped so that a horizon out of view gives row 0 or the full height, leaving one band
        // empty.
        float horizonY = Math.Clamp(camera.WorldToViewportPoint(far).Y, 0f, 1f);
        // The transposes turn the engine's matrices into Raylib's layout. Viewport Y grows upwards
        // and rows grow downwards, hence 1 - horizonY: 0.6 in a target 1000 high gives row 400. A
        // sky without a horizon colour uses its bottom colour, which makes the lower band plain.
        return new BareView
        {
            Width = width,
            Height = height,
            Placement = placement,
            View = Matrix4x4.Transpose(camera.worldToCameraMatrix),
            Projection = Matrix4x4.Transpose(camera.projectionMatrix),
            LightDirection = Vector3.Normalize(sun.direction),
            LightColor = ToVector3(sun.color) * sun.intensity,
            Ambient = ToVector3(RenderSettings.ambientLight),
            SkyTop = ToRaylib(sky.topColor),
            SkyHorizon = ToRaylib(sky.horizonColor ?? sky.bottomColor),
            SkyBottom = ToRaylib(sky.bottomColor),
            HorizonRow = (int)MathF.Round((1f - horizonY) * height),
        };
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamping comes before the cast, so 1.2 gives 255 and doesn't wrap; 0.5 gives 127.5, which
    /// rounds to 128.
    /// </summary>
    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    private static Vector3 ToVector3(EngineColor c) => new(c.r, c.g, c.b);
}
