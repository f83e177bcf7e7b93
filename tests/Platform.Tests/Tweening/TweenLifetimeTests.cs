/*
 * Checks when a tween stops being active and what its handle may still do afterwards: completion,
 * killing by handle, by target or all at once, recycling, engine reset and destroyed targets.
 * Tests drive slots of a shared array through linear tweens, advance the engine by simulated time,
 * then read the slots, the callbacks and the active count. Timing matters throughout, since a
 * callback can kill or create tweens while the engine is still updating others. The constructor
 * boots the engine, so tweens from an earlier test are gone.
 */
using System.Numerics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tests.Tweening;

[Collection("StaticState")]
public sealed class TweenLifetimeTests
{
    private readonly float[] _values = new float[4];

    public TweenLifetimeTests() => Engine.Boot();

    /// <summary>
    /// Linear easing keeps the expected numbers simple: from 0 to 1 over 1 s, the slot holds the
    /// elapsed seconds.
    /// </summary>
    private Tween Linear(int slot, float end, float duration) =>
        Tween.To(() => _values[slot], v => _values[slot] = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void On_complete_fires_once_after_the_final_update_whatever_else_is_called()
    {
        var log = new List<string>();
        Tween tween = Linear(0, 1f, 0.25f)
            .OnUpdate(() => log.Add($"update {_values[0]}"))
            .OnComplete(() => log.Add("complete"));

        Engine.RunSeconds(0.5f);
        // The tween already ended during the run above, so both calls reach a finished handle and
        // must not fire the callback again.
        tween.Complete();
        tween.Kill(complete: true);
        Engine.RunSeconds(0.5f);

        Assert.Equal(1, log.Count(e => e == "complete"));
        // The last update has to see the exact end value before completion is reported, so a
        // completion handler can rely on it.
        Assert.Equal(["update 1", "complete"], log[^2..]);
    }

    [Fact]
    public void Complete_before_the_start_reads_the_start_and_lands_on_the_end()
    {
        _values[0] = 3f;
        int completions = 0;
        Tween tween = Linear(0, 1f, 1f).SetDelay(5f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);

        tween.Complete();

        // The two yoyo loops go 3 to 1 and back to 3. Landing on 3 requires Complete to read the
        // start value itself, because the 5 s delay never ran.
        Assert.Equal(3f, _values[0]);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        Transform a = new GameObject("a").transform;
        Transform b = new GameObject("b").transform;
        var owner = new object();
        a.DOMove(new Vector3(10f, 0f, 0f), 1f);
        a.DOScale(3f, 1f);
        Tween tagged = Linear(0, 1f, 1f).SetTarget(owner);
        Tween onB = b.DOMove(new Vector3(10f, 0f, 0f), 1f);
        Engine.RunSeconds(0.25f);
        Vector3 held = a.position;

        // Kill returns how many tweens it stopped: the move and the scale on a, then the tagged
        // one, then none because a has nothing left.
        Assert.Equal(2, Tween.Kill(a));
        Assert.Equal(1, Tween.Kill(owner));
        Assert.Equal(0, Tween.Kill(a));
        Engine.RunSeconds(0.25f);

        Assert.Equal(held, a.position);
        Assert.False(tagged.IsActive());
        Assert.True(onB.IsActive());
        Assert.True(b.position.X > held.X);
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_with_complete_jumps_to_the_end_and_completes()
    {
        Transform a = new GameObject("a").transform;
        int completions = 0;
        a.DOMove(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completions++);
        Sequence sequence = Tween.Sequence().Append(Linear(0, 2f, 1f)).SetTarget(a);
        Engine.RunSeconds(0.25f);

        // The move and the sequence make two; the tween inside the sequence is not counted
        // separately, yet it still lands on its end value of 2.
        Assert.Equal(2, Tween.Kill(a, complete: true));

        Assert.Equal(new Vector3(10f, 0f, 0f), a.position);
        Assert.Equal(2f, _values[0]);
        Assert.Equal(1, completions);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void Kill_all_stops_everything_without_callbacks()
    {
        int completions = 0;
        Linear(0, 1f, 1f).OnComplete(() => completions++);
        Tween.Sequence().Append(Linear(1, 1f, 1f)).OnComplete(() => completions++);
        Engine.Step(1f / 60f);

        Assert.Equal(2, Tween.KillAll());
        // Runs past the 1 s duration, so a tween that survived KillAll would have completed and
        // raised the counter.
        Engine.RunSeconds(1.2f);

        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(0, completions);
        Assert.True(_values[0] < 0.1f);
    }

    [Fact]
    public void A_recycled_handle_does_not_touch_the_tween_that_reuses_its_state()
    {
        Tween old = Linear(0, 1f, 0.1f);
        Engine.RunSeconds(0.2f);
        Assert.False(old.IsActive());

        // Enough new tweens that one of them is certain to reuse the old one's pooled state.
        var fresh = new List<Tween>();
        for (int i = 0; i < 4; i++)
        {
            // Completions add up in slot 2, so a fresh tween that was killed, paused or delayed
            // through the old handle would leave the total below 4.
            fresh.Add(Linear(1, 1f, 1f).OnComplete(() => _values[2]++));
        }
        old.Kill();
        old.Pause();
        // Setters on a stale handle must be ignored as well. If one got through, a fresh tween
        // would loop forever, wait 10 s or write 99 into slot 3.
        old.SetLoops(-1).SetDelay(10f).OnComplete(() => _values[3] = 99f);
        old.Complete();

        Assert.All(fresh, t => Assert.True(t.IsPlaying()));
        Assert.False(old.IsActive());
        Assert.Equal(0f, old.Duration);
        Engine.RunSeconds(1.1f);
        Assert.Equal(4f, _values[2]);
        Assert.Equal(0f, _values[3]);
    }

    [Fact]
    public void Handles_from_before_a_reset_are_stale()
    {
        Tween tween = Linear(0, 1f, 1f);

        // Booting again drops the running tween before it has advanced a frame, which is why its
        // slot is still 0 at the end.
        Engine.Boot();

        Assert.False(tween.IsActive());
        Assert.Equal(0, Tween.ActiveCount);
        Engine.RunSeconds(0.5f);
        Assert.Equal(0f, _values[0]);
    }

    [Fact]
    public void Killing_another_tween_from_a_callback_stops_it_before_its_update_this_frame()
    {
        // Declared first so the lambda can capture the variable; it reads the real handle once
        // that is assigned below.
        Tween victim = default;
        Linear(0, 1f, 1f).OnUpdate(() =>
        {
            if (_values[0] > 0.25f)
            {
                // Runs again on later frames too, when the victim is already dead and the call has
                // no further effect.
                victim.Kill();
            }
        });
        victim = Linear(1, 1f, 1f);

        // The victim stops near 0.25 while the killer goes on to 0.5. The gap is therefore about
        // 0.25, and the check for 0.2 leaves room for frame length.
        Engine.RunSeconds(0.5f);

        // The victim is updated after the killer in the same frame, so it never gets past the killer.
        Assert.True(_values[1] <= _values[0] - 0.2f, $"{_values[1]} vs {_values[0]}");
        Assert.False(victim.IsActive());
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_own_update()
    {
        int completions = 0;
        Tween self = default;
        self = Linear(0, 1f, 0.25f)
            .OnUpdate(() => self.Kill())
            .OnComplete(() => completions++);

        Engine.RunSeconds(0.5f);

        // The first update is also the last. At 60 frames a second, one frame of a 0.25 s tween
        // gives about 0.067.
        Assert.True(_values[0] < 0.1f);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Tweens_made_in_a_callback_start_from_the_moment_they_are_made()
    {
        float chainedAt = -1f;
        float chainedDoneAt = -1f;
        // Tween is a value type, so the nullable tells "never created" apart from a default
        // handle.
        Tween? chained = null;
        Linear(0, 1f, 0.25f).OnComplete(() =>
        {
            chainedAt = Time.time;
            chained = Linear(1, 1f, 0.25f).OnComplete(() => chainedDoneAt = Time.time);
        });

        Engine.RunSeconds(0.3f);
        Assert.NotNull(chained);
        // The chained tween was made at about 0.25 s, so it has played roughly 0.05 s of its 0.25
        // s here.
        Assert.True(chained.Value.IsActive());
        Engine.RunSeconds(0.3f);

        Assert.Equal(1f, _values[1]);
        // Done on the first frame at or past 0.25 s after it was made: it lost no frame to being made mid-pass.
        Assert.InRange(chainedDoneAt - chainedAt, 0.25f - 1e-4f, 0.25f + 1f / 60f - 1e-3f);
    }

    [Fact]
    public void Active_count_follows_tweens_and_sequences_but_not_what_is_inside_a_sequence()
    {
        Linear(0, 1f, 0.5f);
        Tween.Sequence().Append(Linear(1, 1f, 1f)).Join(Linear(2, 1f, 1f));
        Assert.Equal(2, Tween.ActiveCount);

        // The 0.5 s tween is over, while the sequence, whose two joined parts run side by side for
        // 1 s, still counts as one.
        Engine.RunSeconds(0.6f);
        Assert.Equal(1, Tween.ActiveCount);

        Engine.RunSeconds(0.5f);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_stops_generic_tweens_too()
    {
        var obj = new GameObject("label");
        int updates = 0;
        Linear(0, 1f, 1f).SetTarget(obj).OnUpdate(() => updates++);
        Engine.Step(1f / 60f);

        GameObject.DestroyImmediate(obj);
        Engine.RunSeconds(0.5f);

        // The single step before the destruction gave the one update; the half second after it
        // must add none.
        Assert.Equal(1, updates);
    }
}
