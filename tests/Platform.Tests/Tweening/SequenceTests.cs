/*
 * Tests Tween.Sequence as a timeline of tweens, gaps and callbacks, with its loops, nesting,
 * delay, kill and completion. Linear makes tweens that write to slots of _values, and Mark records
 * a name with the time at which it fired; xUnit creates a new instance for each test, so both
 * start empty. A test builds its sequence, runs the engine for some seconds and compares slots and
 * events. Mid-way values are checked as ranges because the clock moves in whole frames.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tests.Tweening;

[Collection("StaticState")]
public sealed class SequenceTests
{
    private readonly float[] _values = new float[4];
    private readonly List<(string Name, float At)> _events = new();

    public SequenceTests() => Engine.Boot();

    /// <summary>
    /// The linear ease replaces the default OutQuad, so half the duration means half the distance.
    /// The start is read through the getter, which lets a sequence put that off until the tween's
    /// turn comes.
    /// </summary>
    private Tween Linear(int slot, float end, float duration) =>
        Tween.To(() => _values[slot], v => _values[slot] = v, end, duration).SetEase(Ease.Linear);

    private Action Mark(string name) => () => _events.Add((name, Time.time));

    [Fact]
    public void Appended_tweens_play_one_after_another_and_joined_ones_alongside()
    {
        Tween.Sequence()
            .Append(Linear(0, 1f, 0.5f))
            .Append(Linear(1, 1f, 0.5f))
            .Join(Linear(2, 1f, 0.25f));

        Engine.RunSeconds(0.25f);
        Assert.InRange(_values[0], 0.4f, 0.6f);
        Assert.Equal(0f, _values[1]);
        Assert.Equal(0f, _values[2]);

        Engine.RunSeconds(0.55f);
        Assert.Equal(1f, _values[0]);
        // At about 0.8 s the second tween is 0.3 s into its 0.5 s, near 0.6. The joined one
        // started with it at 0.5 s, is half as long, and ended at 0.75 s.
        Assert.InRange(_values[1], 0.5f, 0.7f);
        Assert.Equal(1f, _values[2]);
    }

    [Fact]
    public void Inserted_tweens_and_callbacks_happen_at_their_times()
    {
        // The inserted tween ends at 0.75 s and the interval carries the end to 1 s, where the
        // appended callback lands. The callback at 0.3 s lies inside the timeline and does not
        // lengthen it.
        Sequence sequence = Tween.Sequence()
            .Insert(0.5f, Linear(0, 1f, 0.25f).OnComplete(Mark("tween done")))
            .InsertCallback(0.3f, Mark("at 0.3"))
            .AppendInterval(0.25f)
            .AppendCallback(Mark("at the end"))
            .OnComplete(Mark("sequence done"));
        Assert.Equal(1f, sequence.Duration, 5);

        Engine.RunSeconds(0.45f);
        Assert.Equal(0f, _values[0]);
        Engine.RunSeconds(0.65f);

        Assert.Equal(new[] { "at 0.3", "tween done", "at the end", "sequence done" }, _events.Select(e => e.Name));
        float[] expected = [0.3f, 0.75f, 1f, 1f];
        for (int i = 0; i < expected.Length; i++)
        {
            // Each on the first frame at or past its time.
            Assert.InRange(_events[i].At, expected[i], expected[i] + 1f / 60f + 1e-4f);
        }
        Assert.Equal(1f, _values[0]);
    }

    [Fact]
    public void Tweens_in_a_sequence_read_their_start_values_when_the_timeline_reaches_them()
    {
        Tween.Sequence()
            .Append(Linear(0, 2f, 0.25f))
            .Append(Tween.To(() => _values[0], v => _values[0] = v, 5f, 0.25f).SetEase(Ease.Linear));

        // This is halfway through the second tween: from 2 to 5 that is about 3.5, while a start
        // of 0 would give 2.5.
        Engine.RunSeconds(0.375f);

        // The second tween starts from where the first one left the value, not from 0.
        Assert.InRange(_values[0], 3.3f, 3.7f);
    }

    [Fact]
    public void A_restarted_loop_replays_tweens_that_share_a_value_from_the_first_one()
    {
        var seen = new List<(float Elapsed, float Value)>();
        // Assigned first because the OnUpdate lambda captures the variable inside the very
        // expression that sets it. By the time the lambda runs, it holds the real sequence.
        Sequence sequence = default;
        sequence = Tween.Sequence()
            .Append(Linear(0, 1f, 0.25f))
            .Append(Tween.To(() => _values[0], v => _values[0] = v, 2f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnUpdate(() => seen.Add((sequence.Elapsed, _values[0])));

        Engine.RunSeconds(1.1f);

        // In the first half of the second loop the value is the first tween's, from the wrap frame on.
        var firstHalf = seen.Where(s => s.Elapsed >= 0.5f && s.Elapsed < 0.75f).ToList();
        Assert.NotEmpty(firstHalf);
        // A loop lasts 0.5 s, so Elapsed - 0.5 is the time within the second one. The first tween
        // climbs 1 in 0.25 s, which is 4 a second: an Elapsed of 0.6 gives 0.4.
        Assert.All(firstHalf, s => Assert.Equal((s.Elapsed - 0.5f) * 4f, s.Value, 2));
        Assert.Equal(2f, _values[0]);
    }

    [Fact]
    public void A_finished_tween_does_not_overwrite_a_later_one_on_the_same_value()
    {
        // Inserted out of time order on purpose. The tween to 1 is over at 0.1 s, and the one to 5
        // starts from there at 0.25 s. At 0.45 s it has gone four fifths of the way, to about 4.2;
        // if the finished tween kept writing, the slot would be back at 1.
        Tween.Sequence()
            .Insert(0.25f, Linear(0, 5f, 0.25f))
            .Insert(0f, Linear(0, 1f, 0.1f));

        Engine.RunSeconds(0.45f);

        Assert.InRange(_values[0], 3f, 4.5f);
    }

    [Fact]
    public void Restart_loops_rewind_the_tweens_and_fire_the_callbacks_every_loop()
    {
        int completions = 0;
        Tween.Sequence()
            .Append(Linear(0, 1f, 0.25f))
            .Append(Linear(1, 1f, 0.25f))
            .AppendCallback(Mark("loop end"))
            .SetLoops(3)
            .OnComplete(() => completions++);

        // This is 0.125 s into the second loop: slot 0 is halfway again, slot 1 has been rewound
        // to 0, and the callback has fired for the first loop alone.
        Engine.RunSeconds(0.625f);
        Assert.InRange(_values[0], 0.4f, 0.6f);
        Assert.Equal(0f, _values[1]);
        Assert.Single(_events);

        Engine.RunSeconds(1f);
        Assert.Equal(3, _events.Count);
        // OnComplete belongs to the whole run, not to a single loop.
        Assert.Equal(1, completions);
        Assert.Equal(1f, _values[0]);
        Assert.Equal(1f, _values[1]);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_where_it_started()
    {
        // Values that floats cannot hold exactly, so a way back that ended on a recomputed number
        // might miss 1.1 by a rounding error.
        _values[0] = 1.1f;
        Sequence sequence = Tween.Sequence()
            .Append(Tween.To(() => _values[0], v => _values[0] = v, -3.7f, 0.25f))
            .Append(Linear(1, 2.3f, 0.25f))
            .SetLoops(2, LoopType.Yoyo);

        Engine.RunSeconds(0.45f);
        Assert.Equal(-3.7f, _values[0]);
        // At 0.45 s the second tween is 0.2 s into its 0.25 s, near 0.8 * 2.3 = 1.84.
        Assert.InRange(_values[1], 1.5f, 2.1f);

        Engine.RunSeconds(0.6f);
        Assert.False(sequence.IsActive());
        Assert.Equal(1.1f, _values[0]);
        Assert.Equal(0f, _values[1]);
    }

    [Fact]
    public void Sequences_nest_and_the_outer_one_drives_the_inner_one()
    {
        Sequence inner = Tween.Sequence()
            .Append(Linear(1, 1f, 0.25f))
            .AppendCallback(Mark("inner end"));
        Tween.Sequence()
            .Append(Linear(0, 1f, 0.25f))
            .Append(inner)
            .SetLoops(2);
        // Appending hands a tween over to its sequence, so neither the inner sequence nor the
        // tweens count as active by themselves.
        Assert.Equal(1, Tween.ActiveCount);

        Engine.RunSeconds(0.375f);
        Assert.InRange(_values[1], 0.4f, 0.6f);

        // The total is now 1.125 s, past the two outer loops of 0.5 s, so the inner callback must
        // have fired once in each.
        Engine.RunSeconds(0.75f);
        Assert.Equal(2, _events.Count);
        Assert.Equal(1f, _values[1]);
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void A_sequence_has_its_own_delay_and_clock()
    {
        // SetUpdate(true) takes the sequence off scaled time, which is why it moves with timeScale
        // at 0. After 0.5 s the delay has used up 0.25 s, leaving the tween halfway.
        Tween.Sequence()
            .Append(Linear(0, 1f, 0.5f))
            .SetDelay(0.25f)
            .SetUpdate(true);
        Time.timeScale = 0f;

        Engine.RunSeconds(0.2f);
        Assert.Equal(0f, _values[0]);
        Engine.RunSeconds(0.3f);
        Assert.InRange(_values[0], 0.4f, 0.6f);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_skips_its_remaining_callbacks()
    {
        Tween child = Linear(0, 1f, 1f);
        Sequence sequence = Tween.Sequence().Append(child).AppendCallback(Mark("end"));
        Engine.RunSeconds(0.25f);
        float held = _values[0];

        // The run after this would have finished the tween and reached the callback, so an
        // unchanged slot and an empty list show that both were dropped.
        sequence.Kill();
        Engine.RunSeconds(1f);

        Assert.Equal(held, _values[0]);
        Assert.Empty(_events);
        Assert.False(child.IsActive());
    }

    [Fact]
    public void Completing_a_sequence_jumps_every_tween_to_its_end_and_fires_the_callbacks_in_order()
    {
        Sequence sequence = Tween.Sequence()
            .Append(Linear(0, 1f, 1f))
            .AppendCallback(Mark("middle"))
            .Append(Linear(1, 2f, 1f))
            .OnComplete(Mark("done"));
        Engine.RunSeconds(0.25f);

        // No frame is stepped after this call, so the end values and the callbacks must come from
        // Complete itself.
        sequence.Complete();

        Assert.Equal(new[] { 1f, 2f }, _values[..2]);
        Assert.Equal(new[] { "middle", "done" }, _events.Select(e => e.Name));
    }

    [Fact]
    public void Tweens_inside_a_sequence_ignore_their_own_kill_and_pause()
    {
        Tween child = Linear(0, 1f, 0.5f);
        Tween.Sequence().Append(child);

        child.Kill();
        child.Pause();
        // Long enough for the 0.5 s tween to finish, so a slot at 1 shows that neither call took
        // hold.
        Engine.RunSeconds(0.6f);

        Assert.Equal(1f, _values[0]);
    }

    [Fact]
    public void A_sequence_refuses_tweens_it_cannot_drive()
    {
        Tween running = Linear(0, 1f, 1f);
        Tween finished = Linear(1, 1f, 0f);
        // One frame sets the first tween going and finishes the one of zero length, so the
        // sequence is offered one already under way and one already over.
        Engine.Step(1f / 60f);
        Sequence sequence = Tween.Sequence();

        Assert.Throws<ArgumentException>(() => sequence.Append(running));
        Assert.Throws<ArgumentException>(() => sequence.Append(finished));
        Assert.Throws<ArgumentException>(() => sequence.Append(Linear(2, 1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
    }

    [Fact]
    public void A_sequence_is_locked_once_it_has_started()
    {
        Sequence sequence = Tween.Sequence().Append(Linear(0, 1f, 1f));
        // The first frame starts the sequence. Until then its timeline can still be extended.
        Engine.Step(1f / 60f);

        Assert.Throws<InvalidOperationException>(() => sequence.Append(Linear(1, 1f, 1f)));
    }
}
