using FitTogether.Platform.Diagnostics;

namespace FitTogether.Platform.Tests.Storage;

/// <summary>Collects log lines from now on (until the next engine boot removes the sink).</summary>
public sealed class CapturedLog
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public CapturedLog()
    {
        Log.AddSink((level, message) => _lines.Add((level, message)));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public string[] At(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();
}
