using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Audio;

/// <summary>
/// Plays clips from an object: one main <see cref="clip"/>, started by <see cref="Play"/> (or on
/// enabling when <see cref="playOnAwake"/> is set), and one-shots laid over whatever is sounding.
/// Deactivating the object stops it. With no sound device it still keeps its state, silently.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? clip { get; set; }

    /// <summary>Starts <see cref="clip"/> when the component is enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>0 to 1; reaches the main clip and the one-shots still sounding.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            _voice?.SetVolume(_volume);
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    public bool isPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Starts <see cref="clip"/> from the beginning; without a clip nothing happens.</summary>
    public void Play()
    {
        if (clip is null)
        {
            return;
        }
        Voice.Play(clip, _volume, _loop);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever is sounding, at <paramref name="volumeScale"/> times the volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"{name}: a one-shot was asked for without a clip.");
            return;
        }
        Voice.PlayOneShot(oneShot, float.IsNaN(volumeScale) ? 0f : Math.Max(volumeScale, 0f));
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.UnPause();

    public void Stop() => _voice?.Stop();

    protected override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => _voice?.Stop();

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }

    private IAudioVoice Voice => _voice ??= CreateVoice();

    /// <summary>The voice starts with what was set before it existed.</summary>
    private IAudioVoice CreateVoice()
    {
        var voice = Audio.Backend.CreateVoice();
        voice.SetVolume(_volume);
        voice.SetLoop(_loop);
        return voice;
    }
}
