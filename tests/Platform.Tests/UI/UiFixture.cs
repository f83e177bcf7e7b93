/*
 * Builds the scene that the UI tests share: a screen aspect, a camera, and a scaled canvas already
 * laid out when the constructor returns. Tests then hang elements under Root with Element or Box,
 * and turn canvas points into pointer positions with ScreenOf. The constructor sets the static
 * Screen, so a later fixture with another aspect changes the screen for earlier ones too.
 */
using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Platform.Tests.UI;

/// <summary>A UI camera (orthographic, size 5, off the origin) with a camera-mode canvas and scaler in front of it.</summary>
public sealed class UiFixture
{
    public const float PlaneDistance = 100f;

    /// <summary>
    /// A camera passed in is used as it is, without the position and size set here, so several
    /// canvases can share one.
    /// </summary>
    public UiFixture(float aspect = 16f / 9f, int sortingOrder = 0, Camera? camera = null)
    {
        Screen.SetAspect(aspect);
        if (camera is null)
        {
            var cameraObject = new GameObject("UICamera");
            cameraObject.transform.position = new Vector3(3f, 7f, -50f);
            camera = cameraObject.AddComponent<Camera>();
            camera.orthographic = true;
            camera.orthographicSize = 5f;
        }
        Camera = camera;
        var canvasObject = GameObject.CreateWith<RectTransform>("Canvas");
        canvasObject.AddComponent<CanvasScaler>();
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.renderMode = RenderMode.ScreenSpaceCamera;
        Canvas.worldCamera = camera;
        Canvas.planeDistance = PlaneDistance;
        Canvas.sortingOrder = sortingOrder;
        // Applies the settings above at once, so tests can read positions without running a frame
        // first.
        Canvas.ForceUpdateCanvases();
    }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.rectTransform;

    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name).transform;
        // Parents without keeping the world pose, then sets the layout values, which are all
        // relative to this parent.
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A centred element of a fixed size.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 center, Vector2 size) =>
        Element(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), center, size);

    /// <summary>The screen point (virtual pixels, y up) of a canvas-space point, for a canvas scaled 1:1.</summary>
    public static Vector2 ScreenOf(Vector2 canvasPoint) => new Vector2(Screen.width, Screen.height) * 0.5f + canvasPoint;
}
