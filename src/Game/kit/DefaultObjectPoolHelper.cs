/*
 * Keeps a registry from pool name to ObjectSpawnPool and forwards spawning, despawning, counting
 * and clearing to the pool found. A name has to be registered before it can be used; calls that
 * need an existing pool go through Find, which throws a Pim_OKitException whose prefix tells which
 * operation failed. Names are compared ordinally, so case matters.
 */
using FitTogether.Platform.Scene;

namespace Pim_OKit;

/// <summary>The kit's spawn pools by name. A failed check raises before anything changes.</summary>
internal sealed class DefaultObjectPoolHelper : IObjectPoolHelper
{
    private const string ExclamationSuffix = " ！";
    private const string DespawnFailure = "回收对象失败：不存在对象池 ";

    /// <summary>The limit of a pool registered without a positive one.</summary>
    private readonly int _limit = 50;

    public Dictionary<string, ObjectSpawnPool> SpawnPools { get; } = new(StringComparer.Ordinal);

    public void RegisterSpawnPool(string name, Template spawnTem, Action<GameObject>? onSpawn, Action<GameObject>? onDespawn, int limit)
    {
        if (SpawnPools.ContainsKey(name))
        {
            throw new Pim_OKitException("注册对象池失败：已存在对象池 " + name + ExclamationSuffix);
        }
        // A limit of zero or less falls back to _limit: 0 or -1 gives 50, while 8 stays 8.
        SpawnPools.Add(name, new ObjectSpawnPool(spawnTem, onSpawn, onDespawn, limit <= 0 ? _limit : limit));
    }

    public bool IsExistSpawnPool(string name) => SpawnPools.ContainsKey(name);

    public void UnRegisterSpawnPool(string name)
    {
        // Find throws for an unknown name, so the removal below runs only for a registered pool
        // that has just been cleared.
        Find(name, "移除对象池失败：不存在对象池 ").Clear();
        SpawnPools.Remove(name);
    }

    public int GetPoolCount(string name) => Find(name, "获取对象数量失败：不存在对象池 ").Count;

    public GameObject Spawn(string name) => Find(name, "生成对象失败：不存在对象池 ").Spawn();

    public void Despawn(string name, GameObject target) => Find(name, DespawnFailure).Despawn(target);

    public void Despawns(string name, GameObject[] targets)
    {
        // Looked up once for the whole batch, so an unknown name throws even when the array is
        // empty.
        var pool = Find(name, DespawnFailure);
        foreach (var target in targets)
        {
            pool.Despawn(target);
        }
    }

    public void Despawns(string name, List<GameObject> targets)
    {
        var pool = Find(name, DespawnFailure);
        foreach (var target in targets)
        {
            pool.Despawn(target);
        }
        // Empties the caller's own list, unlike the array overload; reached only once each despawn
        // has returned.
        targets.Clear();
    }

    public void Clear(string name) => Find(name, "清空对象池失败：不存在对象池 ").Clear();

    public void ClearAll()
    {
        foreach (var pool in SpawnPools.Values)
        {
            pool.Clear();
        }
    }

    private ObjectSpawnPool Find(string name, string failurePrefix) =>
        SpawnPools.TryGetValue(name, out var pool) ? pool : throw new Pim_OKitException(failurePrefix + name + ExclamationSuffix);
}
