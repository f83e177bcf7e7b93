using FitTogether.Platform.Runtime;
using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tweening.Internal;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: timing, loops and callbacks shared by value
/// tweens and sequences. A top-level core is driven by <see cref="TweenRunner"/> from its start time
/// on its clock; a nested one is positioned by its sequence.
/// </summary>
internal abstract class TweenCore
{
    private float _pausedPosition;

    /// <summary>Bumped on every recycle; a handle that remembers an older version is stale.</summary>
    public int Version { get; private set; }

    public object? Target { get; set; }

    public Ease Ease { get; set; }

    public float Delay { get; set; }

    /// <summary>Length of one loop.</summary>
    public float Duration { get; protected set; }

    /// <summary>Number of loops; -1 plays forever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    public bool Relative { get; set; }

    public bool RealTime { get; private set; }

    public float StartTime { get; private set; }

    public bool Playing { get; private set; } = true;

    /// <summary>Start values have been captured (the delay is over).</summary>
    public bool Started { get; private set; }

    /// <summary>Reached its end on the current pass (a nested core can be rewound and complete again).</summary>
    public bool Completed { get; private set; }

    /// <summary>Finished for good: killed or completed at top level, or its sequence is gone.</summary>
    public bool Killed { get; private set; }

    /// <summary>Owned and positioned by a sequence rather than the runner.</summary>
    public bool Nested { get; set; }

    /// <summary>Play time after the delay, across loops, as of the last update.</summary>
    public float Elapsed { get; private set; }

    public Action? UpdateCallback { get; set; }

    public Action? CompleteCallback { get; set; }

    /// <summary>Delay plus every loop: the room a nested core takes in its sequence.</summary>
    public float TotalLength => Delay + Duration * Loops;

    /// <summary>Time since the start stamp on the tween's own clock, frozen while paused.</summary>
    public float Position => Playing ? Now - StartTime : _pausedPosition;

    private float Now => RealTime ? Time.realtimeSinceStartup : Time.time;

    public void Begin(float duration, Ease ease)
    {
        Duration = duration > 0f ? duration : 0f;
        Ease = ease;
        StartTime = Time.time;
    }

    public void SetRealTime(bool realTime)
    {
        // Keep the position so switching clocks never makes the tween jump.
        float position = Position;
        RealTime = realTime;
        StartTime = Now - position;
    }

    public void Pause()
    {
        if (Playing)
        {
            _pausedPosition = Now - StartTime;
            Playing = false;
        }
    }

    public void Play()
    {
        if (!Playing)
        {
            StartTime = Now - _pausedPosition;
            Playing = true;
        }
    }

    /// <summary>
    /// Brings the tween to <paramref name="position"/> seconds after its start stamp (delay included):
    /// captures start values once the delay is over, applies the value, raises OnUpdate, and on reaching
    /// the end raises OnComplete once. +infinity jumps to the end.
    /// </summary>
    public void Goto(float position)
    {
        if (Killed)
        {
            return;
        }
        if (!Started)
        {
            if (position < Delay)
            {
                return;
            }
            Started = true;
            Capture();
        }
        float run = position > Delay ? position - Delay : 0f;
        float total = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        bool atEnd = run >= total;
        if (atEnd)
        {
            ApplyLoop(Duration, Loops < 0 ? 0 : Loops - 1);
            Elapsed = Loops < 0 ? Duration : total;
        }
        else
        {
            int loop = Duration > 0f ? (int)(run / Duration) : 0;
            if (Loops > 0 && loop >= Loops)
            {
                loop = Loops - 1;
            }
            ApplyLoop(run - loop * Duration, loop);
            Elapsed = run;
            Completed = false;
        }
        if (Killed)
        {
            return;
        }
        UpdateCallback?.Invoke();
        if (!atEnd || Completed || Killed)
        {
            return;
        }
        Completed = true;
        if (!Nested)
        {
            // Dead before OnComplete runs, so a throwing or re-entrant callback can't complete it twice.
            MarkKilled();
        }
        CompleteCallback?.Invoke();
    }

    /// <summary>Stops for good without jumping to the end; no callbacks.</summary>
    public void Kill() => MarkKilled();

    /// <summary>Puts the values back to where the tween starts, ready to play again inside its sequence.</summary>
    public void Rewind()
    {
        if (Started)
        {
            RewindValues();
        }
        Completed = false;
    }

    protected virtual void MarkKilled() => Killed = true;

    /// <summary>Reads the start values (once the delay is over).</summary>
    protected abstract void Capture();

    /// <summary>Applies the state at <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    protected abstract void ApplyLoop(float local, int loop);

    protected abstract void RewindValues();

    protected bool IsForwardLoop(int loop) => LoopType != LoopType.Yoyo || (loop & 1) == 0;

    /// <summary>Drops every reference and setting so the core can go back to its pool.</summary>
    public virtual void Clear()
    {
        Version++;
        Target = null;
        UpdateCallback = null;
        CompleteCallback = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Relative = false;
        RealTime = false;
        StartTime = 0f;
        _pausedPosition = 0f;
        Playing = true;
        Started = false;
        Completed = false;
        Killed = false;
        Nested = false;
        Elapsed = 0f;
    }
}
