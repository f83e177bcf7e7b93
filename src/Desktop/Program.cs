using FitTogether.Desktop.Demo;
using FitTogether.Game.Bot;
using FitTogether.Game.Content;
using FitTogether.Game.Services;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Content.Ui;

namespace FitTogether.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine($"FitTogether: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.DataDirectory is not null)
        {
            DataDirectory.Override(options.DataDirectory);
        }
        if (options.Seed is { } seed)
        {
            RandomSource.Seed(seed);
            if (options.Headless)
            {
                // A seeded headless run is a replay: the same frames must see the same dates and countdowns.
                Clock.Current = new ReplayClock(ReplayClock.DefaultStart);
            }
        }
        HostOptions.Autoplay = options.Autoplay;
        HostOptions.Ads = options.Ads;
        HostOptions.Headless = options.Headless;

        Action buildScene = options.TestScene ? TestScene.Build : options.ItemShopDemo ? ItemShopScene.Build : SceneBuilder.Build;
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
            ? HeadlessRunner.Run(options, signals, buildScene)
            : WindowRunner.Run(options, signals, buildScene);
        if (bot is not null && options.Headless)
        {
            foreach (var result in bot.Results)
            {
                Console.WriteLine(result);
            }
            Console.WriteLine(bot.Summary);
        }
        return exitCode;
    }
}
