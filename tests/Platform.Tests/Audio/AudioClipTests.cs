/*
 * Checks the audio data types without booting the engine: a clip's length and its refusal of
 * unusable input, the bytes of the encoded WAV file, and the level measurements. Expected values
 * are worked out by hand from short sample arrays.
 */
using System.Buffers.Binary;
using FitTogether.Platform.Audio;

namespace FitTogether.Platform.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_knows_its_length_from_its_samples_and_rate()
    {
        var clip = new AudioClip("c", new float[22050], 44100);

        Assert.Equal(0.5f, clip.length);
        Assert.Equal(22050, clip.samples);
    }

    [Theory]
    [InlineData(0, 44100)]
    [InlineData(10, 0)]
    [InlineData(10, -8000)]
    public void A_clip_without_samples_or_rate_is_refused(int samples, int rate)
    {
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], rate));
    }

    [Fact]
    public void The_wav_file_is_16_bit_mono_pcm_with_the_samples_rounded_and_clamped()
    {
        var clip = new AudioClip("w", [0f, 0.5f, -0.5f, 1.5f, -2f], 22050);

        byte[] wav = WavFile.Encode(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes: 44 of header plus 5 samples of 2 bytes is
        // 54, so it reads 46. The data size at offset 40 counts the samples alone, 10 bytes.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] pcm = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();
        // Out-of-range samples are held at the limits of short instead of wrapping round to the
        // opposite sign; -2 gives -32768.
        Assert.Equal(new short[] { 0, 16384, -16384, short.MaxValue, short.MinValue }, pcm);
    }

    [Fact]
    public void Levels_read_peak_rms_offset_and_the_jumps_of_a_known_signal()
    {
        // A square of +-0.5 around an offset of 0.1, ending high and starting high: no seam jump.
        float[] data = [0.6f, 0.6f, -0.4f, -0.4f, 0.6f, 0.6f];
        var levels = ClipLevels.Measure(new AudioClip("sq", data, 100));

        Assert.Equal(0.6f, levels.Peak, 5);
        Assert.Equal(MathF.Sqrt((4 * 0.36f + 2 * 0.16f) / 6f), levels.Rms, 5);
        // Four high and two low samples pull the mean to about 0.267, away from the square's
        // centre of 0.1.
        Assert.Equal((4 * 0.6f - 2 * 0.4f) / 6f, levels.Mean, 5);
        Assert.Equal(1f, levels.LargestStep, 5);
        // The seam step compares the last sample with the first, the jump heard when a clip loops.
        Assert.Equal(0f, levels.SeamStep, 5);
        Assert.Equal(-6.02f, ClipLevels.ToDbfs(0.5f), 2);
    }
}
