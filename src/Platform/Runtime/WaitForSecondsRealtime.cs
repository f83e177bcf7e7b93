namespace FitTogether.Platform.Runtime;

/// <summary>Yielded by a routine to resume after this many seconds of real time, paused or not.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
