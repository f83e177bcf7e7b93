/*
 * Checks how the level number is stored, mapped to a template and shown, and how it moves on after
 * a win. Some tests write the settings or the save before Boot, because the number is read once
 * per process and then kept in memory. GameManager's NextLevel and ReloadLevel change the level,
 * and LevelManager exposes the number and the level now shown. The harness's default catalogue has
 * two templates, so level 3 is already a repeat.
 */
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Flow;

[Collection("StaticState")]
public sealed class LevelProgressionTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Up to the catalogue length the index is level - 1. Beyond it the levels cycle from the start
    /// index to the end, which fits start + (level - length - 1) % (length - start). Level 16 with
    /// length 10 and start 5 gives 5 + 5 % 5 = 5, and level 100 with length 35 and start 0 gives 64
    /// % 35 = 29.
    /// </summary>
    [Theory]
    [InlineData(1, 35, 0, 0)]
    [InlineData(35, 35, 0, 34)]
    [InlineData(36, 35, 0, 0)]
    [InlineData(70, 35, 0, 34)]
    [InlineData(71, 35, 0, 0)]
    [InlineData(100, 35, 0, 29)]
    [InlineData(10, 10, 5, 9)]
    [InlineData(11, 10, 5, 5)]
    [InlineData(15, 10, 5, 9)]
    [InlineData(16, 10, 5, 5)]
    [InlineData(3, 10, 5, 2)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(7, 1, 0, 0)]
    public void The_level_number_maps_to_a_template_replaying_from_the_start_index(int level, int length, int start, int index)
    {
        Assert.Equal(index, DovKit.GetCurrentIndex(level, length, start));
    }

    /// <summary>
    /// The start must lie from 0 to length - 1, so 5 is already outside a catalogue of 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(-3, 5, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(6, 5, 5)]
    [InlineData(6, 5, -1)]
    public void No_template_answers_for_a_level_below_1_an_empty_catalogue_or_a_start_outside_it(int level, int length, int start)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => DovKit.GetCurrentIndex(level, length, start));
    }

    [Fact]
    public void First_launch_plays_level_1_on_the_first_template_and_stores_nothing()
    {
        _game.Boot();

        Assert.Equal(1, LevelManager.LevelNumber);
        Assert.Equal("Level_1", LevelManager.Instance!.currentLevel!.name);
        // Playing level 1 writes no key; the number is first stored when the player moves on.
        Assert.False(Settings.HasKey(LevelManager.LevelNumberKey));
    }

    [Fact]
    public void A_won_level_is_stored_at_once_and_a_restart_resumes_there()
    {
        _game.Boot();
        GameManager.Instance!.NextLevel();

        // The new number is in the settings as soon as NextLevel returns, and the player data
        // carries the same value, so a restart straight after a win loses nothing.
        Assert.Equal(2, Settings.GetInt(LevelManager.LevelNumberKey));
        Assert.Equal("Level_2", LevelManager.Instance!.currentLevel!.name);
        Assert.Equal(2, GameManager.Instance.playerData.CurrentLevel);

        _game.NewProcess();
        _game.Boot();

        Assert.Equal(2, LevelManager.LevelNumber);
        Assert.Equal("Level_2", LevelManager.Instance!.currentLevel!.name);
    }

    [Fact]
    public void Past_the_last_template_the_number_keeps_counting_while_the_templates_repeat()
    {
        _game.Boot();
        var names = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            GameManager.Instance!.NextLevel();
            names.Add($"{LevelManager.LevelNumber}:{LevelManager.Instance!.currentLevel!.name}");
        }

        // With two templates, odd numbers show Level_1 and even ones Level_2, while the number
        // itself is not wrapped.
        Assert.Equal(new[] { "2:Level_2", "3:Level_1", "4:Level_2", "5:Level_1" }, names);
    }

    [Fact]
    public void A_retry_rebuilds_a_fresh_copy_of_the_same_template_and_leaves_the_store_alone()
    {
        _game.Boot();
        var first = LevelManager.Instance!.currentLevel!;
        var firstWall = first.Obstacle.transform.GetChild(0).gameObject;
        // The new name marks this copy. A retry that reused the old walls would still show
        // "smashed" in place of "Wall_0".
        firstWall.name = "smashed";

        GameManager.Instance!.ReloadLevel();

        var second = LevelManager.Instance.currentLevel!;
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);
        Assert.Equal("Level_1", second.name);
        Assert.Equal("Wall_0", second.Obstacle.transform.GetChild(0).name);
        Assert.False(Settings.HasKey(LevelManager.LevelNumberKey));
        Assert.Equal(1, LevelManager.LevelNumber);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void A_stored_level_number_below_1_is_played_as_level_1(int stored)
    {
        // Stored before Boot, since the number is read from the settings once and a later change
        // would not be seen.
        Settings.SetInt(LevelManager.LevelNumberKey, stored);

        _game.Boot();

        Assert.Equal(1, LevelManager.LevelNumber);
        Assert.Equal("Level_1", LevelManager.Instance!.currentLevel!.name);
        Assert.Equal(1, GameManager.Instance!.playerData.CurrentLevel);
    }

    [Theory]
    // The first level is built ahead of the first frame, while the window opens: the one the save
    // and the settings settle on, and no other beside it.
    [InlineData(2, 0, "Level_2")]
    [InlineData(1, 2, "Level_2")]
    [InlineData(2, 1, "Level_1")]
    [InlineData(3, 0, "Level_1")]
    public void The_first_level_shown_is_the_one_settings_and_save_agree_on_and_the_only_copy(int settingsLevel, int savedLevel, string shown)
    {
        // Written as raw files so that the two stores can disagree before the game starts. Where a
        // save exists its number wins, even when it is lower: settings 2 with save 1 shows
        // Level_1. A savedLevel of 0 means that no save file is written, and settings 3 then wraps
        // round to Level_1.
        File.WriteAllText(Path.Combine(_game.DataDir, "settings.json"), $"{{\"LevelNumber\": {settingsLevel}}}");
        if (savedLevel > 0)
        {
            File.WriteAllText(_game.SavePath, $"{{\"CurrentLevel\": {savedLevel}}}");
        }

        _game.Boot();

        var level = LevelManager.Instance!.currentLevel!;
        Assert.Equal(shown, level.name);
        // Inactive objects are included, so a second level that was built and merely hidden would
        // also fail here.
        Assert.Same(level, Assert.Single(GameObject.FindObjectsOfType<LevelBehaviour>(includeInactive: true)));
        Assert.True(level.gameObject.activeInHierarchy);
        Assert.Same(LevelManager.Instance.levelParent, level.transform.parent);
    }

    [Fact]
    public void The_store_is_read_once_per_process()
    {
        Settings.SetInt(LevelManager.LevelNumberKey, 4);
        // The first read takes 4 and keeps it, so the 9 stored afterwards goes unnoticed until the
        // next process.
        Assert.Equal(4, LevelManager.LevelNumber);

        Settings.SetInt(LevelManager.LevelNumberKey, 9);

        Assert.Equal(4, LevelManager.LevelNumber);
    }

    [Fact]
    public void An_observer_hears_the_current_number_at_once_and_every_change()
    {
        _game.Boot();
        var heard = new List<string>();

        LevelManager.OnLevelNumberAltered(heard.Add);
        GameManager.Instance!.NextLevel();
        GameManager.Instance.NextLevel();

        // The "1" comes from the subscription itself, and the other two from the two NextLevel
        // calls.
        Assert.Equal(new[] { "1", "2", "3" }, heard);
    }

    [Fact]
    public void Playing_runs_from_a_shown_level_until_it_is_completed()
    {
        _game.Boot();
        var level = LevelManager.Instance!.currentLevel!;
        Assert.True(LevelManager.Playing);

        // A lost level stops Playing but leaves the number at 1.
        level.LevelOver(false);
        Assert.False(LevelManager.Playing);
        // Over once: a second report changes nothing, not even the level number.
        level.LevelOver(true);
        Assert.Equal(1, LevelManager.LevelNumber);

        // The old level has already reported its end, so a fresh copy is needed before a win can
        // count; that win raises the number to 2.
        GameManager.Instance!.ReloadLevel();
        LevelManager.Instance.currentLevel!.LevelOver(true);
        Assert.False(LevelManager.Playing);
        Assert.Equal(2, LevelManager.LevelNumber);
    }

    [Fact]
    public void An_empty_catalogue_shows_no_level()
    {
        var error = Assert.ThrowsAny<Exception>(() => _game.Boot([]));

        // ThrowsAny also accepts derived exceptions, so the exact type is checked separately. The
        // manager exists by then, but it holds no level.
        Assert.IsType<ArgumentOutOfRangeException>(error);
        Assert.Null(LevelManager.Instance!.currentLevel);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 5)]
    [InlineData(9, 1)]
    [InlineData(12, 3)]
    [InlineData(14, 1)]
    [InlineData(17, 6)]
    [InlineData(19, 1)]
    [InlineData(23, 2)]
    [InlineData(24, 1)]
    [InlineData(25, 4)]
    public void Each_template_index_takes_its_sky_and_fog(int templateIndex, int row)
    {
        var levels = FixtureLevels.Default;
        // The fixture levels are repeated to fill 26 places, so the highest index tested, 25, is
        // reached by level 26 without wrapping.
        var catalogue = new LevelCatalogEntry[26];
        for (int i = 0; i < catalogue.Length; i++)
        {
            catalogue[i] = levels[i % levels.Length];
        }
        // Level numbers start at 1 and indexes at 0: index 23 is played as level 24 and takes row
        // 2.
        Settings.SetInt(LevelManager.LevelNumberKey, templateIndex + 1);

        _game.Boot(catalogue);

        var game = GameManager.Instance!;
        // One row selects both the skybox and the fog colour. The ambient light follows from that
        // skybox: its average colour times the ambient intensity, with alpha set back to 1.
        Assert.Same(game.skyboxes[row], RenderSettings.skybox);
        Assert.Equal(game.fogColors[row], RenderSettings.fogColor);
        Assert.Equal((game.skyboxes[row].averageColor * RenderSettings.ambientIntensity).WithAlpha(1f), RenderSettings.ambientLight);
    }

    [Fact]
    public void The_fog_colours_are_the_seven_of_the_table()
    {
        _game.Boot();

        var expected = new[]
        {
            (129, 181, 229), (152, 114, 195), (193, 206, 216), (186, 213, 255), (195, 255, 194), (244, 236, 238), (175, 224, 114),
        };
        // The sequences are compared in order, so adding, removing or swapping a colour fails
        // here; the row numbers used for the templates rely on that order.
        Assert.Equal(expected.Select(c => Color.FromBytes((byte)c.Item1, (byte)c.Item2, (byte)c.Item3)), GameManager.Instance!.fogColors);
    }
}
