namespace FitTogether.Platform.Mvc;

/// <summary>Holds a piece of the model under a name; registered with and retrieved from the facade.</summary>
public class Proxy : Notifier
{
    public Proxy(string proxyName, object? data = null)
    {
        ArgumentNullException.ThrowIfNull(proxyName);
        ProxyName = proxyName;
        Data = data;
    }

    public string ProxyName { get; }

    public object? Data { get; set; }

    /// <summary>Called once the proxy is registered and retrievable.</summary>
    public virtual void OnRegister()
    {
    }

    /// <summary>Called after the proxy was removed or replaced by another of the same name.</summary>
    public virtual void OnRemove()
    {
    }
}
