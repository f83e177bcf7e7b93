using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using FitTogether.Platform.Diagnostics;

namespace FitTogether.Platform.Storage;

/// <summary>
/// The persistent key-value settings store: integers and strings, kept in "settings.json" (one JSON
/// object) in <see cref="DataDirectory.Path"/>.
/// </summary>
/// <remarks>
/// The file is read lazily on first access. Every change is written through at once (atomically,
/// through <see cref="AtomicFile"/>), so nothing is lost to a crash and quitting needs no extra step;
/// setting a key to the value it already holds writes nothing. The store is a few dozen keys, so a
/// full rewrite per change is cheap; nothing sets keys every frame. A file that cannot be read or
/// parsed is set aside under a new name and the store starts empty. A failed write is logged and
/// retried by the next change or <see cref="Save"/>; the values stay in memory. Thread-safe, so the
/// quit path may save from a signal handler.
/// </remarks>
public static class Settings
{
    private const string FileName = "settings.json";

    private static readonly object _lock = new();
    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII text readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Values are boxed ints or strings; settings are not touched on per-frame paths.
    private static Dictionary<string, object>? _values;
    private static string? _filePath;

    internal static void ResetStatics() => Reload();

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock)
        {
            return Load().TryGetValue(key, out object? value) && value is int number ? number : defaultValue;
        }
    }

    public static void SetInt(string key, int value)
    {
        lock (_lock)
        {
            var values = Load();
            if (values.TryGetValue(key, out object? old) && old is int number && number == value)
            {
                return;
            }
            values[key] = value;
            Write();
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (_lock)
        {
            return Load().TryGetValue(key, out object? value) && value is string text ? text : defaultValue;
        }
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_lock)
        {
            var values = Load();
            if (values.TryGetValue(key, out object? old) && old is string text && text == value)
            {
                return;
            }
            values[key] = value;
            Write();
        }
    }

    public static bool HasKey(string key)
    {
        lock (_lock)
        {
            return Load().ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        lock (_lock)
        {
            if (Load().Remove(key))
            {
                Write();
            }
        }
    }

    public static void DeleteAll()
    {
        lock (_lock)
        {
            Load().Clear();
            Write();
        }
    }

    /// <summary>Writes the store now (changes are already written through; this is for the quit path).</summary>
    public static void Save()
    {
        lock (_lock)
        {
            Load();
            Write();
        }
    }

    /// <summary>Forgets the loaded values; the next access reads the file of the current data directory.</summary>
    public static void Reload()
    {
        lock (_lock)
        {
            _values = null;
            _filePath = null;
        }
    }

    private static Dictionary<string, object> Load()
    {
        if (_values != null)
        {
            return _values;
        }
        string path = Path.Combine(DataDirectory.Path, FileName);
        _filePath = path;
        _values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return _values;
        }
        try
        {
            Read(path, _values);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            SetAside(path, $"Settings could not be read ({e.Message}), starting empty");
        }
        return _values;
    }

    private static void Read(string path, Dictionary<string, object> values)
    {
        // The stream overload skips a byte-order mark that a hand edit may have added.
        using var stream = File.OpenRead(path);
        using var document = JsonDocument.Parse(stream);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"expected a JSON object, found {document.RootElement.ValueKind}");
        }
        foreach (var property in document.RootElement.EnumerateObject())
        {
            var value = property.Value;
            if (value.ValueKind == JsonValueKind.String)
            {
                values[property.Name] = value.GetString()!;
            }
            else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
            {
                values[property.Name] = number;
            }
            else
            {
                // Dropping one odd entry would silently lose it at the next write; keep the whole file instead.
                throw new InvalidDataException($"\"{property.Name}\" is neither an integer nor a string");
            }
        }
    }

    private static void SetAside(string path, string reason)
    {
        try
        {
            AtomicFile.SetAside(path, reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{reason}; the file {path} could not be moved aside either ({e.Message})");
        }
    }

    private static void Write()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            var keys = new List<string>(_values!.Keys);
            // Sorted so the file diffs cleanly between writes.
            keys.Sort(StringComparer.Ordinal);
            foreach (string key in keys)
            {
                switch (_values[key])
                {
                    case int number:
                        writer.WriteNumber(key, number);
                        break;
                    case string text:
                        writer.WriteString(key, text);
                        break;
                }
            }
            writer.WriteEndObject();
        }
        try
        {
            AtomicFile.WriteAllBytes(_filePath!, buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be written to {_filePath} ({e.Message})");
        }
    }
}
