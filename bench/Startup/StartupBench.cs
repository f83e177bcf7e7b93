using System.Diagnostics;
using FitTogether.Bench.Draw;
using FitTogether.Desktop;

namespace FitTogether.Bench.Startup;

/// <summary>
/// Start-up to the first frame shown, from outside: the built game (its own executable, a fresh
/// data directory each run, no adverts) against <see cref="BareWindow"/>, each timed from the
/// moment its process is started to the moment it reports its first frame shown. Runs alternate,
/// so the machine's other load weighs on both alike; the figures are medians.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    private const int Runs = 7;
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(60);

    public string Name => "startup";

    public void Run(TextWriter output)
    {
        if (FitTogether.Desktop.DisplayProbe.Problem() is { } why)
        {
            output.WriteLine($"startup: skipped ({why}; run under xvfb-run)");
            return;
        }
        string game = Sibling("src/Desktop/bin", "FitTogether");
        string bare = Path.Combine(AppContext.BaseDirectory, "FitTogether.Bench");
        var ours = new double[Runs];
        var twin = new double[Runs];
        // One of each first, unmeasured: the disk cache and the display server warm up for both.
        TimeToFirstFrame(game, GameArguments());
        TimeToFirstFrame(bare, [BareWindow.Argument]);
        for (int i = 0; i < Runs; i++)
        {
            ours[i] = TimeToFirstFrame(game, GameArguments());
            twin[i] = TimeToFirstFrame(bare, [BareWindow.Argument]);
        }
        double oursMs = Measure.Median(ours);
        double bareMs = Measure.Median(twin);
        output.WriteLine($"startup-ms: {oursMs:0}");
        output.WriteLine($"startup-bare-ms: {bareMs:0}");
        output.WriteLine($"startup-ratio: {oursMs / bareMs:0.00}");
    }

    // The first-frame line is an info line, which the game prints only when asked to be verbose.
    private static string[] GameArguments() =>
        ["--frames", "1", "--ads", "none", "--verbose", "--data-dir", Path.Combine(Path.GetTempPath(), "fit-startup-" + Guid.NewGuid().ToString("N"))];

    /// <summary>Milliseconds from starting <paramref name="program"/> to its first-frame line.</summary>
    private static double TimeToFirstFrame(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        long began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        double shown = double.NaN;
        while (process.StandardError.ReadLine() is { } line)
        {
            if (line == WindowRunner.FirstFrameShown)
            {
                shown = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
                break;
            }
        }
        process.StandardError.ReadToEnd();
        if (!process.WaitForExit(_limit))
        {
            process.Kill();
        }
        int dataDir = Array.IndexOf(arguments, "--data-dir");
        if (dataDir >= 0 && Directory.Exists(arguments[dataDir + 1]))
        {
            Directory.Delete(arguments[dataDir + 1], recursive: true);
        }
        return double.IsNaN(shown) ? throw new InvalidOperationException($"{program} never showed a frame.") : shown;
    }

    /// <summary>The same-configuration build output of another project of the repository.</summary>
    private static string Sibling(string binFolder, string executable)
    {
        // bench/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        string root = here.Parent.Parent!.Parent!.Parent!.FullName;
        string path = Path.Combine(root, binFolder, configuration, framework, executable);
        return File.Exists(path) ? path : throw new FileNotFoundException("Build the game first (dotnet build -c " + configuration + ").", path);
    }
}
