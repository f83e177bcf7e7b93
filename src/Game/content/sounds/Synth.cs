namespace FitTogether.Game.Content.Sounds;

/// <summary>
/// A small additive synthesiser: renders notes into a mono buffer, mixing them by summing. A looped
/// render wraps what rings past the end round to the start, so the loop's seam is as smooth as any
/// other moment of it.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Mixes <paramref name="notes"/> into a fresh buffer of <paramref name="seconds"/> (or, unlooped, long enough for every note).</summary>
    public static float[] Render(IReadOnlyList<SynthNote> notes, float seconds, bool loop)
    {
        float length = seconds;
        if (!loop)
        {
            for (int i = 0; i < notes.Count; i++)
            {
                length = MathF.Max(length, notes[i].End);
            }
        }
        var buffer = new float[Math.Max(1, (int)MathF.Ceiling(length * SampleRate))];
        for (int i = 0; i < notes.Count; i++)
        {
            Mix(buffer, notes[i], loop, seed: i);
        }
        return buffer;
    }

    /// <summary>Adds a note to <paramref name="buffer"/>; <paramref name="seed"/> picks the stretch of noise it uses.</summary>
    public static void Mix(float[] buffer, SynthNote note, bool loop, int seed)
    {
        var instrument = note.Instrument;
        var envelope = instrument.Envelope;
        int first = (int)MathF.Round(note.Start * SampleRate);
        int count = (int)MathF.Ceiling(envelope.Length(note.Duration) * SampleRate);
        float lowAlpha = instrument.LowPass > 0f ? OnePole(instrument.LowPass) : 1f;
        float highAlpha = instrument.HighPass > 0f ? OnePole(instrument.HighPass) : 0f;
        float ratio = note.EndFrequency / note.Frequency;
        double phase = 0.0;
        float low = 0f;
        float lowOfHigh = 0f;
        for (int n = 0; n < count; n++)
        {
            int at = first + n;
            if (loop && at >= buffer.Length)
            {
                at %= buffer.Length;
            }
            else if (at >= buffer.Length)
            {
                break;
            }
            float t = (float)n / SampleRate;
            float glide = note.Duration > 0f ? MathF.Min(t / note.Duration, 1f) : 1f;
            // Most notes hold their pitch, and a power of 1 is 1 whatever the exponent.
            float frequency = ratio == 1f ? note.Frequency : note.Frequency * MathF.Pow(ratio, glide);
            if (instrument.VibratoDepth > 0f)
            {
                frequency *= 1f + instrument.VibratoDepth * MathF.Sin(2f * MathF.PI * instrument.VibratoRate * t);
            }
            float step = frequency / SampleRate;
            float sample = Oscillator(instrument, (float)phase, step, seed, n);
            phase += step;
            phase -= Math.Floor(phase);
            low += lowAlpha * (sample - low);
            sample = low;
            if (highAlpha > 0f)
            {
                lowOfHigh += highAlpha * (sample - lowOfHigh);
                sample -= lowOfHigh;
            }
            buffer[at] += sample * envelope.Level(t, note.Duration) * note.Volume * instrument.Gain;
        }
    }

    /// <summary>
    /// A circular echo: each sample gets <paramref name="feedback"/> times the one
    /// <paramref name="delaySeconds"/> earlier, counting round from the end of the loop, until the
    /// repeats have died away.
    /// </summary>
    public static void LoopEcho(float[] buffer, float delaySeconds, float feedback)
    {
        int delay = Math.Max(1, (int)MathF.Round(delaySeconds * SampleRate));
        var dry = (float[])buffer.Clone();
        Array.Clear(buffer);
        // Enough rounds for the repeats to fall below a 16-bit step.
        int rounds = (int)MathF.Ceiling(MathF.Log(1f / 65536f) / MathF.Log(feedback));
        for (int r = 0; r <= rounds; r++)
        {
            float gain = MathF.Pow(feedback, r);
            int offset = (int)((long)r * delay % buffer.Length);
            // The repeat runs on to the loop's end, then wraps round to its start.
            int wrap = buffer.Length - offset;
            for (int i = 0; i < wrap; i++)
            {
                buffer[i + offset] += dry[i] * gain;
            }
            for (int i = wrap; i < buffer.Length; i++)
            {
                buffer[i - wrap] += dry[i] * gain;
            }
        }
    }

    /// <summary>Removes any offset from a loop (its mean), and scales it so its loudest sample is <paramref name="peak"/>.</summary>
    public static void FinishLoop(float[] buffer, float peak)
    {
        double sum = 0.0;
        for (int i = 0; i < buffer.Length; i++)
        {
            sum += buffer[i];
        }
        float mean = (float)(sum / buffer.Length);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= mean;
        }
        Normalize(buffer, peak);
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }
        if (max == 0f)
        {
            return;
        }
        float scale = peak / max;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    private static float OnePole(float corner) => 1f - MathF.Exp(-2f * MathF.PI * corner / SampleRate);

    private static float Oscillator(Instrument instrument, float phase, float step, int seed, int n) => instrument.Wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f - PolyBlep(phase, step),
        Waveform.Square => Pulse(phase, step, instrument.Duty),
        _ => Noise(seed, n),
    };

    // Pulse and saw edges are rounded off over one sample step, which keeps their highest
    // harmonics from folding back as whistles.
    private static float Pulse(float phase, float step, float duty)
    {
        float value = phase < duty ? 1f : -1f;
        float shifted = phase - duty;
        if (shifted < 0f)
        {
            shifted += 1f;
        }
        // Centred on zero whatever the duty.
        return value + PolyBlep(phase, step) - PolyBlep(shifted, step) + (1f - 2f * duty);
    }

    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>White noise from a hash of the sample's number: fixed, not drawn from any random source.</summary>
    private static float Noise(int seed, int n)
    {
        uint x = unchecked((uint)n * 0x9E3779B1u + (uint)seed * 0x85EBCA6Bu + 0x27D4EB2Fu);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
