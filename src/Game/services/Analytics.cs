using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Services;

/// <summary>The analytics service the game reports to; the JSON-lines file unless the host installs another.</summary>
internal static class Analytics
{
    private static IAnalytics _current = new JsonLinesAnalytics();

    internal static void ResetStatics() => _current = new JsonLinesAnalytics();

    public static IAnalytics Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
