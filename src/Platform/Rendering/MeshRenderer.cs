using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Rendering;

/// <summary>
/// Draws <see cref="mesh"/> with the object's transform, once per material in
/// <see cref="sharedMaterials"/> (a second material is a second pass over the whole mesh), for the
/// cameras whose culling mask has the object's layer. Inside a <see cref="MeshGroup"/> a renderer
/// may be drawn as part of the group's merged mesh instead (<see cref="mergedInto"/>).
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> _all = new();

    private readonly MaterialSlots _slots = new();
    private Mesh? _mesh;
    private int _slot = -1;

    internal static void ResetStatics() => _all.Clear();

    /// <summary>Every enabled renderer on an active object, in no particular order.</summary>
    public static IReadOnlyList<MeshRenderer> all => _all;

    public Mesh? mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ChangeVersion++;
        }
    }

    /// <summary>The first material, shared with whoever else uses it.</summary>
    public Material? sharedMaterial
    {
        get => _slots.First;
        set => sharedMaterials = value is null ? [] : [value];
    }

    /// <summary>The renderer's own copy of the first material, made on first use, so changing it changes only this renderer.</summary>
    public Material material
    {
        get
        {
            if (_slots.EnsureOne())
            {
                ChangeVersion++;
            }
            return OwnCopy(0);
        }
        set => sharedMaterial = value;
    }

    /// <summary>The materials as assigned. Do not change the array: assign a new one.</summary>
    public Material[] sharedMaterials
    {
        get => _slots.Shared;
        set
        {
            _slots.Shared = value;
            ChangeVersion++;
        }
    }

    /// <summary>The renderer's own copies of all its materials (see <see cref="material"/>).</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < _slots.Count; i++)
            {
                OwnCopy(i);
            }
            return _slots.Shared;
        }
        set => sharedMaterials = value;
    }

    public int layer => gameObject.layer;

    /// <summary>The group whose merged mesh currently draws this renderer, or null when it is drawn on its own.</summary>
    public MeshGroup? mergedInto { get; internal set; }

    /// <summary>Where its triangles start in the merged mesh's index list, and how many indices they take.</summary>
    internal (int First, int Count) MergedTriangles { get; set; }

    /// <summary>Bumped when the mesh or the material slots are reassigned.</summary>
    internal int ChangeVersion { get; private set; }

    protected override void OnEnable()
    {
        _slot = _all.Count;
        _all.Add(this);
        // A piece appearing under a group (new, re-enabled, re-activated) joins its merge.
        GetComponentInParent<MeshGroup>()?.Invalidate();
    }

    protected override void OnDisable()
    {
        int last = _all.Count - 1;
        if (_slot >= 0 && _slot <= last && ReferenceEquals(_all[_slot], this))
        {
            _all[_slot] = _all[last];
            _all[_slot]._slot = _slot;
            _all.RemoveAt(last);
        }
        _slot = -1;
    }

    private Material OwnCopy(int index)
    {
        var own = _slots.Own(index, out bool copied);
        if (copied)
        {
            ChangeVersion++;
        }
        return own;
    }
}
