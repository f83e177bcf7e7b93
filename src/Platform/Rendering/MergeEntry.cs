using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Rendering;

/// <summary>
/// What a merged mesh was built from, for one transform below a group's root: its parent and local
/// pose, and for a merged renderer its mesh, material and layer as they were.
/// </summary>
internal readonly struct MergeEntry
{
    private readonly Transform _transform;
    private readonly Transform? _parent;
    private readonly Vector3 _localPosition;
    private readonly Quaternion _localRotation;
    private readonly Vector3 _localScale;
    private readonly bool _checkPose;
    private readonly MeshRenderer? _renderer;
    private readonly int _rendererVersion;
    private readonly int _meshVersion;
    private readonly Material? _material;
    private readonly int _materialVersion;
    private readonly int _layer;
    private readonly bool _folded;

    public MergeEntry(Transform transform, bool checkPose, MeshRenderer? renderer)
    {
        _transform = transform;
        _parent = transform.parent;
        _localPosition = transform.localPosition;
        _localRotation = transform.localRotation;
        _localScale = transform.localScale;
        _checkPose = checkPose;
        _renderer = renderer;
        if (renderer is not null)
        {
            _rendererVersion = renderer.ChangeVersion;
            _meshVersion = renderer.mesh!.Version;
            _material = renderer.sharedMaterial;
            _materialVersion = _material!.Version;
            _layer = renderer.layer;
        }
    }

    private MergeEntry(in MergeEntry entry)
    {
        this = entry;
        _folded = true;
    }

    public MeshRenderer? Renderer => _renderer;

    /// <summary>Its renderer has left the merge and its triangles were folded away.</summary>
    public bool IsFolded => _folded;

    public MergeEntry Folded() => new(this);

    /// <summary>
    /// The recorded renderer is gone from below the root, no longer drawn, or no longer static:
    /// destroyed, disabled, deactivated, re-parented out of the group, or moved by a dynamic body of
    /// its own. Its part of the merge can simply be folded away.
    /// </summary>
    public bool RendererLeft(Transform root)
    {
        if (_renderer is null)
        {
            return false;
        }
        if (_renderer.IsDestroyed || !_renderer.isActiveAndEnabled || MeshGroup.IsMovedByPhysics(_renderer))
        {
            return true;
        }
        for (Transform? t = _transform.parent; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, root))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>True while everything recorded is as it was.</summary>
    public bool IsUnchanged()
    {
        if (_checkPose && !(ReferenceEquals(_transform.parent, _parent) && _transform.localPosition == _localPosition
            && _transform.localRotation == _localRotation && _transform.localScale == _localScale))
        {
            return false;
        }
        if (_renderer is null)
        {
            return true;
        }
        return _renderer.isActiveAndEnabled && _renderer.ChangeVersion == _rendererVersion && _renderer.mesh!.Version == _meshVersion
            && _material!.Version == _materialVersion && _renderer.layer == _layer;
    }
}
