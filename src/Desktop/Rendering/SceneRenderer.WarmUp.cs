using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop.Rendering;

/// <summary>
/// Software GL builds a shader's machine code on its first draw in each state, and for the scene's
/// shaders that took about a third of the first frame. The host draws one covering triangle of each
/// kind the scene draws (with vertex colours and without, opaque and blended, filled and outlined)
/// into a small target of the view's kind while the scene is still being built, so the first frame
/// finds them made. Nothing of it is shown, and the shaders' scene values are set anew by every camera.
/// </summary>
internal sealed partial class SceneRenderer
{
    public void WarmUp()
    {
        RenderTexture2D target = LoadRenderTexture(8, 8);
        Mesh plain = CoveringTriangle(withColors: false);
        Mesh tinted = CoveringTriangle(withColors: true);
        Matrix4x4 identity = Matrix4x4.Identity;
        var white = new Raylib_cs.Color(255, 255, 255, 255);

        BeginTextureMode(target);
        BeginMode3D(_anyCamera);
        Rlgl.SetMatrixProjection(identity);
        Rlgl.SetMatrixModelView(identity);
        _surface.SetScene(Vector3.Zero, -Vector3.UnitY, Vector3.One, Vector3.One, Vector3.Zero, new Vector2(0f, 1f));
        _outline.SetViewProjection(identity);
        RaylibInterop.BeginOverBlend();
        Rlgl.SetCullFace(CullGlFront);
        foreach (Mesh mesh in (ReadOnlySpan<Mesh>)[plain, tinted])
        {
            _surface.Draw(mesh, identity, white, Vector3.Zero, 1f, 1f);
            Rlgl.DisableDepthMask();
            _surface.Draw(mesh, identity, white with { A = 128 }, Vector3.Zero, 1f, 1f);
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(CullGlBack);
            _outline.Draw(mesh, identity, white, 0.05f);
            Rlgl.SetCullFace(CullGlFront);
        }
        Rlgl.SetCullFace(CullGlBack);
        RaylibInterop.EndBlend();
        EndMode3D();
        EndTextureMode();

        UnloadMesh(plain);
        UnloadMesh(tinted);
        UnloadRenderTexture(target);
    }

    // Both windings, so it is drawn whichever faces are culled.
    private static Mesh CoveringTriangle(bool withColors)
    {
        var mesh = new Mesh(6, 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        Span<Vector3> vertices = mesh.VerticesAs<Vector3>();
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        ReadOnlySpan<Vector3> corners = [new(-1f, -1f, 0.5f), new(3f, -1f, 0.5f), new(-1f, 3f, 0.5f)];
        for (int i = 0; i < 3; i++)
        {
            vertices[i] = corners[i];
            vertices[5 - i] = corners[i];
        }
        normals.Fill(-Vector3.UnitZ);
        if (withColors)
        {
            mesh.AllocColors();
            mesh.ColorsAs<Raylib_cs.Color>().Fill(new Raylib_cs.Color(255, 255, 255, 255));
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
