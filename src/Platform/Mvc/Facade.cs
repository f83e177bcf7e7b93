
namespace FitTogether.Platform.Mvc;

/// <summary>
/// The entry point of the notifier: proxies (model), mediators (view) and commands (controller).
/// </summary>
/// <remarks>
/// Every facade object works on one shared model, controller and view, so a registration made
/// through any facade is seen through all of them. The constructor runs <see cref="InitializeModel"/>,
/// <see cref="InitializeController"/> and <see cref="InitializeView"/> in that order for a subclass
/// to register its own pieces (typically its start-up command in InitializeController); they run on
/// every construction, so a second facade re-registers the same things. A send runs the command
/// registered for the name first, then every mediator that listed the name, in registration order,
/// all before it returns. <see cref="FitTogether.Platform.Runtime.Engine.Boot"/> empties the shared core.
/// </remarks>
public class Facade
{
    private static Model _model = new();
    private static Controller _controller = new();
    private static View _view = new();
    private static Facade? _first;

    // A notification cannot change, so a send with the same name, body and type as the last one of
    // that name hands out that one again: the gold update of every pickup in a run allocates nothing.
    private static readonly Dictionary<string, Notification> _lastSent = new(StringComparer.Ordinal);

    public Facade()
    {
        _first ??= this;
        InitializeModel();
        InitializeController();
        InitializeView();
    }

    /// <summary>The facade that proxies, mediators and commands reach: the first one constructed.</summary>
    internal static Facade Shared => _first ?? new Facade();

    /// <summary>Registers the proxy; one already registered under its name is replaced (and gets OnRemove).</summary>
    public void RegisterProxy(Proxy proxy)
    {
        ArgumentNullException.ThrowIfNull(proxy);
        _model.RegisterProxy(proxy);
    }

    public Proxy? RetrieveProxy(string proxyName) => _model.RetrieveProxy(proxyName);

    public Proxy? RemoveProxy(string proxyName) => _model.RemoveProxy(proxyName);

    public bool HasProxy(string proxyName) => _model.HasProxy(proxyName);

    /// <summary>
    /// Registers the mediator, asking its interests once; ignored when a mediator of that name is
    /// registered already (the first one stays).
    /// </summary>
    public void RegisterMediator(Mediator mediator)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        _view.RegisterMediator(mediator);
    }

    public Mediator? RetrieveMediator(string mediatorName) => _view.RetrieveMediator(mediatorName);

    public Mediator? RemoveMediator(string mediatorName) => _view.RemoveMediator(mediatorName);

    public bool HasMediator(string mediatorName) => _view.HasMediator(mediatorName);

    /// <summary>
    /// Runs a command from <paramref name="factory"/> on every send of <paramref name="notificationName"/>;
    /// replaces an earlier registration. Return one object from the factory to reuse it.
    /// </summary>
    public void RegisterCommand(string notificationName, Func<ICommand> factory)
    {
        ArgumentNullException.ThrowIfNull(notificationName);
        ArgumentNullException.ThrowIfNull(factory);
        _controller.RegisterCommand(notificationName, factory);
    }

    /// <summary>Runs a fresh <typeparamref name="T"/> on every send of <paramref name="notificationName"/>.</summary>
    public void RegisterCommand<T>(string notificationName)
        where T : ICommand, new() => RegisterCommand(notificationName, static () => new T());

    public void RemoveCommand(string notificationName) => _controller.RemoveCommand(notificationName);

    public bool HasCommand(string notificationName) => _controller.HasCommand(notificationName);

    /// <summary>Delivers the notification synchronously: its command, then the mediators that listed it.</summary>
    public void SendNotification(string notificationName, object? body = null, string? type = null)
    {
        ArgumentNullException.ThrowIfNull(notificationName);
        if (!_lastSent.TryGetValue(notificationName, out var notification)
            || !ReferenceEquals(notification.Body, body) || notification.Type != type)
        {
            notification = new Notification(notificationName, body, type);
            _lastSent[notificationName] = notification;
        }
        _controller.ExecuteCommand(notification);
        _view.NotifyObservers(notification);
    }

    protected virtual void InitializeModel()
    {
    }

    protected virtual void InitializeController()
    {
    }

    protected virtual void InitializeView()
    {
    }

    internal static void ResetStatics()
    {
        _model = new Model();
        _controller = new Controller();
        _view = new View();
        _first = null;
        _lastSent.Clear();
    }
}
