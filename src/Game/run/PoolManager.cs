using System.Numerics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Run;

/// <summary>Spawn pools of short-lived effects, so collecting gold creates nothing once warm.</summary>
internal sealed class PoolManager : PersistentSingleton<PoolManager>
{
    private static readonly Dictionary<Template, Pool> dictionary = new();

    /// <summary>The pools, one per effect template.</summary>
    public Pool[] VFXPools = [];

    internal static void ResetStatics() => dictionary.Clear();

    /// <summary>Shows a pooled copy of <paramref name="template"/> at <paramref name="position"/>; none when the template has no pool.</summary>
    public static GameObject? Release(Template template, Vector3 position) =>
        dictionary.TryGetValue(template, out var pool) ? pool.Take(position) : null;

    /// <summary>Called between levels; pooled copies switch themselves off, so there is nothing to reset.</summary>
    public void ResetPool()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            // A duplicate on its way out must not take over the shared map.
            return;
        }
        dictionary.Clear();
        foreach (var pool in VFXPools)
        {
            // The first pool of a template is the one used; a later one still makes its copies.
            dictionary.TryAdd(pool.template, pool);
            pool.Initialize(transform);
        }
    }
}
