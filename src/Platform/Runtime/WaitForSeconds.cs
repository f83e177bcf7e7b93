namespace FitTogether.Platform.Runtime;

/// <summary>Yielded by a routine to resume once this many seconds of game time have passed (stands still while paused).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
