namespace FitTogether.Platform.Mvc;

/// <summary>A named message sent through the facade to the command and the mediators that listen for its name.</summary>
public interface INotification
{
    string Name { get; }

    object? Body { get; }

    /// <summary>An optional sub-kind that receivers may switch on.</summary>
    string? Type { get; }
}
