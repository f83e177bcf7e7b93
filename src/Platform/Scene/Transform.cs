using System.Numerics;
using FitTogether.Platform.Mathematics;

namespace FitTogether.Platform.Scene;

/// <summary>
/// Position, rotation and scale relative to a parent. World values are derived on demand: a change
/// marks this transform and its subtree dirty, and the world matrix is rebuilt only when read.
/// Children are kept in sibling order; <see cref="Find"/> takes "a/b" paths and sees inactive children.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    // Children whose world pose is cached; while there are none, marking this dirty need not walk them.
    private int _cleanChildren;

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    /// <summary>Bumped on every change to this transform or an ancestor; lets caches know when to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped when a transform below this one changes its local pose or parent, and never by moving
    /// this one: a cache of poses relative to this transform is good while it stands still.
    /// </summary>
    internal int DescendantVersion { get; private set; }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            LocalChanged();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            LocalChanged();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            LocalChanged();
        }
    }

    /// <summary>Local rotation as Euler degrees (Z, then X, then Y).</summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring the shear that rotated non-uniform parents produce.</summary>
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"\"{name}\" has {_children.Count} children.");
        }
        return _children[index];
    }

    public int GetSiblingIndex() => parent is null ? SceneGraph.RootIndex(this) : parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            return;
        }
        parent._children.Remove(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a descendant by a "a/b/c" path of child names, inactive ones included; null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        ReadOnlySpan<char> rest = path.AsSpan();
        while (current is not null && rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.gameObject.name))
                {
                    next = child;
                    break;
                }
            }
            current = next;
        }
        return current;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent \"{name}\" under its own descendant \"{newParent.name}\".");
        }
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        bool wasActive = gameObject.activeInHierarchy;
        // Leaving is a change below the old parents, as arriving is below the new ones.
        TouchAncestors();
        if (parent is null)
        {
            SceneGraph.RemoveRoot(this);
        }
        else
        {
            RemoveChild(parent._children, this);
            if (!_dirty)
            {
                parent._cleanChildren--;
            }
        }
        parent = newParent;
        if (newParent is null)
        {
            SceneGraph.AddRoot(this);
        }
        else
        {
            newParent._children.Add(this);
            if (!_dirty)
            {
                newParent._cleanChildren++;
            }
        }
        if (worldPositionStays)
        {
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            _localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        LocalChanged();
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * Rotation.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => rotation = Rotation.LookRotation(worldTarget - position, Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>Children in sibling order; a copy is not made, so do not re-parent while iterating.</summary>
    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    internal List<Transform> Children => _children;

    private void LocalChanged()
    {
        MarkDirty();
        TouchAncestors();
    }

    private void TouchAncestors()
    {
        for (Transform? t = parent; t is not null; t = t.parent)
        {
            t.DescendantVersion++;
        }
    }

    private void MarkDirty()
    {
        Version++;
        // A dirty transform's subtree is dirty too (reading a child refreshes its parents first), so
        // nothing below has been read since the last change and there is nothing more to mark.
        if (_dirty)
        {
            return;
        }
        _dirty = true;
        if (parent is not null)
        {
            parent._cleanChildren--;
        }
        // A wall root of hundreds of pieces moves every step while nobody reads the pieces.
        for (int i = 0; i < _children.Count && _cleanChildren > 0; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        // Scale, then rotation, then translation, without the two products: the scale multiplies
        // the rotation's rows and the position is the last row. Every animated bone pays this each frame.
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X;
        local.M12 *= _localScale.X;
        local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y;
        local.M22 *= _localScale.Y;
        local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z;
        local.M32 *= _localScale.Z;
        local.M33 *= _localScale.Z;
        local.M41 = _localPosition.X;
        local.M42 = _localPosition.Y;
        local.M43 = _localPosition.Z;
        if (parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(parent.rotation * _localRotation);
            parent._cleanChildren++;
        }
        _dirty = false;
    }

    // The last child first: pools and stacks take back the child they gave last, and a search
    // from the front through a pool's thousands of spares would make each take cost them all.
    private static void RemoveChild(List<Transform> children, Transform child)
    {
        int last = children.Count - 1;
        if (last >= 0 && ReferenceEquals(children[last], child))
        {
            children.RemoveAt(last);
            return;
        }
        children.Remove(child);
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
