/*
 * Tests the easing curves directly, through Easing.Evaluate at known points, and in use, through
 * tweens that the engine drives frame by frame. The engine clock is static, so the constructor
 * boots it anew, and the tests that follow a curve work out the expected value from Time.time.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tests.Tweening;

[Collection("StaticState")]
public sealed class EasingTests
{
    public EasingTests() => Engine.Boot();

    /// <summary>
    /// Built from the enum, so a new Ease joins the theory that uses it without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }
        return data;
    }

    /// <summary>
    /// For example, OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375. The two Back rows lie outside 0 to
    /// 1 because those curves overshoot.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Curves_pass_through_their_known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_the_start_value_and_ends_exactly_on_the_end_value(Ease ease)
    {
        // 2.3 + (7.1 - 2.3) * 1 rounds to 7.1000004 in floats: only an exact final write gives 7.1.
        float value = 2.3f;
        var seen = new List<float>();
        Tween tween = Tween.To(() => value, v => value = v, 7.1f, 0.5f).SetEase(ease).OnUpdate(() => seen.Add(value));

        Engine.Step(1f / 60f);
        // The 4.8 is 7.1 - 2.3, and dividing by the duration of 0.5 turns time into progress,
        // about 0.033 after one frame.
        Assert.Equal(2.3f + 4.8f * Easing.Evaluate(ease, Time.time / 0.5f), seen[0], 4);

        Engine.RunSeconds(0.55f);
        Assert.Equal(7.1f, value);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Out_back_overshoots_mid_way_and_settles_exactly_on_the_end()
    {
        float value = 0f;
        float peak = float.MinValue;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.OutBack).OnUpdate(() => peak = MathF.Max(peak, value));

        Engine.RunSeconds(0.5f);
        Assert.True(value > 1f, $"mid-way value {value} should be past the end");

        Engine.RunSeconds(0.6f);
        // The curve peaks at about 1.1, but it is sampled once a frame, so the highest value seen
        // may fall slightly short.
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        float value = 0f;
        Tween.To(() => value, v => value = v, 100f, 1f);

        Engine.RunSeconds(0.25f);

        // Time.time is used so that the test does not assume where RunSeconds stopped. With a
        // duration of 1 s, time and progress are the same number.
        Assert.Equal(100f * Easing.Evaluate(Ease.OutQuad, Time.time), value, 3);
    }
}
