using System.Diagnostics;
using System.Globalization;
using FitTogether.Game.Bot;
using FitTogether.Game.Content;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Bench.Soak;

/// <summary>
/// A long headless autoplay session, the save and settings written as in play: how much the
/// process's resident memory grows per hundred levels once warm (near 0 when nothing piles up).
/// Warm means every template has been shown once: a level's first showing makes what it keeps for
/// good (its outlines, the code only it runs), which is no growth per level. Each reading follows
/// full collections that also hand the collector's free regions back, so the figure is what the
/// process holds rather than how much empty room the collector kept at that moment; the plain
/// reading is printed beside it.
/// </summary>
public sealed class SoakBench : IBenchmark
{
    private const int MinWarmLevels = 20;
    private const int MeasuredLevels = 100;

    /// <summary>How far past the hundred the soak may go to end on the level it started on.</summary>
    private const int MaxExtraLevels = 60;

    /// <summary>Far more than the levels take; a bot stuck on a screen stops the run here.</summary>
    private const float SecondsLimit = 20000f;

    public string Name => "soak-rss-mb-per-100-levels";

    public void Run(TextWriter output)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "fit-bench-" + Guid.NewGuid().ToString("N"));
        GameBoot.Boot();
        DataDirectory.Override(dataDir);
        try
        {
            SceneBuilder.Build();
            var bot = AutoplayBot.Install(LevelCatalog.Levels);
            int warmLevels = Math.Max(MinWarmLevels, LevelCatalog.Levels.Count);
            PlayUntil(bot, warmLevels);
            string? shown = ShownLevel();
            var (plainBefore, before, heapBefore) = ResidentMegabytes();
            PlayUntil(bot, warmLevels + MeasuredLevels);
            // Levels differ in size: the end is read on the same level as the start, so what the
            // figure shows is what piled up, not that a bigger level happened to be on the track.
            for (int extra = 0; extra < MaxExtraLevels && ShownLevel() != shown; extra++)
            {
                PlayUntil(bot, bot.Results.Count + 1);
            }
            var (plainAfter, after, heapAfter) = ResidentMegabytes();
            int played = bot.Results.Count - warmLevels;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-rss-mb-per-100-levels: {(after - before) * 100.0 / Math.Max(1, played):0.0}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-rss-plain-mb-per-100-levels: {(plainAfter - plainBefore) * 100.0 / Math.Max(1, played):0.0}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-rss-mb-warm: {before:0} (plain {plainBefore:0})"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-levels-warm: {warmLevels}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-levels-measured: {played}"));
            output.WriteLine($"soak-same-level-at-both-ends: {(ShownLevel() == shown ? "yes" : "no")} ({shown})");
            // What the resident growth is made of: live objects (a leak) or memory the collector
            // keeps committed though nothing lives in it.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-gc-heap-mb-per-100-levels: {(heapAfter.Live - heapBefore.Live) * 100.0 / Math.Max(1, played):0.00}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-gc-committed-mb-per-100-levels: {(heapAfter.Committed - heapBefore.Committed) * 100.0 / Math.Max(1, played):0.00}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak-scene-objects: {heapBefore.Objects} -> {heapAfter.Objects}"));
        }
        finally
        {
            GameBoot.Boot();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static string? ShownLevel() => LevelManager.Instance?.currentLevel?.name;

    private static void PlayUntil(AutoplayBot bot, int levels)
    {
        float start = Time.time;
        while (bot.Results.Count < levels && Time.time - start < SecondsLimit)
        {
            Engine.Step(Engine.HeadlessFrameTime);
        }
    }

    private static (double Live, double Committed, int Objects) Heap()
    {
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        return (GC.GetTotalMemory(false) / (1024.0 * 1024.0), info.TotalCommittedBytes / (1024.0 * 1024.0), SceneGraph.ObjectCount);
    }

    // After full collections, so garbage not yet collected does not count as growth: the plain
    // reading, then the one after the collector has also given back the regions it kept empty.
    private static (double Plain, double Settled, (double Live, double Committed, int Objects) Heap) ResidentMegabytes()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        double plain = WorkingSetMegabytes();
        var heap = Heap();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return (plain, WorkingSetMegabytes(), heap);
    }

    private static double WorkingSetMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / (1024.0 * 1024.0);
    }
}
