namespace FitTogether.Platform.Mvc;

/// <summary>The shared mediator registry and the observers of each notification name.</summary>
internal sealed class View
{
    private readonly Dictionary<string, Mediator> _mediators = new(StringComparer.Ordinal);

    // Copy-on-write: a registration or removal replaces the array, never edits it, so a send in
    // progress keeps iterating the observers as they were when it began, without copying per send.
    private readonly Dictionary<string, Mediator[]> _observers = new(StringComparer.Ordinal);

    /// <summary>Registers the mediator unless one of its name is registered already (the first one stays).</summary>
    public void RegisterMediator(Mediator mediator)
    {
        if (!_mediators.TryAdd(mediator.MediatorName, mediator))
        {
            return;
        }
        string[] interests = mediator.ListNotificationInterests();
        mediator.RegisteredInterests = interests;
        foreach (string name in interests)
        {
            AddObserver(name, mediator);
        }
        mediator.OnRegister();
    }

    public Mediator? RetrieveMediator(string name) => _mediators.GetValueOrDefault(name);

    public bool HasMediator(string name) => _mediators.ContainsKey(name);

    public Mediator? RemoveMediator(string name)
    {
        if (!_mediators.Remove(name, out Mediator? mediator))
        {
            return null;
        }
        foreach (string interest in mediator.RegisteredInterests!)
        {
            RemoveObserver(interest, mediator);
        }
        mediator.RegisteredInterests = null;
        mediator.OnRemove();
        return mediator;
    }

    public void NotifyObservers(INotification notification)
    {
        if (!_observers.TryGetValue(notification.Name, out Mediator[]? observers))
        {
            return;
        }
        foreach (Mediator mediator in observers)
        {
            // One removed by an earlier handler of this send has had OnRemove and must hear nothing more.
            if (mediator.RegisteredInterests != null)
            {
                mediator.HandleNotification(notification);
            }
        }
    }

    private void AddObserver(string name, Mediator mediator)
    {
        if (!_observers.TryGetValue(name, out Mediator[]? old))
        {
            _observers.Add(name, [mediator]);
        }
        else if (Array.IndexOf(old, mediator) < 0)
        {
            _observers[name] = [.. old, mediator];
        }
    }

    private void RemoveObserver(string name, Mediator mediator)
    {
        if (!_observers.TryGetValue(name, out Mediator[]? old))
        {
            return;
        }
        int index = Array.IndexOf(old, mediator);
        if (index < 0)
        {
            return;
        }
        if (old.Length == 1)
        {
            _observers.Remove(name);
            return;
        }
        var observers = new Mediator[old.Length - 1];
        Array.Copy(old, 0, observers, 0, index);
        Array.Copy(old, index + 1, observers, index, old.Length - index - 1);
        _observers[name] = observers;
    }
}
