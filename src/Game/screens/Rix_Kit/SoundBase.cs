using FitTogether.Platform.Audio;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace Rix_Kit;

/// <summary>
/// Base of the sound players: each has its own audio source, the first of a class to be created is
/// its <see cref="Instance"/>, and it outlives scene changes. Subclasses call <c>base.Awake()</c> first.
/// </summary>
internal abstract class SoundBase<T> : Component where T : SoundBase<T>
{
    private static T? _instance;
    private static int _instanceBoot;
    private AudioSource? _audioSource;

    /// <summary>The player of this class from the current boot; one from an earlier boot reads as none.</summary>
    public static T? Instance
    {
        get => _instanceBoot == Engine.BootCount ? _instance : null;
        private set
        {
            _instance = value;
            _instanceBoot = Engine.BootCount;
        }
    }

    /// <summary>The player's source: the one on its object, or one added for it.</summary>
    public AudioSource audioSource => _audioSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    public float volume
    {
        get => audioSource.volume;
        set => audioSource.volume = value;
    }

    protected override void Awake()
    {
        if (Instance == null)
        {
            Instance = (T)this;
        }
        GameObject.DontDestroyOnLoad(gameObject);
    }

    /// <summary>Music starts with its source and loops; effects wait to be played and play once.</summary>
    protected void MarkAs(bool music)
    {
        audioSource.playOnAwake = music;
        audioSource.loop = music;
    }
}
