namespace FitTogether.Game.Content.Sounds;

/// <summary>
/// Loudness over a note's life: a linear rise over <see cref="Attack"/> seconds, an exponential fall
/// towards <see cref="Sustain"/> with time constant <see cref="Decay"/> while the note is held, then a
/// linear fade to silence over <see cref="Release"/> seconds. Attack and release never start or stop
/// on a jump, so notes do not click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The shortest rise and fade that stay free of clicks.</summary>
    private const float MinEdge = 0.002f;

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds; 0 once released.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f)
        {
            return 0f;
        }
        float release = MathF.Max(Release, MinEdge);
        if (t <= held)
        {
            return HeldLevel(t);
        }
        float fade = 1f - (t - held) / release;
        return fade <= 0f ? 0f : HeldLevel(held) * fade;
    }

    /// <summary>How long a note held for <paramref name="held"/> seconds sounds in all.</summary>
    public float Length(float held) => held + MathF.Max(Release, MinEdge);

    private float HeldLevel(float t)
    {
        float attack = MathF.Max(Attack, MinEdge);
        if (t < attack)
        {
            return t / attack;
        }
        return Decay <= 0f ? 1f : Sustain + (1f - Sustain) * MathF.Exp(-(t - attack) / Decay);
    }
}
