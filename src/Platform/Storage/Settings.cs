using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;

namespace FitTogether.Platform.Storage;

/// <summary>
/// The persistent key-value settings store: integers and strings, kept in "settings.json" (one JSON
/// object) in <see cref="DataDirectory.Path"/>.
/// </summary>
/// <remarks>
/// The file is read lazily on first access. Changes made while a frame runs are written once, at the
/// frame's end (a payout of twenty coins is one write, and the player record, saved earlier in the
/// frame, always reaches the disk before the level number that depends on it); changes outside a
/// frame (start-up, quit, tests) are written at once. Writes are atomic through
/// <see cref="AtomicFile"/>; setting a key to the value it holds writes nothing. A file that cannot be
/// read or decoded (not a regular file, too large, invalid UTF-8, too deep, not JSON, a value that is
/// neither a 32-bit integer nor a string) is set aside under a new name and the store starts empty. A
/// number kept as text is read as that number, and an integer read as text, each logged once. A
/// failed write is logged, reported to <see cref="StorageHealth"/> and retried; the values stay in
/// memory. Thread-safe, so the quit path may save from a signal handler.
/// </remarks>
public static class Settings
{
    private const string FileName = "settings.json";

    /// <summary>Far above what the store holds; anything larger is not ours.</summary>
    private const int MaxFileBytes = 1 << 20;

    private static readonly object _lock = new();
    // Made at the first write: the encoder's tables take a while to set up, and a boot that only
    // reads the store need not wait for them.
    private static JsonWriterOptions? _writerOptions;
    private static readonly JsonDocumentOptions _readerOptions = new() { MaxDepth = JsonText.MaxNesting };

    // Values are boxed ints or strings; a frame sets a few at most.
    private static Dictionary<string, object>? _values;

    // Keys already reported as holding text that is no integer, so each is logged once per load.
    private static readonly HashSet<string> _textNotNumber = new(StringComparer.Ordinal);
    private static string? _filePath;
    private static bool _inFrame;
    private static bool _pending;
    private static float _retryAt;
    private static int _writes;

    internal static void ResetStatics() => Reload();

