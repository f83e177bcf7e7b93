namespace FitTogether.Desktop.Rendering;

/// <summary>Where a benchmark plugs in its <see cref="IDrawRecorder"/>; null while playing.</summary>
internal static class DrawRecording
{
    public static IDrawRecorder? Recorder { get; set; }
}
