using System.Numerics;
using FitTogether.Platform.Input;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// Reports the held pointer's movement every frame, in pixels of a 750 x 1334 reference screen, and
/// a zero movement in every frame the pointer is not held.
/// </summary>
internal sealed class SlideGesture : Component
{
    private const float ReferenceWidth = 750f;
    private const float ReferenceHeight = 1334f;

    private Vector3 _pressPosition;

    /// <summary>Called once a frame with the movement since the previous report.</summary>
    public Action<Vector3>? OnSlide;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _pressPosition = Input.mousePosition;
        }
        if (!Input.GetMouseButton(0))
        {
            OnSlide?.Invoke(Vector3.Zero);
            return;
        }
        var position = Input.mousePosition;
        var moved = position - _pressPosition;
        OnSlide?.Invoke(new Vector3(moved.X * ReferenceWidth / Screen.width, moved.Y * ReferenceHeight / Screen.height, moved.Z));
        _pressPosition = position;
    }
}
