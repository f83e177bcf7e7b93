namespace FitTogether.Game.Content.Sounds;

/// <summary>
/// One note: starts at <see cref="Start"/> seconds, held for <see cref="Duration"/>, gliding from
/// <see cref="Frequency"/> to <see cref="EndFrequency"/> (the same when it does not glide).
/// </summary>
public readonly record struct SynthNote(Instrument Instrument, float Start, float Duration, float Frequency, float EndFrequency, float Volume)
{
    public SynthNote(Instrument instrument, float start, float duration, float frequency, float volume = 1f)
        : this(instrument, start, duration, frequency, frequency, volume)
    {
    }

    /// <summary>When the note has faded out completely.</summary>
    public float End => Start + Instrument.Envelope.Length(Duration);
}
