using FitTogether.Platform.Scene.Internal;

namespace FitTogether.Platform.Scene;

/// <summary>
/// A named node of the scene: a transform, a tag, a layer, an active flag and components.
/// A new object is a root of the scene until it is parented.
/// </summary>
public sealed class GameObject : SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;
    private int _layer;
    private int _physicsCallbackMask = -1;

    /// <summary>Where the scene's object list holds this object, so leaving it costs no search.</summary>
    internal int SceneSlot { get; set; } = -1;

    public GameObject(string name = "GameObject")
        : this(name, new Transform())
    {
    }

    private GameObject(string name, Transform transform)
    {
        _name = name;
        this.transform = transform;
        transform.gameObject = this;
        _components.Add(transform);
        transform.IsAwake = true;
        SceneGraph.Register(this);
    }

    /// <summary>Makes an object whose transform is of a derived kind (the UI's rectangles).</summary>
    public static GameObject CreateWith<TTransform>(string name)
        where TTransform : Transform, new() => new(name, new TTransform());

    public Transform transform { get; }

    public override string name
    {
        get => _name;
        set => _name = value;
    }

    public string tag { get; set; } = Untagged;

    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
            {
                return;
            }
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Wired by the engine's composition root to the physics world: a collider's layer decides what it may meet.</summary>
    internal static Action<GameObject>? LayerChanged { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeSelf && (transform.parent?.gameObject.activeInHierarchy ?? true);

    /// <summary>Marks the object to outlive scene changes. There is one scene, so this only records the wish.</summary>
    public bool persistent { get; set; }

    internal List<Component> Components => _components;

    /// <summary>The physics callbacks its components override, as bits by kind (see <see cref="Component.PhysicsCallbackMask"/>).</summary>
    internal int PhysicsCallbackMask
    {
        get
        {
            if (_physicsCallbackMask < 0)
            {
                int mask = 0;
                foreach (var component in _components)
                {
                    mask |= component.PhysicsCallbackMask;
                }
                _physicsCallbackMask = mask;
            }
            return _physicsCallbackMask;
        }
    }

    /// <summary>Bumped whenever some object gains or loses a component that listens to physics callbacks.</summary>
    internal static int ListenersVersion { get; private set; }

    internal void ComponentsChanged(Component component)
    {
        if (component.PhysicsCallbackMask != 0)
        {
            _physicsCallbackMask = -1;
            ListenersVersion++;
        }
    }

    public int componentCount => _components.Count;

    public T AddComponent<T>() where T : Component, new() => (T)Lifecycle.Add(this, new T());

    public Component AddComponent(Type type) => Lifecycle.Add(this, (Component)Activator.CreateInstance(type)!);

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(wasActive);
    }

    public bool CompareTag(string value) => tag == value;

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return found.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>Depth-first, this object first; fills a caller's list so hot paths can reuse it.</summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        CollectOwn(into);
        foreach (var child in transform.Children)
        {
            child.gameObject.CollectInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Finds an active object by name, or by a "root/child" path when the name has a slash.</summary>
    public static GameObject? Find(string nameOrPath) => SceneGraph.Find(nameOrPath, includeInactive: false);

    /// <summary>Like <see cref="Find"/> but sees inactive objects too.</summary>
    public static GameObject? FindIncludingInactive(string nameOrPath) => SceneGraph.Find(nameOrPath, includeInactive: true);

    public static GameObject? FindWithTag(string tag) => SceneGraph.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneGraph.FindAllWithTag(tag);

    /// <summary>The first active component of a type anywhere in the scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneGraph.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneGraph.FindObjectsOfType<T>(includeInactive);

    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>Destroys at the end of the frame (or after <paramref name="delaySeconds"/> of game time).</summary>
    public static void Destroy(SceneObject? target, float delaySeconds = 0f) => Lifecycle.Destroy(target, delaySeconds);

    public static void DestroyImmediate(SceneObject? target) => Lifecycle.DestroyImmediate(target);

    public static void DontDestroyOnLoad(GameObject target) => target.persistent = true;

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool isActive = activeInHierarchy;
        if (wasActive != isActive)
        {
            Lifecycle.ActiveChanged(this, isActive);
        }
    }

    private void CollectOwn<T>(List<T> into) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                into.Add(match);
            }
        }
    }
}
