/*
 * Forwards pool operations by name to one helper, which holds the pools. InitModule creates that
 * helper, so it has to run before any pool call; the frame and shutdown steps do nothing.
 */
using FitTogether.Platform.Scene;

namespace Pim_OKit;

/// <summary>The kit's named spawn pools as a kit manager; every operation goes to its helper.</summary>
public sealed class ObjectPoolManager : ManagerBase
{
    /// <summary>
    /// Null until InitModule runs; until then even reading SpawnPools throws a
    /// NullReferenceException.
    /// </summary>
    private IObjectPoolHelper _helper = null!;

    /// <summary>Carried for configuration; the helper keeps its own per-pool limits.</summary>
    public int Limit { get; set; } = 100;

    public Dictionary<string, ObjectSpawnPool> SpawnPools => _helper.SpawnPools;

    public override void InitModule() => _helper = new DefaultObjectPoolHelper();

    public override void UpdateModule(float elapseSeconds, float realElapseSeconds)
    {
    }

    public override void ShutDownModule()
    {
    }

    /// <summary>
    /// The limit passes through unchanged: a 0 reaches the helper as 0 and selects the helper's
    /// default, not this manager's Limit.
    /// </summary>
    public void RegisterSpawnPool(string name, Template spawnTem, Action<GameObject>? onSpawn, Action<GameObject>? onDespawn, int limit)
        => _helper.RegisterSpawnPool(name, spawnTem, onSpawn, onDespawn, limit);

    public bool IsExistSpawnPool(string name) => _helper.IsExistSpawnPool(name);

    public void UnRegisterSpawnPool(string name) => _helper.UnRegisterSpawnPool(name);

    public int GetPoolCount(string name) => _helper.GetPoolCount(name);

    public GameObject Spawn(string name) => _helper.Spawn(name);

    public void Despawn(string name, GameObject target) => _helper.Despawn(name, target);

    public void Despawns(string name, GameObject[] targets) => _helper.Despawns(name, targets);

    /// <summary>
    /// The helper empties the caller's own list, so copy it first if the objects are still needed.
    /// </summary>
    public void Despawns(string name, List<GameObject> targets) => _helper.Despawns(name, targets);

    public void Clear(string name) => _helper.Clear(name);

    public void ClearAll() => _helper.ClearAll();
}
