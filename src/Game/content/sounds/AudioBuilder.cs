using FitTogether.Game.Screens;
using FitTogether.Platform.Audio;
using FitTogether.Platform.Scene;
using Rix_Kit;

namespace FitTogether.Game.Content.Sounds;

/// <summary>The sound and vibration managers of the scene, with the music and effect players and their clips.</summary>
internal static class AudioBuilder
{
    /// <summary>
    /// The managers and players, without their clips: those render on worker threads meanwhile and
    /// are handed over by <see cref="AttachClips"/> once the rest of the scene is made, before anything wakes.
    /// </summary>
    public static (BGMManager Music, SFXManager Effects) Build()
    {
        // The switch wakes first, so the music starts at the stored volume instead of a blip at full.
        var audio = new GameObject(nameof(AudioManager));
        var manager = audio.AddComponent<AudioManager>();
        audio.AddComponent<SoundKey>();

        var music = new GameObject(nameof(BGMManager));
        music.AddComponent<AudioSource>();
        var bgm = music.AddComponent<BGMManager>();

        var effects = new GameObject(nameof(SFXManager));
        effects.AddComponent<AudioSource>().playOnAwake = false;
        var sfx = effects.AddComponent<SFXManager>();

        manager.bgmManager = bgm;
        manager.sfxManager = sfx;
        new GameObject(nameof(VibratorManager)).AddComponent<VibratorManager>();
        GameSounds.Prepare();
        return (bgm, sfx);
    }

    public static void AttachClips((BGMManager Music, SFXManager Effects) players)
    {
        players.Music.bgm_clip_list = [.. GameSounds.Music];
        players.Effects.clip_list = [.. GameSounds.Effects];
    }
}
