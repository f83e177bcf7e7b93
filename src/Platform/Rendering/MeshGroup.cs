using System.Numerics;
using System.Runtime.InteropServices;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Rendering;

/// <summary>
/// Marks a root whose static pieces travel together (a wall's blocks): the host draws its Lit,
/// opaque, non-emissive descendant renderers as one merged mesh with the root's matrix, so moving
/// the root costs nothing. The merge is rebuilt only when it goes stale: a member is disabled,
/// deactivated, destroyed, re-parented, moved relative to the root, or its mesh, material or
/// layer changes; or a renderer appears below the root. Renderers that cannot be merged (other
/// looks, several materials, another layer, inside a nested group) are drawn on their own.
/// </summary>
public sealed class MeshGroup : Component
{
    private static readonly List<MeshGroup> _all = new();

    private readonly List<MergeEntry> _entries = new();
    private readonly List<MeshRenderer> _members = new();
    private readonly Mesh _merged = new("Merged");
    private bool _stale = true;
    private int _layer;

    static MeshGroup()
    {
        StaticState.Register(_all.Clear);
    }

    /// <summary>Every enabled group on an active object.</summary>
    public static IReadOnlyList<MeshGroup> all => _all;

    /// <summary>The merged pieces in the root's local space, with each piece's colour in its vertex colours.</summary>
    public Mesh mergedMesh => _merged;

    /// <summary>The renderers drawn by <see cref="mergedMesh"/> since the last rebuild.</summary>
    public IReadOnlyList<MeshRenderer> members => _members;

    /// <summary>How many times the merge has been built.</summary>
    public int rebuildCount { get; private set; }

    /// <summary>Forces a rebuild at the next <see cref="Refresh"/>.</summary>
    public void Invalidate() => _stale = true;

    /// <summary>
    /// Called by the host before drawing: checks the merge against the scene and rebuilds it when it
    /// is stale. Returns true when it rebuilt. Checking allocates nothing.
    /// </summary>
    public bool Refresh()
    {
        if (!_stale && gameObject.layer != _layer)
        {
            _stale = true;
        }
        if (!_stale)
        {
            foreach (ref readonly MergeEntry entry in CollectionsMarshal.AsSpan(_entries))
            {
                if (!entry.IsUnchanged())
                {
                    _stale = true;
                    break;
                }
            }
        }
        if (!_stale)
        {
            return false;
        }
        Rebuild();
        return true;
    }

    /// <summary>Whether a renderer below this group's root can be drawn as part of its merge.</summary>
    public bool CanMerge(MeshRenderer renderer) =>
        renderer.isActiveAndEnabled
        && renderer.mesh is not null
        && renderer.sharedMaterials.Length == 1
        && renderer.sharedMaterial is { look: MaterialLook.Lit, isTransparent: false } material
        && material.emission == Color.black
        && renderer.layer == gameObject.layer
        && ReferenceEquals(renderer.GetComponentInParent<MeshGroup>(), this);

    protected override void OnEnable()
    {
        _all.Add(this);
        _stale = true;
    }

    protected override void OnDisable()
    {
        _all.Remove(this);
        Release();
        _stale = true;
    }

    private void Release()
    {
        foreach (var member in _members)
        {
            if (ReferenceEquals(member.mergedInto, this))
            {
                member.mergedInto = null;
            }
        }
        _members.Clear();
        _entries.Clear();
    }

    private void Rebuild()
    {
        Release();
        _layer = gameObject.layer;
        var candidates = new List<MeshRenderer>();
        gameObject.CollectInChildren(candidates);
        int vertexCount = 0;
        int indexCount = 0;
        foreach (var renderer in candidates)
        {
            if (CanMerge(renderer))
            {
                _members.Add(renderer);
                vertexCount += renderer.mesh!.vertexCount;
                indexCount += renderer.mesh.triangles.Length;
            }
        }

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var triangles = new int[indexCount];
        Matrix4x4.Invert(transform.localToWorldMatrix, out var worldToRoot);
        var recorded = new HashSet<Transform>();
        int v = 0;
        int t = 0;
        foreach (var member in _members)
        {
            member.mergedInto = this;
            Record(member, recorded);
            Mesh mesh = member.mesh!;
            Matrix4x4 toRoot = member.transform.localToWorldMatrix * worldToRoot;
            // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
            Matrix4x4.Invert(toRoot, out var inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            Color tint = member.sharedMaterial!.color.WithAlpha(1f);
            int first = v;
            for (int i = 0; i < mesh.vertexCount; i++, v++)
            {
                vertices[v] = Vector3.Transform(mesh.vertices[i], toRoot);
                Vector3 n = Vector3.TransformNormal(mesh.normals[i], normalMatrix);
                normals[v] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                colors[v] = mesh.colors is null ? tint : tint * mesh.colors[i];
            }
            // A mirroring scale turns the winding inside out; swap two corners to keep fronts in front.
            bool mirrored = toRoot.GetDeterminant() < 0f;
            int[] source = mesh.triangles;
            for (int i = 0; i < source.Length; i += 3, t += 3)
            {
                triangles[t] = first + source[i];
                triangles[t + 1] = first + source[mirrored ? i + 2 : i + 1];
                triangles[t + 2] = first + source[mirrored ? i + 1 : i + 2];
            }
        }
        _merged.SetGeometry(vertices, triangles, normals, colors);
        rebuildCount++;
        _stale = false;
    }

    private void Record(MeshRenderer member, HashSet<Transform> recorded)
    {
        Transform root = transform;
        _entries.Add(new MergeEntry(member.transform, checkPose: !ReferenceEquals(member.transform, root), member));
        recorded.Add(member.transform);
        // The transforms between a piece and the root hold it in place too.
        for (Transform? t = member.transform.parent; t is not null && !ReferenceEquals(t, root); t = t.parent)
        {
            if (recorded.Add(t))
            {
                _entries.Add(new MergeEntry(t, checkPose: true, renderer: null));
            }
        }
    }
}
