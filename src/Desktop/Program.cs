using System.Diagnostics;
using FitTogether.Desktop.RendererCheck;
using FitTogether.Desktop.Replay;
using FitTogether.Game.Bot;
using FitTogether.Game.Content;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Content.Sounds;
using FitTogether.Game.Content.Ui;
using FitTogether.Game.Flow;
using FitTogether.Game.Services;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        long started = Stopwatch.GetTimestamp();
        StandardStreams.Guard();
        if (!CommandLine.TryParse(args, out var options, out string? error))
        {
            ConsoleLog.Problem(error!);
            ConsoleLog.ErrorText(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            ConsoleLog.Output(CommandLine.Usage);
            return 0;
        }
        // Before anything else here is compiled, so the record holds all of the start-up.
        StartupProfile.Begin(options);
        // The window's game boots its engine on a worker from here on, while the checks below run
        // and the window opens; a run that stops at a check just leaves it unfinished. A headless
        // run boots in line, as does a recorded one, whose first line is the seed the boot chose.
        bool bootInLine = options.Headless || options.RecordPath is not null;
        var engineBooted = bootInLine ? null : Task.Factory.StartNew(() =>
        {
            BeginContent(options);
            BootEngine(options, started);
            if (!options.TestScene && !options.ItemShopDemo)
            {
                // The language table and the UI's pictures, which the UI build waits for: begun
                // after the boot, which would otherwise share the cores with them.
                SceneBuilder.Prepare();
            }
        }, TaskCreationOptions.LongRunning);
        if (bootInLine)
        {
            BeginContent(options);
        }
        InputRecording? replay = null;
        if (options.ReplayPath is not null)
        {
            try
            {
                replay = InputRecording.Read(options.ReplayPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                ConsoleLog.Problem(e is InvalidDataException ? e.Message : $"cannot read the recording {DataFolderLock.Shown(options.ReplayPath)}: {e.Message}");
                return 2;
            }
        }

        // Everything that can stop the game is checked before any of it starts. These checks need
        // no engine, so the window's game boots it meanwhile.
        string folderName = options.DataDirectory ?? "the data folder";
        DataFolderLock? folderLock;
        string? problem;
        DataFolderLock.Outcome outcome;
        try
        {
            outcome = DataFolderLock.TryTake(DataDirectory.PathFor(options.DataDirectory), out folderLock, out problem);
        }
        catch (Exception e) when (DataFolderLock.IsFolderProblem(e))
        {
            folderLock = null;
            problem = DataFolderLock.Describe(folderName, e);
            outcome = DataFolderLock.Outcome.Unusable;
        }
        if (outcome != DataFolderLock.Outcome.Taken)
        {
            ConsoleLog.Problem(problem!);
            // A folder named on the command line is a usage error; the default one is the machine's.
            return outcome == DataFolderLock.Outcome.Unusable && options.DataDirectory is not null ? 2 : 1;
        }
        using var heldLock = folderLock;
        if (!options.Headless && DisplayProbe.Problem(holdConnection: true) is { } noDisplay)
        {
            ConsoleLog.Problem(noDisplay);
            return 1;
        }

        // A seeded headless run, like a recorded one, must see the same dates and countdowns in the
        // same frames whenever it is played again: its clock runs on the game's own time.
        DateTime? clockStart = replay is null && options.Headless && options.Seed is not null ? ReplayClock.DefaultStart
            : replay is null && options.RecordPath is not null ? DateTime.Now
            : null;
        // The run's own choices, made on the booted engine before the scene is built.
        void Configure()
        {
            if (options.DataDirectory is not null)
            {
                DataDirectory.Override(options.DataDirectory);
            }
            if (replay is not null)
            {
                RandomSource.Seed(replay.Seed);
                options.Ads = replay.Ads;
                Clock.Current = new ReplayClock(replay.ClockStart);
            }
            else if (options.Seed is { } seed)
            {
                RandomSource.Seed(seed);
            }
            if (clockStart is { } start)
            {
                Clock.Current = new ReplayClock(start);
            }
            HostOptions.Autoplay = replay?.Autoplay ?? options.Autoplay;
            HostOptions.Ads = options.Ads;
            HostOptions.Headless = options.Headless;
        }

        if (engineBooted is null)
        {
            BootEngine(options, started);
            Configure();
        }
        InputRecorder? recorder = null;
        if (options.RecordPath is not null)
        {
            try
            {
                recorder = InputRecorder.Create(options.RecordPath, RandomSource.CurrentSeed, options.Ads, options.Autoplay, clockStart ?? DateTime.Now);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                ConsoleLog.Problem($"cannot write the recording {DataFolderLock.Shown(options.RecordPath)}: {e.Message}");
                return 2;
            }
        }
        using var recording = recorder;

        Action buildScene = options.TestScene ? RendererCheckScene.Build : options.ItemShopDemo ? ItemShopScene.Build : SceneBuilder.Build;
        AutoplayBot? bot = null;
        if (options.Autoplay && !options.TestScene && !options.ItemShopDemo)
        {
            var build = buildScene;
            buildScene = () =>
            {
                build();
                bot = AutoplayBot.Install(LevelCatalog.Levels);
            };
        }
        using var signals = new QuitSignals();
        int exitCode = options.Headless
            ? HeadlessRunner.Run(options, signals, buildScene, recorder, replay)
            : WindowRunner.Run(options, signals, engineBooted is null ? null : () =>
            {
                engineBooted.GetAwaiter().GetResult();
                Configure();
            }, buildScene, recorder, replay);
        if (bot is not null && options.Headless)
        {
            foreach (var result in bot.Results)
            {
                ConsoleLog.Output(result.ToString());
            }
            ConsoleLog.Output(bot.Summary);
        }
        return exitCode;
    }

    /// <summary>Starts what the scene will want and takes longest to make, none of which needs the engine.</summary>
    private static void BeginContent(LaunchOptions options)
    {
        if (!options.TestScene)
        {
            // The synthesised clips take longer than anything else the scene needs: start them now,
            // from the copies the last launch kept when it left some.
            GameSounds.Prepare(StartupProfile.CacheFolder(options));
        }
        if (!options.TestScene && !options.ItemShopDemo)
        {
            // So does reading the level files, which the scene build would otherwise begin with.
            // A broken file is the build's to report: the catalogue keeps the error for it.
            Task.Run(static () => LevelCatalog.Entries).ContinueWith(static read => read.Exception, TaskContinuationOptions.OnlyOnFaulted);
        }
        if (!options.Headless)
        {
            // Opening the sound device takes as long as booting the engine and needs none of it.
            AudioDevice.BeginOpen(quiet: !options.Verbose);
        }
    }

    /// <summary>A fresh boot; it resets the log, which the console then listens to.</summary>
    private static void BootEngine(LaunchOptions options, long started)
    {
        GameBoot.Boot();
        ConsoleLog.Install(options.Verbose);
        StartupMarks.Begin(options.Verbose && !options.Headless, started);
        StartupMarks.Mark("engine booted");
    }
}
