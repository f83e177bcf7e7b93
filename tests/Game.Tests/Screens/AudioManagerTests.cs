/*
 * Checks the sound and vibration switches from the stored setting through the players to the
 * toggle images, and the sounds that a run makes. The constructor installs recorders for haptics
 * and log lines, and Boot then starts a one-wall level, during which the music begins. The tests
 * press toggles, feed input or call the managers, and read the outcome from Settings and from the
 * plays kept by the silent backend. One-shot plays are effects; the music is a looping play.
 */
using System.Numerics;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Content.Sounds;
using FitTogether.Game.Screens;
using FitTogether.Game.Tests.Flow;
using FitTogether.Game.Tests.Run;
using FitTogether.Platform.Audio;
using FitTogether.Platform.Devices;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;
using Rix_Kit;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class AudioManagerTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly List<int> _haptics = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Runs before Boot, so what is logged or buzzed during start-up is recorded as well.
    /// </summary>
    public AudioManagerTests()
    {
        Haptics.Install(_haptics.Add);
        Log.AddSink((_, line) => _log.Add(line));
    }

    public void Dispose() => _game.Dispose();

    private static SilentAudioBackend Silent => (SilentAudioBackend)FitTogether.Platform.Audio.Audio.Backend;

    private static SoundBtnUI SoundToggle => GameObject.FindObjectOfType<SoundBtnUI>(includeInactive: true)!;

    /// <summary>
    /// Inactive objects are included because the iPad test has to find this toggle while it is
    /// hidden.
    /// </summary>
    private static VibratorBtnUI VibratorToggle => GameObject.FindObjectOfType<VibratorBtnUI>(includeInactive: true)!;

    private static AudioSource MusicSource => BGMManager.Instance!.audioSource;

    private static AudioSource EffectSource => SFXManager.Instance!.audioSource;

    /// <summary>
    /// Names in the order of play, with the music left out because it is not a one-shot.
    /// </summary>
    private static string[] EffectsPlayed() => Silent.Played.Where(p => p.OneShot).Select(p => p.Clip.name).ToArray();

    private void Boot() => _game.Boot(FixtureLevels.Read("one_wall.json"));

    [Fact]
    public void A_first_launch_stores_both_switches_on_starts_the_music_and_shows_the_on_images()
    {
        Boot();

        // The fallback -1 tells a key that was never stored from one stored as 0 or 1.
        Assert.Equal(1, Settings.GetInt(AudioManager.SoundOnKey, -1));
        Assert.Equal(1, Settings.GetInt(VibratorManager.VibratorEnableKey, -1));
        Assert.True(SoundToggle.soundOn.activeSelf);
        Assert.False(SoundToggle.soundOff.activeSelf);
        Assert.True(VibratorToggle.vibratorOn.activeSelf);
        Assert.False(VibratorToggle.vibratorOff.activeSelf);

        // Start-up plays the music and nothing else, so no click or other effect may come with it.
        var music = Assert.Single(Silent.Played);
        Assert.Same(GameSounds.Music[0], music.Clip);
        Assert.Equal((1f, false, true), (music.Volume, music.OneShot, music.Loop));
        Assert.Contains("AudioManager:PlayBgm" + GameSounds.Music[0].name, _log);
        // One second past the end of the clip, music that did not loop would have stopped.
        Engine.RunSeconds(GameSounds.Music[0].length + 1f);
        Assert.True(MusicSource.isPlaying);
    }

    /// <summary>
    /// The click follows the new state, not the old one: switching off plays it at volume 0,
    /// switching on at volume 1. The music keeps running silently meanwhile.
    /// </summary>
    [Fact]
    public void Switching_sound_off_stores_it_mutes_both_players_and_still_starts_the_click_at_volume_0()
    {
        Boot();

        SoundToggle.btn.onClick.Invoke();

        Assert.Equal(0, Settings.GetInt(AudioManager.SoundOnKey, -1));
        Assert.Equal(new AudioPlay(GameSounds.Effects[GameSounds.Click], 0f, true, false), Silent.Played[^1]);
        Assert.Equal((0f, 0f), (MusicSource.volume, EffectSource.volume));
        Assert.True(MusicSource.isPlaying);
        Assert.False(SoundToggle.soundOn.activeSelf);
        Assert.True(SoundToggle.soundOff.activeSelf);

        SoundToggle.btn.onClick.Invoke();

        Assert.Equal(1, Settings.GetInt(AudioManager.SoundOnKey, -1));
        Assert.Equal(new AudioPlay(GameSounds.Effects[GameSounds.Click], 1f, true, false), Silent.Played[^1]);
        Assert.True(SoundToggle.soundOn.activeSelf);
    }

    /// <summary>
    /// Sends a real press through the pointer instead of invoking the button, because a press on
    /// the start screen could also start the run.
    /// </summary>
    [Fact]
    public void A_press_on_the_sound_toggle_switches_it_and_does_not_start_the_run()
    {
        Boot();
        var icon = SoundToggle.soundOn.transform.GetChild(0);
        var at = UIManager.instance!.uiCamera.WorldToScreenPoint(icon.position);

        Input.FeedPointer(new Vector2(at.X, at.Y), true);
        // Press and release need a frame each, so that the input code sees both changes.
        Engine.Step();
        Input.FeedPointer(new Vector2(at.X, at.Y), false);
        Engine.Step();

        Assert.False(AudioManager.SoundOn);
        Assert.Equal(FitTogether.Game.Flow.GameState.GAMEREADY, FitTogether.Game.Flow.GameManager.Instance!.GameState);
        Assert.True(UIManager.GetPanel<StartView>().ShowIng);
    }

    /// <summary>
    /// A first launch has vibration on, so the first click switches it off and the second on again.
    /// </summary>
    [Fact]
    public void Switching_vibration_on_buzzes_lightly_and_switching_it_off_buzzes_nothing()
    {
        Boot();
        // Forgets what start-up may have buzzed, so the list holds the toggle's own haptics only.
        _haptics.Clear();

        VibratorToggle.btn.onClick.Invoke();
        Assert.Empty(_haptics);
        Assert.Equal(0, Settings.GetInt(VibratorManager.VibratorEnableKey, -1));
        Assert.True(VibratorToggle.vibratorOff.activeSelf);

        VibratorToggle.btn.onClick.Invoke();
        Assert.Equal([(int)HapticTypes.LightImpact], _haptics);
        Assert.Equal(1, Settings.GetInt(VibratorManager.VibratorEnableKey, -1));
        Assert.True(VibratorToggle.vibratorOn.activeSelf);
    }

    [Fact]
    public void Stored_switches_off_start_the_music_silent_and_show_the_off_images()
    {
        Settings.SetInt(AudioManager.SoundOnKey, 0);
        Settings.SetInt(VibratorManager.VibratorEnableKey, 0);
        // Set the switches first, then a new process, then Boot: the music starts inside Boot and
        // takes its volume from the stored value.
        _game.NewProcess();

        Boot();

        Assert.Equal(0f, Silent.Played[0].Volume);
        Assert.True(MusicSource.isPlaying);
        Assert.True(SoundToggle.soundOff.activeSelf);
        Assert.True(VibratorToggle.vibratorOff.activeSelf);
        Assert.False(VibratorToggle.vibratorOn.activeSelf);
    }

    /// <summary>
    /// Covers indices above the lists and one below, through every entry point used here, both
    /// managers and both players.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(100)]
    [InlineData(-1)]
    public void An_effect_or_music_index_outside_the_lists_plays_nothing(int index)
    {
        Boot();
        int before = Silent.Played.Count;

        AudioManager.PlaySFX(index);
        AudioManager.PlaySFX(index, 1f);
        SFXManager.Instance!.Play(index);
        AudioManager.PlayBgm(index);
        BGMManager.PlayBgmClip(index);

        Assert.Equal(before, Silent.Played.Count);
        // A rejected music index must also leave the current clip in place.
        Assert.Same(GameSounds.Music[0], MusicSource.clip);
    }

    [Fact]
    public void Without_clip_lists_the_players_play_nothing()
    {
        Boot();
        SFXManager.Instance!.clip_list = null;
        BGMManager.Instance!.bgm_clip_list = null;
        int before = Silent.Played.Count;

        AudioManager.PlaySFX(0);
        AudioManager.PlayBgm(0);

        Assert.Equal(before, Silent.Played.Count);
    }

    /// <summary>
    /// The overload with a volume uses that volume as given and does not consult the switch, so the
    /// coin sounds at 0.6 while sound is off.
    /// </summary>
    [Fact]
    public void An_effect_at_a_given_volume_sounds_even_while_sound_is_off()
    {
        Boot();
        AudioManager.SoundOn = false;

        AudioManager.PlaySFX(GameSounds.Coin, 0.6f);

        Assert.Equal(new AudioPlay(GameSounds.Effects[GameSounds.Coin], 0.6f, true, false), Silent.Played[^1]);
    }

    [Fact]
    public void An_ipad_gets_no_vibration_toggle()
    {
        // Has to be set before Boot, as the toggle is hidden during start-up.
        SystemInfo.deviceModel = "iPad8,1";

        Boot();

        Assert.True(VibratorManager.IsiPad());
        Assert.False(VibratorToggle.gameObject.activeSelf);
        Assert.True(SoundToggle.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_m_key_mutes_and_unmutes_as_the_toggle_does()
    {
        Boot();
        var heard = new List<bool>();
        AudioManager.BindEvent(heard.Add);

        // Two rounds: the first key press mutes, the second unmutes. The loop value itself is not
        // used.
        foreach (bool _ in new[] { true, false })
        {
            Input.FeedKey(KeyCode.M, true);
            Engine.Step();
            Input.FeedKey(KeyCode.M, false);
            Engine.Step();
        }

        // The first true comes from binding, which reports the current state at once; the key
        // presses add false and true.
        Assert.Equal([true, false, true], heard);
        Assert.Equal([0f, 1f], Silent.Played.Where(p => p.OneShot).Select(p => p.Volume));
        Assert.True(SoundToggle.soundOn.activeSelf);
        Assert.Equal(1, Settings.GetInt(AudioManager.SoundOnKey, -1));
    }

    /// <summary>
    /// The pose stays at 0.5, which passes the first wall and hits the second, whose target is 1.
    /// </summary>
    [Fact]
    public void A_run_that_passes_a_wall_and_then_crashes_sounds_the_pass_the_crash_and_the_fail()
    {
        // Arms half way fit the first wall; the second wants them up, and the couple keeps them half way.
        _game.Boot(FixtureLevels.Read("one_wall.json", ("walls", FixtureLevels.Walls(0.5f, 1f)), ("startPose", "0.5")));
        var watch = new EndRunWatch();
        GameHarness.StartRun();

        Assert.True(watch.StepUntil(() => watch.Touch is not null, 15f));
        // Gives the fail sound time to follow the crash.
        watch.StepSeconds(4f);

        // The list must match exactly, so a repeated or an additional effect fails as well.
        Assert.Equal(["Sfx_WallPassed", "Sfx_Crash", "Sfx_Fail"], EffectsPlayed());
    }
}
