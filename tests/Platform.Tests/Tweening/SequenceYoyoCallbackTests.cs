/*
 * Tests which callbacks of a sequence fire, and in what order, when it loops back and forth or
 * starts over. Marked builds a one-second timeline whose callbacks record their own position and
 * the time, so the seconds run tell directly which pass is playing and how far it has come.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tests.Tweening;

[Collection("StaticState")]
public sealed class SequenceYoyoCallbackTests
{
    private readonly List<(float At, float When)> _fired = new();

    public SequenceYoyoCallbackTests() => Engine.Boot();

    private Sequence Marked(params float[] times)
    {
        // The interval fixes the length of a loop at 1 s, provided that no callback is inserted
        // later than that.
        Sequence sequence = Tween.Sequence().AppendInterval(1f);
        foreach (float at in times)
        {
            sequence.InsertCallback(at, () => _fired.Add((at, Time.time)));
        }
        return sequence;
    }

    [Fact]
    public void Callbacks_fire_on_the_way_back_in_reverse_order_and_once_at_each_turn()
    {
        Marked(0f, 0.5f, 1f).SetLoops(4, LoopType.Yoyo);

        Engine.RunSeconds(4.1f);

        // Four passes over three callbacks would make twelve entries, but each of the three turns
        // fires its callback once and not twice, which leaves nine.
        Assert.Equal([0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f], _fired.Select(f => f.At));
        // The way back passes 0.5 at 1.5 s, and 0.5 again, forwards, at 2.5 s.
        float frame = 1f / 60f + 1e-4f;
        Assert.InRange(_fired[3].When, 1.5f, 1.5f + frame);
        Assert.InRange(_fired[5].When, 2.5f, 2.5f + frame);
    }

    [Theory]
    [InlineData(0.35f, 0.3f)]
    [InlineData(0.65f, 0.6f)]
    [InlineData(1.25f, 0.8f)]
    [InlineData(1.45f, 0.6f)]
    [InlineData(1.95f, 0.1f)]
    [InlineData(2.25f, 0.2f)]
    public void An_endless_yoyo_leaves_the_last_callback_passed_in_force(float seconds, float expected)
    {
        Marked(0.1f, 0.2f, 0.3f, 0.6f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        Engine.RunSeconds(seconds);

        // At 1.25 s the sequence is on its way back at 0.75 and has just passed 0.8. At 2.25 s it
        // runs forwards again at 0.25, so 0.2 is the latest.
        Assert.Equal(expected, _fired[^1].At);
    }

    [Fact]
    public void A_restarted_loop_still_fires_only_forwards()
    {
        Marked(0.25f, 0.75f).SetLoops(2, LoopType.Restart);

        Engine.RunSeconds(2.1f);

        Assert.Equal([0.25f, 0.75f, 0.25f, 0.75f], _fired.Select(f => f.At));
    }
}
