namespace FitTogether.Game.Content.Sounds;

/// <summary>How a note sounds: the oscillator, its envelope and its colouring.</summary>
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public Envelope Envelope { get; init; } = new(0.005f, 0.2f, 0.6f, 0.05f);

    /// <summary>Loudness multiplier applied to every note.</summary>
    public float Gain { get; init; } = 1f;

    /// <summary>High part of a square's cycle, 0 to 1.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>One-pole low-pass corner in Hz; 0 leaves the tone as it is.</summary>
    public float LowPass { get; init; }

    /// <summary>One-pole high-pass corner in Hz; 0 leaves the lows.</summary>
    public float HighPass { get; init; }

    /// <summary>Pitch wobble as a fraction of the frequency, at <see cref="VibratoRate"/> Hz.</summary>
    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 5.5f;
}
