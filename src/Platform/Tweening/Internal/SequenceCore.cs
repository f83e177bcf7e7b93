using System.Runtime.InteropServices;
using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tweening.Internal;

/// <summary>
/// A timeline of nested tweens and callbacks. Each frame its time is handed to every entry: a tween
/// is moved only when its clamped position changes (so a finished one doesn't keep overwriting a later
/// one on the same property), entries are visited in order when playing forwards and in reverse when
/// playing back, and callbacks fire when the time first passes them on each pass, forwards or (in a
/// yoyo) backwards. A callback at a yoyo's turning point fires once there, not once for each pass.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<SequenceItem> _items = new();
    private float _lastStart;
    private int _loop;

    public void Add(float at, TweenCore child)
    {
        child.Nested = true;
        var item = new SequenceItem(at, child, null);
        _items.Add(item);
        _lastStart = at;
        Duration = MathF.Max(Duration, at + item.Length);
    }

    public void AddCallback(float at, Action callback)
    {
        _items.Add(new SequenceItem(at, null, callback));
        Duration = MathF.Max(Duration, at);
    }

    public void AddInterval(float interval)
    {
        _lastStart = Duration;
        Duration += interval;
    }

    /// <summary>Where a joined tween starts: with the last tween or interval added.</summary>
    public float LastStart => _lastStart;

    protected override void Capture()
    {
    }

    protected override void ApplyLoop(float local, int loop)
    {
        if (loop != _loop)
        {
            // Finish the pass being left first, so everything on it reaches its end and its callbacks fire.
            bool wasForward = IsForwardLoop(_loop);
            Evaluate(wasForward ? Duration : 0f, wasForward);
            if (Killed)
            {
                return;
            }
            if (LoopType == LoopType.Restart)
            {
                RewindItems();
            }
            else
            {
                // The playhead turns where the pass it leaves ended; what sits there has just fired.
                ResetCallbacks(IsForwardLoop(loop) ? 0f : Duration);
            }
            _loop = loop;
        }
        bool forward = IsForwardLoop(loop);
        float t = Duration > 0f ? local / Duration : 1f;
        if (!forward)
        {
            t = 1f - t;
        }
        Evaluate(Easing.Evaluate(Ease, t) * Duration, forward);
    }

    protected override void RewindValues()
    {
        RewindItems();
        _loop = 0;
    }

    private void Evaluate(float time, bool forward)
    {
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        if (forward)
        {
            for (int i = 0; i < items.Length; i++)
            {
                if (!Visit(ref items[i], time, true))
                {
                    return;
                }
            }
        }
        else
        {
            for (int i = items.Length - 1; i >= 0; i--)
            {
                if (!Visit(ref items[i], time, false))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Brings one entry to the timeline's time; false when a callback killed the sequence.</summary>
    private bool Visit(ref SequenceItem item, float time, bool forward)
    {
        if (item.Callback is not null)
        {
            if (item.Fired || (forward ? time < item.At : time > item.At))
            {
                return true;
            }
            item.Fired = true;
            item.Callback();
            return !Killed;
        }
        if (time < item.At && item.LastPosition == SequenceItem.NotReached)
        {
            return true;
        }
        float position = Math.Clamp(time - item.At, 0f, item.Length);
        if (position == item.LastPosition)
        {
            return true;
        }
        item.LastPosition = position;
        item.Tween!.Goto(position);
        return !Killed;
    }

    private void RewindItems()
    {
        // Back to front, so the earliest tween on a shared property has the last word: its start value.
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref SequenceItem item = ref items[i];
            item.Fired = false;
            if (item.Tween is not null && item.LastPosition != SequenceItem.NotReached)
            {
                item.Tween.Rewind();
                item.LastPosition = SequenceItem.NotReached;
            }
        }
    }

    private void ResetCallbacks(float turn)
    {
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            items[i].Fired = items[i].Callback is not null && items[i].At == turn;
        }
    }

    protected override void MarkKilled()
    {
        base.MarkKilled();
        foreach (SequenceItem item in _items)
        {
            item.Tween?.Kill();
        }
    }

    /// <summary>Recycles the nested tweens with the sequence.</summary>
    public override void Clear()
    {
        foreach (SequenceItem item in _items)
        {
            if (item.Tween is not null)
            {
                TweenRunner.Recycle(item.Tween);
            }
        }
        _items.Clear();
        _lastStart = 0f;
        _loop = 0;
        base.Clear();
    }
}
