using System.Numerics;
using Raylib_cs;

namespace FitTogether.Desktop.Rendering;

/// <summary>
/// Mesh draws straight through rlgl, for shaders that sample no texture. DrawMesh binds and unbinds
/// the shader, the default texture and the buffers around every call; each of those changes makes
/// software GL check its pipeline again. Here the shader and vertex array stay bound from one draw
/// to the next, and <see cref="End"/> lets go of them once the meshes are done.
/// </summary>
internal static unsafe class MeshSubmit
{
    /// <summary>Sets a uniform of the bound shader when it has one.</summary>
    public static void Matrix(int location, in Matrix4x4 raylibMatrix)
    {
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, raylibMatrix);
        }
    }

    /// <summary>Sets a colour uniform of the bound shader, as DrawMesh hands a material's colour over.</summary>
    public static void Color(int location, Raylib_cs.Color color)
    {
        if (location >= 0)
        {
            var value = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    public static void Vector(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static void Float(int location, float value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    /// <summary>Draws the uploaded mesh with the bound shader and its uniforms as set.</summary>
    public static void Draw(in Mesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }

    /// <summary>Unbinds what the draws left bound, so rlgl's own batch and DrawMesh start as they expect.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }
}
