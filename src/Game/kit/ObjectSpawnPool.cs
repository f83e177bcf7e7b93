using FitTogether.Platform.Scene;

namespace Pim_OKit;

/// <summary>One named pool of scene objects: idle copies of a template wait switched off, oldest first.</summary>
public sealed class ObjectSpawnPool
{
    private readonly Template _spawnTem;
    private readonly int _limit;
    private readonly Queue<GameObject> _objectQueue = new();
    private readonly Action<GameObject>? _onSpawn;
    private readonly Action<GameObject>? _onDespawn;

    public ObjectSpawnPool(Template spawnTem, Action<GameObject>? onSpawn, Action<GameObject>? onDespawn, int limit)
    {
        ArgumentNullException.ThrowIfNull(spawnTem);
        _spawnTem = spawnTem;
        _onSpawn = onSpawn;
        _onDespawn = onDespawn;
        _limit = limit;
    }

    /// <summary>Idle objects waiting to be handed out.</summary>
    public int Count => _objectQueue.Count;

    /// <summary>The oldest idle object, or a new copy at the scene root when none is idle; switched on.</summary>
    public GameObject Spawn()
    {
        var target = _objectQueue.Count == 0 ? _spawnTem.Instantiate() : _objectQueue.Dequeue();
        target.SetActive(true);
        _onSpawn?.Invoke(target);
        return target;
    }

    /// <summary>
    /// Takes an object back: kept idle while the pool is below its limit, destroyed otherwise. The
    /// despawn callback hears both. Where the object came from is not checked.
    /// </summary>
    public void Despawn(GameObject target)
    {
        if (_objectQueue.Count < _limit)
        {
            target.SetActive(false);
            _onDespawn?.Invoke(target);
            _objectQueue.Enqueue(target);
            return;
        }
        _onDespawn?.Invoke(target);
        GameObject.Destroy(target);
    }

    /// <summary>Destroys every idle object that still exists.</summary>
    public void Clear()
    {
        while (_objectQueue.Count > 0)
        {
            var target = _objectQueue.Dequeue();
            if (target)
            {
                GameObject.Destroy(target);
            }
        }
    }
}
