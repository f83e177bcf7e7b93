using FitTogether.Platform.Runtime;

namespace Pim_OKit;

/// <summary>
/// The process's pool of reusable objects, one queue per type, keyed by the type's full name.
/// An object is filed under its own type when released, whatever type the caller names.
/// </summary>
internal static class ReferencePool
{
    private static readonly Dictionary<string, ReferenceCollection> _ReferenceCollections = new();

    // The runtime keeps a type's FullName in a cache the collector may drop, and then builds the
    // text again; the names are kept here instead, so a throw in the middle of a run allocates nothing.
    private static readonly Dictionary<Type, string> _names = new();

    internal static void ResetStatics()
    {
        ClearAll();
        _names.Clear();
    }

    /// <summary>Number of types the pool has a queue for.</summary>
    public static int Count => _ReferenceCollections.Count;

    public static T? Acquire<T>() where T : class, IReference, new()
        => GetReferenceCollection(NameOf(typeof(T))).Acquire<T>();

    public static void Release<T>(T? refe) where T : class, IReference
    {
        if (refe is null)
        {
            KitLog.Error("要归还的引用为空");
            return;
        }
        GetReferenceCollection(NameOf(refe.GetType())).Release(refe);
    }

    /// <summary>Empties the queue of <typeparamref name="T"/>; the type stays registered.</summary>
    public static void RemoveAll<T>() where T : class, IReference
    {
        if (_ReferenceCollections.TryGetValue(NameOf(typeof(T)), out var collection))
        {
            collection.Clear();
        }
    }

    public static void ClearAll()
    {
        foreach (var collection in _ReferenceCollections.Values)
        {
            collection.Clear();
        }
        _ReferenceCollections.Clear();
    }

    internal static ReferenceCollection GetReferenceCollection(string name)
    {
        if (!_ReferenceCollections.TryGetValue(name, out var collection))
        {
            collection = new ReferenceCollection();
            _ReferenceCollections.Add(name, collection);
        }
        return collection;
    }

    // Only types still holding generic parameters lack a full name, and those can never be instantiated.
    private static string NameOf(Type type)
    {
        if (!_names.TryGetValue(type, out string? name))
        {
            name = type.FullName ?? type.Name;
            _names.Add(type, name);
        }
        return name;
    }
}
