/*
 * Checks what the entry component does on waking: the version step, the persistent objects, the
 * frame rate, the touch setting and the language table. Adding the component to an active object
 * already runs this work, so the tests assert right away without stepping the engine. The work
 * runs once per process, so a test that wants it a second time calls NewProcess in between, which
 * keeps the stored settings. The harness and the saved UI culture are put back in Dispose.
 */
using System.Globalization;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Input;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;
using Pim_OKit;

namespace FitTogether.Game.Tests.Flow;

[Collection("StaticState")]
public sealed class GameEntryTests : IDisposable
{
    private readonly GameHarness _game = new();
    /// <summary>
    /// Read when the test object is created, before a test can switch the culture, so Dispose can
    /// restore it for tests that follow.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentUICulture;

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = _culture;
        _game.Dispose();
    }

    [Fact]
    public void The_first_launch_runs_the_update_step_once_and_stores_the_build_stamp()
    {
        var first = new GameObject("entry").AddComponent<CountingEntry>();

        Assert.Equal(1, first.Updates);
        Assert.Equal(20180915, Settings.GetInt(GameEntryBase.VersionKey));

        // The stamp outlives the process, so the next entry finds 20180915 already stored and
        // skips the update step.
        _game.NewProcess();
        var next = new GameObject("entry").AddComponent<CountingEntry>();

        Assert.Equal(0, next.Updates);
    }

    [Fact]
    public void A_new_build_stamp_runs_the_update_step_and_replaces_the_stored_one()
    {
        Settings.SetInt(GameEntryBase.VersionKey, 20170101);

        var entry = new GameObject("entry").AddComponent<CountingEntry>();

        Assert.Equal(1, entry.Updates);
        Assert.Equal(20180915, Settings.GetInt(GameEntryBase.VersionKey));
    }

    [Fact]
    public void The_entry_work_runs_once_per_process()
    {
        new GameObject("entry").AddComponent<CountingEntry>();
        // A stamp that differs from the build's would trigger the update step again. Zero updates
        // and an untouched 1 therefore show that the second entry skipped the work altogether.
        Settings.SetInt(GameEntryBase.VersionKey, 1);

        var second = new GameObject("entry 2").AddComponent<CountingEntry>();

        Assert.Equal(0, second.Updates);
        Assert.Equal(1, Settings.GetInt(GameEntryBase.VersionKey));
    }

    [Fact]
    public void The_entry_creates_its_persistent_objects_in_order_and_applies_the_frame_rate_and_touch_setting()
    {
        var made = new List<string>();
        var obj = new GameObject("entry");
        // On an active object AddComponent would run the entry work before the fields below are
        // set. Kept inactive, the entry waits for SetActive(true) and then sees 30, false and both
        // templates.
        obj.SetActive(false);
        var entry = obj.AddComponent<GameEntry>();
        entry.targetFrameRate = 30;
        entry.inputMultiple = false;
        entry.dontDestroyGos.Add(new Template("A", () => { made.Add("A"); return new GameObject("A"); }));
        entry.dontDestroyGos.Add(new Template("B", () => { made.Add("B"); return new GameObject("B"); }));

        obj.SetActive(true);

        Assert.Equal(new[] { "A", "B" }, made);
        Assert.True(GameObject.Find("A")!.persistent);
        Assert.True(GameObject.Find("B")!.persistent);
        Assert.Equal(30, HostRequests.targetFrameRate);
        Assert.False(Input.multiTouchEnabled);
    }

    /// <summary>
    /// Simplified and traditional Chinese cultures share one set of texts, and French gets the
    /// English ones.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "Tap to play", "Drag to fit the wall")]
    [InlineData("fr-FR", "Tap to play", "Drag to fit the wall")]
    [InlineData("zh-CN", "点击开始", "左右拖动，穿过墙洞")]
    [InlineData("zh-Hans", "点击开始", "左右拖动，穿过墙洞")]
    [InlineData("zh-TW", "点击开始", "左右拖动，穿过墙洞")]
    [InlineData("zh-Hant", "点击开始", "左右拖动，穿过墙洞")]
    public void The_language_table_loads_in_the_device_language(string culture, string tapToPlay, string dragHint)
    {
        // The culture must be set before the entry wakes, because the table is filled at that
        // moment.
        CultureInfo.CurrentUICulture = new CultureInfo(culture);
        _game.NewProcess();

        new GameObject("entry").AddComponent<GameEntry>();

        Assert.Equal(tapToPlay, StringClass.stringDict[1]);
        Assert.Equal(dragHint, StringClass.stringDict[GamingView.DragHintTextId]);
        Assert.Equal(15, StringClass.stringDict.Count);
    }

    [Fact]
    public void The_scene_keeps_the_kit_entry_for_the_whole_process()
    {
        _game.Boot();

        var entry = GameObject.Find(nameof(FrameworkEntry))!;
        Assert.True(entry.persistent);
        Assert.Same(entry.GetComponent<FrameworkEntry>(), FrameworkEntry.Instance);
        Assert.Equal(60, HostRequests.targetFrameRate);
        Assert.True(Input.multiTouchEnabled);
    }

    [Fact]
    public void The_screenshot_key_asks_the_host_for_a_picture_named_after_the_screen_and_the_game_plays_on()
    {
        _game.Boot();
        var names = new List<string>();
        HostRequests.ScreenshotRequested += names.Add;

        Input.FeedKey(KeyCode.P, true);
        Engine.Step();
        Input.FeedKey(KeyCode.P, false);
        Engine.Step();

        Assert.Equal(1f, Time.timeScale);
        string name = Assert.Single(names);
        // A 720 by 1280 screen, for example, gives "720x1280_", then 32 lower-case hex digits and
        // ".png".
        Assert.Matches($"^{Screen.width}x{Screen.height}_[0-9a-f]{{32}}\\.png$", name);
    }

    private sealed class CountingEntry : GameEntryBase
    {
        public int Updates { get; private set; }

        protected override void GameUpdate() => Updates++;
    }
}
