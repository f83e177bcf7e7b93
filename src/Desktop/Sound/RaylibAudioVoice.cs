using FitTogether.Platform.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop.Sound;

/// <summary>
/// One source's sound: the main clip fed through a Raylib audio stream a block at a time (wrapping
/// round when it loops), and one-shots on aliases of the clips' sounds, a few per clip so repeats
/// overlap, the oldest taking the next when all are busy.
/// </summary>
internal sealed unsafe class RaylibAudioVoice : IAudioVoice
{
    /// <summary>Frames per stream block: about 0.09 s at 44.1 kHz, fed well ahead of a frame's needs.</summary>
    private const int BlockFrames = 4096;

    /// <summary>One-shots of one clip that may sound at once from this voice.</summary>
    private const int AliasesPerClip = 4;

    private readonly RaylibAudioBackend _backend;
    private readonly short[] _block = new short[BlockFrames];
    private readonly Dictionary<AudioClip, OneShots> _oneShots = new(ReferenceEqualityComparer.Instance);
    private AudioStream _stream;
    private bool _hasStream;
    private AudioClip? _clip;
    private int _position;
    private float _volume = 1f;
    private bool _loop;
    private bool _playing;
    private bool _fedToEnd;
    private bool _tailQueued;
    private bool _paused;
    private bool _disposed;

    public RaylibAudioVoice(RaylibAudioBackend backend) => _backend = backend;

    public bool IsPlaying => Live && !_paused && (_playing || AnyOneShotPlaying());

    private bool Live => !_disposed && _backend.IsLive;

    public void Play(AudioClip clip, float volume, bool loop)
    {
        if (!Live)
        {
            return;
        }
        if (!EnsureStream(clip.frequency))
        {
            return;
        }
        StopAudioStream(_stream);
        _clip = clip;
        _volume = volume;
        _loop = loop;
        _position = 0;
        _fedToEnd = false;
        _tailQueued = false;
        _paused = false;
        _playing = true;
        Feed();
        SetAudioStreamVolume(_stream, volume);
        PlayAudioStream(_stream);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale)
    {
        if (!Live)
        {
            return;
        }
        var sound = _backend.SoundOf(clip);
        if (!IsSoundValid(sound))
        {
            return;
        }
        if (!_oneShots.TryGetValue(clip, out var shots))
        {
            shots = new OneShots();
            _oneShots.Add(clip, shots);
        }
        int slot = shots.Take(sound);
        if (slot < 0)
        {
            return;
        }
        shots.Scales[slot] = volumeScale;
        SetSoundVolume(shots.Aliases[slot], _volume * volumeScale);
        PlaySound(shots.Aliases[slot]);
    }

    public void SetVolume(float volume)
    {
        _volume = volume;
        if (!Live)
        {
            return;
        }
        if (_hasStream)
        {
            SetAudioStreamVolume(_stream, volume);
        }
        foreach (var shots in _oneShots.Values)
        {
            for (int i = 0; i < shots.Count; i++)
            {
                SetSoundVolume(shots.Aliases[i], volume * shots.Scales[i]);
            }
        }
    }

    public void SetLoop(bool loop) => _loop = loop;

    public void Pause()
    {
        if (!Live || _paused)
        {
            return;
        }
        _paused = true;
        if (_hasStream)
        {
            PauseAudioStream(_stream);
        }
        ForEachOneShot(PauseSound);
    }

    public void UnPause()
    {
        if (!Live || !_paused)
        {
            return;
        }
        _paused = false;
        if (_hasStream && _playing)
        {
            ResumeAudioStream(_stream);
        }
        ForEachOneShot(ResumeSound);
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        if (!Live)
        {
            return;
        }
        if (_hasStream)
        {
            StopAudioStream(_stream);
        }
        ForEachOneShot(StopSound);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        if (_backend.IsLive)
        {
            Stop();
            ForEachOneShot(UnloadSoundAlias);
            if (_hasStream)
            {
                UnloadAudioStream(_stream);
            }
        }
        _oneShots.Clear();
        _hasStream = false;
        _disposed = true;
        _backend.Remove(this);
    }

