namespace FitTogether.Platform.Runtime;

/// <summary>
/// The clocks. The game clock is scaled by <see cref="timeScale"/> and stands still at 0; the
/// real-time clock advances by the unscaled frame time (the loop's own frame time when headless,
/// so tests stay deterministic).
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static float _timeScale;
    private static float _frameDeltaTime;

    static Time()
    {
        ResetStatics();
    }

    /// <summary>Scaled duration of this frame; the fixed step while inside a fixed step.</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : _frameDeltaTime;

    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Game-clock seconds since start.</summary>
    public static float time { get; private set; }

    public static float unscaledTime { get; private set; }

    public static float realtimeSinceStartup => unscaledTime;

    public static float fixedDeltaTime { get; set; }

    /// <summary>Game-clock time of the current (or last) fixed step.</summary>
    public static float fixedTime { get; private set; }

    public static bool inFixedTimeStep { get; private set; }

    public static int frameCount { get; private set; }

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            }
            _timeScale = value;
        }
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        _frameDeltaTime = unscaledDelta * _timeScale;
        time += _frameDeltaTime;
    }

    internal static void BeginFixedStep()
    {
        inFixedTimeStep = true;
        fixedTime += fixedDeltaTime;
    }

    internal static void EndFixedStep() => inFixedTimeStep = false;

    internal static void ResetStatics()
    {
        _timeScale = 1f;
        _frameDeltaTime = 0f;
        unscaledDeltaTime = 0f;
        time = 0f;
        unscaledTime = 0f;
        fixedTime = 0f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        inFixedTimeStep = false;
        frameCount = 0;
    }
}
