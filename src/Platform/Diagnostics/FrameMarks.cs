using System.Diagnostics;

namespace FitTogether.Platform.Diagnostics;

/// <summary>
/// When the last frame's input phase and last fixed step's physics ended (<see cref="Stopwatch"/>
/// ticks), so a host can split a frame's time into its phases. A physics mark older than the
/// frame's input mark means the frame ran no fixed step.
/// </summary>
public static class FrameMarks
{
    public static long InputEnd { get; private set; }

    public static long PhysicsEnd { get; private set; }

    internal static void MarkInputEnd() => InputEnd = Stopwatch.GetTimestamp();

    internal static void MarkPhysicsEnd() => PhysicsEnd = Stopwatch.GetTimestamp();

    internal static void ResetStatics()
    {
        InputEnd = 0;
        PhysicsEnd = 0;
    }
}