    /// <summary>Tops the stream up, and notices when an unlooped clip has played out.</summary>
    internal void Update()
    {
        if (!_playing || _paused || !_hasStream)
        {
            return;
        }
        if (!_fedToEnd)
        {
            Feed();
            return;
        }
        if (!IsAudioStreamProcessed(_stream))
        {
            return;
        }
        // The clip's last block sits in the other half of the stream's buffer: give it a silent
        // block to play into, and stop once that has been reached too.
        if (!_tailQueued)
        {
            Array.Clear(_block);
            fixed (short* block = _block)
            {
                UpdateAudioStream(_stream, block, BlockFrames);
            }
            _tailQueued = true;
            return;
        }
        StopAudioStream(_stream);
        _playing = false;
    }

    private bool EnsureStream(int sampleRate)
    {
        if (_hasStream && _stream.SampleRate == (uint)sampleRate)
        {
            return true;
        }
        if (_hasStream)
        {
            UnloadAudioStream(_stream);
            _hasStream = false;
        }
        SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = LoadAudioStream((uint)sampleRate, 16, 1);
        if (!IsAudioStreamValid(stream))
        {
            return false;
        }
        _stream = stream;
        _hasStream = true;
        return true;
    }

    private void Feed()
    {
        var clip = _clip!;
        var samples = clip.data;
        // The stream holds two blocks, so a call never needs more; a device that drains faster
        // than real time (a null sink) must not keep the frame busy feeding it.
        for (int blocks = 0; blocks < 2 && !_fedToEnd && IsAudioStreamProcessed(_stream); blocks++)
        {
            int filled = 0;
            while (filled < BlockFrames)
            {
                if (_position >= samples.Length)
                {
                    if (!_loop)
                    {
                        break;
                    }
                    _position = 0;
                }
                _block[filled++] = WavFile.ToPcm16(samples[_position++]);
            }
            if (filled < BlockFrames)
            {
                // The clip ends inside this block: the rest is silence, and nothing follows.
                Array.Clear(_block, filled, BlockFrames - filled);
                _fedToEnd = true;
            }
            fixed (short* block = _block)
            {
                UpdateAudioStream(_stream, block, BlockFrames);
            }
        }
    }

    private bool AnyOneShotPlaying()
    {
        foreach (var shots in _oneShots.Values)
        {
            for (int i = 0; i < shots.Count; i++)
            {
                if (IsSoundPlaying(shots.Aliases[i]))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void ForEachOneShot(Action<Raylib_cs.Sound> action)
    {
        foreach (var shots in _oneShots.Values)
        {
            for (int i = 0; i < shots.Count; i++)
            {
                action(shots.Aliases[i]);
            }
        }
    }

    /// <summary>The aliases of one clip on this voice, made as overlapping plays need them.</summary>
    private sealed class OneShots
    {
        public readonly Raylib_cs.Sound[] Aliases = new Raylib_cs.Sound[AliasesPerClip];
        public readonly float[] Scales = new float[AliasesPerClip];
        public int Count;
        private int _next;

        /// <summary>A free alias, a new one, or the one whose turn it is; -1 when the device refuses a new one.</summary>
        public int Take(Raylib_cs.Sound sound)
        {
            for (int i = 0; i < Count; i++)
            {
                if (!IsSoundPlaying(Aliases[i]))
                {
                    return i;
                }
            }
            if (Count < AliasesPerClip)
            {
                var alias = LoadSoundAlias(sound);
                if (!IsSoundValid(alias))
                {
                    return -1;
                }
                Aliases[Count] = alias;
                return Count++;
            }
            int oldest = _next;
            _next = (_next + 1) % AliasesPerClip;
            StopSound(Aliases[oldest]);
            return oldest;
        }
    }
}
