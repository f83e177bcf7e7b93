/*
 * Tests the named GameObject pools of ObjectPoolManager and the static ListPool. A pool is
 * registered with a template, two optional callbacks and a limit on idle objects, then used
 * through Spawn and Despawn. The template here numbers the objects it makes and the callbacks
 * record names in _heard, so tests can tell a new copy from a reused one. Destruction shows only
 * after Engine.Step, which is why the tests step before checking that an object is gone.
 */
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Tests.Kit;

[Collection("StaticState")]
public sealed class ObjectPoolTests
{
    private const string PoolName = "Bullets";

    private readonly List<string> _heard = new();
    /// <summary>
    /// Counts objects made by the template; it stays put when a spawn reuses an idle object.
    /// </summary>
    private int _made;

    public ObjectPoolTests() => GameBoot.Boot();

    [Fact]
    public void An_empty_pool_makes_a_new_copy_each_time_and_hands_back_despawned_ones_oldest_first()
    {
        var pools = Manager();
        pools.RegisterSpawnPool(PoolName, Bullet(), Hear("spawn"), Hear("despawn"), 5);

        var first = pools.Spawn(PoolName);
        var second = pools.Spawn(PoolName);
        Assert.NotSame(first, second);
        Assert.Equal(2, _made);
        Assert.True(first.activeSelf);
        Assert.Null(first.transform.parent);

        pools.Despawn(PoolName, first);
        pools.Despawn(PoolName, second);
        Assert.False(first.activeSelf);
        Assert.Equal(2, pools.GetPoolCount(PoolName));

        // First in, first out: Bullet1 was returned first, so it leaves first, and the count of
        // objects made stays at 2.
        Assert.Same(first, pools.Spawn(PoolName));
        Assert.Same(second, pools.Spawn(PoolName));
        Assert.True(second.activeSelf);
        Assert.Equal(2, _made);
        Assert.Equal(
            ["spawn Bullet1", "spawn Bullet2", "despawn Bullet1", "despawn Bullet2", "spawn Bullet1", "spawn Bullet2"],
            _heard);
    }

