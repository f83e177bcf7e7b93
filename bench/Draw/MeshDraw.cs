using System.Numerics;
using EngineMesh = FitTogether.Platform.Rendering.Mesh;

namespace FitTogether.Bench.Draw;

/// <summary>
/// One mesh draw of a recorded frame, in Raylib's matrix layout, with what our surface shader was given
/// and, for the outline look, the rim our outline shader drew round it.
/// </summary>
internal readonly record struct MeshDraw(EngineMesh Mesh, Matrix4x4 World, Raylib_cs.Color Color, Vector3 Emission, float Lighting, float Fog, int Calls, bool Blended,
    bool Outlined = false, Raylib_cs.Color OutlineColor = default, float OutlineWidth = 0f);
