using System.Globalization;
using FitTogether.Game.Content;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Bench.Content;

/// <summary>
/// Building a level copy in the game's scene, as the level manager does for every level shown: the
/// catalogue's largest template (most walls) against its smallest, median of several builds each.
/// </summary>
public sealed class LoadLevelBench : IBenchmark
{
    private const int Samples = 9;

    public string Name => "load-level-ms-ratio";

    public void Run(TextWriter output)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "fit-bench-" + Guid.NewGuid().ToString("N"));
        GameBoot.Boot();
        DataDirectory.Override(dataDir);
        SceneBuilder.Build();
        Engine.Step();

        var entries = LevelCatalog.Entries;
        var smallest = entries.MinBy(e => e.Level.SlotCount)!;
        var largest = entries.MaxBy(e => e.Level.SlotCount)!;
        // The scene's own templates, built for its couple.
        var templates = LevelManager.Instance!.levelOrder.levelList;
        double smallMs = BuildMs(templates[IndexOf(entries, smallest)]);
        double largeMs = BuildMs(templates[IndexOf(entries, largest)]);

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load-level-ms-{smallest.Level.Name}: {smallMs:0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load-level-ms-{largest.Level.Name}: {largeMs:0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load-level-ms-ratio: {largeMs / smallMs:0.00}"));
        GameBoot.Boot();
        Directory.Delete(dataDir, recursive: true);
    }

    private static int IndexOf(IReadOnlyList<LevelCatalogEntry> entries, LevelCatalogEntry entry)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (ReferenceEquals(entries[i], entry))
            {
                return i;
            }
        }
        throw new ArgumentException($"{entry.File} is not in the catalogue.", nameof(entry));
    }

    private static double BuildMs(Template template)
    {
        // The first build warms the code paths and the cell pool; each copy goes at once, its
        // cells back to the pool, as the level manager's do.
        Dismantle(template.Instantiate());
        return Measure.MedianNanoseconds(() => Dismantle(template.Instantiate()), Samples) / 1e6;
    }

    private static void Dismantle(GameObject copy) => TrackBuilder.Dismantle(copy.GetComponent<LevelBehaviour>()!);
}
