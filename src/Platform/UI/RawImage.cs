using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.UI;

/// <summary>
/// Shows a camera's <see cref="RenderTexture"/> stretched over its rectangle, tinted by its colour,
/// in the canvas's draw order: what is drawn after it covers it. Nothing shows without a texture.
/// </summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture { get; set; }

    /// <summary>
    /// Where a screen point (virtual pixels, y up) falls on the picture, as a viewport point of the
    /// camera that draws it ((0, 0) bottom left, (1, 1) top right); false outside the picture.
    /// </summary>
    public bool ScreenPointToViewport(Vector2 screenPoint, out Vector2 viewport)
    {
        viewport = default;
        if (!rectTransform.ScreenPointToLocal(screenPoint, out var local))
        {
            return false;
        }
        Rect r = rectTransform.rect;
        if (r.width <= 0f || r.height <= 0f || !r.Contains(local))
        {
            return false;
        }
        viewport = new Vector2((local.X - r.x) / r.width, (local.Y - r.y) / r.height);
        return true;
    }

    /// <summary>The ray of <paramref name="camera"/> through the picture at a screen point; false outside the picture.</summary>
    public bool ScreenPointToRay(Camera camera, Vector2 screenPoint, out Ray ray)
    {
        ray = default;
        if (!ScreenPointToViewport(screenPoint, out var viewport))
        {
            return false;
        }
        ray = camera.ViewportPointToRay(new Vector3(viewport, 0f));
        return true;
    }
}
