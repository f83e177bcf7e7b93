using FitTogether.Platform.Audio;

namespace FitTogether.Game.Content.Sounds;

/// <summary>
/// The game's clips by index, as the music and effect players list them. They are rendered once
/// per process, on first use or <see cref="Prepare"/>: clips never change, so every boot of the scene shares them.
/// </summary>
public static class GameSounds
{
    /// <summary>Effect indices; 0 is the sound toggle's click.</summary>
    public const int Click = 0;
    public const int WallPassed = 1;
    public const int Crash = 2;
    public const int Coin = 3;
    public const int Fever = 4;
    public const int Win = 5;
    public const int Fail = 6;

    // Rendering takes a good part of a start-up, so it runs on worker threads from the moment it is
    // first asked for; whoever needs the clips waits for them then.
    private static readonly Lazy<Task<AudioClip[]>> _music = new(() => Task.Run(() => new[] { Clip("Cheerful", GameMusic.Render) }));

    private static readonly Lazy<Task<AudioClip[]>> _effects = new(() => Task.Run(() => new[]
    {
        Clip("Sfx_Click", GameEffects.Click),
        Clip("Sfx_WallPassed", GameEffects.WallPassed),
        Clip("Sfx_Crash", GameEffects.Crash),
        Clip("Sfx_Coin", GameEffects.Coin),
        Clip("Sfx_Fever", GameEffects.Fever),
        Clip("Sfx_Win", GameEffects.Win),
        Clip("Sfx_Fail", GameEffects.Fail),
    }));

    private static string? _cacheFolder;

    /// <summary>Music clips; 0 loops for the whole game.</summary>
    public static IReadOnlyList<AudioClip> Music => _music.Value.GetAwaiter().GetResult();

    public static IReadOnlyList<AudioClip> Effects => _effects.Value.GetAwaiter().GetResult();

    /// <summary>Starts rendering every clip in the background, so they are ready by the time the scene wants them.</summary>
    public static void Prepare()
    {
        _ = _music.Value;
        _ = _effects.Value;
    }

    /// <summary>
    /// As <see cref="Prepare()"/>, keeping the rendered clips in <paramref name="cacheFolder"/> for
    /// the next launch and taking them from there when an earlier one left them (none kept when it
    /// is null). It counts only when it comes first: the clips are made once per process.
    /// </summary>
    public static void Prepare(string? cacheFolder)
    {
        if (cacheFolder is not null)
        {
            Interlocked.CompareExchange(ref _cacheFolder, cacheFolder, null);
        }
        Prepare();
    }

    private static AudioClip Clip(string name, Func<float[]> render) => new(name, ClipCache.ReadOrRender(_cacheFolder, name, render), Synth.SampleRate);
}
