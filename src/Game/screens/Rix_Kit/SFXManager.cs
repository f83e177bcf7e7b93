using FitTogether.Platform.Audio;

namespace Rix_Kit;

/// <summary>The effect player: plays effect clips once each, over whatever is already sounding.</summary>
internal sealed class SFXManager : SoundBase<SFXManager>
{
    public List<AudioClip>? clip_list { get; set; }

    /// <summary>Clip <paramref name="index"/> as a one-shot; an index outside the list, or no list, plays nothing.</summary>
    public void PlayClip(int index)
    {
        if (clip_list == null || index < 0 || index >= clip_list.Count)
        {
            return;
        }
        audioSource.PlayOneShot(clip_list[index]);
    }

    public void Play(int index)
    {
        volume = 1f;
        Instance?.PlayClip(index);
    }

    public void Play(int index, float volume)
    {
        this.volume = volume;
        Instance?.PlayClip(index);
    }

    protected override void Awake()
    {
        base.Awake();
        MarkAs(music: false);
    }
}
