using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Animation;

/// <summary>
/// A body drawn as primitives that follow the bones: <see cref="sharedMesh"/> says which parts and
/// how big, each part coloured by its material slot. The parts go where their bones are, whatever
/// this object's own scale. <see cref="BakeMesh"/> freezes the current pose for colliders and the
/// silhouette; the desktop bakes every listed body each frame to draw it.
/// </summary>
public sealed class SkinnedBody : Component
{
    private static readonly List<SkinnedBody> _all = new();

    private BodyVariant? _variant;
    private Transform? _rootBone;
    private readonly MaterialSlots _slots = new();
    private Transform[] _bones = [];
    private BodyVariant? _boundVariant;
    private Transform? _boundRoot;
    private int _boundVersion = -1;

    internal static void ResetStatics() => _all.Clear();

    /// <summary>Every enabled body on an active object, for the renderer.</summary>
    public static IReadOnlyList<SkinnedBody> all => _all;

    /// <summary>The body variant shown; may be swapped at any time (another skin).</summary>
    public BodyVariant? sharedMesh
    {
        get => _variant;
        set => _variant = value;
    }

    /// <summary>The bone the parts' bone paths start from; this object unless set.</summary>
    public Transform rootBone
    {
        get => _rootBone ?? transform;
        set => _rootBone = value;
    }

    /// <summary>The first material, shared with whoever else uses it.</summary>
    public Material? sharedMaterial
    {
        get => _slots.First;
        set => sharedMaterials = value is null ? [] : [value];
    }

    /// <summary>The body's own copy of the first material, made on first use, so changing it changes only this body.</summary>
    public Material material
    {
        get
        {
            _slots.EnsureOne();
            return _slots.Own(0, out _);
        }
        set => sharedMaterial = value;
    }

    /// <summary>One material per slot, as assigned (the black and outline looks are whole sets). Do not change the array: assign a new one.</summary>
    public Material[] sharedMaterials
    {
        get => _slots.Shared;
        set => _slots.Shared = value;
    }

    /// <summary>The body's own copies of all its materials (see <see cref="material"/>).</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < _slots.Count; i++)
            {
                _slots.Own(i, out _);
            }
            return _slots.Shared;
        }
        set => sharedMaterials = value;
    }

    public int layer => gameObject.layer;

    /// <summary>The material of a slot; null when the set has no material there.</summary>
    public Material? GetMaterial(int slot) => _slots.Get(slot);

    /// <summary>
    /// Writes every shown part's frame and size, as the bones stand now, into <paramref name="into"/>.
    /// Reuse one pose per consumer: a bake allocates only when it needs more room than before.
    /// </summary>
    /// <exception cref="InvalidOperationException">A part names a bone the body does not have.</exception>
    public void BakeMesh(BakedPose into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var variant = _variant;
        Matrix4x4 body = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
        if (variant is null)
        {
            into.Begin(null, body, 0);
            return;
        }
        Bind(variant);
        Matrix4x4.Invert(body, out var worldToBody);
        var parts = variant.parts;
        var baked = into.Begin(variant, body, parts.Count);
        for (int i = 0; i < baked.Length; i++)
        {
            var part = parts[i];
            var bone = _bones[i];
            Vector3 scale = bone.lossyScale;
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(bone.rotation * part.rotation) * Matrix4x4.CreateTranslation(bone.TransformPoint(part.offset));
            baked[i] = new BakedPart
            {
                kind = part.kind,
                worldMatrix = world,
                localMatrix = world * worldToBody,
                // Exact for the uniform scales bodies use; a non-uniform bone scale is applied along the part's own axes.
                size = part.size * Vector3.Abs(scale),
                materialSlot = part.materialSlot,
                partIndex = i,
            };
        }
    }

    protected override void OnEnable() => _all.Add(this);

    protected override void OnDisable() => _all.Remove(this);

    private void Bind(BodyVariant variant)
    {
        var root = rootBone;
        if (ReferenceEquals(variant, _boundVariant) && ReferenceEquals(root, _boundRoot) && variant.Version == _boundVersion && !HasDestroyedBone())
        {
            return;
        }
        var parts = variant.parts;
        var bones = new Transform[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            bones[i] = root.Find(parts[i].bone)
                ?? throw new InvalidOperationException($"Body variant \"{variant.name}\" puts a part on bone \"{parts[i].bone}\", which \"{root.name}\" does not have.");
        }
        _bones = bones;
        _boundVariant = variant;
        _boundRoot = root;
        _boundVersion = variant.Version;
    }

    private bool HasDestroyedBone()
    {
        foreach (var bone in _bones)
        {
            if (bone.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }
}
