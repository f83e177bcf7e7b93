using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.UI;

/// <summary>
/// A UI element's rectangle, laid out inside its parent's rectangle. The anchors are fractions of
/// the parent rectangle; the pivot is the fraction of this rectangle that sits at the anchor
/// reference point plus <see cref="anchoredPosition"/>; the size is the anchors' span plus
/// <see cref="sizeDelta"/>.
/// </summary>
/// <remarks>
/// The layout drives the transform's local x and y, so <c>transform.position</c> of an element is
/// where it is drawn, in the world units of its canvas (the UI camera's units). A rectangle is
/// recomputed only when one of its own inputs or its parent's rectangle changes, and a changed
/// rectangle pushes the change down to its children at once. Writes that reach the transform from
/// outside (position, localPosition, re-parenting with the world pose kept) are folded back into
/// the anchored position the next time the element is read.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Transform? _appliedParent;
    private Vector2 _appliedLocal;

    // What DescendantVersion was when SyncTree last walked the elements below.
    private int _syncedBelow = -1;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the anchors' span (the whole size when both anchors coincide).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get
        {
            Sync();
            return _anchoredPosition - _sizeDelta * _pivot;
        }
        set
        {
            Sync();
            Vector2 offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get
        {
            Sync();
            return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        }
        set
        {
            Sync();
            Vector2 offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in this element's own space, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            Sync();
            return _rect;
        }
    }

    internal Graphic? Graphic { get; set; }

    internal CanvasGroup? Group { get; set; }

    /// <summary>Set while an enabled canvas lives on this object.</summary>
    internal Canvas? CanvasHere { get; set; }

    /// <summary>The outermost canvas above (or on) this element, if any.</summary>
    public Canvas? rootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.parent)
            {
                if (t is RectTransform { CanvasHere: { } canvas })
                {
                    found = canvas;
                }
            }
            return found;
        }
    }

    /// <summary>Corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>Corners in this element's space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        Rect r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>
    /// Where a screen point (virtual pixels, y up) falls in this element's space, on its canvas's
    /// plane; false when the element is on no canvas or is squashed flat.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var canvas = rootCanvas;
        if (canvas is null || !Matrix4x4.Invert(canvas.worldToScreenMatrix, out var screenToWorld))
        {
            return false;
        }
        Vector3 world = Vector3.Transform(new Vector3(screenPoint, canvas.screenPlaneDepth), screenToWorld);
        if (!Matrix4x4.Invert(localToWorldMatrix, out var worldToLocal))
        {
            return false;
        }
        Vector3 p = Vector3.Transform(world, worldToLocal);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Brings this element's layout up to date now (it also happens on any read of it).</summary>
    public void ForceUpdateRectTransforms() => Sync();

    /// <summary>The RectTransform a UI component lives on; UI components cannot live on plain transforms.</summary>
    internal static RectTransform Require(Component component) =>
        component.transform as RectTransform
        ?? throw new InvalidOperationException($"{component.GetType().Name} on \"{component.name}\" needs a RectTransform; create the object with GameObject.CreateWith<RectTransform>.");

    /// <summary>Brings the ancestors, then this element, up to date.</summary>
    internal void Sync()
    {
        if (parent is RectTransform parentRect)
        {
            parentRect.Sync();
        }
        SyncSelf(parentRectChanged: false);
    }

    /// <summary>Brings a whole subtree up to date; the caller has synced this element's parent.</summary>
    internal void SyncTree()
    {
        SyncSelf(parentRectChanged: false);
        // An element needs syncing only after its own local pose or parent changed, and either
        // change counts below each of its ancestors: with no count since the last walk, every
        // element below is as that walk left it. The canvases are walked every frame.
        if (DescendantVersion == _syncedBelow)
        {
            return;
        }
        foreach (var child in this)
        {
            if (child is RectTransform rt)
            {
                rt.SyncTree();
            }
        }
        // Read after the walk: what the walk itself wrote below is synced already.
        _syncedBelow = DescendantVersion;
    }

    private void SyncSelf(bool parentRectChanged)
    {
        Transform? p = parent;
        Vector3 lp = localPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (!ReferenceEquals(p, _appliedParent))
        {
            if (local != _appliedLocal)
            {
                // Re-parented with the world pose kept: the pose decides the anchored position.
                _anchoredPosition = local - AnchorReference(ParentRect());
            }
            Apply();
            return;
        }
        if (local != _appliedLocal)
        {
            _anchoredPosition += local - _appliedLocal;
            _appliedLocal = local;
        }
        if (parentRectChanged)
        {
            Apply();
        }
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Sync();
        if (field == value)
        {
            return;
        }
        field = value;
        Apply();
    }

    private Rect ParentRect() => parent is RectTransform p ? p._rect : default;

    private Vector2 AnchorReference(Rect parentRect)
    {
        Vector2 min = parentRect.min + parentRect.size * _anchorMin;
        Vector2 max = parentRect.min + parentRect.size * _anchorMax;
        return min + (max - min) * _pivot;
    }

    private void Apply()
    {
        Rect parentRect = ParentRect();
        Vector2 span = parentRect.size * (_anchorMax - _anchorMin);
        Vector2 size = span + _sizeDelta;
        var newRect = new Rect(-_pivot * size, size);
        Vector2 local = AnchorReference(parentRect) + _anchoredPosition;
        Vector3 lp = localPosition;
        if (lp.X != local.X || lp.Y != local.Y)
        {
            localPosition = new Vector3(local, lp.Z);
        }
        _appliedLocal = local;
        _appliedParent = parent;
        if (newRect == _rect)
        {
            return;
        }
        _rect = newRect;
        foreach (var child in this)
        {
            if (child is RectTransform rt)
            {
                rt.SyncSelf(parentRectChanged: true);
            }
        }
    }
}
