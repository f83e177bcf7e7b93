/*
 * Checks AudioSource playback against the silent backend, which records the starts it is given
 * instead of making sound. Tests set up a source, start it, advance engine time and then read
 * isPlaying or the recorded list. The backend is static state, so the engine is booted before each
 * test and again after it, leaving no sources or records for the next one.
 */
using FitTogether.Platform.Audio;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Audio;

[Collection("StaticState")]
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// At 1000 samples a second, a clip's sample count is its length in milliseconds.
    /// </summary>
    private const int Rate = 1000;

    public AudioSourceTests() => Engine.Boot();

    public void Dispose() => Engine.Boot();

    /// <summary>
    /// Looked up on each use, so it follows the backend that the latest boot installed; the cast
    /// fails if that is another kind.
    /// </summary>
    private static SilentAudioBackend Silent => (SilentAudioBackend)FitTogether.Platform.Audio.Audio.Backend;

    private static AudioClip Clip(string name, float seconds) => new(name, Enumerable.Repeat(0.25f, (int)(seconds * Rate)).ToArray(), Rate);

    private static AudioSource Source(AudioClip? clip, bool loop, bool playOnAwake = false)
    {
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.loop = loop;
        source.clip = clip;
        return source;
    }

    [Fact]
    public void A_one_shot_sounds_over_the_looping_clip_at_the_source_volume_times_its_scale()
    {
        var music = Clip("music", 1f);
        var click = Clip("click", 0.05f);
        var source = Source(music, loop: true);
        source.volume = 0.5f;

        source.Play();
        source.PlayOneShot(click, 0.5f);
        Engine.RunSeconds(3f);

        // The flags are one-shot, then looping. The music passes its 1 s end during the 3 s run,
        // yet looping adds no further start to the list.
        Assert.Equal([new AudioPlay(music, 0.5f, false, true), new AudioPlay(click, 0.25f, true, false)], Silent.Played);
        Assert.True(source.isPlaying);
    }

    [Theory]
    [InlineData(0.5f, 0.4f, true)]
    [InlineData(0.5f, 0.6f, false)]
    public void An_unlooped_clip_sounds_for_its_length(float clipSeconds, float after, bool playing)
    {
        var source = Source(Clip("once", clipSeconds), loop: false);

        source.Play();
        Engine.RunSeconds(after);

        Assert.Equal(playing, source.isPlaying);
    }

    [Fact]
    public void Pausing_holds_the_clip_where_it_is_and_unpausing_plays_the_rest()
    {
        var source = Source(Clip("once", 0.5f), loop: false);
        source.Play();
        Engine.RunSeconds(0.3f);

        source.Pause();
        Engine.RunSeconds(1f);
        Assert.False(source.isPlaying);

        // With 0.3 s of 0.5 s played, 0.2 s remain and the paused second does not count. Playback
        // resumes at once, without a step, and 0.25 s more runs past the end.
        source.UnPause();
        Assert.True(source.isPlaying);
        Engine.RunSeconds(0.25f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_deactivating_it_stops_the_clip()
    {
        var music = Clip("music", 1f);
        var source = Source(null, loop: true);
        // The object is switched off while clip and flag are set, so the later activation is what
        // starts playback.
        source.gameObject.SetActive(false);
        source.clip = music;
        source.playOnAwake = true;

        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);
        Assert.Single(Silent.Played);

        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_between_silence_and_full(float set, float expected)
    {
        var source = Source(Clip("c", 0.1f), loop: false);

        source.volume = set;
        source.Play();

        Assert.Equal(expected, source.volume);
        Assert.Equal(expected, Silent.Played[^1].Volume);
    }

    [Fact]
    public void A_volume_set_before_anything_played_holds_for_the_first_one_shot()
    {
        var source = Source(null, loop: false);
        source.volume = 0.6f;

        source.PlayOneShot(Clip("click", 0.05f));

        Assert.Equal(0.6f, Silent.Played[^1].Volume);
    }

    [Fact]
    public void Without_a_clip_nothing_plays()
    {
        var source = Source(null, loop: false);

        source.Play();
        // A null clip is ignored without an exception and leaves no record.
        source.PlayOneShot(null);

        Assert.Empty(Silent.Played);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_long_run_keeps_only_the_latest_starts()
    {
        var click = Clip("click", 0.01f);
        var source = Source(null, loop: false);

        // Each start's volume carries its index, so the ends of the list show which starts
        // survived: the first ten are dropped and index 10 is the oldest left. Volumes are clamped
        // to 1, so this works only while PlayedCapacity is at most 991.
        for (int i = 0; i < SilentAudioBackend.PlayedCapacity + 10; i++)
        {
            source.volume = i / 1000f;
            source.PlayOneShot(click);
        }

        Assert.Equal(SilentAudioBackend.PlayedCapacity, Silent.Played.Count);
        Assert.Equal((SilentAudioBackend.PlayedCapacity + 9) / 1000f, Silent.Played[^1].Volume);
        Assert.Equal(10 / 1000f, Silent.Played[0].Volume);
    }
}
