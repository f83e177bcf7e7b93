using FitTogether.Platform.Diagnostics;

namespace FitTogether.Game.Tests.Kit;

/// <summary>Records every engine log line from its creation on.</summary>
public sealed class LogCapture
{
    public LogCapture() => Log.AddSink((level, message) => Lines.Add((level, message)));

    public List<(LogLevel Level, string Message)> Lines { get; } = new();
}