    private static JsonWriterOptions WriterOptions() => new()
    {
        Indented = true,
        // Keeps non-ASCII text readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>How many times the file has been written by this process; kept across reloads, so count by difference.</summary>
    public static int Writes
    {
        get
        {
            lock (_lock)
            {
                return _writes;
            }
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock)
        {
            return TryGetInt(key, out int number) ? number : defaultValue;
        }
    }

    /// <summary>
    /// The integer under <paramref name="key"/> brought into [<paramref name="min"/>, <paramref name="max"/>];
    /// a stored value outside is logged with its key and replaced in memory (written with the next change).
    /// </summary>
    public static int GetInt(string key, int defaultValue, int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        lock (_lock)
        {
            if (!TryGetInt(key, out int number))
            {
                return defaultValue;
            }
            int clamped = Math.Clamp(number, min, max);
            if (clamped != number)
            {
                Log.Warning($"Settings: \"{key}\" held {Text(number)}, outside {Text(min)} to {Text(max)}; using {Text(clamped)}");
                _values![key] = clamped;
            }
            return clamped;
        }
    }

    /// <summary>
    /// The integer under <paramref name="key"/> as the loaded store holds it (<paramref name="defaultValue"/>
    /// when it holds none), or null when the store is not loaded yet or holds something else there.
    /// Nothing is loaded, logged or mended on the way, so work done ahead of need can go by it
    /// without reading the store sooner than the game would.
    /// </summary>
    public static int? PeekInt(string key, int defaultValue)
    {
        lock (_lock)
        {
            if (_values is null)
            {
                return null;
            }
            if (!_values.TryGetValue(key, out object? value))
            {
                return defaultValue;
            }
            return value is int number ? number : null;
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
            Changed();
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (_lock)
        {
            var values = Load();
            if (!values.TryGetValue(key, out object? value))
            {
                return defaultValue;
            }
            if (value is int number)
            {
                string text = Text(number);
                Log.Warning($"Settings: \"{key}\" held the number {text} where text belongs; reading it as \"{text}\"");
                values[key] = text;
                return text;
            }
            return (string)value;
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
            Changed();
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
                Changed();
            }
        }
    }

    public static void DeleteAll()
    {
        lock (_lock)
        {
            Load().Clear();
            Changed();
        }
    }

    /// <summary>Writes the store now, whatever is pending (the quit path).</summary>
    public static void Save()
    {
        lock (_lock)
        {
            Load();
            Write();
        }
    }

    /// <summary>
    /// Forgets the loaded values, and any change not yet written (as a killed process would); the next
    /// access reads the file of the current data directory.
    /// </summary>
    public static void Reload()
    {
        lock (_lock)
        {
            _values = null;
            _filePath = null;
            _textNotNumber.Clear();
            _inFrame = false;
            _pending = false;
            _retryAt = 0f;
        }
    }

    private static bool TryGetInt(string key, out int number)
    {
        var values = Load();
        number = 0;
        if (!values.TryGetValue(key, out object? value))
        {
            return false;
        }
        if (value is int stored)
        {
            number = stored;
            return true;
        }
        string text = (string)value;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out number))
        {
            if (_textNotNumber.Add(key))
            {
                Log.Warning($"Settings: \"{key}\" held the text \"{Shorten(text)}\", not a 32-bit integer; using the default");
            }
            return false;
        }
        Log.Warning($"Settings: \"{key}\" held the number {Text(number)} as text \"{Shorten(text)}\"; reading it as {Text(number)}");
        values[key] = number;
        return true;
    }

    internal static void BeginFrame()
    {
        lock (_lock)
        {
            _inFrame = true;
        }
    }

    internal static void EndFrame()
    {
        lock (_lock)
        {
            _inFrame = false;
            if (_pending && Time.realtimeSinceStartup >= _retryAt)
            {
                Write();
            }
        }
    }

    private static void Changed()
    {
        _pending = true;
        if (!_inFrame)
        {
            Write();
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
        try
        {
            byte[]? bytes = StoredFile.ReadAll(path, MaxFileBytes);
            if (bytes != null)
            {
                Read(bytes, _values);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException
            or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            SetAside(path, $"Settings could not be read ({e.Message}), starting empty");
        }
        return _values;
    }

    private static void Read(byte[] bytes, Dictionary<string, object> values)
    {
        var text = JsonText.WithoutByteOrderMark(bytes);
        JsonText.Check(text);
        using var document = JsonDocument.Parse(text.ToArray(), _readerOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"expected a JSON object, found {document.RootElement.ValueKind}");
        }
        foreach (var property in document.RootElement.EnumerateObject())
        {
            var value = property.Value;
            if (value.ValueKind == JsonValueKind.String)
            {
                // Throws InvalidOperationException on an escaped lone surrogate, which no writer could write back.
                values[property.Name] = value.GetString()!;
            }
            else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
            {
                values[property.Name] = number;
            }
            else
            {
                // Dropping one odd entry would silently lose it at the next write; keep the whole file instead.
                throw new InvalidDataException($"\"{property.Name}\" is neither a 32-bit integer nor a string");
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
        _writerOptions ??= WriterOptions();
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions.Value))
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
            _writes++;
            _pending = false;
            if (StorageHealth.ReportWrite(_filePath!, succeeded: true))
            {
                Log.Info($"Settings are being written to {_filePath} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryAt = Time.realtimeSinceStartup + StorageHealth.RetrySeconds;
            if (StorageHealth.ReportWrite(_filePath!, succeeded: false))
            {
                Log.Error($"Settings could not be written to {_filePath} ({e.Message}); trying again");
            }
        }
    }

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "...");
}
