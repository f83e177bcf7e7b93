using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using EngineColor = FitTogether.Platform.Rendering.Color;

namespace FitTogether.Bench.Draw;

/// <summary>
/// What our renderer draws, written down frame by frame so a bare loop can draw it again without the
/// engine: the meshes once (merged walls, plain renderers, the figures' parts), and each frame every
/// mesh's matrix in Raylib's layout. The outline look costs our renderer two draws (fill and hull).
/// </summary>
internal sealed class SceneRecording
{
    private readonly List<DrawSlot> _slots = new();
    private readonly List<Func<Matrix4x4>> _placements = new();
    private readonly Matrix4x4[] _matrices;
    private readonly List<(SkinnedBody Body, BakedPose Pose)> _bodies = new();
    private int _frames;

    /// <summary>Takes the slots from the scene as it stands; call after our renderer has drawn it at least once.</summary>
    public SceneRecording(int frames)
    {
        int mask = (Camera.main ?? throw new InvalidOperationException("The scene has no main camera.")).cullingMask & ~(1 << Layers.UI);
        foreach (var group in MeshGroup.all)
        {
            if ((mask & (1 << group.gameObject.layer)) != 0)
            {
                Add(group.mergedMesh, EngineColor.white, MaterialLook.Lit, () => group.transform.localToWorldMatrix);
            }
        }
        foreach (var renderer in MeshRenderer.all)
        {
            if (renderer.mergedInto is not null || renderer.mesh is not { } mesh || (mask & (1 << renderer.layer)) == 0)
            {
                continue;
            }
            foreach (var material in renderer.sharedMaterials)
            {
                Add(mesh, material.color, material.look, () => renderer.transform.localToWorldMatrix);
            }
        }
        foreach (var body in SkinnedBody.all)
        {
            if ((mask & (1 << body.layer)) == 0)
            {
                continue;
            }
            var pose = new BakedPose();
            body.BakeMesh(pose);
            _bodies.Add((body, pose));
            for (int i = 0; i < pose.parts.Length; i++)
            {
                int part = i;
                if (body.GetMaterial(pose.parts[i].materialSlot) is { } material)
                {
                    Add(Mesh.GetPrimitive(pose.parts[i].kind), material.color, material.look, () => pose.parts[part].MeshToWorld());
                }
            }
        }
        _matrices = new Matrix4x4[frames * _slots.Count];
    }

    public IReadOnlyList<DrawSlot> Slots => _slots;

    public int DrawCalls => _slots.Sum(s => s.Calls);

    public int Frames => _frames;

    /// <summary>Writes down where everything is now, as the next frame.</summary>
    public void Record()
    {
        foreach (var (body, pose) in _bodies)
        {
            body.BakeMesh(pose);
        }
        int at = _frames * _slots.Count;
        for (int i = 0; i < _placements.Count; i++)
        {
            // Raylib takes column-vector matrices in the same struct.
            _matrices[at + i] = Matrix4x4.Transpose(_placements[i]());
        }
        _frames++;
    }

    public ReadOnlySpan<Matrix4x4> Frame(int frame) => _matrices.AsSpan(frame * _slots.Count, _slots.Count);

    private void Add(Mesh mesh, EngineColor color, MaterialLook look, Func<Matrix4x4> placement)
    {
        if (mesh.vertexCount == 0)
        {
            return;
        }
        _slots.Add(new DrawSlot(mesh, BareView.ToRaylib(look == MaterialLook.Black ? EngineColor.black : color), look == MaterialLook.Outline ? 2 : 1));
        _placements.Add(placement);
    }
}
