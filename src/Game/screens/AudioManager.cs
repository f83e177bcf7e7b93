using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;
using Rix_Kit;

namespace FitTogether.Game.Screens;

/// <summary>
/// The sound switch, kept in the settings store, and the game's way to its two players. Muting sets
/// both players' volume to 0: the music runs on silently and picks up where it is when unmuted.
/// </summary>
internal sealed class AudioManager : Component
{
    public const string SoundOnKey = "SoundOn";

    private static bool _loaded;
    private static bool _soundon = true;

    public static AudioManager? Instance { get; private set; }

    /// <summary>Listeners told the new state on every switch.</summary>
    public static List<Action<bool>> OnSwitch { get; } = new();

    public SFXManager? sfxManager { get; set; }

    public BGMManager? bgmManager { get; set; }

    public static bool SoundOn
    {
        get
        {
            EnsureLoaded();
            return _soundon;
        }
        set
        {
            _loaded = true;
            _soundon = value;
            Settings.SetInt(SoundOnKey, value ? 1 : 0);
            float volume = value ? 1f : 0f;
            if (Instance?.sfxManager is { } sfx)
            {
                sfx.audioSource.volume = volume;
            }
            if (Instance?.bgmManager is { } bgm)
            {
                bgm.audioSource.volume = volume;
            }
            NotifySwitch();
        }
    }

    public static void Switch() => SoundOn = !SoundOn;

    /// <summary>Effect clip <paramref name="index"/> at the effect player's volume, which the switch sets.</summary>
    public static void PlaySFX(int index) => Instance?.sfxManager?.PlayClip(index);

    /// <summary>Effect clip <paramref name="index"/> at <paramref name="volume"/>, whatever the switch says.</summary>
    public static void PlaySFX(int index, float volume)
    {
        if (Instance?.sfxManager is not { } sfx)
        {
            return;
        }
        sfx.audioSource.volume = volume;
        sfx.PlayClip(index);
    }

    public static void PlayBgm(int index) => Instance?.bgmManager?.PlayBgm(index);

    /// <summary>Adds a listener and tells every listener the current state, so a new toggle shows it at once.</summary>
    public static void BindEvent(Action<bool> listener)
    {
        OnSwitch.Add(listener);
        NotifySwitch();
    }

    protected override void Awake()
    {
        Instance = this;
        SoundOn = Settings.GetInt(SoundOnKey, 1) == 1;
    }

    private static void NotifySwitch()
    {
        bool state = _soundon;
        for (int i = 0; i < OnSwitch.Count; i++)
        {
            OnSwitch[i](state);
        }
    }

    private static void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        _soundon = Settings.GetInt(SoundOnKey, 1) == 1;
    }

    internal static void ResetStatics()
    {
        Instance = null;
        _loaded = false;
        _soundon = true;
        OnSwitch.Clear();
    }
}
