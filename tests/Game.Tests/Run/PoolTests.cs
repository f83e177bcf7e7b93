/*
 * Checks how PoolManager hands out copies of a template: which copy comes next, when a pool grows
 * and what happens when no pool matches. Most tests build a bare manager through the Manager
 * helper and call the static Release; a copy counts as free again once it is inactive. The last
 * test boots the game and checks that gold bursts switch themselves off and are reused. Engine
 * state is static, so it is reset before and after each test.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// Pools are found by this template, so the same instance goes into the Pool and into Release.
    /// </summary>
    private readonly Template _spark = new("Spark", () => new GameObject("Spark"));

    public PoolTests() => GameHarness.ResetEngine();

    public void Dispose() => GameHarness.ResetEngine();

    [Fact]
    public void A_busy_pool_grows_by_one_and_free_copies_are_reused_oldest_use_first()
    {
        var manager = Manager(new Pool { template = _spark, size = 1 });
        var first = manager.transform.GetChild(0).gameObject;
        Assert.False(first.activeSelf);

        Assert.Same(first, PoolManager.Release(_spark, new Vector3(1f, 2f, 3f)));
        Assert.True(first.activeSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.transform.position);

        // The only copy is still active, so the pool has to make another.
        var second = PoolManager.Release(_spark, Vector3.Zero)!;
        Assert.NotSame(first, second);
        Assert.Equal(2, manager.transform.childCount);

        first.SetActive(false);
        second.SetActive(false);
        // Each copy is freed at once, yet the next call returns the other one: use moves a copy to
        // the back of the queue.
        var order = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var copy = PoolManager.Release(_spark, Vector3.Zero)!;
            order.Add(copy);
            copy.SetActive(false);
        }

        Assert.Equal([first, second, first, second], order);
        Assert.Equal(2, manager.transform.childCount);
    }

    [Fact]
    public void A_template_without_a_pool_gets_nothing_and_makes_nothing()
    {
        Manager(new Pool { template = _spark, size = 2 });
        // Counted after the manager has made its copies, so any difference comes from the Release
        // call alone.
        int objects = SceneGraph.Objects.Count;

        Assert.Null(PoolManager.Release(new Template("Other", () => new GameObject("Other")), Vector3.Zero));
        Assert.Equal(objects, SceneGraph.Objects.Count);
    }

    [Fact]
    public void Of_two_pools_for_one_template_both_make_their_copies_and_only_the_first_is_used()
    {
        var firstPool = new Pool { template = _spark, size = 2 };
        var secondPool = new Pool { template = _spark, size = 3 };
        var manager = Manager(firstPool, secondPool);
        Assert.Equal(5, manager.transform.childCount);

        // Three copies are taken from a first pool of two, so it must grow to three although the
        // second pool has three free copies.
        var taken = new[] { PoolManager.Release(_spark, Vector3.Zero)!, PoolManager.Release(_spark, Vector3.Zero)!, PoolManager.Release(_spark, Vector3.Zero)! };

        Assert.All(taken, copy => Assert.Contains(copy, firstPool.queue));
        Assert.Equal(3, firstPool.queue.Count);
        Assert.Equal(3, secondPool.queue.Count);
        Assert.All(secondPool.queue, copy => Assert.False(copy.activeSelf));
    }

    [Fact]
    public void The_gold_burst_frees_itself_so_collecting_gold_stops_making_objects_once_warm()
    {
        using var game = new GameHarness();
        game.Boot();
        var gm = GameManager.Instance!;
        var pools = PoolManager.Instance!.transform;
        int made = pools.childCount;

        // No frame runs inside the loop, so no burst can end and free its copy; two calls more
        // than there are copies force two new ones.
        for (int i = 0; i < made + 2; i++)
        {
            gm.GetMoney(1);
        }
        // More bursts at once than copies: the pool grew to the number visible together.
        int grown = pools.childCount;
        Assert.Equal(made + 2, grown);
        var shown = ActiveCopies(pools);
        Assert.Equal(grown, shown.Count);
        Assert.All(shown, copy => Assert.Equal(gm.moneyVFXTarget.position, copy.transform.position));

        Engine.RunSeconds(1.2f);
        Assert.Empty(ActiveCopies(pools));

        int objects = SceneGraph.Objects.Count;
        // Each round shows as many bursts as the pool has copies, then waits 1.2 s until they are
        // off again. Three rounds would reveal any object left behind per burst.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < grown; i++)
            {
                gm.GetMoney(1);
            }
            Engine.RunSeconds(1.2f);
        }
        Assert.Equal(grown, pools.childCount);
        Assert.Equal(objects, SceneGraph.Objects.Count);
    }

    /// <summary>
    /// The pools are assigned inside the template's factory, so they are in place when Instantiate
    /// returns the manager, and tests can count its copies without running a frame.
    /// </summary>
    private static PoolManager Manager(params Pool[] pools)
    {
        var root = new Template("Pools", () =>
        {
            var manager = new GameObject(nameof(PoolManager)).AddComponent<PoolManager>();
            manager.VFXPools = pools;
            return manager.gameObject;
        }).Instantiate();
        return root.GetComponent<PoolManager>()!;
    }

    /// <summary>
    /// Looks at direct children only, which is where the manager keeps its copies.
    /// </summary>
    private static List<GameObject> ActiveCopies(Transform pools)
    {
        var active = new List<GameObject>();
        foreach (var child in pools)
        {
            if (child.gameObject.activeSelf)
            {
                active.Add(child.gameObject);
            }
        }
        return active;
    }
}
