using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Animation;

/// <summary>
/// The bones of a body: every transform under the object this sits on (its root), found by name or
/// by path. The index is built on first use and kept up to date by <see cref="AddBone"/>; call
/// <see cref="Reindex"/> after changing the tree some other way.
/// </summary>
public sealed class Skeleton : Component
{
    private readonly List<Transform> _bones = new();
    private readonly Dictionary<string, Transform> _byName = new();
    private bool _indexed;

    public Transform root => transform;

    /// <summary>All bones below the root, depth first in sibling order.</summary>
    public IReadOnlyList<Transform> bones
    {
        get
        {
            EnsureIndexed();
            return _bones;
        }
    }

    /// <summary>Makes a bone named <paramref name="boneName"/> under <paramref name="parent"/> (the root when null).</summary>
    public Transform AddBone(Transform? parent, string boneName, Vector3 localPosition) =>
        AddBone(parent, boneName, localPosition, Quaternion.Identity);

    public Transform AddBone(Transform? parent, string boneName, Vector3 localPosition, Quaternion localRotation)
    {
        parent ??= transform;
        if (!parent.IsChildOf(transform))
        {
            throw new ArgumentException($"\"{parent.name}\" is not part of the skeleton under \"{name}\".", nameof(parent));
        }
        var bone = new GameObject(boneName).transform;
        bone.SetParent(parent, false);
        bone.localPosition = localPosition;
        bone.localRotation = localRotation;
        // Appending would break depth-first order; rebuild on next use instead.
        _indexed = false;
        return bone;
    }

    /// <summary>The first bone of that name, depth first; null when there is none.</summary>
    public Transform? FindBone(string boneName)
    {
        EnsureIndexed();
        return _byName.GetValueOrDefault(boneName);
    }

    /// <summary>The bone at a "a/b/c" path from the root; null when there is none.</summary>
    public Transform? Find(string path) => transform.Find(path);

    /// <summary>The path from the root to <paramref name="bone"/>, as clips and body parts name it.</summary>
    /// <exception cref="ArgumentException">The bone is not under this skeleton.</exception>
    public string GetPath(Transform bone)
    {
        if (ReferenceEquals(bone, transform))
        {
            return "";
        }
        if (!bone.IsChildOf(transform))
        {
            throw new ArgumentException($"\"{bone.name}\" is not part of the skeleton under \"{name}\".", nameof(bone));
        }
        var parts = new Stack<string>();
        for (var t = bone; !ReferenceEquals(t, transform); t = t.parent!)
        {
            parts.Push(t.name);
        }
        return string.Join('/', parts);
    }

    public void Reindex() => _indexed = false;

    private void EnsureIndexed()
    {
        if (_indexed)
        {
            return;
        }
        _bones.Clear();
        _byName.Clear();
        Collect(transform);
        _indexed = true;
    }

    private void Collect(Transform parent)
    {
        foreach (var child in parent)
        {
            _bones.Add(child);
            _byName.TryAdd(child.name, child);
            Collect(child);
        }
    }
}
