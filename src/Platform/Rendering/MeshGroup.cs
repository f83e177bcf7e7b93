using System.Numerics;
using System.Runtime.InteropServices;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Rendering;

/// <summary>
/// Marks a root whose static pieces travel together (a wall's blocks): the host draws its Lit,
/// opaque, non-emissive descendant renderers as one merged mesh with the root's matrix, so moving
/// the root costs nothing. A member that leaves (disabled, deactivated, destroyed, re-parented
/// out, or given a dynamic body, as a knocked-loose block is) has its triangles folded away in place. The merge is rebuilt
/// when anything else about it goes stale: a member moves relative to the root or is re-parented
/// within it, its mesh, material or layer changes, or a renderer appears below the root; and once
/// half of it is folded away. Renderers that cannot be merged (other looks, several materials,
/// another layer, a dynamic body, inside a nested group) are drawn on their own.
/// </summary>
public sealed class MeshGroup : Component
{
    private static readonly List<MeshGroup> _all = new();

    private readonly List<MergeEntry> _entries = new();
    private readonly List<MeshRenderer> _members = new();
    private readonly List<MeshRenderer> _candidates = new();
    private readonly HashSet<Transform> _recorded = new();
    private readonly Mesh _merged = new("Merged");
    private int _foldedTriangles;
    private bool _stale = true;
    private int _layer;
    private float _opacity = 1f;

    internal static void ResetStatics() => _all.Clear();

    /// <summary>Every enabled group on an active object.</summary>
    public static IReadOnlyList<MeshGroup> all => _all;

    /// <summary>The merged pieces in the root's local space, with each piece's colour in its vertex colours.</summary>
    public Mesh mergedMesh => _merged;

    /// <summary>The renderers drawn by <see cref="mergedMesh"/> since the last rebuild.</summary>
    public IReadOnlyList<MeshRenderer> members => _members;

    /// <summary>How many times the merge has been built.</summary>
    public int rebuildCount { get; private set; }

    /// <summary>
    /// How opaque the host draws the merge, 0 to 1. Below 1 it is blended over what is behind it;
    /// at 0 it is not drawn. Changing it never rebuilds the merge.
    /// </summary>
    public float opacity
    {
        get => _opacity;
        set => _opacity = Math.Clamp(value, 0f, 1f);
    }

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
        bool folded = false;
        if (!_stale)
        {
            var entries = CollectionsMarshal.AsSpan(_entries);
            for (int i = 0; i < entries.Length; i++)
            {
                ref readonly MergeEntry entry = ref entries[i];
                if (entry.IsFolded || entry.IsUnchanged())
                {
                    continue;
                }
                if (!entry.RendererLeft(transform))
                {
                    _stale = true;
                    break;
                }
                Fold(entry.Renderer!);
                entries[i] = entry.Folded();
                folded = true;
            }
        }
        if (!_stale && _foldedTriangles * 2 > _merged.triangles.Length / 3)
        {
            _stale = true;
        }
        if (!_stale)
        {
            if (folded)
            {
                _merged.MarkModified();
            }
            return folded;
        }
        Rebuild();
        return true;
    }

    // Its triangles collapse onto one corner, so they draw nothing, and it is drawn on its own again.
    private void Fold(MeshRenderer member)
    {
        var (first, count) = member.MergedTriangles;
        int[] triangles = _merged.triangles;
        Array.Fill(triangles, triangles[first], first, count);
        _foldedTriangles += count / 3;
        _members.Remove(member);
        if (ReferenceEquals(member.mergedInto, this))
        {
            member.mergedInto = null;
        }
    }

    /// <summary>Whether a renderer below this group's root can be drawn as part of its merge.</summary>
    public bool CanMerge(MeshRenderer renderer) =>
        renderer.isActiveAndEnabled
        && renderer.mesh is not null
        && renderer.sharedMaterials.Length == 1
        && renderer.sharedMaterial is { look: MaterialLook.Lit, isTransparent: false } material
        && material.emission == Color.black
        && renderer.layer == gameObject.layer
        && !IsMovedByPhysics(renderer)
        && ReferenceEquals(renderer.GetComponentInParent<MeshGroup>(), this);

    /// <summary>A piece with a dynamic body of its own tumbles on its own, so it is no static piece of the merge.</summary>
    internal static bool IsMovedByPhysics(MeshRenderer renderer) => renderer.GetComponent<Rigidbody>() is { isKinematic: false };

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
        _foldedTriangles = 0;
    }

    private void Rebuild()
    {
        Release();
        _layer = gameObject.layer;
        _candidates.Clear();
        gameObject.CollectInChildren(_candidates);
        int vertexCount = 0;
        int indexCount = 0;
        foreach (var renderer in _candidates)
        {
            if (CanMerge(renderer))
            {
                _members.Add(renderer);
                vertexCount += renderer.mesh!.vertexCount;
                indexCount += renderer.mesh.triangles.Length;
            }
        }

        // A wall the couple has gone through has lost every piece: its empty merge allocates nothing.
        var vertices = vertexCount == 0 ? [] : new Vector3[vertexCount];
        var normals = vertexCount == 0 ? [] : new Vector3[vertexCount];
        var colors = vertexCount == 0 ? [] : new Color[vertexCount];
        var triangles = indexCount == 0 ? [] : new int[indexCount];
        Matrix4x4.Invert(transform.localToWorldMatrix, out var worldToRoot);
        _candidates.Clear();
        int v = 0;
        int t = 0;
        foreach (var member in _members)
        {
            member.mergedInto = this;
            member.MergedTriangles = (t, member.mesh!.triangles.Length);
            Record(member);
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
        _recorded.Clear();
        _merged.SetGeometry(vertices, triangles, normals, colors);
        rebuildCount++;
        _stale = false;
    }

    private void Record(MeshRenderer member)
    {
        Transform root = transform;
        _entries.Add(new MergeEntry(member.transform, checkPose: !ReferenceEquals(member.transform, root), member));
        _recorded.Add(member.transform);
        // The transforms between a piece and the root hold it in place too.
        for (Transform? t = member.transform.parent; t is not null && !ReferenceEquals(t, root); t = t.parent)
        {
            if (_recorded.Add(t))
            {
                _entries.Add(new MergeEntry(t, checkPose: true, renderer: null));
            }
        }
    }
}
