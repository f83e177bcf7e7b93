using FitTogether.Platform.Diagnostics;

namespace Pim_OKit;

/// <summary>The kit's logger: the engine log at the matching level, behind a coloured rich-text tag.</summary>
internal static class KitLog
{
    private const string InfoPrefix = "<b><color=cyan>[Info]</color></b> ";
    private const string WarningPrefix = "<b><color=yellow>[Warning]</color></b> ";
    private const string ErrorPrefix = "<b><color=red>[Error]</color></b> ";

    public static void Info(string message) => Log.Info(InfoPrefix + message);

    public static void Warning(string message) => Log.Warning(WarningPrefix + message);

    public static void Error(string message) => Log.Error(ErrorPrefix + message);
}
