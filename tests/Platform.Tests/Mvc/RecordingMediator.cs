/*
 * Lets a test see how often a facade queries, registers and removes a mediator, and which
 * notifications it delivers. The overrides only count or record, and the test reads the totals
 * from the properties. OnHandle lets a test react in the middle of a delivery.
 */
using FitTogether.Platform.Mvc;

namespace FitTogether.Platform.Tests.Mvc;

/// <summary>Records what the facade asks of it and what it receives; can act during delivery.</summary>
public sealed class RecordingMediator : Mediator
{
    private string[] _interests;

    public RecordingMediator(string name, params string[] interests)
        : base(name)
    {
        _interests = interests;
    }

    public int InterestQueries { get; private set; }

    public int Registered { get; private set; }

    public int Removed { get; private set; }

    public List<INotification> Received { get; } = new();

    /// <summary>Runs inside HandleNotification, after the notification is recorded.</summary>
    public Action<INotification>? OnHandle { get; set; }

    public Facade SharedFacade => Facade;

    public void ChangeInterests(params string[] interests) => _interests = interests;

    public override string[] ListNotificationInterests()
    {
        InterestQueries++;
        return _interests;
    }

    public override void HandleNotification(INotification notification)
    {
        // Recording comes first, so Received keeps arrival order even when OnHandle sets off a
        // nested delivery.
        Received.Add(notification);
        OnHandle?.Invoke(notification);
    }

    public override void OnRegister() => Registered++;

    public override void OnRemove() => Removed++;
}
