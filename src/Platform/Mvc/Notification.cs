/*
 * Carries a name with an optional body and type; its get-only properties let one instance serve
 * repeated identical sends.
 */
namespace FitTogether.Platform.Mvc;

public sealed class Notification : INotification
{
    public Notification(string name, object? body = null, string? type = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Body = body;
        Type = type;
    }

    public string Name { get; }

    public object? Body { get; }

    public string? Type { get; }
}
