using System.Diagnostics;
using System.Globalization;
using FitTogether.Desktop;

namespace FitTogether.Bench.Startup;

/// <summary>
/// Start-up to the first frame shown, from outside: the built game (its own executable, a fresh
/// data directory each run, no adverts) against the bare twin (bench/Startup/BareWindow, built the
/// same way and opening the same window), each timed from the moment its process is started to the
/// moment it reports its first frame shown. Runs alternate, so the machine's other load weighs on
/// both alike; the figures are medians. The game's own start-up marks of its median run follow.
/// </summary>
/// <remarks>
/// Each fresh data directory is given the start-up cache the run before left behind (the first,
/// unmeasured run makes it), as a player's folder has it from their last launch; only the save is new.
/// </remarks>
public sealed class StartupBench : IBenchmark
{
    private const int Runs = 7;
    private const string MarkPrefix = "Start-up: ";
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(60);

    public string Name => "startup";

    public void Run(TextWriter output)
    {
        if (DisplayProbe.Problem() is { } why)
        {
            output.WriteLine($"startup: skipped ({why}; run under xvfb-run)");
            return;
        }
        string game = Sibling("src/Desktop/bin", "FitTogether");
        string bare = Sibling("bench/Startup/BareWindow/bin", "BareWindow");
        var ours = new (double Ms, List<string> Marks)[Runs];
        var twin = new double[Runs];
        string carried = Path.Combine(Path.GetTempPath(), "fit-startup-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            // One of each first, unmeasured: the disk cache and the display server warm up for both.
            TimeGame(game, carried);
            TimeToFirstFrame(bare, BareArguments());
            for (int i = 0; i < Runs; i++)
            {
                ours[i] = TimeGame(game, carried);
                twin[i] = TimeToFirstFrame(bare, BareArguments()).Ms;
            }
        }
        finally
        {
            if (Directory.Exists(carried))
            {
                Directory.Delete(carried, recursive: true);
            }
        }
        double oursMs = Measure.Median(ours.Select(run => run.Ms).ToArray());
        double bareMs = Measure.Median(twin);
        output.WriteLine($"startup-ms: {oursMs:0}");
        output.WriteLine($"startup-bare-ms: {bareMs:0}");
        output.WriteLine($"startup-ratio: {oursMs / bareMs:0.00}");
        // The run nearest the median shows where the time went (the game logs its marks after the frame).
        var typical = ours.MinBy(run => Math.Abs(run.Ms - oursMs));
        foreach (string mark in typical.Marks)
        {
            output.WriteLine($"startup-phase: {mark}");
        }
    }

    /// <summary>One run of the game on a fresh data directory holding <paramref name="carried"/>'s cache, which it then takes back.</summary>
    private static (double Ms, List<string> Marks) TimeGame(string game, string carried)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "fit-startup-" + Guid.NewGuid().ToString("N"));
        string cache = Path.Combine(dataDir, StartupProfile.FolderName);
        try
        {
            CopyFolder(carried, cache);
            var run = TimeToFirstFrame(game, GameArguments(dataDir));
            CopyFolder(cache, carried);
            return run;
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private static void CopyFolder(string from, string to)
    {
        if (!Directory.Exists(from))
        {
            return;
        }
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }

    // The first-frame line and the marks are info lines, which the game prints only when asked to be verbose.
    private static string[] GameArguments(string dataDir) =>
        ["--frames", "1", "--ads", "none", "--verbose", "--data-dir", dataDir];

    // The game's default window: its size, flags, frame cap and title.
    private static string[] BareArguments() =>
    [
        LaunchOptions.DefaultWindowWidth.ToString(CultureInfo.InvariantCulture),
        LaunchOptions.DefaultWindowHeight.ToString(CultureInfo.InvariantCulture),
        ((uint)WindowRunner.WindowFlags).ToString(CultureInfo.InvariantCulture),
        WindowRunner.DefaultFps.ToString(CultureInfo.InvariantCulture),
        WindowRunner.Title,
        WindowRunner.FirstFrameShown,
    ];

    /// <summary>Milliseconds from starting <paramref name="program"/> to its first-frame line, and the start-up marks it logged.</summary>
    private static (double Ms, List<string> Marks) TimeToFirstFrame(string program, string[] arguments)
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
        var marks = new List<string>();
        while (process.StandardError.ReadLine() is { } line)
        {
            if (double.IsNaN(shown) && line == WindowRunner.FirstFrameShown)
            {
                shown = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
            }
            else if (line.StartsWith(MarkPrefix, StringComparison.Ordinal))
            {
                marks.Add(line[MarkPrefix.Length..]);
            }
        }
        if (!process.WaitForExit(_limit))
        {
            process.Kill();
        }
        return double.IsNaN(shown) ? throw new InvalidOperationException($"{program} never showed a frame.") : (shown, marks);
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
