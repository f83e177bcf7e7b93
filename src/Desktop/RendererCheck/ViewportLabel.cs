using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Desktop.RendererCheck;

/// <summary>
/// Keeps a UI element anchored where a world point shows through a camera, so a caption stays
/// under its object when the window's shape changes.
/// </summary>
public sealed class ViewportLabel : Component
{
    public Camera? viewCamera { get; set; }

    public Vector3 worldPoint { get; set; }

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (viewCamera is null || transform is not RectTransform rect)
        {
            return;
        }
        Vector3 viewport = viewCamera.WorldToViewportPoint(worldPoint);
        var anchor = new Vector2(viewport.X, viewport.Y);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
    }
}
