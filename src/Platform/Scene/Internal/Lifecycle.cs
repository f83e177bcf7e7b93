using System.Reflection;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Scene.Internal;

/// <summary>
/// Drives the component callbacks: waking, enabling, the update passes, Start, and destruction.
/// Structural changes (destroy) commit once per frame at <see cref="CommitDestroys"/>.
/// </summary>
internal static class Lifecycle
{
    private static readonly UpdateList _updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    private static readonly UpdateList _fixedUpdates = new(c => c.FixedUpdateSlot, (c, s) => c.FixedUpdateSlot = s);
    private static readonly UpdateList _lateUpdates = new(c => c.LateUpdateSlot, (c, s) => c.LateUpdateSlot = s);
    private static readonly UpdateList _guiHandlers = new(c => c.GuiSlot, (c, s) => c.GuiSlot = s);
    private static readonly List<Component> _startQueue = new();
    private static readonly List<Component> _startPass = new();
    private static readonly List<Component> _pendingAwake = new();
    private static readonly List<SceneObject> _destroyQueue = new();
    private static readonly List<(SceneObject Target, float At)> _delayedDestroys = new();
    private static readonly List<(GameObjectPool Pool, GameObject Piece)> _returns = new();
    private static readonly Dictionary<Type, Passes> _passesByType = new();

    // Roots of the trees being destroyed right now, innermost last.
    private static readonly List<GameObject> _leaving = new();
    private static int _buildDepth;

