using System.Numerics;
using FitTogether.Platform.Rendering;
using Raylib_cs;
using Color = FitTogether.Platform.Rendering.Color;

namespace FitTogether.Desktop.Rendering;

/// <summary>The one place engine values cross into Raylib's conventions.</summary>
internal static class RaylibInterop
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>
    /// Our matrices are System.Numerics row-vector ones (v * M); Raylib stores column-vector ones in
    /// the same struct, so every matrix handed to Raylib or rlgl goes through here, transposed.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);

    public static Raylib_cs.Color ToRaylib(Color color) => new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    public static Vector3 ToVector3(Color color) => new(color.r, color.g, color.b);

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    /// <summary>
    /// Starts blending "over" the target until <see cref="EndBlend"/>: colour weighted by the source's
    /// alpha, alpha "over" too, so an opaque target stays opaque and a clear one gathers coverage.
    /// </summary>
    public static void BeginOverBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndBlend() => Raylib.EndBlendMode();
}
