namespace FitTogether.Desktop.Diagnostics;

/// <summary>
/// Milliseconds one frame spent in each phase; <see cref="Frame"/> is the whole frame, waits
/// included; <see cref="AllocatedBytes"/> what the main thread allocated in it.
/// </summary>
public readonly record struct PhaseTimes(double Input, double Physics, double Update, double Draw, double Frame, double AllocatedBytes)
{
    public override string ToString() =>
        $"input {Input:0.00} ms, physics {Physics:0.00} ms, update {Update:0.00} ms, draw {Draw:0.00} ms, frame {Frame:0.00} ms, {AllocatedBytes:0} B allocated";
}
