using FitTogether.Platform.Devices;
using AudioSystem = FitTogether.Platform.Audio.Audio;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Mvc;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Scene.Internal;
using FitTogether.Platform.Storage;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.Tweening.Internal;
using FitTogether.Platform.UI;
using Animator = FitTogether.Platform.Animation.Animator;
using InputSystem = FitTogether.Platform.Input.Input;
using ClipAnimation = FitTogether.Platform.Animation.Animation;
using SkinnedBody = FitTogether.Platform.Animation.SkinnedBody;

namespace FitTogether.Platform.Runtime;

/// <summary>
/// The engine's composition root: what every frame runs, in its one written order, the wiring
/// between modules that would otherwise reach up to each other, and the one list that brings the
/// engine's class-wide state back to its start values. Only <see cref="Engine.Boot"/> calls it.
/// </summary>
internal static class EngineSystems
{
    public static readonly string[] PhaseNames = Enum.GetNames<FramePhase>();

    public static readonly FrameSystem[][] None = Group([]);

    /// <summary>The systems of every frame, grouped by phase; within a phase they run as listed.</summary>
    public static FrameSystem[][] Install()
    {
        // A collider's layer decides what it may meet; the scene does not know physics exists.
        GameObject.LayerChanged = PhysicsWorld.OnLayerChanged;

        return Group(
        [
            // Settings changed during the frame are written once, at its end, after the save file.
            new(FramePhase.Input, "settings frame", Settings.BeginFrame),
            new(FramePhase.Input, "input state", InputSystem.BeginFrame),
            // The UI takes the frame's pointer events before the GUI event stream sees them.
            new(FramePhase.Input, "UI events", EventSystem.Pass),
            new(FramePhase.Input, "GUI events", InputSystem.DeliverGuiEvents),
            new(FramePhase.Input, "input mark", FrameMarks.MarkInputEnd),
            new(FramePhase.Physics, "physics step", PhysicsWorld.Step),
            new(FramePhase.Physics, "physics mark", FrameMarks.MarkPhysicsEnd),
            new(FramePhase.Tweens, "tween engine", TweenRunner.Tick),
            new(FramePhase.Animation, "animators", Animator.EvaluateRunning),
            new(FramePhase.Animation, "animations", ClipAnimation.EvaluateRunning),
            new(FramePhase.LateSystems, "particles", ParticleSystem.SimulateRunning),
            new(FramePhase.EndOfFrame, "settings flush", Settings.EndFrame),
            new(FramePhase.EndOfFrame, "audio", AudioSystem.Update),
        ]);
    }

    /// <summary>
    /// Every class-wide value of the engine back to its start value, as in a fresh process: live
    /// routines and tweens first, then the scene and what tracks its components, then the services.
    /// </summary>
    public static void ResetState()
    {
        Coroutines.ResetStatics();
        TweenRunner.ResetStatics();
        Time.ResetStatics();
        HostOptions.ResetStatics();
        RandomSource.ResetStatics();

        Lifecycle.ResetStatics();
        SceneGraph.ResetStatics();
        Layers.ResetStatics();
        PhysicsWorld.ResetStatics();
        Puppet.ResetStatics();
        Animator.ResetStatics();
        ClipAnimation.ResetStatics();
        SkinnedBody.ResetStatics();
        Camera.ResetStatics();
        Light.ResetStatics();
        MeshRenderer.ResetStatics();
        MeshGroup.ResetStatics();
        RenderSettings.ResetStatics();
        Screen.ResetStatics();
        ParticleSystem.ResetStatics();
        LineRenderer.ResetStatics();
        GrayscalePass.ResetStatics();
        Canvas.ResetStatics();
        Selectable.ResetStatics();
        Text.ResetStatics();
        EventSystem.ResetStatics();
        InputSystem.ResetStatics();

        Haptics.ResetStatics();
        SystemInfo.ResetStatics();
        AudioSystem.ResetStatics();
        DataDirectory.ResetStatics();
        StorageHealth.ResetStatics();
        Settings.ResetStatics();
        Facade.ResetStatics();
        Log.ResetStatics();
        FrameMarks.ResetStatics();
        StartupMarks.ResetStatics();
    }

    private static FrameSystem[][] Group(FrameSystem[] systems)
    {
        var byPhase = new FrameSystem[PhaseNames.Length][];
        for (int phase = 0; phase < byPhase.Length; phase++)
        {
            byPhase[phase] = Array.FindAll(systems, s => (int)s.Phase == phase);
        }
        return byPhase;
    }
}
