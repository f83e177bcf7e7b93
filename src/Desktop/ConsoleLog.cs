using FitTogether.Platform.Diagnostics;

namespace FitTogether.Desktop;

/// <summary>
/// The engine log on the console: warnings and errors always, the game's chatter (info lines) only
/// with --verbose. A console that has gone away never stops the game.
/// </summary>
internal static class ConsoleLog
{
    /// <summary>
    /// Held while the process's output is muted (<see cref="Sound.NativeOutput.Quiet"/>): a line
    /// said meanwhile on another thread waits for the output to come back rather than being lost.
    /// </summary>
    public static readonly object Gate = new();

    public static bool Verbose { get; private set; }

    public static void Install(bool verbose)
    {
        Verbose = verbose;
        Log.ConsoleEnabled = false;
        Log.AddSink(Write);
    }

    /// <summary>One line for the player on standard error, prefixed with the program's name.</summary>
    public static void Problem(string message) => WriteLine(Console.Error, $"FitTogether: {message}");

    /// <summary>Text for the player on standard error, as it is (the usage).</summary>
    public static void ErrorText(string text) => WriteLine(Console.Error, text);

    /// <summary>A line of the program's own output on standard output.</summary>
    public static void Output(string line) => WriteLine(Console.Out, line);

    private static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !Verbose)
        {
            return;
        }
        WriteLine(Console.Error, level == LogLevel.Info ? message : $"[{level}] {message}");
    }

    private static void WriteLine(TextWriter writer, string line)
    {
        lock (Gate)
        {
            try
            {
                writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A closed pipe or a full disk behind the console: the line is lost, the game goes on.
            }
        }
    }
}
