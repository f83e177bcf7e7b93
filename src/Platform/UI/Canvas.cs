using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.UI;

/// <summary>
/// The root of a UI tree. It sizes its rectangle to the screen (divided by the
/// <see cref="CanvasScaler"/>'s factor) and places it: in camera mode as a plane
/// <see cref="planeDistance"/> in front of <see cref="worldCamera"/>, filling its view, so UI world
/// positions are in that camera's units; in overlay mode (or without a camera) in virtual pixels.
/// Canvases draw in ascending <see cref="sortingOrder"/>, overlay ones after camera ones; inside a
/// canvas, parents draw before children and earlier siblings before later ones.
/// A canvas below another canvas is laid out as a plain element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> _roots = new();
    private static readonly Comparison<Canvas> _drawOrder = CompareDrawOrder;
    private static bool _orderDirty;
    private static int _enableCounter;

    private int _enableStamp;
    private int _sortingOrder;
    private RenderMode _renderMode;
    private bool _isRoot;

    public RenderMode renderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            _orderDirty = true;
        }
    }

    /// <summary>The camera a camera-mode canvas sits in front of.</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>Distance of a camera-mode canvas in front of its camera, in the camera's units.</summary>
    public float planeDistance { get; set; } = 100f;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            _orderDirty = true;
        }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Canvas units per virtual pixel's worth of layout, from the scaler on this object (1 without one).</summary>
    public float scaleFactor => GetComponent<CanvasScaler>()?.scaleFactor ?? 1f;

    public bool isRootCanvas => _isRoot;

    /// <summary>The camera that draws this canvas; null for overlay canvases.</summary>
    public Camera? renderCamera => _renderMode == RenderMode.ScreenSpaceCamera && worldCamera ? worldCamera : null;

    /// <summary>
    /// Maps points of the canvas plane from world space to the game view's virtual pixels (y up);
    /// the z of the result is the depth of the canvas plane (<see cref="screenPlaneDepth"/>).
    /// </summary>
    public Matrix4x4 worldToScreenMatrix
    {
        get
        {
            var camera = renderCamera;
            if (camera is null)
            {
                return Matrix4x4.Identity;
            }
            float halfHeight = HalfViewHeight(camera);
            float halfWidth = halfHeight * camera.aspect;
            float w = Screen.width;
            float h = Screen.height;
            var toPixels = new Matrix4x4(
                w / (2f * halfWidth), 0f, 0f, 0f,
                0f, h / (2f * halfHeight), 0f, 0f,
                0f, 0f, 1f, 0f,
                w * 0.5f, h * 0.5f, 0f, 1f);
            return camera.worldToCameraMatrix * toPixels;
        }
    }

    /// <summary>The z that screen points of this canvas carry in <see cref="worldToScreenMatrix"/>.</summary>
    public float screenPlaneDepth => renderCamera is null ? 0f : planeDistance;

    /// <summary>Enabled root canvases in draw order (the last one is on top).</summary>
    public static IReadOnlyList<Canvas> allCanvases
    {
        get
        {
            if (_orderDirty)
            {
                _roots.Sort(_drawOrder);
                _orderDirty = false;
            }
            return _roots;
        }
    }

    /// <summary>Places every canvas for the current screen and camera and brings all layouts up to date.</summary>
    public static void ForceUpdateCanvases()
    {
        var canvases = allCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].UpdateLayout();
        }
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with the graphics this canvas draws, in draw
    /// order: enabled graphics on active objects, with the alpha and raycast blocking of their groups.
    /// </summary>
    public void CollectDrawItems(List<CanvasDrawItem> items)
    {
        items.Clear();
        if (isActiveAndEnabled)
        {
            Collect(transform, 1f, true, items);
        }
    }

    protected override void Awake() => RectTransform.Require(this);

    protected override void OnEnable()
    {
        rectTransform.CanvasHere = this;
        _isRoot = transform.parent?.GetComponentInParent<Canvas>() is null;
        if (!_isRoot)
        {
            return;
        }
        _enableStamp = ++_enableCounter;
        _roots.Add(this);
        _orderDirty = true;
        UpdateLayout();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(rectTransform.CanvasHere, this))
        {
            rectTransform.CanvasHere = null;
        }
        if (_isRoot)
        {
            _roots.Remove(this);
        }
    }

    /// <summary>Sizes and places the canvas, then brings every element below it up to date.</summary>
    internal void UpdateLayout()
    {
        var rt = rectTransform;
        float scale = scaleFactor;
        var size = new Vector2(Screen.width / scale, Screen.height / scale);
        rt.sizeDelta = size;

        Vector3 position;
        Quaternion rotation;
        float worldScale;
        var camera = renderCamera;
        if (camera is not null)
        {
            var view = camera.transform;
            rotation = view.rotation;
            position = view.position + Vector3.Transform(Vector3.UnitZ, rotation) * planeDistance;
            worldScale = 2f * HalfViewHeight(camera) / size.Y;
        }
        else
        {
            position = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
            rotation = Quaternion.Identity;
            worldScale = scale;
        }
        if (rt.rotation != rotation)
        {
            rt.rotation = rotation;
        }
        Vector3 parentScale = rt.parent?.lossyScale ?? Vector3.One;
        var localScale = new Vector3(worldScale / parentScale.X, worldScale / parentScale.Y, worldScale / parentScale.Z);
        if (rt.localScale != localScale)
        {
            rt.localScale = localScale;
        }
        if (rt.position != position)
        {
            rt.position = position;
        }
        rt.Sync();
        rt.SyncTree();
    }

    private float HalfViewHeight(Camera camera) =>
        camera.orthographic ? camera.orthographicSize : planeDistance * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);

    private static void Collect(Transform t, float alpha, bool blocks, List<CanvasDrawItem> into)
    {
        if (!t.gameObject.activeSelf)
        {
            return;
        }
        if (t is RectTransform rt)
        {
            if (rt.Group is { } group && group.isActiveAndEnabled)
            {
                alpha *= group.alpha;
                blocks &= group.blocksRaycasts;
            }
            if (rt.Graphic is { } graphic && graphic.isActiveAndEnabled)
            {
                into.Add(new CanvasDrawItem(graphic, alpha, blocks));
            }
        }
        foreach (var child in t)
        {
            Collect(child, alpha, blocks, into);
        }
    }

    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        int overlay = (a._renderMode == RenderMode.ScreenSpaceOverlay).CompareTo(b._renderMode == RenderMode.ScreenSpaceOverlay);
        if (overlay != 0)
        {
            return overlay;
        }
        int order = a._sortingOrder.CompareTo(b._sortingOrder);
        return order != 0 ? order : a._enableStamp.CompareTo(b._enableStamp);
    }

    internal static void ResetStatics()
    {
        _roots.Clear();
        _orderDirty = false;
        _enableCounter = 0;
    }
}
