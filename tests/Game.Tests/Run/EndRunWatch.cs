using FitTogether.Game.Run;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Run;

/// <summary>
/// Steps a run frame by frame and notes on the game clock when the couple first touched something
/// fatal and when the game flow was told the run was won or failed (its progression reports).
/// Make it after the process has been reset: the reset drops log sinks.
/// </summary>
public sealed class EndRunWatch
{
    public const float Frame = GameHarness.Frame;

    public EndRunWatch() => Log.AddSink(OnLog);

    /// <summary>Game time of the frame in which the first fatal touch was seen.</summary>
    public float? Touch { get; private set; }

    /// <summary>Game times of the calls to <c>GameManager.GameWin</c>.</summary>
    public List<float> Wins { get; } = new();

    /// <summary>Game times of the calls to <c>GameManager.GameFail</c>.</summary>
    public List<float> Fails { get; } = new();

    public void Step()
    {
        Engine.Step(Frame);
        Note();
    }

    /// <summary>Steps until <paramref name="done"/> holds, for at most <paramref name="seconds"/> worth of frames.</summary>
    public bool StepUntil(Func<bool> done, float seconds)
    {
        bool first = true;
        return GameHarness.StepUntil(() =>
        {
            // Each check after the first comes straight after a frame.
            if (!first)
            {
                Note();
            }
            first = false;
            return done();
        }, seconds, Frame);
    }

    public void StepSeconds(float seconds) => StepUntil(() => false, seconds);

    private void Note()
    {
        if (Touch is null && _EndManager.isend)
        {
            Touch = Time.time;
        }
    }

    private void OnLog(LogLevel level, string message)
    {
        if (message.StartsWith("Level progression Complete", StringComparison.Ordinal))
        {
            Wins.Add(Time.time);
        }
        else if (message.StartsWith("Level progression Fail", StringComparison.Ordinal))
        {
            Fails.Add(Time.time);
        }
    }
}
