/*
 * Simulates playback with two numbers, a main position and a one-shot countdown, and no sound
 * output. Starting a clip sets one of them and records the start with the owning back end, whose
 * Update calls Advance to move both by the frame's unscaled time. IsPlaying is worked out from
 * them on each read, so a sound ends without an event.
 */
namespace FitTogether.Platform.Audio;

/// <summary>A voice of the silent back end: a play head over the main clip and the longest one-shot still to run.</summary>
internal sealed class SilentAudioVoice : IAudioVoice
{
    private readonly SilentAudioBackend _backend;
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private bool _paused;
    private float _position;
    private float _oneShotLeft;

    public SilentAudioVoice(SilentAudioBackend backend) => _backend = backend;

    public bool IsPlaying => !_paused && (MainSounding || _oneShotLeft > 0f);

    private bool MainSounding => _clip is not null && (_loop || _position < _clip.length);

    public void Play(AudioClip clip, float volume, bool loop)
    {
        _clip = clip;
        _volume = volume;
        _loop = loop;
        _position = 0f;
        _paused = false;
        _backend.Record(new AudioPlay(clip, volume, OneShot: false, loop));
    }

    public void PlayOneShot(AudioClip clip, float volumeScale)
    {
        // One countdown covers overlapping one-shots: with 0.5 s left, a 2 s clip raises it to 2,
        // while a 0.2 s clip leaves 0.5.
        _oneShotLeft = MathF.Max(_oneShotLeft, clip.length);
        _backend.Record(new AudioPlay(clip, _volume * volumeScale, OneShot: true, Loop: false));
    }

    public void SetVolume(float volume) => _volume = volume;

    public void SetLoop(bool loop) => _loop = loop;

    public void Pause() => _paused = true;

    public void UnPause() => _paused = false;

    public void Stop()
    {
        _clip = null;
        _oneShotLeft = 0f;
        // PlayOneShot does not lift a pause, so one kept here would freeze later one-shots.
        _paused = false;
    }

    public void Dispose() => _backend.Remove(this);

    internal void Advance(float dt)
    {
        if (_paused)
        {
            return;
        }
        _oneShotLeft = MathF.Max(_oneShotLeft - dt, 0f);
        if (_clip is null)
        {
            return;
        }
        _position += dt;
        if (_loop && _position >= _clip.length)
        {
            // The remainder keeps the overshoot: 1.3 s into a 1 s loop becomes 0.3.
            _position %= _clip.length;
        }
    }
}
