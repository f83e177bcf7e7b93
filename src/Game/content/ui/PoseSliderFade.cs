using FitTogether.Game.Run;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Content.Ui;

/// <summary>
/// On the pose slider: it leaves as soon as the run has ended (a crash, the bed, the end wall), so
/// it never sits over the collapsing couple, and is back for the next run.
/// </summary>
public sealed class PoseSliderFade : Component
{
    /// <summary>From shown to gone, in real seconds.</summary>
    public const float FadeSeconds = 0.2f;

    private CanvasGroup _group = null!;

    /// <summary>The pose no longer matters once the run is over, whatever ended it.</summary>
    public static bool RunOver => _ShadowCtr.isend || _EndManager.isend;

    protected override void Awake() => _group = GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException($"\"{name}\" has no group to fade.");

    protected override void OnEnable() => _group.alpha = RunOver ? 0f : 1f;

    protected override void LateUpdate()
    {
        float target = RunOver ? 0f : 1f;
        float step = Time.unscaledDeltaTime / FadeSeconds;
        _group.alpha = _group.alpha < target ? MathF.Min(target, _group.alpha + step) : MathF.Max(target, _group.alpha - step);
    }
}
