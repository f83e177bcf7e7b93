namespace FitTogether.Platform.Audio;

/// <summary>
/// A sound in memory: mono samples in [-1, 1] at <see cref="frequency"/> samples per second. The
/// clip owns its sample array and never changes it, so back ends may convert it once and keep the copy.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    public AudioClip(string name, float[] data, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            throw new ArgumentException($"The clip \"{name}\" has no samples.", nameof(data));
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"The clip \"{name}\" needs a positive sample rate.");
        }
        this.name = name;
        _data = data;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Length in samples.</summary>
    public int samples => _data.Length;

    public int channels => 1;

    /// <summary>Length in seconds.</summary>
    public float length => (float)_data.Length / frequency;

    public ReadOnlySpan<float> data => _data;
}
