namespace FitTogether.Platform.Audio;

/// <summary>
/// A clip's levels, for checking sounds no one can listen to here: loudest sample, RMS, offset
/// (mean), the largest jump between neighbouring samples, and the jump from the last sample back
/// to the first (what a loop's seam sounds like).
/// </summary>
public readonly record struct ClipLevels(float Peak, float Rms, float Mean, float LargestStep, float SeamStep)
{
    public float PeakDbfs => ToDbfs(Peak);

    public float RmsDbfs => ToDbfs(Rms);

    public static ClipLevels Measure(AudioClip clip)
    {
        var data = clip.data;
        double sum = 0.0;
        double squares = 0.0;
        float peak = 0f;
        float step = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float s = data[i];
            sum += s;
            squares += (double)s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
            if (i > 0)
            {
                step = MathF.Max(step, MathF.Abs(s - data[i - 1]));
            }
        }
        return new ClipLevels(peak, (float)Math.Sqrt(squares / data.Length), (float)(sum / data.Length), step, MathF.Abs(data[0] - data[^1]));
    }

    /// <summary>Decibels relative to full scale; silence reads as negative infinity.</summary>
    public static float ToDbfs(float level) => 20f * MathF.Log10(level);
}
