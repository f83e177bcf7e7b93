namespace Pim_OKit;

/// <summary>What the FSM manager needs of every machine, whatever its owner type.</summary>
internal abstract class FsmBase
{
    private string m_Name = string.Empty;

    /// <summary>The machine's name; empty for the owner type's unnamed machine.</summary>
    public string Name
    {
        get => m_Name;
        protected set => m_Name = value ?? string.Empty;
    }

    /// <summary>The text form of the machine's key.</summary>
    public string FullName => new TypeNamePair(OwnerType, Name).ToString();

    public abstract Type OwnerType { get; }

    public abstract int FsmStateCount { get; }

    public abstract bool IsRunning { get; }

    public abstract bool IsDestroyed { get; }

    /// <summary>The full class name of the current state, or none.</summary>
    public abstract string? CurrentStateName { get; }

    /// <summary>Game seconds spent in the current state; only frame passes add to it.</summary>
    public abstract float CurrentStateTime { get; }

    internal abstract void Update(float elapseSeconds, float realElapseSeconds);

    internal abstract void FixedUpdate(float elapseSeconds, float realElapseSeconds);

    /// <summary>Leaves the current state, destroys every state and hands the machine back to the reference pool.</summary>
    internal abstract void Shutdown();
}
