using FitTogether.Platform.Scene;
using FitTogether.Platform.Scene.Internal;

namespace FitTogether.Platform.Runtime;

/// <summary>
/// The frame loop. One <see cref="Step"/> is one frame:
/// 1. input systems, then Start where due; 2. fixed steps of <see cref="Time.fixedDeltaTime"/> from the scaled clock
/// (FixedUpdate, then physics), at most <see cref="MaxFixedStepsPerFrame"/>, none while paused;
/// 3. Start where due, Update, after-update systems; 4. routines, then tweens; 5. animation, then
/// LateUpdate and late systems; 6. end-of-frame destruction; 7. end-of-frame systems.
/// The desktop host draws after the step; headless runs just keep stepping. <see cref="Boot"/> comes
/// first: it starts the engine's class-wide state afresh and installs the systems in their one order.
/// </summary>
public static class Engine
{
    public const int MaxFixedStepsPerFrame = 5;
    public const float HeadlessFrameTime = 1f / 60f;

    private static FrameSystem[][] _systems = EngineSystems.None;
    private static float _fixedAccumulator;
    private static bool _quitting;

    /// <summary>Fixed steps run in the last frame (0 while paused).</summary>
    public static int LastFixedSteps { get; private set; }

    public static bool HasQuit { get; private set; }

    /// <summary>How many times <see cref="Boot"/> ran; state stamped with an older count is from a previous "process".</summary>
    public static int BootCount { get; private set; }

    /// <summary>Raised once when the quit path starts, before components hear OnApplicationQuit.</summary>
    public static event Action? Quitting;

    /// <summary>Hears the name of every pass and system as the frame runs it, to check the frame's order.</summary>
    internal static Action<string>? Trace { get; set; }

    /// <summary>
    /// Boots a fresh engine, as at process start: every class-wide value back to its start value,
    /// then the systems installed. The host calls it once before building its scene; tests call it
    /// to start a fresh "process" inside the same test run.
    /// </summary>
    public static void Boot()
    {
        EngineSystems.ResetState();
        _fixedAccumulator = 0f;
        _quitting = false;
        HasQuit = false;
        LastFixedSteps = 0;
        Quitting = null;
        Trace = null;
        _systems = EngineSystems.Install();
        BootCount++;
    }

    /// <summary>Runs one frame that took <paramref name="frameSeconds"/> of real time.</summary>
    public static void Step(float frameSeconds = HeadlessFrameTime)
    {
        float maxFrame = 3f * Time.fixedDeltaTime;
        frameSeconds = float.IsFinite(frameSeconds) ? Math.Clamp(frameSeconds, 0f, maxFrame) : 0f;
        Time.BeginFrame(frameSeconds);

        Run(FramePhase.Input);

        // Start comes before a component's first fixed step as well as its first Update.
        Pass("Start");
        Lifecycle.RunStarts();
        _fixedAccumulator += Time.deltaTime;
        int steps = 0;
        while (_fixedAccumulator >= Time.fixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame && Time.timeScale > 0f)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            Time.BeginFixedStep();
            Pass("FixedUpdate");
            Lifecycle.RunFixedUpdates();
            Run(FramePhase.Physics);
            Time.EndFixedStep();
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame)
        {
            // Too far behind: drop the rest rather than spiral.
            _fixedAccumulator = MathF.Min(_fixedAccumulator, Time.fixedDeltaTime);
        }
        LastFixedSteps = steps;

        Pass("Start");
        Lifecycle.RunStarts();
        Pass("Update");
        Lifecycle.RunUpdates();
        Run(FramePhase.AfterUpdate);

        Pass("coroutines");
        Coroutines.Step();
        Run(FramePhase.Tweens);

        Run(FramePhase.Animation);
        Pass("LateUpdate");
        Lifecycle.RunLateUpdates();
        Run(FramePhase.LateSystems);

        Pass("destroy");
        Lifecycle.CommitDestroys();
        Run(FramePhase.EndOfFrame);
    }

    /// <summary>Steps <paramref name="frames"/> frames of a fixed length, as tests and --headless do.</summary>
    public static void Run(int frames, float frameSeconds = HeadlessFrameTime)
    {
        for (int i = 0; i < frames && !HasQuit; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public static void RunSeconds(float seconds, float frameSeconds = HeadlessFrameTime)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        Run(frames, frameSeconds);
    }

    /// <summary>
    /// The quit path: every component's OnApplicationQuit, once. Window close, Ctrl+C, SIGTERM and
    /// the --frames limit all come through here.
    /// </summary>
    public static void Quit()
    {
        if (_quitting)
        {
            return;
        }
        _quitting = true;
        Quitting?.Invoke();
        Lifecycle.Quit();
        HasQuit = true;
    }

    private static void Run(FramePhase phase)
    {
        var systems = _systems[(int)phase];
        Trace?.Invoke(EngineSystems.PhaseNames[(int)phase]);
        for (int i = 0; i < systems.Length; i++)
        {
            Trace?.Invoke(systems[i].Name);
            systems[i].Run();
        }
    }

    private static void Pass(string name) => Trace?.Invoke(name);
}
