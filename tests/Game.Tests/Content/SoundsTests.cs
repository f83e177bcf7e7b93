/*
 * Checks the synthesised sounds by their samples, with no game or audio device involved. The
 * effects and the music are rendered and measured for loudness, offset, clean ends and
 * repeatability. Smaller tests then pin down the pieces they are built from: notes that wrap round
 * a loop, the loop echo, the envelope and the pitch names. The last test ties the clip lists to
 * the index constants used to pick a sound from them.
 */
using FitTogether.Game.Content.Sounds;
using FitTogether.Platform.Audio;

namespace FitTogether.Game.Tests.Content;

public sealed class SoundsTests
{
    /// <summary>
    /// These names feed the switch in Render, so a name added here needs an arm there or its case
    /// throws.
    /// </summary>
    public static TheoryData<string> Effects => new() { "Click", "WallPassed", "Crash", "Coin", "Fever", "Win", "Fail" };

    private static float[] Render(string name) => name switch
    {
        "Click" => GameEffects.Click(),
        "WallPassed" => GameEffects.WallPassed(),
        "Crash" => GameEffects.Crash(),
        "Coin" => GameEffects.Coin(),
        "Fever" => GameEffects.Fever(),
        "Win" => GameEffects.Win(),
        "Fail" => GameEffects.Fail(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_renders_the_same_every_time_audible_unclipped_and_dies_away_to_silence(string name)
    {
        float[] samples = Render(name);
        var levels = ClipLevels.Measure(new AudioClip(name, samples, Synth.SampleRate));

        // Rendered a second time and compared sample by sample, so any unseeded randomness would
        // fail here.
        Assert.Equal(samples, Render(name));
        // In amplitude, a peak between about 0.25 and 0.89 of full scale.
        Assert.InRange(levels.PeakDbfs, -12f, -1f);
        Assert.True(levels.RmsDbfs > -30f, $"{name} is too quiet: {levels.RmsDbfs} dBFS");
        // A mean away from zero is a constant offset, which would thump when the clip starts and
        // stops.
        Assert.InRange(levels.Mean, -2e-3f, 2e-3f);
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
        // The cast keeps this from being an integer division, which would cut the length to whole
        // seconds.
        Assert.InRange(samples.Length / (float)Synth.SampleRate, 0.02f, 2f);
    }

    [Fact]
    public void The_music_is_eight_bars_that_loop_without_a_click_or_offset_well_under_full_scale()
    {
        float[] samples = GameMusic.Render();
        var clip = new AudioClip("music", samples, Synth.SampleRate);
        var levels = ClipLevels.Measure(clip);

        Assert.Equal(GameMusic.Render(), samples);
        // Eight bars in 16 seconds make 2 seconds a bar, and so four of the half-second beats
        // stepped through below.
        Assert.Equal(16f, clip.length, 3);
        Assert.Equal(GameMusic.Peak, levels.Peak, 4);
        Assert.InRange(levels.RmsDbfs, -26f, -14f);
        Assert.InRange(levels.Mean, -1e-5f, 1e-5f);
        // The seam is no bigger a step than the music takes anywhere inside itself.
        Assert.True(levels.SeamStep <= levels.LargestStep * 0.5f, $"seam {levels.SeamStep} against largest step {levels.LargestStep}");
        // No stretch of a beat is silent: the loop never drops out.
        int beat = Synth.SampleRate / 2;
        for (int start = 0; start + beat <= samples.Length; start += beat)
        {
            Assert.True(samples.AsSpan(start, beat).ToArray().Max(MathF.Abs) > 0.05f, $"silent beat at {start / (float)Synth.SampleRate} s");
        }
    }

    [Fact]
    public void What_rings_past_the_end_of_a_loop_comes_round_at_its_start()
    {
        // With almost no attack or release and full sustain, the note is simply on or off. It
        // starts at 0.9 s and lasts 0.2 s, so about 0.1 s of it runs past the one-second loop.
        var instrument = new Instrument { Envelope = new Envelope(0.001f, 0f, 1f, 0.001f) };
        var note = new SynthNote(instrument, 0.9f, 0.2f, 50f);

        float[] looped = Synth.Render([note], 1f, loop: true);
        float[] open = Synth.Render([note], 1f, loop: false);

        Assert.Equal(Synth.SampleRate, looped.Length);
        Assert.True(open.Length > Synth.SampleRate);
        // Sample 100 after the end must turn up as sample 100 of the loop. Half a second in,
        // before the note, both renders must agree exactly.
        Assert.Equal(open[Synth.SampleRate + 100], looped[100], 5);
        Assert.Equal(open[Synth.SampleRate / 2], looped[Synth.SampleRate / 2]);
    }

    [Fact]
    public void A_loop_echo_wraps_its_repeats_round_the_seam()
    {
        // A single spike near the end makes the wrap visible at once: the first repeat falls at
        // 9000 + 3000 = 12000, which is 2000 in a buffer of 10000.
        var buffer = new float[10000];
        buffer[9000] = 1f;
        float delay = 3000f / Synth.SampleRate;

        Synth.LoopEcho(buffer, delay, 0.5f);

        // Repeats fall at 9000 + 3000 k round the loop; after ten they are back on the first, a thousandth as loud.
        Assert.Equal(1f, buffer[9000], 0.002f);
        Assert.Equal(0.5f, buffer[2000], 0.002f);
        Assert.Equal(0.25f, buffer[5000], 0.002f);
        Assert.Equal(0.125f, buffer[8000], 0.002f);
        // Repeats land only on multiples of 1000, so the neighbouring sample must stay exactly
        // zero.
        Assert.Equal(0f, buffer[8999]);
    }

    [Fact]
    public void An_envelope_rises_from_silence_holds_and_fades_without_a_jump()
    {
        var envelope = new Envelope(0.01f, 0.05f, 0.5f, 0.02f);
        const float held = 0.2f;

        Assert.Equal(0f, envelope.Level(0f, held));
        Assert.Equal(1f, envelope.Level(0.01f, held), 3);
        // Five decay time constants on, it has all but reached the sustain level.
        Assert.InRange(envelope.Level(held, held), 0.5f, 0.52f);
        // The release begins when the note is let go, and must start from the level reached there,
        // not from a fixed one.
        Assert.Equal(envelope.Level(held, held), envelope.Level(held + 1e-5f, held), 3);
        Assert.Equal(0f, envelope.Level(held + 0.0201f, held));
        // The full length is the held time plus the release: 0.2 + 0.02 = 0.22 s.
        Assert.Equal(held + 0.02f, envelope.Length(held), 5);
    }

    /// <summary>
    /// Each semitone multiplies by the twelfth root of 2. C4 lies nine below A4, giving 261.626,
    /// and the octave number turns over at C, so Bb3 is below C4.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#5", 554.365f)]
    [InlineData("Bb3", 233.082f)]
    [InlineData("E6", 1318.51f)]
    public void Pitches_are_equal_tempered_from_a_440(string name, float hz)
    {
        Assert.Equal(hz, Pitch.Hz(name), 1);
    }

    /// <summary>
    /// In turn: nothing at all, a letter outside A to G, a missing octave, and an octave without a
    /// letter.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData(" 4")]
    public void A_name_that_is_no_pitch_is_refused(string name)
    {
        Assert.Throws<FormatException>(() => Pitch.Hz(name));
    }

    [Fact]
    public void The_clip_lists_hold_the_music_and_every_effect_at_its_index()
    {
        Assert.Single(GameSounds.Music);
        string[] names = GameSounds.Effects.Select(c => c.name).ToArray();

        // The names are checked through the index constants, so reordering the list without them
        // would be caught before a wrong sound is played.
        Assert.Equal(7, names.Length);
        Assert.Equal("Sfx_Click", names[GameSounds.Click]);
        Assert.Equal("Sfx_WallPassed", names[GameSounds.WallPassed]);
        Assert.Equal("Sfx_Crash", names[GameSounds.Crash]);
        Assert.Equal("Sfx_Coin", names[GameSounds.Coin]);
        Assert.Equal("Sfx_Fever", names[GameSounds.Fever]);
        Assert.Equal("Sfx_Win", names[GameSounds.Win]);
        Assert.Equal("Sfx_Fail", names[GameSounds.Fail]);
    }
}
