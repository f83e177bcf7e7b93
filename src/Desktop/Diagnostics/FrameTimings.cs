using System.Diagnostics;
using FitTogether.Platform.Diagnostics;

namespace FitTogether.Desktop.Diagnostics;

/// <summary>
/// Where each frame's time goes: input (polling, feeding and the engine's input phase), physics (the
/// fixed steps), update (the rest of the step) and draw (submitting the picture). The host marks
/// its own phases; the engine's frame marks split the step.
/// </summary>
public static class FrameTimings
{
    private const double SmoothingFactor = 0.05;

    private static long _frameStart;
    private static long _allocatedAtStart;
    private static long _inputEnd;
    private static long _physicsEnd;
    private static long _stepEnd;
    private static int _warmFrames;
    private static PhaseTimes _sum;

    /// <summary>The last complete frame.</summary>
    public static PhaseTimes Last { get; private set; }

    /// <summary>A moving average over roughly the last twenty frames, for the overlay.</summary>
    public static PhaseTimes Smoothed { get; private set; }

    /// <summary>Mean over every frame after the first <see cref="WarmUpFrames"/>.</summary>
    public static PhaseTimes Mean => _warmFrames == 0 ? default : Scale(_sum, 1.0 / _warmFrames);

    public static int WarmUpFrames => 30;

    public static int Frames { get; private set; }

    public static void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public static void StepDone()
    {
        _stepEnd = Stopwatch.GetTimestamp();
        _inputEnd = FrameMarks.InputEnd;
        _physicsEnd = FrameMarks.PhysicsEnd;
    }

    /// <summary>Closes the frame: <paramref name="drawEnd"/> is when drawing was submitted, <paramref name="frameSeconds"/> the whole frame.</summary>
    public static void EndFrame(long drawEnd, double frameSeconds)
    {
        long updateStart = _physicsEnd > _inputEnd ? _physicsEnd : _inputEnd;
        var times = new PhaseTimes(
            Milliseconds(_frameStart, _inputEnd),
            _physicsEnd > _inputEnd ? Milliseconds(_inputEnd, _physicsEnd) : 0.0,
            Milliseconds(updateStart, _stepEnd),
            Milliseconds(_stepEnd, drawEnd),
            frameSeconds * 1000.0,
            GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart);
        Last = times;
        Smoothed = Frames == 0 ? times : Add(Scale(Smoothed, 1.0 - SmoothingFactor), Scale(times, SmoothingFactor));
        Frames++;
        if (Frames > WarmUpFrames)
        {
            _sum = Add(_sum, times);
            _warmFrames++;
        }
    }

    private static double Milliseconds(long from, long to) => to > from ? Stopwatch.GetElapsedTime(from, to).TotalMilliseconds : 0.0;

    private static PhaseTimes Scale(PhaseTimes t, double k) =>
        new(t.Input * k, t.Physics * k, t.Update * k, t.Draw * k, t.Frame * k, t.AllocatedBytes * k);

    private static PhaseTimes Add(PhaseTimes a, PhaseTimes b) =>
        new(a.Input + b.Input, a.Physics + b.Physics, a.Update + b.Update, a.Draw + b.Draw, a.Frame + b.Frame, a.AllocatedBytes + b.AllocatedBytes);
}
