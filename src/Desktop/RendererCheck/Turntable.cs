using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Desktop.RendererCheck;

/// <summary>
/// Turns its object about its own up axis by a fixed step a frame, not by the clock, so a screenshot
/// taken at a given frame always shows the same angles, however fast the machine draws.
/// </summary>
public sealed class Turntable : Component
{
    public float degreesPerFrame { get; set; } = 1f;

    protected override void Update() => transform.Rotate(new Vector3(0f, degreesPerFrame, 0f));
}
