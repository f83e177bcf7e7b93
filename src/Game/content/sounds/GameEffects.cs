namespace FitTogether.Game.Content.Sounds;

/// <summary>The short effects, each a handful of notes rendered once and levelled to its own peak.</summary>
internal static class GameEffects
{
    private static readonly Instrument _tick = new()
    {
        Wave = Waveform.Sine,
        Envelope = new Envelope(0.001f, 0.012f, 0f, 0.02f),
    };

    private static readonly Instrument _bell = new()
    {
        Wave = Waveform.Sine,
        Envelope = new Envelope(0.002f, 0.12f, 0f, 0.12f),
    };

    private static readonly Instrument _chip = new()
    {
        Wave = Waveform.Square,
        Duty = 0.5f,
        Envelope = new Envelope(0.002f, 0.09f, 0.2f, 0.08f),
        LowPass = 5000f,
    };

    private static readonly Instrument _thump = new()
    {
        Wave = Waveform.Sine,
        Envelope = new Envelope(0.002f, 0.16f, 0f, 0.1f),
    };

    private static readonly Instrument _crunch = new()
    {
        Wave = Waveform.Noise,
        Envelope = new Envelope(0.002f, 0.09f, 0f, 0.1f),
        LowPass = 1500f,
    };

    private static readonly Instrument _sweep = new()
    {
        Wave = Waveform.Saw,
        Envelope = new Envelope(0.03f, 0.5f, 0.6f, 0.12f),
        LowPass = 2200f,
    };

    private static readonly Instrument _brass = new()
    {
        Wave = Waveform.Square,
        Duty = 0.35f,
        Envelope = new Envelope(0.01f, 0.3f, 0.55f, 0.15f),
        LowPass = 2600f,
    };

    private static readonly Instrument _sad = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.02f, 0.4f, 0.7f, 0.15f),
        LowPass = 2000f,
        VibratoDepth = 0.012f,
        VibratoRate = 6f,
    };

    /// <summary>The toggle's click: a tiny falling tick.</summary>
    public static float[] Click() => Finish([new SynthNote(_tick, 0f, 0.02f, 1900f, 900f, 1f), new SynthNote(_tick, 0f, 0.01f, 3800f, 2000f, 0.3f)], 0.5f);

    /// <summary>A wall passed: two rising bell notes, light enough to hear at every wall.</summary>
    public static float[] WallPassed() => Finish(
    [
        .. Bell(0f, "G5", 0.6f),
        .. Bell(0.07f, "C6", 1f),
    ], 0.42f);

    /// <summary>A crash: a falling thump under a short crunch.</summary>
    public static float[] Crash() => Finish(
    [
        new SynthNote(_thump, 0f, 0.3f, 130f, 38f, 1f),
        new SynthNote(_crunch, 0f, 0.12f, 1f, 0.7f),
        new SynthNote(_crunch with { LowPass = 6000f, HighPass = 2000f }, 0f, 0.04f, 1f, 0.35f),
    ], 0.7f);

    /// <summary>Gold: the classic two-step coin blip.</summary>
    public static float[] Coin() => Finish(
    [
        new SynthNote(_chip, 0f, 0.06f, Pitch.Hz("B5"), 0.8f),
        new SynthNote(_chip, 0.06f, 0.16f, Pitch.Hz("E6"), 1f),
    ], 0.3f);

    /// <summary>Fever: a rising sweep under a quick run up the C major chord.</summary>
    public static float[] Fever()
    {
        var notes = new List<SynthNote> { new(_sweep, 0f, 0.55f, Pitch.Hz("C3"), Pitch.Hz("C5"), 0.5f) };
        string[] run = ["C5", "E5", "G5", "C6", "E6", "G6"];
        for (int i = 0; i < run.Length; i++)
        {
            notes.Add(new SynthNote(_chip, 0.05f + i * 0.07f, 0.06f, Pitch.Hz(run[i]), 0.5f));
        }
        notes.AddRange(Bell(0.05f + run.Length * 0.07f, "C7", 0.8f));
        return Finish(notes, 0.6f);
    }

    /// <summary>A win: a pick-up of three notes, then the full chord rings out.</summary>
    public static float[] Win()
    {
        var notes = new List<SynthNote>
        {
            new(_brass, 0f, 0.1f, Pitch.Hz("G4"), 0.8f),
            new(_brass, 0.12f, 0.1f, Pitch.Hz("C5"), 0.8f),
            new(_brass, 0.24f, 0.1f, Pitch.Hz("E5"), 0.8f),
        };
        foreach (string pitch in (string[])["C5", "E5", "G5", "C6"])
        {
            notes.Add(new SynthNote(_brass, 0.36f, 0.75f, Pitch.Hz(pitch), 0.55f));
        }
        notes.AddRange(Bell(0.36f, "G6", 0.5f));
        return Finish(notes, 0.7f);
    }

    /// <summary>A fail: three falling steps and a long, wobbling, sinking last note.</summary>
    public static float[] Fail()
    {
        string[] steps = ["G4", "F#4", "F4"];
        var notes = new List<SynthNote>();
        for (int i = 0; i < steps.Length; i++)
        {
            notes.Add(new SynthNote(_sad, i * 0.26f, 0.2f, Pitch.Hz(steps[i]), 0.9f));
        }
        notes.Add(new SynthNote(_sad, 0.78f, 0.6f, Pitch.Hz("E4"), Pitch.Hz("D4"), 1f));
        return Finish(notes, 0.6f);
    }

    /// <summary>A bell: a sine with two quieter overtones that die sooner.</summary>
    private static SynthNote[] Bell(float at, string pitch, float volume)
    {
        float f = Pitch.Hz(pitch);
        return
        [
            new SynthNote(_bell, at, 0.18f, f, volume),
            new SynthNote(_bell with { Envelope = new Envelope(0.002f, 0.06f, 0f, 0.08f) }, at, 0.1f, f * 2f, volume * 0.35f),
            new SynthNote(_bell with { Envelope = new Envelope(0.002f, 0.03f, 0f, 0.05f) }, at, 0.06f, f * 3f, volume * 0.15f),
        ];
    }

    private static float[] Finish(IReadOnlyList<SynthNote> notes, float peak)
    {
        var samples = Synth.Render(notes, 0f, loop: false);
        Synth.Normalize(samples, peak);
        return samples;
    }
}
