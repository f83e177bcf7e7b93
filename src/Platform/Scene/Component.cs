using System.Collections;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene.Internal;

namespace FitTogether.Platform.Scene;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. The engine calls, in this order:
/// Awake (when created, or on the first activation of an inactive object), OnEnable, Start (once,
/// before its first Update, in the frame after it was created), then every frame FixedUpdate
/// (per fixed step), OnGUI (per GUI event, at the start of the frame), Update, LateUpdate; OnDisable when disabled or deactivated; OnDestroy when
/// destroyed; OnApplicationQuit on the quit path. Physics callbacks follow each physics step.
/// Only components that override Update, FixedUpdate, LateUpdate or OnGUI are put in those passes.
/// </summary>
public abstract class Component : SceneObject
{
    private bool _enabled = true;
    private int? _physicsCallbackMask;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>A disabled component gets no Update passes; toggling it calls OnEnable / OnDisable.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => IsRunning;

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>Awake has run, the component is enabled and its object active: OnEnable has been called.</summary>
    internal bool IsRunning { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    /// <summary>The physics callbacks this component's type overrides (see <see cref="PhysicsCallbacks"/>).</summary>
    internal int PhysicsCallbackMask => _physicsCallbackMask ??= PhysicsCallbacks.MaskOf(GetType());

    internal int FixedUpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal int GuiSlot { get; set; } = -1;

    public bool CompareTag(string value) => gameObject.tag == value;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine: it runs up to its first yield now, then resumes once per frame after Update.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is { } live)
        {
            Coroutines.Stop(live);
        }
    }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called once per GUI event (press, drag, release, then layout and repaint) with the event in GuiEvent.current.</summary>
    protected virtual void OnGUI()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    internal void InvokeOnGUI() => OnGUI();
}
