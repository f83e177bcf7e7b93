/*
 * Checks that tweens reuse pooled state instead of allocating managed memory. The constructor
 * boots the engine, and xUnit builds a new instance per test, so the tests begin from a fresh
 * boot. One test warms the pools with a full round, then compares the thread's allocation counter
 * before and after a long run of frames. The other measures a round that creates, runs and
 * finishes its own tweens. Both also check that callbacks ran, so a zero cannot come from tweens
 * that did nothing.
 */
using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using FitTogether.Tests;

namespace FitTogether.Platform.Tests.Tweening;

[Collection("StaticState")]
public sealed class TweenAllocationTests
{
    /// <summary>
    /// Slots 0 to 3 serve the per-mover tweens, 5 and 6 the finite sequence, and 7 the endless one,
    /// so tweens running together do not overwrite one another.
    /// </summary>
    private readonly float[] _values = new float[8];
    private Color _color = Color.white;
    private int _count;
    private int _callbacks;

    public TweenAllocationTests() => Engine.Boot();

    [Fact]
    public void Running_finishing_and_recycling_tweens_allocates_nothing_once_warmed_up()
    {
        var movers = new Transform[4];
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i] = new GameObject($"mover {i}").transform;
        }
        // First round fills the pools; the measured round reuses them and finishes while measured.
        MakeFiniteRound(movers);
        // Outlasts the longest tween of the round: the last mover's two loops of 1.2 s take 2.4 s.
        Engine.RunSeconds(2.6f);
        MakeFiniteRound(movers);
        MakeEndless(movers[0]);
        Engine.Run(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.Run(160);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(_callbacks > 0, "the measured frames should have run callbacks");
        // The endless scale and the endless sequence remain, which also proves that the finite
        // round ended inside the measured frames.
        Assert.Equal(2, Tween.ActiveCount);
    }

    [Fact]
    public void Making_tweens_and_sequences_allocates_nothing_once_their_pools_are_warm()
    {
        var mover = new GameObject("mover").transform;
        // Created once outside the round, because a lambda written inside it would allocate a
        // delegate per call.
        Action done = () => _callbacks++;
        void Round()
        {
            // Transform tweens, a punch and a sequence of them, as a pop-up makes them: no closure of its own.
            var sequence = Tween.Sequence()
                .Append(mover.DOScale(Vector3.One, 0.1f))
                .Append(mover.DOScale(2f, 0.1f).SetEase(Ease.OutBack))
                .Join(mover.DOPunchRotation(new Vector3(0f, 0f, 10f), 0.1f))
                .OnComplete(done);
            mover.DOMoveZ(3f, 0.2f).SetDelay(0.05f);
            Assert.True(sequence.IsActive());
            // The sequence lasts 0.2 s and the delayed move 0.25 s, so the round leaves nothing
            // active.
            Engine.RunSeconds(0.4f);
        }
        Round();
        Round();
        int before = _callbacks;

        long allocated = AllocationMeter.Least(Round);

        Assert.Equal(0L, allocated);
        Assert.True(_callbacks > before, "the measured rounds should have finished their sequences");
        Assert.Equal(0, Tween.ActiveCount);
    }

    private void MakeFiniteRound(Transform[] movers)
    {
        for (int i = 0; i < movers.Length; i++)
        {
            float duration = 0.3f + 0.3f * i;
            movers[i].DOMove(new Vector3(i, 1f, 0f), duration).SetEase(Ease.OutBack).OnComplete(() => _callbacks++);
            movers[i].DOLocalRotate(new Vector3(0f, 90f * i, 0f), duration);
            movers[i].DOPunchRotation(new Vector3(0f, 0f, 20f), duration);
            movers[i].DOMoveY(2f, duration).SetLoops(2, LoopType.Yoyo);
            // A for loop shares one variable between its closures; without this copy they would
            // all read slot 4 after the loop.
            int slot = i;
            Tween.To(() => _values[slot], v => _values[slot] = v, 1f, duration).SetDelay(0.1f);
        }
        Tween.To(() => _color, c => _color = c, Color.clear, 0.9f).SetUpdate(true);
        Tween.ToInt(() => _count, c => _count = c, 500, 1.2f);
        Tween.Sequence()
            .Append(Tween.To(() => _values[5], v => _values[5] = v, 1f, 0.4f))
            .Join(movers[1].DOScale(2f, 0.4f))
            .AppendCallback(() => _callbacks++)
            .Append(Tween.To(() => _values[6], v => _values[6] = v, 1f, 0.4f))
            .SetLoops(2, LoopType.Yoyo);
    }

    private void MakeEndless(Transform mover)
    {
        mover.DOScale(1.5f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        Tween.Sequence()
            .Append(Tween.To(() => _values[7], v => _values[7] = v, 1f, 0.2f))
            .InsertCallback(0.1f, () => _callbacks++)
            .SetLoops(-1);
    }
}
