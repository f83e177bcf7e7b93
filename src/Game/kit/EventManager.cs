namespace Pim_OKit;

/// <summary>
/// The game's event channel. The record type named at the call is the event's identity; delivery
/// is immediate, inside <see cref="Throw{T}"/>, so there is nothing to drain per frame.
/// </summary>
internal sealed class EventManager : ManagerBase
{
    private readonly EventPool<GlobalEventArgs> m_EventPool = new();

    public override int Priority => 100;

    public void Subscribe<T>(EventHandler<GlobalEventArgs>? handler) where T : GlobalEventArgs
        => m_EventPool.Subscribe(typeof(T), handler);

    public void Unsubscribe<T>(EventHandler<GlobalEventArgs>? handler) where T : GlobalEventArgs
        => m_EventPool.Unsubscribe(typeof(T), handler);

    /// <summary>Delivers <paramref name="e"/> and hands it back to the pool; the thrower must not touch it afterwards.</summary>
    public void Throw<T>(object? sender, T e) where T : GlobalEventArgs
        => m_EventPool.Throw(typeof(T), sender, e);

    public override void InitModule()
    {
    }

    public override void UpdateModule(float elapseSeconds, float realElapseSeconds)
    {
    }

    public override void ShutDownModule() => m_EventPool.Shutdown();
}
