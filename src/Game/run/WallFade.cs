using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// On a wall root: once the wall has passed the couple it fades out, gone well before it comes near
/// the run camera. Between the couple and the camera a wall would otherwise hide the couple and then
/// fill the whole view with its colour until the miss check removes it.
/// </summary>
public sealed class WallFade : Component
{
    /// <summary>Fully there until its middle is this far behind the couple: the couple has cleared its thickness.</summary>
    public const float FadeStartZ = WallSimulationRange.CoupleZ - 0.15f;

    /// <summary>Gone from here on: a step further back a wall already covers more than half the view.</summary>
    public const float FadeEndZ = WallSimulationRange.CoupleZ - 0.75f;

    private MeshGroup _group = null!;

    /// <summary>How opaque a wall whose middle stands at world <paramref name="z"/> is drawn.</summary>
    public static float OpacityAt(float z) => Math.Clamp((z - FadeEndZ) / (FadeStartZ - FadeEndZ), 0f, 1f);

    protected override void Awake() => _group = GetComponent<MeshGroup>()
        ?? throw new InvalidOperationException($"\"{name}\" has no merged mesh to fade.");

    protected override void LateUpdate() => _group.opacity = OpacityAt(transform.position.Z);
}
