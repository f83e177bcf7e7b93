/*
 * Plays the reward animations on bare UI nodes and samples them as the engine steps: a wobbling
 * button, a hopping icon, a counting label and a fan of gold pieces. Every wait is measured from
 * the previous one, so changing one shifts the phase that later checks land on.
 */
using System.Numerics;
using FitTogether.Game.Content.Ui;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class RewardAnimationTests : IDisposable
{
    /// <summary>
    /// Booting before and after each test clears running tweens and static fields, such as the
    /// label's completion callback.
    /// </summary>
    public RewardAnimationTests() => GameBoot.Boot();

    public void Dispose() => GameBoot.Boot();

    [Fact]
    public void A_wobble_swells_rocks_settles_and_rests_for_two_seconds_a_cycle()
    {
        var button = UiParts.Node("Button", null).gameObject.AddComponent<ShakeButton>();
        var t = button.transform;
        float widest = 0f;
        float largest = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            Engine.Step();
            // Euler angles may be read back as 0 to 360, so a tilt of -7 arrives as 353;
            // subtracting 360 restores it before the size is taken.
            widest = MathF.Max(widest, MathF.Abs(t.localEulerAngles.Z > 180f ? t.localEulerAngles.Z - 360f : t.localEulerAngles.Z));
            largest = MathF.Max(largest, t.localScale.X);
        }
        Assert.InRange(widest, 6.5f, 7.01f);
        Assert.Equal(1.1f, largest, 3);

        // Resting from 1.0 s to 2.0 s: straight and at its own size; then the next cycle swells again.
        Engine.RunSeconds(0.5f);
        Assert.Equal(1f, t.localScale.X, 3);
        Assert.Equal(Quaternion.Identity, t.localRotation);
        // This brings the clock to 2.2 s, 0.2 s into the second cycle, when the button is swelling
        // again.
        Engine.RunSeconds(0.7f);
        Assert.True(t.localScale.X > 1.02f);

        // Stopped in mid-swell, so the button must be put back to its own size and angle rather
        // than left as it was.
        button.StopShakeTween();
        Engine.RunSeconds(1f);
        Assert.Equal(Vector3.One, t.localScale);
        Assert.Equal(Quaternion.Identity, t.localRotation);
    }

    [Fact]
    public void The_hop_comes_two_seconds_in_then_every_three_and_lands_where_it_started()
    {
        var rect = UiParts.Node("Hopper", null);
        rect.anchoredPosition = new Vector2(0f, 40f);
        rect.gameObject.AddComponent<UIJumpTween>();
        float highest = 40f;
        var hops = new List<float>();
        bool up = false;
        for (int frame = 0; frame < 60 * 6.3f; frame++)
        {
            Engine.Step();
            float y = rect.anchoredPosition.Y;
            highest = MathF.Max(highest, y);
            if (!up && y > 45f)
            {
                hops.Add(Time.time);
            }
            up = y > 45f;
        }

        // Two hops at 2 s and two at 5 s, each up by 80.
        Assert.Equal(4, hops.Count);
        // Entries 0 and 2 are the first hops of each pair.
        Assert.InRange(hops[0], 2f, 2.1f);
        Assert.InRange(hops[2], 5f, 5.1f);
        Assert.Equal(120f, highest, 0);
        Assert.Equal(40f, rect.anchoredPosition.Y, 3);
        Assert.Equal(1f, rect.localScale.X, 3);
    }

    [Theory]
    [InlineData("0", 100, 2, 1f)] // small change: steps of 2, all 50
    [InlineData("0", 1000, 20, 1f)] // large: a fiftieth a tick
    [InlineData("500", 0, -10, 1f)]
    [InlineData("7", 12, 2, 0.06f)] // reached on the third tick
    public void A_counting_label_runs_to_its_value_and_ends_on_it_exactly(string from, int to, int firstStep, float seconds)
    {
        var text = UiParts.Node("Count", null).gameObject.AddComponent<Text>();
        text.text = from;
        int done = 0;
        TextExtend.OnComplete(text, () => done++);

        TextExtend.TextChangeTween(text, to);
        // Long enough for a single tick: 0 to 1000 shows 20, and 500 to 0 shows 490.
        Engine.RunSeconds(0.02f);
        int shown = int.Parse(text.text);
        Engine.RunSeconds(seconds + 0.05f);

        Assert.Equal(int.Parse(from) + firstStep, shown);
        // The last step is cut to fit: from 7 to 12 in twos goes 9, 11, then 12 rather than 13.
        Assert.Equal(to.ToString(), text.text);
        Assert.Equal(1, done);
        // The callback is a static field, so it must be cleared after it fires or the next label's
        // count would run it too.
        Assert.Null(TextExtend.oncomplete);
    }

    [Fact]
    public void The_gold_fan_spreads_flies_to_its_target_and_can_start_again_after_a_second()
    {
        var holder = UiParts.Node("Fan", null);
        var fan = holder.gameObject.AddComponent<AddGoldTween>();
        for (int i = 0; i < 3; i++)
        {
            fan.GoldsRect.Add(UiParts.Node("Gold" + i, holder));
        }
        var panel = UiParts.Node("Panel", null);
        var target = UiParts.Box("Target", panel, UiParts.Center, new Vector2(300f, 500f), new Vector2(10f));
        var start = UiParts.Node("Start", null);

        fan.StartTween(start, target);
        Assert.False(fan.canstart);
        // At 0.9 s the pieces are still in flight and sit under the target's parent; by 1.1 s they
        // are back under their holder at zero scale.
        Engine.RunSeconds(0.9f);
        Assert.All(fan.GoldsRect, g => Assert.Same(panel, g.parent));
        Assert.Same(fan, AddGoldTween.addgoldtween);
        Engine.RunSeconds(0.2f);

        Assert.True(fan.canstart);
        Assert.All(fan.GoldsRect, g => Assert.Equal(Vector3.Zero, g.localScale));
        Assert.All(fan.GoldsRect, g => Assert.Same(holder, g.parent));
    }
}
