using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// Widens its camera's vertical field of view on screens taller than 1080 x 1920, in proportion to
/// the height, so the run keeps its width in view; 1080 x 1920 and wider keep the authored view.
/// </summary>
/// <remarks>A desktop window can change shape while the game runs, so the view follows it.</remarks>
internal sealed class CameraAdjust : Component
{
    private const float ReferenceWidth = 1080f;
    private const float ReferenceHeight = 1920f;

    private Camera _camera = null!;
    private float _authoredFieldOfView;
    private int _adjustedWidth;
    private int _adjustedHeight;

    /// <summary>The factor for a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static float FieldOfViewFactor(int width, int height)
    {
        float r = (float)height / width;
        float b = r > ReferenceHeight / ReferenceWidth ? MathF.Round(ReferenceWidth * height / width) : ReferenceHeight;
        return b / ReferenceHeight;
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera>() ?? throw new InvalidOperationException($"\"{name}\" has no camera to adjust.");
        _authoredFieldOfView = _camera.fieldOfView;
        Adjust();
    }

    protected override void Update()
    {
        if (Screen.width != _adjustedWidth || Screen.height != _adjustedHeight)
        {
            Adjust();
        }
    }

    private void Adjust()
    {
        _adjustedWidth = Screen.width;
        _adjustedHeight = Screen.height;
        _camera.fieldOfView = _authoredFieldOfView * FieldOfViewFactor(_adjustedWidth, _adjustedHeight);
    }
}
