namespace FitTogether.Platform.Audio;

/// <summary>
/// What a back end plays for one <see cref="AudioSource"/>: one main clip (looping or not) and any
/// number of one-shots laid over it. Volumes are 0 to 1; a one-shot's own scale multiplies the
/// voice's volume, and a volume change reaches the one-shots still sounding.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>The main clip, or a one-shot, is sounding (a paused voice is not).</summary>
    bool IsPlaying { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning as the main clip, replacing the one before.</summary>
    void Play(AudioClip clip, float volume, bool loop);

    void PlayOneShot(AudioClip clip, float volumeScale);

    void SetVolume(float volume);

    void SetLoop(bool loop);

    void Pause();

    void UnPause();

    /// <summary>Silences the main clip and every one-shot.</summary>
    void Stop();
}
