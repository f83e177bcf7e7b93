namespace Pim_OKit;

/// <summary>The objects of one type waiting for reuse, oldest first.</summary>
internal sealed class ReferenceCollection
{
    private readonly Queue<IReference> _referenceQueue = new();

    public int RefCount => _referenceQueue.Count;

    /// <summary>The oldest waiting object, or a new one when none waits; none if the waiting one is not a <typeparamref name="T"/>.</summary>
    public T? Acquire<T>() where T : class, IReference, new()
    {
        if (_referenceQueue.Count > 0)
        {
            return _referenceQueue.Dequeue() as T;
        }
        return new T();
    }

    /// <summary>As <see cref="Acquire{T}"/>, for a type known only at run time.</summary>
    public IReference? Acquire(Type type)
    {
        if (_referenceQueue.Count > 0)
        {
            var reference = _referenceQueue.Dequeue();
            return type.IsInstanceOfType(reference) ? reference : null;
        }
        return (IReference)Activator.CreateInstance(type)!;
    }

    /// <summary>Clears the object and queues it. No cap and no duplicate check: releasing twice queues it twice.</summary>
    public void Release<T>(T refe) where T : class, IReference
    {
        refe.ClearRef();
        _referenceQueue.Enqueue(refe);
    }

    public void Clear() => _referenceQueue.Clear();
}
