namespace FitTogether.Platform.Runtime;

/// <summary>Where an engine system hooks into the frame; see <see cref="Engine.Step"/> for the order.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame: host input enters the queue, UI hit testing, the GUI event stream.</summary>
    Input,

    /// <summary>Once per fixed step, after FixedUpdate: physics moves, steps and reports contacts.</summary>
    Physics,

    /// <summary>After Update and the kit managers.</summary>
    AfterUpdate,

    /// <summary>After the routines: the tween engine.</summary>
    Tweens,

    /// <summary>Animators pose their skeletons, before LateUpdate.</summary>
    Animation,

    /// <summary>After LateUpdate, before end-of-frame destruction (particles, UI layout).</summary>
    LateSystems,

    /// <summary>After destruction: the last word of the frame (the host draws after this).</summary>
    EndOfFrame,
}
