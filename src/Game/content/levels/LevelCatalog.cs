using System.Reflection;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// The game's levels: the level files built into the game, read once, in the order of their file
/// names (level01.json, level02.json, ...), which is the order they are played in.
/// </summary>
public static class LevelCatalog
{
    private const string ResourcePrefix = "FitTogether.Game.content.levels.data.";
    private const string Extension = ".json";

    private static readonly Lazy<IReadOnlyList<LevelCatalogEntry>> _entries = new(ReadBuiltIn);

    /// <summary>Every level in play order.</summary>
    /// <exception cref="LevelLoaderException">A built-in file is broken (the first one found).</exception>
    public static IReadOnlyList<LevelCatalogEntry> Entries => _entries.Value;

    /// <summary>The wall data of every level, in play order, as the autoplay bot reads it.</summary>
    public static IReadOnlyList<LevelData> Levels => Entries.Select(e => e.Level).ToList();

    /// <summary>Reads a catalogue from (file name, text) pairs in play order; no two levels may share a name.</summary>
    public static IReadOnlyList<LevelCatalogEntry> Read(IEnumerable<(string File, string Json)> files)
    {
        var entries = new List<LevelCatalogEntry>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, json) in files)
        {
            var entry = LevelLoader.Read(file, json);
            // The bot and the flow find a level's data by its template's name.
            if (!names.TryAdd(entry.Level.Name, file))
            {
                throw new LevelLoaderException($"{file}: name \"{entry.Level.Name}\" is taken by {names[entry.Level.Name]}");
            }
            entries.Add(entry);
        }
        if (entries.Count == 0)
        {
            throw new LevelLoaderException("The level catalogue has no level files.");
        }
        return entries;
    }

    private static IReadOnlyList<LevelCatalogEntry> ReadBuiltIn()
    {
        var assembly = typeof(LevelCatalog).Assembly;
        var resources = assembly.GetManifestResourceNames()
            .Where(r => r.StartsWith(ResourcePrefix, StringComparison.Ordinal) && r.EndsWith(Extension, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        return Read(resources.Select(r => (r[ResourcePrefix.Length..], ReadText(assembly, r))));
    }

    private static string ReadText(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
