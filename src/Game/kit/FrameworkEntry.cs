using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace Pim_OKit;

/// <summary>
/// The kit's manager registry and frame driver. Managers live in a class-wide list in ascending
/// priority and can be asked for without a scene object; the entry component in the scene steps
/// them every frame and physics step and shuts them down, tail first, when it is destroyed.
/// </summary>
internal sealed class FrameworkEntry : Component
{
    private static readonly LinkedList<ManagerBase> m_Managers = new();
    private static readonly Dictionary<string, Type> _types = new();
    private static FrameworkEntry? _instance;

    internal static void ResetStatics() => Reset();

    /// <summary>The entry in the scene; added to an object named "FrameworkEntry" (created if need be) when there is none.</summary>
    public static FrameworkEntry Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = GameObject.FindObjectOfType<FrameworkEntry>() ?? Create();
            }
            return _instance;
        }
    }

    /// <summary>The program's types by short name, filled before the entry's first frame; the first of a name wins.</summary>
    public static IReadOnlyDictionary<string, Type> types => _types;

    /// <summary>The manager of exactly type <typeparamref name="T"/>, created, placed by priority and initialised on first request.</summary>
    public static T GetManager<T>() where T : ManagerBase, new()
    {
        for (var node = m_Managers.First; node is not null; node = node.Next)
        {
            if (node.Value.GetType() == typeof(T))
            {
                return (T)node.Value;
            }
        }
        var manager = new T();
        var after = m_Managers.First;
        while (after is not null && after.Value.Priority <= manager.Priority)
        {
            after = after.Next;
        }
        if (after is null)
        {
            m_Managers.AddLast(manager);
        }
        else
        {
            m_Managers.AddBefore(after, manager);
        }
        manager.InitModule();
        return manager;
    }

    protected override void Awake()
    {
        if (_instance == null)
        {
            _instance = this;
        }
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        foreach (var type in typeof(FrameworkEntry).Assembly.GetTypes())
        {
            _types.TryAdd(type.Name, type);
        }
    }

    // Only the registered entry drives the managers, so a stray second entry cannot double-step them.
    // Walking by node lets a manager request another manager mid-pass.
    protected override void Update()
    {
        if (!ReferenceEquals(_instance, this))
        {
            return;
        }
        for (var node = m_Managers.First; node is not null; node = node.Next)
        {
            node.Value.UpdateModule(Time.deltaTime, Time.unscaledDeltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (!ReferenceEquals(_instance, this))
        {
            return;
        }
        for (var node = m_Managers.First; node is not null; node = node.Next)
        {
            node.Value.FixedUpdateModule(Time.fixedDeltaTime, Time.unscaledDeltaTime);
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this))
        {
            return;
        }
        for (var node = m_Managers.Last; node is not null; node = node.Previous)
        {
            node.Value.ShutDownModule();
        }
        m_Managers.Clear();
        _instance = null;
    }

    private static FrameworkEntry Create()
    {
        var obj = GameObject.Find(nameof(FrameworkEntry)) ?? new GameObject(nameof(FrameworkEntry));
        return obj.AddComponent<FrameworkEntry>();
    }

    private static void Reset()
    {
        m_Managers.Clear();
        _types.Clear();
        _instance = null;
    }
}
