using System.Collections.Immutable;

namespace Pim_OKit;

/// <summary>
/// Handlers by exact record type. Each type's handler list is an immutable value replaced on every
/// change, so a delivery walks the list that was current when the throw began and a handler may
/// subscribe or unsubscribe mid-delivery without disturbing it. Handlers are equal when their
/// receiver and method are, so a freshly built delegate unsubscribes the one subscribed earlier.
/// </summary>
public sealed class EventPool<T> where T : class, IReference
{
    private readonly Dictionary<Type, ImmutableArray<EventHandler<T>>> m_EventHandlers = new();

    public bool Check(Type type, EventHandler<T>? handler)
    {
        if (handler is null)
        {
            KitLog.Error("事件处理方法为空");
            return false;
        }
        if (m_EventHandlers.TryGetValue(type, out var handlers))
        {
            foreach (var existing in handlers)
            {
                if (existing.Equals(handler))
                {
                    return true;
                }
            }
        }
        return false;
    }

    public void Subscribe(Type type, EventHandler<T>? handler)
    {
        if (handler is null)
        {
            KitLog.Error("事件处理方法为空，无法订阅");
            return;
        }
        if (m_EventHandlers.TryGetValue(type, out var handlers) && !handlers.IsEmpty)
        {
            if (Check(type, handler))
            {
                KitLog.Error("要订阅事件的处理方法已存在");
                return;
            }
            m_EventHandlers[type] = handlers.Add(handler);
            return;
        }
        m_EventHandlers[type] = ImmutableArray.Create(handler);
    }

    public void Unsubscribe(Type type, EventHandler<T>? handler)
    {
        if (handler is null)
        {
            KitLog.Error("事件处理方法为空，无法取消订阅");
            return;
        }
        if (!m_EventHandlers.TryGetValue(type, out var handlers))
        {
            return;
        }
        for (int i = handlers.Length - 1; i >= 0; i--)
        {
            if (handlers[i].Equals(handler))
            {
                // The entry stays, even when emptied: only Shutdown drops entries.
                m_EventHandlers[type] = handlers.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>
    /// Calls the type's handlers in subscription order, then returns the record to the pool. A
    /// handler that fails ends the delivery and the record is left out of the pool.
    /// </summary>
    public void Throw(Type type, object? sender, T e)
    {
        if (m_EventHandlers.TryGetValue(type, out var handlers))
        {
            foreach (var handler in handlers)
            {
                handler(sender, e);
            }
        }
        ReferencePool.Release(e);
    }

    public void Shutdown() => m_EventHandlers.Clear();
}
