
namespace FitTogether.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log. Lines go to every sink; the default sink writes to standard error.
/// Tests add a capturing sink to assert on messages.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> _sinks = new();
    private static readonly Action<LogLevel, string> _consoleSink = WriteToConsole;

    static Log()
    {
        ResetStatics();
    }

    /// <summary>When false, the console sink prints nothing (quiet test runs).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            _sinks[i](level, message);
        }
    }

    public static void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    public static void RemoveSink(Action<LogLevel, string> sink) => _sinks.Remove(sink);

    internal static void ResetStatics()
    {
        _sinks.Clear();
        _sinks.Add(_consoleSink);
    }

    private static void WriteToConsole(LogLevel level, string message)
    {
        if (!ConsoleEnabled)
        {
            return;
        }
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}