    [Flags]
    private enum Passes
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
        Gui = 8,
    }

    public static int UpdateCount => _updates.Count;

    /// <summary>Holds back Awake and OnEnable of everything created until the scope ends, then runs them in creation order.</summary>
    public static BuildScope Build()
    {
        _buildDepth++;
        return new BuildScope();
    }

    /// <summary>How many components wait for the end of the build; <see cref="TakePending"/> starts from such a count.</summary>
    public static int PendingCount => _pendingAwake.Count;

    /// <summary>Takes the components queued since <paramref name="from"/> out of the build's queue, in creation order: they wake only once handed to <see cref="Requeue"/>.</summary>
    public static Component[] TakePending(int from)
    {
        var taken = _pendingAwake.GetRange(from, _pendingAwake.Count - from).ToArray();
        _pendingAwake.RemoveRange(from, taken.Length);
        return taken;
    }

    /// <summary>Queues components taken by <see cref="TakePending"/> to wake, in their order, at the end of the current build.</summary>
    public static void Requeue(Component[] components)
    {
        if (_buildDepth == 0)
        {
            throw new InvalidOperationException("Held components wake at the end of a build; none is open.");
        }
        _pendingAwake.AddRange(components);
    }

    public static Component Add(GameObject obj, Component component)
    {
        if (obj.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object \"{obj.name}\".");
        }
        component.gameObject = obj;
        obj.Components.Add(component);
        obj.ComponentsChanged(component);
        if (_buildDepth > 0)
        {
            _pendingAwake.Add(component);
        }
        else if (obj.activeInHierarchy)
        {
            Wake(component);
        }
        return component;
    }

    public static void EnabledChanged(Component component)
    {
        if (!component.IsAwake || component.IsDestroyed || !component.gameObject.activeInHierarchy)
        {
            return;
        }
        // A component switched back on by the disable or destroy callbacks of a tree on its way out
        // (a rag doll handing its animator back) would run on, and be listed, after its object is gone.
        if (component.enabled && IsLeaving(component.gameObject))
        {
            return;
        }
        if (component.enabled)
        {
            Enable(component);
        }
        else
        {
            Disable(component);
        }
    }

    public static void ActiveChanged(GameObject obj, bool isActive)
    {
        if (isActive && IsLeaving(obj))
        {
            return;
        }
        if (isActive)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj);
        }
    }

    public static void Destroy(SceneObject? target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, Time.time + delaySeconds));
            return;
        }
        _destroyQueue.Add(target);
    }

    public static void DestroyImmediate(SceneObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case GameObject obj:
                DestroyObject(obj);
                break;
            case Transform t:
                throw new InvalidOperationException($"A transform cannot be destroyed on its own; destroy \"{t.name}\" instead.");
            case Component component:
                DestroyComponent(component);
                break;
        }
    }

    /// <summary>Gives <paramref name="piece"/> back to <paramref name="pool"/> at the end of the frame, where a destroy would take effect.</summary>
    public static void ReturnAtEndOfFrame(GameObjectPool pool, GameObject piece) => _returns.Add((pool, piece));

    public static void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        _startPass.Clear();
        _startPass.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var component in _startPass)
        {
            if (component.IsStarted || component.IsDestroyed)
            {
                continue;
            }
            if (!component.IsRunning)
            {
                // Disabled before its first frame: Start waits for the next enable.
                continue;
            }
            component.IsStarted = true;
            component.InvokeStart();
        }
    }

    public static void RunUpdates() => RunPass(_updates, Passes.Update);

    public static void RunFixedUpdates() => RunPass(_fixedUpdates, Passes.FixedUpdate);

    public static void RunLateUpdates() => RunPass(_lateUpdates, Passes.LateUpdate);

    /// <summary>Delivers the current GUI event to every running OnGUI handler.</summary>
    public static void RunGui() => RunPass(_guiHandlers, Passes.Gui);

    public static void CommitDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].At <= Time.time)
                {
                    _destroyQueue.Add(_delayedDestroys[i].Target);
                    _delayedDestroys.RemoveAt(i);
                }
            }
        }
        // Returned before the destroys: a piece both returned and destroyed this frame ends destroyed.
        for (int i = 0; i < _returns.Count; i++)
        {
            _returns[i].Pool.Return(_returns[i].Piece);
        }
        _returns.Clear();
        // OnDestroy may queue more; those go too, this frame.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyImmediate(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
    }

    /// <summary>OnApplicationQuit on every component of every object, inactive ones included.</summary>
    public static void Quit()
    {
        var objects = new List<GameObject>(SceneGraph.Objects);
        foreach (var obj in objects)
        {
            foreach (var component in obj.Components.ToArray())
            {
                if (!component.IsDestroyed && component.IsAwake)
                {
                    component.InvokeOnApplicationQuit();
                }
            }
        }
    }

    internal static void EndBuild()
    {
        _buildDepth--;
        if (_buildDepth > 0)
        {
            return;
        }
        // Waking may create (and so queue) more components; the loop picks those up as well.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var component = _pendingAwake[i];
            if (!component.IsDestroyed && component.gameObject.activeInHierarchy)
            {
                Wake(component);
            }
        }
        _pendingAwake.Clear();
    }

    private static void RunPass(UpdateList list, Passes pass)
    {
        var members = list.BeginPass();
        for (int i = 0; i < members.Count; i++)
        {
            var component = members[i];
            if (!component.IsRunning || !component.IsStarted)
            {
                continue;
            }
            switch (pass)
            {
                case Passes.Update:
                    component.InvokeUpdate();
                    break;
                case Passes.FixedUpdate:
                    component.InvokeFixedUpdate();
                    break;
                case Passes.Gui:
                    component.InvokeOnGUI();
                    break;
                default:
                    component.InvokeLateUpdate();
                    break;
            }
        }
    }

    private static void Wake(Component component)
    {
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            component.InvokeAwake();
        }
        if (component.enabled && !component.IsDestroyed && component.gameObject.activeInHierarchy)
        {
            Enable(component);
        }
    }

    private static void Enable(Component component)
    {
        if (component.IsRunning || component is Transform)
        {
            return;
        }
        component.IsRunning = true;
        Passes passes = PassesOf(component.GetType());
        if ((passes & Passes.Update) != 0)
        {
            _updates.Add(component);
        }
        if ((passes & Passes.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(component);
        }
        if ((passes & Passes.LateUpdate) != 0)
        {
            _lateUpdates.Add(component);
        }
        if ((passes & Passes.Gui) != 0)
        {
            _guiHandlers.Add(component);
        }
        if (!component.IsStarted)
        {
            _startQueue.Add(component);
        }
        component.InvokeOnEnable();
    }

    private static void Disable(Component component)
    {
        if (!component.IsRunning)
        {
            return;
        }
        component.IsRunning = false;
        _updates.Remove(component);
        _fixedUpdates.Remove(component);
        _lateUpdates.Remove(component);
        _guiHandlers.Remove(component);
        component.InvokeOnDisable();
    }

    private static void ActivateTree(GameObject obj)
    {
        if (!obj.activeSelf)
        {
            return;
        }
        if (_buildDepth > 0)
        {
            // Inside a build, waking waits for the end of the build. Components made in the build
            // are queued already; those of an object made before it (a pooled piece taken into
            // the build) are queued here, or nothing would ever wake or enable them.
            QueueTree(obj);
            return;
        }
        var components = obj.Components;
        for (int i = 0; i < components.Count && obj.activeInHierarchy; i++)
        {
            if (!components[i].IsDestroyed)
            {
                Wake(components[i]);
            }
        }
        var children = obj.transform.Children;
        for (int i = 0; i < children.Count && obj.activeInHierarchy; i++)
        {
            ActivateTree(children[i].gameObject);
        }
    }

    private static bool IsLeaving(GameObject obj)
    {
        if (_leaving.Count == 0)
        {
            return false;
        }
        for (Transform? t = obj.transform; t is not null; t = t.parent)
        {
            if (_leaving.Contains(t.gameObject))
            {
                return true;
            }
        }
        return false;
    }

    private static void QueueTree(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed && components[i] is not Transform)
            {
                _pendingAwake.Add(components[i]);
            }
        }
        var children = obj.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf)
            {
                QueueTree(children[i].gameObject);
            }
        }
    }

    private static void DeactivateTree(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Disable(components[i]);
        }
        Coroutines.StopAllOn(obj);
        var children = obj.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf)
            {
                DeactivateTree(children[i].gameObject);
            }
        }
    }

    private static void DestroyObject(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        _leaving.Add(obj);
        try
        {
            if (obj.activeInHierarchy)
            {
                DeactivateTree(obj);
            }
            NotifyDestroyed(obj);
            if (obj.transform.parent is not null)
            {
                // Off an inactive parent it would count as switched on: nothing on its way out wakes.
                obj.transform.SetParent(null, false);
            }
        }
        finally
        {
            _leaving.RemoveAt(_leaving.Count - 1);
        }
        MarkDestroyed(obj);
    }

    // Index loops rather than copies: a level unload destroys thousands of pieces at once. A
    // handler that adds components or children mid-walk only extends the walk.
    private static void NotifyDestroyed(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsAwake && !component.IsDestroyed)
            {
                component.InvokeOnDestroy();
            }
        }
        var children = obj.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            NotifyDestroyed(children[i].gameObject);
        }
    }

    private static void MarkDestroyed(GameObject obj)
    {
        var children = obj.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].gameObject);
        }
        // Left in the start queue, if there: its pass skips the destroyed, and a search per
        // component would make a level unload quadratic.
        foreach (var component in obj.Components)
        {
            component.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        SceneGraph.Unregister(obj);
    }

    private static void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        Disable(component);
        Coroutines.StopAll(component);
        if (component.IsAwake)
        {
            component.InvokeOnDestroy();
        }
        component.IsDestroyed = true;
        component.gameObject.Components.Remove(component);
        component.gameObject.ComponentsChanged(component);
    }

    private static Passes PassesOf(Type type)
    {
        if (_passesByType.TryGetValue(type, out var passes))
        {
            return passes;
        }
        passes = Passes.None;
        if (Overrides(type, "Update"))
        {
            passes |= Passes.Update;
        }
        if (Overrides(type, "FixedUpdate"))
        {
            passes |= Passes.FixedUpdate;
        }
        if (Overrides(type, "LateUpdate"))
        {
            passes |= Passes.LateUpdate;
        }
        if (Overrides(type, "OnGUI"))
        {
            passes |= Passes.Gui;
        }
        _passesByType[type] = passes;
        return passes;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }

    internal static void ResetStatics()
    {
        _updates.Clear();
        _fixedUpdates.Clear();
        _lateUpdates.Clear();
        _guiHandlers.Clear();
        _startQueue.Clear();
        _startPass.Clear();
        _pendingAwake.Clear();
        _destroyQueue.Clear();
        _delayedDestroys.Clear();
        _returns.Clear();
        _buildDepth = 0;
        _leaving.Clear();
    }

    internal readonly struct BuildScope : IDisposable
    {
        public void Dispose() => EndBuild();
    }
}
