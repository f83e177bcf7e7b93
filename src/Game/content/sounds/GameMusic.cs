namespace FitTogether.Game.Content.Sounds;

/// <summary>
/// The menu-and-run loop: eight bars in C major at 120 beats a minute (16 s), over C G Am F | C G F G,
/// so the last bar leads back into the first. Bass on the beats, light chord stabs off the beat, a
/// soft kit, and a triangle lead with a quiet echo.
/// </summary>
public static class GameMusic
{
    public const float Bpm = 120f;
    public const int Bars = 8;

    /// <summary>Loudest sample of the loop: well under the effects, which are heard over it.</summary>
    public const float Peak = 0.5f;

    private const float Beat = 60f / Bpm;
    private const float Eighth = Beat / 2f;
    private const float Bar = Beat * 4f;

    private static readonly string[] _roots = ["C2", "G2", "A2", "F2", "C2", "G2", "F2", "G2"];

    private static readonly string[][] _chords =
    [
        ["C4", "E4", "G4"], ["B3", "D4", "G4"], ["A3", "C4", "E4"], ["A3", "C4", "F4"],
        ["C4", "E4", "G4"], ["B3", "D4", "G4"], ["A3", "C4", "F4"], ["B3", "D4", "G4"],
    ];

    // Each bar is eight eighths: a pitch and how many eighths it lasts; "-" rests.
    private static readonly (string Pitch, int Eighths)[][] _melody =
    [
        [("E5", 2), ("G5", 1), ("E5", 1), ("D5", 1), ("C5", 1), ("D5", 2)],
        [("D5", 2), ("B4", 1), ("D5", 1), ("G5", 3), ("-", 1)],
        [("C5", 2), ("E5", 1), ("A5", 1), ("G5", 2), ("E5", 2)],
        [("F5", 1), ("E5", 1), ("D5", 1), ("C5", 1), ("A4", 2), ("C5", 2)],
        [("E5", 2), ("G5", 1), ("E5", 1), ("C6", 2), ("G5", 2)],
        [("B5", 1), ("A5", 1), ("G5", 1), ("D5", 1), ("G5", 3), ("-", 1)],
        [("A5", 2), ("F5", 1), ("A5", 1), ("C6", 2), ("A5", 2)],
        [("G5", 2), ("F5", 1), ("E5", 1), ("D5", 2), ("B4", 1), ("D5", 1)],
    ];

    private static readonly Instrument _lead = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.01f, 0.35f, 0.55f, 0.08f),
        LowPass = 3500f,
        VibratoDepth = 0.004f,
        Gain = 0.32f,
    };

    private static readonly Instrument _bass = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.004f, 0.18f, 0.3f, 0.04f),
        LowPass = 700f,
        Gain = 0.42f,
    };

    private static readonly Instrument _stab = new()
    {
        Wave = Waveform.Square,
        Duty = 0.3f,
        Envelope = new Envelope(0.003f, 0.07f, 0f, 0.03f),
        LowPass = 1800f,
        Gain = 0.07f,
    };

    private static readonly Instrument _kick = new()
    {
        Wave = Waveform.Sine,
        Envelope = new Envelope(0.002f, 0.09f, 0f, 0.05f),
        Gain = 0.55f,
    };

    private static readonly Instrument _snare = new()
    {
        Wave = Waveform.Noise,
        Envelope = new Envelope(0.002f, 0.05f, 0f, 0.05f),
        HighPass = 1200f,
        LowPass = 7000f,
        Gain = 0.16f,
    };

    private static readonly Instrument _snareBody = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.002f, 0.04f, 0f, 0.03f),
        Gain = 0.12f,
    };

    private static readonly Instrument _hat = new()
    {
        Wave = Waveform.Noise,
        Envelope = new Envelope(0.001f, 0.015f, 0f, 0.02f),
        HighPass = 7000f,
        Gain = 0.05f,
    };

    public static float Seconds => Bars * Bar;

    /// <summary>The notes of the whole loop, in no particular order.</summary>
    public static List<SynthNote> Score()
    {
        var notes = new List<SynthNote>();
        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * Bar;
            float root = Pitch.Hz(_roots[bar]);
            for (int eighth = 0; eighth < 8; eighth++)
            {
                float at = barStart + eighth * Eighth;
                bool onBeat = eighth % 2 == 0;
                // Root on the beat, its octave between: the bass bounces.
                notes.Add(new SynthNote(_bass, at, Eighth * 0.8f, onBeat ? root : root * 2f, onBeat ? 1f : 0.7f));
                if (!onBeat)
                {
                    foreach (string pitch in _chords[bar])
                    {
                        notes.Add(new SynthNote(_stab, at, Eighth * 0.5f, Pitch.Hz(pitch)));
                    }
                }
                notes.Add(new SynthNote(_hat, at, 0.01f, 1f, onBeat ? 0.6f : 1f));
            }
            for (int beat = 0; beat < 4; beat++)
            {
                float at = barStart + beat * Beat;
                if (beat % 2 == 0)
                {
                    notes.Add(new SynthNote(_kick, at, 0.12f, 150f, 45f, 1f));
                }
                else
                {
                    notes.Add(new SynthNote(_snare, at, 0.04f, 1f));
                    notes.Add(new SynthNote(_snareBody, at, 0.03f, 200f, 160f, 1f));
                }
            }
            float position = barStart;
            foreach (var (pitch, eighths) in _melody[bar])
            {
                float length = eighths * Eighth;
                if (pitch != "-")
                {
                    notes.Add(new SynthNote(_lead, position, length * 0.85f, Pitch.Hz(pitch)));
                }
                position += length;
            }
        }
        return notes;
    }

    /// <summary>The finished loop's samples. The lead is rendered on its own so only it carries the echo.</summary>
    public static float[] Render()
    {
        var score = Score();
        var lead = new List<SynthNote>();
        var band = new List<SynthNote>();
        foreach (var note in score)
        {
            (note.Instrument == _lead ? lead : band).Add(note);
        }
        // The two buses share nothing until they are summed, and the loop is a good part of a
        // start-up: the lead and its echo are rendered on a worker meanwhile.
        var leadRender = Task.Run(() =>
        {
            var bus = Synth.Render(lead, Seconds, loop: true);
            Synth.LoopEcho(bus, Eighth * 3f, 0.28f);
            return bus;
        });
        var mix = Synth.Render(band, Seconds, loop: true);
        var leadBus = leadRender.GetAwaiter().GetResult();
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] += leadBus[i];
        }
        Synth.FinishLoop(mix, Peak);
        return mix;
    }
}
