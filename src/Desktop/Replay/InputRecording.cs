using System.Globalization;
using System.Numerics;
using FitTogether.Game.Services;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;

namespace FitTogether.Desktop.Replay;

/// <summary>
/// A session's input as the engine's queue took it, frame by frame, with what else the game's run
/// depends on: the seed, the launch options the game can read, the window's size and, from a window,
/// every frame's length. Fed back in the same frames, it plays the same game to the same end.
/// </summary>
/// <remarks>
/// A text file, one record a line: a header, then per frame "s FRAME W H" (window size),
/// "t FRAME SECONDS" (frame length) and "e FRAME KIND X Y DX DY KEY" (an input event), and
/// "end FRAMES". Numbers are written so they read back to the same bits.
/// </remarks>
internal sealed class InputRecording
{
    public const string Header = "FitTogether input recording 1";

    private readonly List<(int Frame, InputEvent Event)> _events = new();
    private readonly Dictionary<int, float> _frameSeconds = new();
    private readonly Dictionary<int, (int Width, int Height)> _sizes = new();
    private int _next;

    public int Seed { get; private set; }

    public AdsMode Ads { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>The local time the game's clock started at; recordings made before it was kept start on the fixed day.</summary>
    public DateTime ClockStart { get; private set; } = ReplayClock.DefaultStart;

    /// <summary>The frames the session ran before it quit.</summary>
    public int Frames { get; private set; }

    /// <summary>The frame's length: as recorded from a window, else the headless frame.</summary>
    public float FrameSeconds(int frame) => _frameSeconds.TryGetValue(frame, out float seconds) ? seconds : Engine.HeadlessFrameTime;

    /// <summary>The window size the game saw from this frame on, if it changed here.</summary>
    public (int Width, int Height)? SizeAt(int frame) => _sizes.TryGetValue(frame, out var size) ? size : null;

    /// <summary>Queues the events the recorded session's frame <paramref name="frame"/> took; call before stepping it.</summary>
    public void Feed(int frame)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            Input.Inject(_events[_next].Event);
            _next++;
        }
    }

    /// <summary>Reads a recording; a file that is not one fails with the line that is wrong.</summary>
    /// <exception cref="InvalidDataException">The file is not a whole recording.</exception>
    public static InputRecording Read(string path)
    {
        var recording = new InputRecording();
        int number = 0;
        bool ended = false;
        bool seeded = false;
        foreach (string line in File.ReadLines(path))
        {
            number++;
            if (number == 1)
            {
                if (line != Header)
                {
                    throw new InvalidDataException($"{path} is not a Fit Together input recording (line 1 is not \"{Header}\")");
                }
                continue;
            }
            if (line.Length == 0)
            {
                continue;
            }
            string[] field = line.Split(' ');
            try
            {
                if (ended)
                {
                    throw new FormatException("nothing may follow \"end\"");
                }
                switch (field[0])
                {
                    case "seed" when field.Length == 2:
                        recording.Seed = int.Parse(field[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                        seeded = true;
                        break;
                    case "ads" when field.Length == 2:
                        recording.Ads = Enum.Parse<AdsMode>(field[1], ignoreCase: true);
                        break;
                    case "autoplay" when field.Length == 2:
                        recording.Autoplay = bool.Parse(field[1]);
                        break;
                    case "clock" when field.Length == 2:
                        recording.ClockStart = new DateTime(long.Parse(field[1], NumberStyles.None, CultureInfo.InvariantCulture), DateTimeKind.Local);
                        break;
                    case "s" when field.Length == 4:
                        recording._sizes[recording.FrameOf(field[1])] = (Whole(field[2]), Whole(field[3]));
                        break;
                    case "t" when field.Length == 3:
                        recording._frameSeconds[recording.FrameOf(field[1])] = Number(field[2]);
                        break;
                    case "e" when field.Length == 8:
                        recording._events.Add((recording.FrameOf(field[1]), ReadEvent(field)));
                        break;
                    case "end" when field.Length == 2:
                        int frames = Whole(field[1]);
                        if (frames < recording.Frames)
                        {
                            throw new FormatException($"it ends at frame {frames}, before its last record");
                        }
                        recording.Frames = frames;
                        ended = true;
                        break;
                    default:
                        throw new FormatException($"\"{Cut(line)}\" is not a record");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                throw new InvalidDataException($"{path}, line {number}: {e.Message}");
            }
        }
        if (number == 0)
        {
            throw new InvalidDataException($"{path} is empty, not an input recording");
        }
        if (!seeded || !ended)
        {
            throw new InvalidDataException($"{path} is cut short: it lacks its {(seeded ? "\"end\"" : "\"seed\"")} line");
        }
        return recording;
    }

    /// <summary>A frame number, from 1, never before the records read so far (they come in frame order).</summary>
    private int FrameOf(string text)
    {
        int frame = Whole(text);
        if (frame < Frames)
        {
            throw new FormatException($"frame {frame} comes after frame {Frames}");
        }
        Frames = frame;
        return frame;
    }

    private static InputEvent ReadEvent(string[] field)
    {
        var kind = Enum.Parse<InputEventKind>(field[2]);
        var key = Enum.Parse<KeyCode>(field[7]);
        if (!Enum.IsDefined(kind) || !Enum.IsDefined(key))
        {
            throw new FormatException($"unknown event {field[2]} {field[7]}");
        }
        return new InputEvent(kind, new Vector2(Number(field[3]), Number(field[4])), new Vector2(Number(field[5]), Number(field[6])), key);
    }

    private static int Whole(string text)
    {
        int value = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return value > 0 ? value : throw new FormatException($"{text} is not a count from 1");
    }

    private static float Number(string text)
    {
        float value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(value) ? value : throw new FormatException($"{text} is not a finite number");
    }

    private static string Cut(string line) => line.Length <= 60 ? line : line[..60] + "...";
}
