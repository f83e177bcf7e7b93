using FitTogether.Platform.Runtime;

namespace FitTogether.Platform.Audio;

/// <summary>
/// The back end without a device: nothing is heard, but every voice keeps its state and plays for
/// its clip's length on the real-time clock, and the latest starts are kept in <see cref="Played"/>,
/// so tests and headless runs can see what would sound and how loud.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>How many starts <see cref="Played"/> keeps; a long headless run forgets the oldest.</summary>
    public const int PlayedCapacity = 256;

    private readonly List<SilentAudioVoice> _voices = new();
    private readonly List<AudioPlay> _played = new(PlayedCapacity);

    /// <summary>The latest starts, oldest first.</summary>
    public IReadOnlyList<AudioPlay> Played => _played;

    public IAudioVoice CreateVoice()
    {
        var voice = new SilentAudioVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < _voices.Count; i++)
        {
            _voices[i].Advance(dt);
        }
    }

    public void Dispose()
    {
        _voices.Clear();
    }

    internal void Record(AudioPlay play)
    {
        if (_played.Count == PlayedCapacity)
        {
            _played.RemoveAt(0);
        }
        _played.Add(play);
    }

    internal void Remove(SilentAudioVoice voice) => _voices.Remove(voice);
}
