using System.Globalization;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;

namespace FitTogether.Desktop.Replay;

/// <summary>Writes an <see cref="InputRecording"/> as the session runs: every event the engine's input queue takes, by frame.</summary>
internal sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Action<InputEvent> _onEvent;
    private int _frame;
    private (int Width, int Height) _size;

    private InputRecorder(StreamWriter writer)
    {
        _writer = writer;
        _onEvent = Write;
    }

    /// <summary>Starts the file (replacing one there); fails before the game starts if it cannot be written.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created.</exception>
    public static InputRecorder Create(string path, int seed, AdsMode ads, bool autoplay, DateTime clockStart)
    {
        var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
        writer.WriteLine(InputRecording.Header);
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed {seed}"));
        writer.WriteLine($"ads {ads.ToString().ToLowerInvariant()}");
        writer.WriteLine(autoplay ? "autoplay true" : "autoplay false");
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"clock {clockStart.Ticks}"));
        var recorder = new InputRecorder(writer);
        Input.EventTaken += recorder._onEvent;
        return recorder;
    }

    /// <summary>
    /// Call before stepping frame <paramref name="frame"/>: its length (null for the headless frame)
    /// and the window size the game is shown at (null without a window).
    /// </summary>
    public void BeginFrame(int frame, float? frameSeconds, (int Width, int Height)? windowSize)
    {
        _frame = frame;
        if (windowSize is { } size && size != _size)
        {
            _size = size;
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"s {frame} {size.Width} {size.Height}"));
        }
        if (frameSeconds is { } seconds)
        {
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"t {frame} {seconds:R}"));
        }
    }

    /// <summary>Marks the session's end after <paramref name="frames"/> frames and closes the file.</summary>
    /// <exception cref="IOException">The end could not be written.</exception>
    public void End(int frames)
    {
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"end {Math.Max(frames, 1)}"));
        Dispose();
    }

    public void Dispose()
    {
        Input.EventTaken -= _onEvent;
        _writer.Dispose();
    }

    private void Write(InputEvent e) =>
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"e {_frame} {e.Kind} {e.Position.X:R} {e.Position.Y:R} {e.Delta.X:R} {e.Delta.Y:R} {e.Key}"));
}
