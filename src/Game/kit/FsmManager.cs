/*
 * Holds the registry of state machines, keyed by owner type and name, and drives them from the
 * frame and physics passes. Creation builds the machine through Fsm.Create and then registers it;
 * destruction shuts it down, which returns it to the reference pool, and then drops its key. Both
 * passes share one scratch list that CopyMachines refills. InitModule has to run before anything
 * else, which FrameworkEntry.GetManager does right after constructing the manager.
 */
namespace Pim_OKit;

/// <summary>
/// Creates, steps and destroys the state machines. Each pass walks a reused copy of the registry, so a
/// state may create or destroy machines from its own callbacks; one destroyed earlier in the pass is skipped.
/// </summary>
internal sealed class FsmManager : ManagerBase, IFsmManager
{
    /// <summary>
    /// Null until InitModule runs, so even Count fails before then.
    /// </summary>
    private Dictionary<TypeNamePair, FsmBase> m_Fsms = null!;
    private List<FsmBase> m_TempFsms = null!;

    /// <summary>
    /// FrameworkEntry steps managers in ascending priority and shuts them down in reverse. At 60
    /// this one steps before EventManager at 100 and shuts down after it, so states destroyed at
    /// shutdown find the event handlers already cleared.
    /// </summary>
    public override int Priority => 60;

    public int Count => m_Fsms.Count;

    public override void InitModule()
    {
        m_Fsms = new Dictionary<TypeNamePair, FsmBase>();
        m_TempFsms = new List<FsmBase>();
    }

    public override void UpdateModule(float elapseSeconds, float realElapseSeconds)
    {
        if (!CopyMachines())
        {
            return;
        }
        foreach (var fsm in m_TempFsms)
        {
            // Shutdown marks a machine destroyed through ClearRef, yet the scratch list still
            // refers to it, hence the test just before each step.
            if (!fsm.IsDestroyed)
            {
                fsm.Update(elapseSeconds, realElapseSeconds);
            }
        }
    }

    public override void FixedUpdateModule(float elapseSeconds, float realElapseSeconds)
    {
        if (!CopyMachines())
        {
            return;
        }
        foreach (var fsm in m_TempFsms)
        {
            if (!fsm.IsDestroyed)
            {
                fsm.FixedUpdate(elapseSeconds, realElapseSeconds);
            }
        }
    }

    public override void ShutDownModule()
    {
        foreach (var fsm in m_Fsms.Values)
        {
            // A running machine's current state gets OnLeave with true, then its states get
            // OnDestroy.
            fsm.Shutdown();
        }
        m_Fsms.Clear();
        m_TempFsms.Clear();
    }

    public bool HasFsm<T>() where T : class => HasFsm<T>(string.Empty);

    public bool HasFsm<T>(string? name) where T : class => m_Fsms.ContainsKey(new TypeNamePair(typeof(T), name));

    public IFsm<T>? GetFsm<T>() where T : class => GetFsm<T>(string.Empty);

    /// <summary>
    /// An unregistered key yields null and logs nothing.
    /// </summary>
    public IFsm<T>? GetFsm<T>(string? name) where T : class =>
        m_Fsms.GetValueOrDefault(new TypeNamePair(typeof(T), name)) as IFsm<T>;

    public FsmBase[] GetAllFsms()
    {
        var fsms = new FsmBase[m_Fsms.Count];
        m_Fsms.Values.CopyTo(fsms, 0);
        return fsms;
    }

    public void GetAllFsms(List<FsmBase>? results)
    {
        if (results is null)
        {
            KitLog.Error("Results is invalid.");
            return;
        }
        // Earlier contents of the caller's list are replaced, not appended to.
        results.Clear();
        results.AddRange(m_Fsms.Values);
    }

    /// <summary>
    /// Unnamed machines share one key per owner type, so a second unnamed create for the same T
    /// logs an error and returns null.
    /// </summary>
    public IFsm<T>? CreateFsm<T>(T? owner, params FsmState<T>?[]? states) where T : class =>
        CreateFsm(string.Empty, owner, states);

    /// <summary>A new machine under (<typeparamref name="T"/>, <paramref name="name"/>); none when that key is taken, which keeps the registered one.</summary>
    public IFsm<T>? CreateFsm<T>(string? name, T? owner, params FsmState<T>?[]? states) where T : class =>
        Create(name, owner, states, "已存在 FSM '{0}'.");

    public IFsm<T>? CreateFsm<T>(T? owner, List<FsmState<T>?>? states) where T : class =>
        CreateFsm(string.Empty, owner, states);

    /// <summary>A new machine under (<typeparamref name="T"/>, <paramref name="name"/>); none when that key is taken, which keeps the registered one.</summary>
    public IFsm<T>? CreateFsm<T>(string? name, T? owner, List<FsmState<T>?>? states) where T : class =>
        Create(name, owner, states, "Already exist FSM '{0}'.");

    public bool DestroyFsm<T>() where T : class => DestroyFsm<T>(string.Empty);

    public bool DestroyFsm<T>(string? name) where T : class => Destroy(new TypeNamePair(typeof(T), name));

    public bool DestroyFsm<T>(IFsm<T>? fsm) where T : class
    {
        if (fsm is null)
        {
            KitLog.Error("FSM is invalid.");
            return false;
        }
        // Destroys by key, not by reference. The name is read here, before shutdown resets it.
        return Destroy(new TypeNamePair(typeof(T), fsm.Name));
    }

    public bool DestroyFsm(FsmBase? fsm)
    {
        if (fsm is null)
        {
            KitLog.Error("FSM is invalid.");
            return false;
        }
        // T is unknown here, so the machine's own OwnerType supplies the type half of the key.
        return Destroy(new TypeNamePair(fsm.OwnerType, fsm.Name));
    }

    private IFsm<T>? Create<T>(string? name, T? owner, IReadOnlyList<FsmState<T>?>? states, string duplicateFormat) where T : class
    {
        var key = new TypeNamePair(typeof(T), name);
        // Tested before building, so a duplicate never runs OnInit on the states passed in.
        if (m_Fsms.ContainsKey(key))
        {
            KitLog.Error(string.Format(duplicateFormat, key));
            return null;
        }
        var fsm = Fsm<T>.Create(name, owner, states);
        // Registered only after Create has run each state's OnInit, so GetFsm cannot find the
        // machine from inside OnInit. A null owner or state list is only logged by Create, and the
        // machine is still registered.
        m_Fsms.Add(key, fsm);
        return fsm;
    }

    private bool Destroy(TypeNamePair key)
    {
        if (!m_Fsms.TryGetValue(key, out var fsm))
        {
            return false;
        }
        // Runs before the key is removed, so during OnLeave and OnDestroy the machine can still be
        // looked up and its key is still taken.
        fsm.Shutdown();
        return m_Fsms.Remove(key);
    }

    /// <summary>Fills the pass's copy of the registry; false when there is nothing to step.</summary>
    private bool CopyMachines()
    {
        // Cleared before the empty check, so machines from an earlier pass are not kept referenced
        // once the registry is empty.
        m_TempFsms.Clear();
        if (m_Fsms.Count == 0)
        {
            return false;
        }
        // A machine created during a pass is not in this copy and is first stepped in the next
        // pass.
        foreach (var fsm in m_Fsms.Values)
        {
            m_TempFsms.Add(fsm);
        }
        return true;
    }
}
