using System.Runtime.InteropServices;

namespace FitTogether.Desktop;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request the main loop sees, so the quit path runs on the main
/// thread, once, like closing the window does.
/// </summary>
/// <remarks>
/// Away from Windows, Ctrl+C and Ctrl+\ are caught as the signals they are: the console's own
/// cancel event would set up the whole terminal first, a tenth of the time to the first frame.
/// </remarks>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _signals = [];
    private volatile bool _requested;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows())
        {
            Console.CancelKeyPress += OnCancelKeyPress;
            return;
        }
        _signals =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnTerminate),
            PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnTerminate),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate),
        ];
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        if (OperatingSystem.IsWindows())
        {
            Console.CancelKeyPress -= OnCancelKeyPress;
        }
        foreach (var registration in _signals)
        {
            registration.Dispose();
        }
    }

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _requested = true;
    }

    private void OnTerminate(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }
}
