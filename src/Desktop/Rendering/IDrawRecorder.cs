using System.Numerics;
using FitTogether.Desktop.Ui;
using Raylib_cs;

namespace FitTogether.Desktop.Rendering;

/// <summary>
/// Hears what the renderers draw, as they draw it: the benchmark writes a real frame down and
/// draws it again with Raylib alone, to price our renderer against the bare library.
/// </summary>
internal interface IDrawRecorder
{
    /// <summary>A camera's pass begins: its matrices (ours, not yet in Raylib's layout), light and fog.</summary>
    void Camera(in Matrix4x4 view, in Matrix4x4 projection, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange);

    void Mesh(in DrawItem item, float fog);

    /// <summary>The next UI element's drawing is placed by this frame.</summary>
    void UiElement(in ScreenFrame frame);

    /// <summary>A plain, rounded (roundness above 0) or textured (texture id above 0) quad of the UI element.</summary>
    void UiQuad(Texture2D texture, Rectangle source, Rectangle box, float roundness, Color color);

    void UiText(Font font, byte[] utf8, Vector2 position, float size, float spacing, Color color);
}
