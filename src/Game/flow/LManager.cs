using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Flow;

/// <summary>The registry of the game's scene managers under it, inactive ones included, by type.</summary>
internal sealed class LManager : LBehaviour
{
    private static LManager? _instance;

    private readonly List<ManagerBase> _managers = new();
    private readonly Dictionary<string, ManagerBase> _managerDict = new(StringComparer.Ordinal);

    internal static void ResetStatics() => _instance = null;

    /// <summary>The manager of type <typeparamref name="T"/> under the registered <see cref="LManager"/>.</summary>
    /// <exception cref="KeyNotFoundException">No such manager is registered.</exception>
    public static T GetManager<T>() where T : ManagerBase
    {
        var registry = _instance ?? throw new InvalidOperationException($"No {nameof(LManager)} has been created.");
        return (T)registry._managerDict[typeof(T).FullName!];
    }

    protected override void Awake()
    {
        _instance = this;
        gameObject.CollectInChildren(_managers, includeInactive: true);
        foreach (var manager in _managers)
        {
            // Add, not set: two managers of one type are a scene error.
            _managerDict.Add(manager.GetType().FullName!, manager);
        }
    }
}
