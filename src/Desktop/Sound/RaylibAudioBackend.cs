using FitTogether.Platform.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop.Sound;

/// <summary>
/// Plays through Raylib. Each clip becomes one Raylib sound, made on first use and shared by the
/// voices' one-shot aliases; main clips are streamed by their voice, so a loop joins seamlessly.
/// Every call checks the device and the sound first: Raylib crashes on an alias of an invalid sound.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibAudioVoice> _voices = new();
    private bool _disposed;

    public bool IsLive => !_disposed && AudioDevice.IsReady;

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibAudioVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        if (!IsLive)
        {
            return;
        }
        for (int i = 0; i < _voices.Count; i++)
        {
            _voices[i].Update();
        }
    }

    /// <summary>The clip's sound, made on first use; invalid (and never retried) when the device refuses it.</summary>
    public Raylib_cs.Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        sound = IsLive ? Load(clip) : default;
        _sounds.Add(clip, sound);
        return sound;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            _voices[i].Dispose();
        }
        foreach (var sound in _sounds.Values)
        {
            if (AudioDevice.IsReady && IsSoundValid(sound))
            {
                UnloadSound(sound);
            }
        }
        _sounds.Clear();
        _disposed = true;
    }

    internal void Remove(RaylibAudioVoice voice) => _voices.Remove(voice);

    private static Raylib_cs.Sound Load(AudioClip clip)
    {
        var samples = clip.data;
        short* pcm = (short*)MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = WavFile.ToPcm16(samples[i]);
        }
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.frequency,
            SampleSize = 16,
            Channels = 1,
            Data = pcm,
        };
        var sound = LoadSoundFromWave(wave);
        // The sound keeps its own copy.
        UnloadWave(wave);
        return sound;
    }
}
