/*
 * Appends each level progression event to a log file as one line of JSON. The line is built
 * completely in memory before the file is touched, and nothing is kept open between events.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Services;

/// <summary>
/// The desktop analytics back end: one JSON object per line appended to "analytics.jsonl" in the data
/// directory. A failed write is logged and the event dropped; analytics never stops the game.
/// </summary>
internal sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// Accented letters stay readable, while quotes, backslashes and control characters are still
    /// escaped, so a newline inside a name cannot split a record.
    /// </summary>
    private static readonly JsonWriterOptions _options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public void AddProgressEvent(ProgressionStatus status, string progression01, string progression02)
    {
        string path = Path.Combine(DataDirectory.Path, FileName);
        try
        {
            // Creates the file if missing but not its directory; that failure is an IOException,
            // so it is caught below.
            File.AppendAllText(path, Line(status, progression01, progression02));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The analytics event could not be written to {path} ({e.Message})");
        }
    }

    private static string Line(ProgressionStatus status, string progression01, string progression02)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, so this block must end before the
        // buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, _options))
        {
            writer.WriteStartObject();
            writer.WriteString("event", "progression");
            writer.WriteString("status", status.ToString());
            writer.WriteString("progression01", progression01);
            writer.WriteString("progression02", progression02);
            writer.WriteNumber("gameTime", Time.time);
            // Round-trip format, such as 2024-01-01T09:00:00.0000000Z.
            writer.WriteString("utc", DateTime.UtcNow.ToString("O"));
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
