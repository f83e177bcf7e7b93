using System.Numerics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Desktop.Rendering;

/// <summary>The one place engine values cross into Raylib's conventions.</summary>
internal static class RaylibInterop
{
    /// <summary>
    /// Our matrices are System.Numerics row-vector ones (v * M); Raylib stores column-vector ones in
    /// the same struct, so every matrix handed to Raylib or rlgl goes through here, transposed.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);

    public static Raylib_cs.Color ToRaylib(Color color) => new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    public static Vector3 ToVector3(Color color) => new(color.r, color.g, color.b);

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
