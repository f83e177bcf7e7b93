/*
 * Keeps one proxy per name and tells proxies when they enter or leave, with the dictionary already
 * updated before each callback.
 */
namespace FitTogether.Platform.Mvc;

/// <summary>The shared proxy registry.</summary>
internal sealed class Model
{
    private readonly Dictionary<string, Proxy> _proxies = new(StringComparer.Ordinal);

    public void RegisterProxy(Proxy proxy)
    {
        if (_proxies.TryGetValue(proxy.ProxyName, out Proxy? old))
        {
            // Registering the same object again triggers neither callback.
            if (ReferenceEquals(old, proxy))
            {
                return;
            }
            // Swap first, so a lookup from the old proxy's OnRemove finds its replacement.
            _proxies[proxy.ProxyName] = proxy;
            old.OnRemove();
        }
        else
        {
            _proxies.Add(proxy.ProxyName, proxy);
        }
        proxy.OnRegister();
    }

    public Proxy? RetrieveProxy(string name) => _proxies.GetValueOrDefault(name);

    public bool HasProxy(string name) => _proxies.ContainsKey(name);

    public Proxy? RemoveProxy(string name)
    {
        if (!_proxies.Remove(name, out Proxy? proxy))
        {
            return null;
        }
        // The name is already free here, so OnRemove may register a successor.
        proxy.OnRemove();
        return proxy;
    }
}