    [Fact]
    public void A_pool_full_to_its_limit_destroys_what_comes_back_after_telling_the_despawn_callback()
    {
        var pools = Manager();
        pools.RegisterSpawnPool(PoolName, Bullet(), null, Hear("despawn"), 2);
        // Three objects against a limit of 2: the first two returned are kept and the third is
        // destroyed.
        var spawned = new[] { pools.Spawn(PoolName), pools.Spawn(PoolName), pools.Spawn(PoolName) };

        pools.Despawns(PoolName, spawned);
        Engine.Step();

        Assert.Equal(2, pools.GetPoolCount(PoolName));
        // A GameObject converts to false once destroyed, so these lines test for existence, not
        // for null references.
        Assert.True(spawned[0] && spawned[1]);
        Assert.False(spawned[2]);
        // The callback also hears of Bullet3, although the pool does not keep it.
        Assert.Equal(["despawn Bullet1", "despawn Bullet2", "despawn Bullet3"], _heard);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_limit_of_zero_or_less_keeps_fifty_idle(int limit)
    {
        var pools = Manager();
        pools.RegisterSpawnPool(PoolName, Bullet(), null, null, limit);
        var spawned = new List<GameObject>();
        // One more than the fifty that are kept, so the cap itself is reached.
        for (int i = 0; i < 51; i++)
        {
            spawned.Add(pools.Spawn(PoolName));
        }

        pools.Despawns(PoolName, spawned);

        // Returning a list also empties the caller's list, so it cannot be used afterwards to
        // reach the pooled objects.
        Assert.Empty(spawned);
        Assert.Equal(50, pools.GetPoolCount(PoolName));
    }

    [Fact]
    public void Clearing_destroys_the_idle_objects_and_unregistering_also_forgets_the_pool()
    {
        var pools = Manager();
        pools.RegisterSpawnPool(PoolName, Bullet(), null, null, 5);
        pools.RegisterSpawnPool("Shells", Bullet(), null, null, 5);
        var bullet = pools.Spawn(PoolName);
        var shell = pools.Spawn("Shells");
        pools.Despawn(PoolName, bullet);
        pools.Despawn("Shells", shell);

        pools.ClearAll();
        Engine.Step();
        Assert.False(bullet);
        Assert.False(shell);
        // Clearing drops the idle objects but keeps the registration, so the pool can spawn again
        // at once.
        Assert.True(pools.IsExistSpawnPool(PoolName));
        Assert.Equal(0, pools.GetPoolCount(PoolName));

        var again = pools.Spawn(PoolName);
        pools.Despawn(PoolName, again);
        pools.UnRegisterSpawnPool(PoolName);
        Engine.Step();
        Assert.False(again);
        Assert.False(pools.IsExistSpawnPool(PoolName));
        Assert.True(pools.IsExistSpawnPool("Shells"));
    }

    /// <summary>
    /// Pairs each expected message with the call that raises it. Unlike the state machines, the
    /// pools throw instead of logging. The first row registers a known name again with another
    /// template and limit, which must not replace the existing pool.
    /// </summary>
    public static TheoryData<string, Action<ObjectPoolManager>> Misuse() => new()
    {
        { "注册对象池失败：已存在对象池 Known ！", p => p.RegisterSpawnPool("Known", new Template("Other", () => new GameObject("Other")), null, null, 9) },
        { "移除对象池失败：不存在对象池 Unknown ！", p => p.UnRegisterSpawnPool("Unknown") },
        { "获取对象数量失败：不存在对象池 Unknown ！", p => p.GetPoolCount("Unknown") },
        { "生成对象失败：不存在对象池 Unknown ！", p => p.Spawn("Unknown") },
        { "回收对象失败：不存在对象池 Unknown ！", p => p.Despawn("Unknown", new GameObject("Stray")) },
        { "回收对象失败：不存在对象池 Unknown ！", p => p.Despawns("Unknown", new[] { new GameObject("Stray") }) },
        { "回收对象失败：不存在对象池 Unknown ！", p => p.Despawns("Unknown", new List<GameObject> { new("Stray") }) },
        { "清空对象池失败：不存在对象池 Unknown ！", p => p.Clear("Unknown") },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Misuse_raises_the_kit_exception_and_leaves_the_pools_as_they_were(string message, Action<ObjectPoolManager> misuse)
    {
        var pools = Manager();
        pools.RegisterSpawnPool("Known", Bullet(), null, null, 5);
        // Leaves one idle object and one made, so a change to the pool would show in the counts
        // below.
        pools.Despawn("Known", pools.Spawn("Known"));

        var error = Assert.Throws<Pim_OKitException>(() => misuse(pools));

        Assert.Equal(message, error.Message);
        Assert.Equal(["Known"], pools.SpawnPools.Keys);
        Assert.Equal(1, pools.GetPoolCount("Known"));
        Assert.Equal(1, _made);
    }

    [Fact]
    public void A_recycled_list_is_the_next_one_handed_out_and_comes_back_empty()
    {
        var list = ListPool<int>.Allocate();
        list.AddRange([1, 2, 3]);
        var other = ListPool<int>.Allocate();
        Assert.NotSame(list, other);

        ListPool<int>.Recycle(list);
        // Recycling null is accepted and adds nothing: the next list handed out is still the one
        // recycled before it.
        ListPool<int>.Recycle(null);

        var again = ListPool<int>.Allocate();
        Assert.Same(list, again);
        Assert.Empty(again);
        // Once handed out, the list has left the pool and is not given to a second caller.
        Assert.NotSame(list, ListPool<int>.Allocate());
    }

    private static ObjectPoolManager Manager() => FrameworkEntry.GetManager<ObjectPoolManager>();

    /// <summary>
    /// Increments before use, so names start at Bullet1. Templates made in one test share the
    /// counter, whichever pool they serve.
    /// </summary>
    private Template Bullet() => new("Bullet", () => new GameObject("Bullet" + ++_made));

    /// <summary>
    /// Builds a callback that records lines such as "spawn Bullet1".
    /// </summary>
    private Action<GameObject> Hear(string what) => go => _heard.Add(what + " " + go.name);
}
