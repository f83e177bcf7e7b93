using FitTogether.Platform.Scene;

namespace Pim_OKit;

/// <summary>Named spawn pools. Every operation naming an unknown pool (or, on registering, a known one) raises <see cref="Pim_OKitException"/>.</summary>
internal interface IObjectPoolHelper
{
    Dictionary<string, ObjectSpawnPool> SpawnPools { get; }

    /// <summary>Registers an empty pool; a limit of 0 or less takes the helper's default.</summary>
    void RegisterSpawnPool(string name, Template spawnTem, Action<GameObject>? onSpawn, Action<GameObject>? onDespawn, int limit);

    bool IsExistSpawnPool(string name);

    /// <summary>Destroys the pool's idle objects and forgets the pool.</summary>
    void UnRegisterSpawnPool(string name);

    int GetPoolCount(string name);

    GameObject Spawn(string name);

    void Despawn(string name, GameObject target);

    void Despawns(string name, GameObject[] targets);

    /// <summary>Hands back every object of <paramref name="targets"/>, then empties the list.</summary>
    void Despawns(string name, List<GameObject> targets);

    /// <summary>Destroys the pool's idle objects; the pool stays registered.</summary>
    void Clear(string name);

    void ClearAll();
}
