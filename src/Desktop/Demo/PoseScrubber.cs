using FitTogether.Platform.Animation;
using FitTogether.Platform.Input;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Scene;

namespace FitTogether.Desktop.Demo;

/// <summary>Scrubs the figure's pose with horizontal drags: <see cref="PixelsPerSweep"/> of drag take the pose clip from start to end.</summary>
public sealed class PoseScrubber : Component
{
    public const float PixelsPerSweep = 400f;

    public Animator? animator { get; set; }

    /// <summary>The pose clip's normalised time, 0 to 1.</summary>
    public float pose { get; private set; }

    public void SetPose(float normalizedTime)
    {
        pose = Mathf.Clamp01(normalizedTime);
        animator?.Play(DemoFigure.PoseState, 0, pose);
    }

    protected override void OnGUI()
    {
        var e = GuiEvent.current;
        if (e.type == GuiEventType.MouseDrag && e.delta.X != 0f)
        {
            SetPose(pose + e.delta.X / PixelsPerSweep);
        }
    }
}
