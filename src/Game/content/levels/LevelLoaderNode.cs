/*
 * Wraps a JSON element together with its file name and path, and turns it into checked values or a
 * LevelLoaderException that says where the bad value sits. Reading starts at Root, goes down
 * through Field, Required and Items, which each extend the path, and ends in a typed reader such
 * as Number or Text. A field set to null counts as absent throughout, so the overloads that take a
 * field name then give their fallback or an empty list. Nodes read from the parsed JsonDocument,
 * so they must be used before it is disposed; the loader finishes its whole entry inside that
 * scope.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using FitTogether.Platform.Rendering;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// One value of a level file with the path that leads to it, so that every complaint reads like
/// "level07.json: walls[3].target must be between 0 and 1".
/// </summary>
internal readonly struct LevelLoaderNode
{
    private readonly JsonElement _element;

    private LevelLoaderNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }

    /// <summary>Where the value sits in the file, such as "walls[3].target"; empty for the file's top object.</summary>
    public string Path { get; }

    public static LevelLoaderNode Root(string file, JsonElement element)
    {
        var root = new LevelLoaderNode(file, "", element);
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new LevelLoaderException($"{file}: a level file holds one object");
        }
        return root;
    }

    /// <summary>
    /// Only builds the exception; callers write "throw node.Error(...)", which lets the compiler
    /// see that the path ends there.
    /// </summary>
    public LevelLoaderException Error(string complaint) =>
        new(Path.Length == 0 ? $"{File}: {complaint}" : $"{File}: {Path} {complaint}");

    /// <summary>Rejects any field not in <paramref name="known"/>: a misspelt field would otherwise be ignored without a word.</summary>
    public void AllowOnly(params string[] known)
    {
        foreach (var field in Object().EnumerateObject())
        {
            if (Array.IndexOf(known, field.Name) < 0)
            {
                throw Field(field.Name).Error("is not a field of " + (Path.Length == 0 ? "a level" : Path));
            }
        }
    }

    /// <summary>
    /// When a field is repeated, TryGetProperty finds the last one.
    /// </summary>
    public bool Has(string name) => Object().TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    public LevelLoaderNode Required(string name)
    {
        if (!Has(name))
        {
            throw Field(name).Error("is missing");
        }
        return Field(name);
    }

    /// <summary>
    /// Doesn't check that the field exists. An absent one gives an element of kind Undefined, which
    /// still carries a path for Error but which the typed readers refuse, so call Has or Required
    /// first.
    /// </summary>
    public LevelLoaderNode Field(string name)
    {
        Object().TryGetProperty(name, out var value);
        return new LevelLoaderNode(File, Path.Length == 0 ? name : Path + "." + name, value);
    }

    public float Number(float min, float max)
    {
        // A literal too large for a double, such as 1e999, can parse as infinity, hence the finite
        // check.
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetDouble(out double value) || !double.IsFinite(value))
        {
            throw Error("must be a number");
        }
        if (value < min || value > max)
        {
            throw Error(string.Create(CultureInfo.InvariantCulture, $"must be between {min} and {max}"));
        }
        return (float)value;
    }

    /// <summary>
    /// Only a value from the file is range-checked; the fallback is returned as given.
    /// </summary>
    public float Number(string name, float min, float max, float fallback) => Has(name) ? Field(name).Number(min, max) : fallback;

    public int Integer(int min, int max)
    {
        // TryGetInt32 refuses fractions such as 2.5 and numbers beyond the int range, so nothing
        // is rounded or wrapped.
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetInt32(out int value))
        {
            throw Error("must be a whole number");
        }
        if (value < min || value > max)
        {
            throw Error(string.Create(CultureInfo.InvariantCulture, $"must be between {min} and {max}"));
        }
        return value;
    }

    public int Integer(string name, int min, int max, int fallback) => Has(name) ? Field(name).Integer(min, max) : fallback;

    public bool Flag(string name, bool fallback)
    {
        if (!Has(name))
        {
            return fallback;
        }
        var node = Field(name);
        // Only JSON's own true and false pass; the text "true" is refused.
        return node._element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw node.Error("must be true or false"),
        };
    }

    public string Text()
    {
        if (_element.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(_element.GetString()))
        {
            throw Error("must be a non-empty text");
        }
        return _element.GetString()!;
    }

    /// <summary>One of <paramref name="choices"/> by name.</summary>
    public T Choice<T>(IReadOnlyDictionary<string, T> choices)
    {
        // Case matters as the dictionary's comparer decides; the loader's tables are ordinal, so
        // "Bed" does not match "bed".
        if (_element.ValueKind == JsonValueKind.String && choices.TryGetValue(_element.GetString()!, out var choice))
        {
            return choice;
        }
        throw Error("must be one of " + string.Join(", ", choices.Keys.Select(k => "\"" + k + "\"")));
    }

    public Color Colour()
    {
        string text = Text();
        // AllowHexSpecifier alone permits no sign or surrounding spaces, which a length check
        // would let through.
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
        {
            throw Error("must be a colour written #RRGGBB");
        }
        return Color.FromHex(text);
    }

    /// <summary>
    /// The limit holds for each component separately, in both directions, and a bad one is named by
    /// its index, such as settings.gravity[1].
    /// </summary>
    public Vector3 Vector(float limit)
    {
        if (_element.ValueKind != JsonValueKind.Array || _element.GetArrayLength() != 3)
        {
            throw Error("must be three numbers [x, y, z]");
        }
        var items = Items();
        return new Vector3(items[0].Number(-limit, limit), items[1].Number(-limit, limit), items[2].Number(-limit, limit));
    }

    /// <summary>The entries of an array, each with its index in the path.</summary>
    public LevelLoaderNode[] Items()
    {
        if (_element.ValueKind != JsonValueKind.Array)
        {
            throw Error("must be a list");
        }
        var items = new LevelLoaderNode[_element.GetArrayLength()];
        int i = 0;
        foreach (var item in _element.EnumerateArray())
        {
            // From "walls", the fourth entry gets the path "walls[3]", and its Field("target")
            // then gives "walls[3].target".
            items[i] = new LevelLoaderNode(File, string.Create(CultureInfo.InvariantCulture, $"{Path}[{i}]"), item);
            i++;
        }
        return items;
    }

    public LevelLoaderNode[] Items(string name) => Has(name) ? Field(name).Items() : [];

    private JsonElement Object()
    {
        // TryGetProperty and EnumerateObject throw InvalidOperationException on other kinds, which
        // would lose the file and path.
        if (_element.ValueKind != JsonValueKind.Object)
        {
            throw Error("must be an object { ... }");
        }
        return _element;
    }
}
