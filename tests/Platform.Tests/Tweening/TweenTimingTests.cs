/*
 * Checks how tween progress relates to the engine clock: frame length, delays, loops, time scale,
 * real time, pausing, whole numbers and relative ends. Nearly all tests animate a value with
 * linear easing, so the expected result follows directly from elapsed time. Simulated frames may
 * pass a requested duration slightly, so several checks compare with Time.time instead of a fixed
 * number. The constructor boots the engine, which gives each test a clock starting at zero.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tests.Tweening;

[Collection("StaticState")]
public sealed class TweenTimingTests
{
    private float _value;

    public TweenTimingTests() => Engine.Boot();

    private Tween Linear(float end, float duration) =>
        Tween.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.05f)]
    public void Progress_follows_the_clock_whatever_the_frame_length(float frame)
    {
        Tween tween = Linear(10f, 1f);

        Engine.RunSeconds(0.5f, frame);

        // From 0 to 10 in 1 s, the value is ten times the clock, for example 5 at 0.5 s, whichever
        // frame length got it there.
        Assert.Equal(10f * Time.time, _value, 3);
        Assert.Equal(Time.time, tween.Elapsed, 5);
    }

    [Fact]
    public void A_tween_ends_on_the_first_frame_at_or_past_its_duration()
    {
        int completions = 0;
        Linear(1f, 1f).OnComplete(() => completions++);

        while (Time.time < 1f)
        {
            // Checked before stepping, while the clock is still below 1 s. The step that ends the
            // loop must therefore be the one that completes the tween.
            Assert.Equal(0, completions);
            Engine.Step(1f / 60f);
        }

        Assert.Equal(1, completions);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_is_over()
    {
        _value = 5f;
        Linear(10f, 1f).SetDelay(0.5f);

        Engine.RunSeconds(0.3f);
        Assert.Equal(5f, _value);
        // Changed 0.3 s into the 0.5 s delay. A start captured at creation would still be 5 and
        // give a different value below.
        _value = 8f;

        Engine.RunSeconds(0.45f);
        // 0.25 s into a 1 s run from 8 to 10.
        Assert.Equal(8f + 2f * (Time.time - 0.5f), _value, 3);

        Engine.RunSeconds(0.8f);
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void Yoyo_loops_come_back_exactly_to_the_start_after_two_loops()
    {
        _value = 1.1f;
        var seen = new List<float>();
        Tween tween = Tween.To(() => _value, v => _value = v, -3.7f, 0.5f).SetLoops(2, LoopType.Yoyo).OnUpdate(() => seen.Add(_value));

        Engine.RunSeconds(0.6f);
        Assert.True(tween.IsActive());
        Engine.RunSeconds(0.5f);

        Assert.False(tween.IsActive());
        // Compared without tolerance: the second loop must land on the stored start, not on a sum
        // with rounding error.
        Assert.Equal(1.1f, _value);
        // Frames can fall on either side of the turn, so the lowest value seen may stop a little
        // short of -3.7.
        Assert.True(seen.Min() < -3.6f, "the first loop should reach the far end");
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_and_complete_after_the_last_loop()
    {
        int completions = 0;
        Tween tween = Linear(1f, 0.5f).SetLoops(3).OnComplete(() => completions++);

        Engine.RunSeconds(0.6f);
        // At 0.6 s the second loop has run for 0.1 s of its 0.5 s, so the value is near 0.2.
        Assert.InRange(_value, 0.1f, 0.3f);
        // Reaches 1.4 s, still inside the third loop, which ends at 1.5 s.
        Engine.RunSeconds(0.8f);
        Assert.Equal(0, completions);
        Assert.True(tween.IsActive());

        Engine.RunSeconds(0.2f);
        Assert.Equal(1, completions);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void Endless_yoyo_keeps_swinging_between_the_ends()
    {
        Tween tween = Linear(1f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        float low = float.MaxValue;
        float high = float.MinValue;

        for (int frame = 0; frame < 600; frame++)
        {
            Engine.Step(1f / 60f);
            // Samples the last 60 of 600 frames. A full swing takes 0.5 s, so this window holds
            // two and must touch both ends.
            if (frame >= 540)
            {
                low = MathF.Min(low, _value);
                high = MathF.Max(high, _value);
            }
        }

        Assert.True(tween.IsActive());
        Assert.True(low < 0.1f && high > 0.9f, $"swing in the tenth second: {low}..{high}");
    }

    [Fact]
    public void A_real_time_tween_plays_while_the_game_clock_is_stopped_and_a_game_time_one_waits()
    {
        float game = 0f;
        float real = 0f;
        Tween.To(() => game, v => game = v, 1f, 1f);
        Tween realTween = Tween.To(() => real, v => real = v, 1f, 1f).SetUpdate(true);
        Time.timeScale = 0f;

        Engine.RunSeconds(0.5f);
        Assert.Equal(0f, game);
        // No ease is set on this tween, so the halfway check accepts a range.
        Assert.InRange(real, 0.5f, 0.9f);

        Engine.RunSeconds(0.6f);
        Assert.Equal(1f, real);
        Assert.False(realTween.IsActive());
        Assert.Equal(0f, game);
    }

    [Fact]
    public void Game_time_tweens_run_at_the_time_scale()
    {
        Time.timeScale = 0.5f;
        Tween tween = Linear(1f, 1f);

        // Half speed turns 1.5 s of frames into 0.75 s of game time; the 0.6 s below brings it to
        // 1.05 s, past the end.
        Engine.RunSeconds(1.5f);
        Assert.True(tween.IsActive());
        Assert.Equal(Time.time, _value, 4);

        Engine.RunSeconds(0.6f);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Switching_to_the_real_time_clock_mid_way_keeps_the_progress()
    {
        Tween tween = Linear(1f, 1f);
        Engine.RunSeconds(0.25f);
        float elapsed = tween.Elapsed;

        tween.SetUpdate(true);
        // With the game clock stopped, the next 0.25 s of progress can come from real time alone.
        Time.timeScale = 0f;
        Engine.RunSeconds(0.25f);

        Assert.Equal(elapsed + 0.25f, tween.Elapsed, 3);
        Assert.Equal(tween.Elapsed, _value, 4);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_resumes_where_it_stopped()
    {
        Tween tween = Linear(1f, 1f);
        Engine.RunSeconds(0.25f);
        tween.Pause();
        float held = _value;
        Assert.False(tween.IsPlaying());
        Assert.True(tween.IsActive());

        Engine.RunSeconds(1f);
        Assert.Equal(held, _value);

        tween.Play();
        Engine.RunSeconds(0.5f);
        Assert.True(tween.IsActive());
        Assert.Equal(held + 0.5f, _value, 2);

        Engine.RunSeconds(0.3f);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void Integer_tweens_step_through_whole_numbers_and_end_exactly()
    {
        int coins = 7;
        var seen = new List<int>();
        Tween.ToInt(() => coins, v => { coins = v; seen.Add(v); }, 1234, 1f).SetEase(Ease.Linear);

        Engine.RunSeconds(0.5f);
        // Halfway from 7 to 1234 is 620.5.
        Assert.InRange(coins, 600, 640);

        Engine.RunSeconds(0.6f);
        Assert.Equal(1234, coins);
        // Comparing with a sorted copy proves the count never steps backwards; repeated values are
        // allowed.
        Assert.Equal(seen.Order().ToList(), seen);
    }

    [Fact]
    public void Relative_ends_are_offsets_from_the_start()
    {
        _value = 3f;
        int count = 10;
        // The end is added to the start: 3 + 2 gives 5, and for the integer 10 - 4 gives 6.
        Tween.To(() => _value, v => _value = v, 2f, 0.5f).SetRelative();
        Tween.ToInt(() => count, v => count = v, -4, 0.5f).SetRelative();

        Engine.RunSeconds(0.6f);

        Assert.Equal(5f, _value);
        Assert.Equal(6, count);
    }
}
