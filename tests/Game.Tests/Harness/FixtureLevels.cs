using System.Globalization;
using FitTogether.Game.Content.Levels;

namespace FitTogether.Game.Tests.Harness;

/// <summary>
/// The small level files under Fixtures/levels, read through the game's own level loader, with
/// single values changed where a test needs a variant.
/// </summary>
public static class FixtureLevels
{
    /// <summary>Stands in for the built-in catalogue: an end-wall level with props beside the track, then a bed level.</summary>
    public static LevelCatalogEntry[] Default => [Read("level_1.json"), Read("level_2.json")];

    /// <summary>
    /// Reads fixture <paramref name="file"/> with each of <paramref name="changes"/> applied: the
    /// value at a path (see <see cref="JsonEdit.Changed"/>) set to some JSON, or removed when null.
    /// </summary>
    public static LevelCatalogEntry Read(string file, params (string Path, string? Json)[] changes)
    {
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", file));
        foreach (var (path, value) in changes)
        {
            json = JsonEdit.Changed(json, path, value);
        }
        return LevelLoader.Read(file, json);
    }

    /// <summary>A JSON list of walls, one per pose in <paramref name="targets"/>, each fitting that pose.</summary>
    public static string Walls(params float[] targets) =>
        "[" + string.Join(", ", targets.Select(t => string.Create(CultureInfo.InvariantCulture, $"{{\"target\": {t}}}"))) + "]";

    /// <summary>A JSON list of <paramref name="count"/> walls, each fitting <paramref name="target"/>.</summary>
    public static string Walls(int count, float target) => Walls([.. Enumerable.Repeat(target, count)]);

    /// <summary>A JSON list of poses.</summary>
    public static string Poses(params float[] poses) =>
        "[" + string.Join(", ", poses.Select(p => p.ToString(CultureInfo.InvariantCulture))) + "]";
}
