using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Flow;

/// <summary>The language table loaded at start-up: text by id, in the device's language.</summary>
internal static class StringClass
{
    internal static void ResetStatics() => stringDict = new Dictionary<int, string>();

    public static Dictionary<int, string> stringDict { get; set; } = new();
}
