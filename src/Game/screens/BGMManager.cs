using FitTogether.Platform.Audio;
using FitTogether.Platform.Diagnostics;
using Rix_Kit;

namespace FitTogether.Game.Screens;

/// <summary>The music player: clip 0 starts as it is created and loops for the whole game.</summary>
internal sealed class BGMManager : SoundBase<BGMManager>
{
    public List<AudioClip>? bgm_clip_list { get; set; }

    /// <summary>Switches the music to clip <paramref name="index"/>; an index outside the list, or no list, changes nothing.</summary>
    public void PlayBgm(int index)
    {
        if (bgm_clip_list == null || index < 0 || index >= bgm_clip_list.Count)
        {
            return;
        }
        var clip = bgm_clip_list[index];
        audioSource.clip = clip;
        audioSource.Play();
        Log.Info("AudioManager:PlayBgm" + clip.name);
    }

    public static void PlayBgmClip(int index) => Instance?.PlayBgm(index);

    protected override void Awake()
    {
        base.Awake();
        MarkAs(music: true);
        PlayBgm(0);
    }
}
