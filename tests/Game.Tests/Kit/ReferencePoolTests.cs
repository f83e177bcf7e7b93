/*
 * Checks the pool that keeps released objects in a queue for each runtime type, clears them on
 * release and makes a new one when a queue is empty. The pool is static, so the constructor resets
 * it and the tests that compare counts start from no types at all. Crate records how often it was
 * cleared, and Barrel is a second type that shows whether queues mix. The last test works on a
 * ReferenceCollection directly, without the pool around it.
 */
using FitTogether.Game.Flow;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using Pim_OKit;

namespace FitTogether.Game.Tests.Kit;

[Collection("StaticState")]
public sealed class ReferencePoolTests
{
    public ReferencePoolTests() => GameHarness.ResetEngine();

    [Fact]
    public void Released_objects_come_back_oldest_first_after_being_cleared()
    {
        var first = new Crate { Payload = "a" };
        var second = new Crate { Payload = "b" };

        ReferencePool.Release(first);
        ReferencePool.Release(second);

        // Checked while both are still in the pool, which shows that clearing belongs to the
        // release and not to the next acquire.
        Assert.Equal((1, (string?)null), (first.Clears, first.Payload));
        Assert.Equal((1, (string?)null), (second.Clears, second.Payload));
        Assert.Same(first, ReferencePool.Acquire<Crate>());
        Assert.Same(second, ReferencePool.Acquire<Crate>());
        // Both released objects are out by now, so this third request meets an empty queue and has
        // to create one.
        var fresh = ReferencePool.Acquire<Crate>();
        Assert.NotNull(fresh);
        Assert.NotSame(first, fresh);
        Assert.NotSame(second, fresh);
    }

    [Fact]
    public void Taking_and_giving_back_allocates_nothing_once_warm_even_after_a_collection()
    {
        // Warms up: the queue and one Crate exist after this, so a measured round only moves that
        // object out and back in.
        ReferencePool.Release(ReferencePool.Acquire<Crate>());
        // The least of three rounds is judged. A stray allocation in one round is forgiven, while
        // a cost paid in every round still fails the test.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // A collection may drop what the runtime keeps of a type, its name among it.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var crate = ReferencePool.Acquire<Crate>()!;
            ReferencePool.Release(crate);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, least);
    }

    [Fact]
    public void An_object_is_filed_under_its_own_type_whatever_type_the_caller_names()
    {
        var crate = new Crate();
        // The type argument is IReference while the object is a Crate. A pool keyed by the
        // argument would file it where Acquire for Crate does not look.
        ReferencePool.Release<IReference>(crate);

        Assert.NotSame(crate, ReferencePool.Acquire<Barrel>());
        Assert.Same(crate, ReferencePool.Acquire<Crate>());
    }

    [Fact]
    public void Releasing_nothing_logs_the_error_and_queues_nothing()
    {
        ReferencePool.Release(new Crate());
        int types = ReferencePool.Count;
        var log = new LogCapture();

        ReferencePool.Release<Crate>(null);

        Assert.Equal(new[] { (LogLevel.Error, "<b><color=red>[Error]</color></b> 要归还的引用为空") }, log.Lines);
        Assert.Equal(types, ReferencePool.Count);
        Assert.Equal(1, ReferencePool.GetReferenceCollection(typeof(Crate).FullName!).RefCount);
    }

    [Fact]
    public void RemoveAll_empties_one_type_and_keeps_it_registered()
    {
        var crate = new Crate();
        var barrel = new Barrel();
        ReferencePool.Release(crate);
        ReferencePool.Release(barrel);

        ReferencePool.RemoveAll<Crate>();

        // An emptied type still counts, so Crate with no objects and Barrel with one make 2.
        Assert.Equal(2, ReferencePool.Count);
        Assert.NotSame(crate, ReferencePool.Acquire<Crate>());
        Assert.Same(barrel, ReferencePool.Acquire<Barrel>());
    }

    [Fact]
    public void ClearAll_and_a_process_reset_forget_every_type()
    {
        foreach (Action clear in new Action[] { ReferencePool.ClearAll, GameHarness.ResetEngine })
        {
            var crate = new Crate();
            ReferencePool.Release(crate);
            ReferencePool.Release(new Barrel());

            clear();

            Assert.Equal(0, ReferencePool.Count);
            Assert.NotSame(crate, ReferencePool.Acquire<Crate>());
        }
    }

    [Fact]
    public void A_collection_hands_out_by_runtime_type_and_yields_nothing_for_a_foreign_object()
    {
        var collection = new ReferenceCollection();

        var made = collection.Acquire(typeof(Crate));
        Assert.IsType<Crate>(made);

        collection.Release(new Barrel());
        collection.Release(new Barrel());
        Assert.Equal(2, collection.RefCount);
        // A request takes an object out before its type is found to be wrong, and does not put it
        // back. The two failed requests for a Crate therefore use up both Barrels, and RefCount
        // drops from 2 to 0.
        Assert.Null(collection.Acquire<Crate>());
        Assert.Null(collection.Acquire(typeof(Crate)));
        Assert.Equal(0, collection.RefCount);

        var barrel = new Barrel();
        collection.Release(barrel);
        Assert.Same(barrel, collection.Acquire(typeof(Barrel)));

        collection.Release(new Barrel());
        collection.Clear();
        Assert.Equal(0, collection.RefCount);
    }

    private sealed class Crate : IReference
    {
        public string? Payload { get; set; }

        public int Clears { get; private set; }

        public void ClearRef()
        {
            Payload = null;
            Clears++;
        }
    }

    private sealed class Barrel : IReference
    {
        public void ClearRef()
        {
        }
    }
}
