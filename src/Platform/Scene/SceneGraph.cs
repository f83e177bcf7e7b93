
namespace FitTogether.Platform.Scene;

/// <summary>
/// The one scene: every live object in creation order, and the roots in sibling order. An object
/// that leaves leaves a hole in the object list, closed all at once later, so a level unload of
/// thousands of pieces costs no search per piece and creation order holds throughout.
/// </summary>
public static class SceneGraph
{
    private static readonly List<GameObject?> _objects = new();
    private static readonly List<Transform> _roots = new();
    private static int _holes;

    public static int ObjectCount => _objects.Count - _holes;

    public static IReadOnlyList<Transform> Roots => _roots;

    /// <summary>Every live object in creation order. Read only; do not create or destroy while iterating.</summary>
    public static IReadOnlyList<GameObject> Objects
    {
        get
        {
            Compact();
            return _objects!;
        }
    }

    internal static void Register(GameObject obj)
    {
        obj.SceneSlot = _objects.Count;
        _objects.Add(obj);
        _roots.Add(obj.transform);
    }

    internal static void Unregister(GameObject obj)
    {
        int slot = obj.SceneSlot;
        if (slot >= 0)
        {
            _objects[slot] = null;
            obj.SceneSlot = -1;
            _holes++;
            // Closed once they are half the list: each close is paid for by the leaves before it.
            if (_holes > 64 && _holes * 2 > _objects.Count)
            {
                Compact();
            }
        }
        if (obj.transform.parent is null)
        {
            _roots.Remove(obj.transform);
        }
    }

    private static void Compact()
    {
        if (_holes == 0)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            if (_objects[i] is { } obj)
            {
                obj.SceneSlot = kept;
                _objects[kept++] = obj;
            }
        }
        _objects.RemoveRange(kept, _objects.Count - kept);
        _holes = 0;
    }

    internal static void AddRoot(Transform t) => _roots.Add(t);

    internal static void RemoveRoot(Transform t) => _roots.Remove(t);

    internal static int RootIndex(Transform t) => _roots.IndexOf(t);

    internal static GameObject? Find(string nameOrPath, bool includeInactive)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            // A path: the first part names a root (a leading slash insists on it), the rest are children.
            string trimmed = nameOrPath.TrimStart('/');
            slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var root in _roots)
            {
                if (root.gameObject.name != rootName)
                {
                    continue;
                }
                var found = slash < 0 ? root : root.Find(trimmed[(slash + 1)..]);
                if (found is not null && (includeInactive || found.gameObject.activeInHierarchy))
                {
                    return found.gameObject;
                }
            }
            return null;
        }
        foreach (var obj in _objects)
        {
            if (obj is not null && obj.name == nameOrPath && (includeInactive || obj.activeInHierarchy))
            {
                return obj;
            }
        }
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
        {
            if (obj is not null && obj.tag == tag && obj.activeInHierarchy)
            {
                return obj;
            }
        }
        return null;
    }

    internal static GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var obj in _objects)
        {
            if (obj is not null && obj.tag == tag && obj.activeInHierarchy)
            {
                found.Add(obj);
            }
        }
        return found.ToArray();
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var obj in _objects)
        {
            if (obj is null || (!includeInactive && !obj.activeInHierarchy))
            {
                continue;
            }
            var found = obj.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (var obj in _objects)
        {
            if (obj is null || (!includeInactive && !obj.activeInHierarchy))
            {
                continue;
            }
            foreach (var component in obj.Components)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    found.Add(match);
                }
            }
        }
        return found.ToArray();
    }

    internal static void ResetStatics()
    {
        foreach (var obj in _objects)
        {
            if (obj is null)
            {
                continue;
            }
            obj.IsDestroyed = true;
            foreach (var component in obj.Components)
            {
                component.IsDestroyed = true;
            }
        }
        _objects.Clear();
        _roots.Clear();
        _holes = 0;
    }
}
