/*
 * Checks the behaviour UI panels share, using real screens instead of a bare panel: showing and
 * hiding, the collected widget lists, and the scale and colour helpers. Each test builds its own
 * harness with the UI, fetches a panel from UIManager and releases the harness through its using
 * declaration. The tests that involve time step the engine by hand and set Time.timeScale, then
 * read the widgets or count callbacks.
 */
using System.Numerics;
using FitTogether.Game.Content.Ui;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Screens;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because UIManager,
/// Time and Engine are static and shared.
/// </summary>
[Collection("StaticState")]
public sealed class UIPanelTests
{
    [Fact]
    public void Show_activates_and_opens_the_group_and_hide_closes_it_then_deactivates()
    {
        using var ui = new GameHarness().WithUi();
        var win = UIManager.GetPanel<GameFailView>();

        win.Show();

        Assert.True(win.ShowIng);
        Assert.True(win.gameObject.activeSelf);
        Assert.Equal((1f, true, true), Group(win));

        // The second pass hides a panel that is already hidden, so Hide must be repeatable without
        // changing the result.
        for (int i = 0; i < 2; i++)
        {
            win.Hide();

            Assert.False(win.ShowIng);
            Assert.False(win.gameObject.activeSelf);
            Assert.Equal((0f, false, false), Group(win));
        }
    }

    [Fact]
    public void A_screen_never_shown_can_be_hidden()
    {
        using var ui = new GameHarness().WithUi();
        var chest = UIManager.GetPanel<TreasureChestView>();

        chest.Hide();

        Assert.Equal((0f, false, false), Group(chest));
        Assert.False(chest.gameObject.activeSelf);
    }

    [Fact]
    public void The_creation_hook_collects_every_image_and_text_below_inactive_ones_included()
    {
        using var ui = new GameHarness().WithUi();
        var hud = UIManager.GetPanel<GamingView>();

        hud.Show();

        Assert.Equal(hud.GetComponentsInChildren<Image>(includeInactive: true), hud.imagelist);
        Assert.Equal(hud.GetComponentsInChildren<Text>(includeInactive: true), hud.textlist);
        // Without an inactive image in the list, the two comparisons before this would not prove
        // that inactive objects are collected.
        Assert.Contains(hud.imagelist, image => !image.gameObject.activeSelf);
        Assert.Same(hud.transform, hud.rect);
    }

    [Fact]
    public void Scale_and_colour_skip_the_widgets_on_objects_of_the_excepted_name()
    {
        using var ui = new GameHarness().WithUi();
        var top = UIManager.GetPanel<TopView>();

        top.UIToScale(new Vector3(2f), "Txt_Gold");
        top.UIToColor(Color.red, "Txt_Gold");

        foreach (Graphic widget in top.imagelist.Cast<Graphic>().Concat(top.textlist))
        {
            bool excepted = widget.name == "Txt_Gold";
            Assert.Equal(excepted ? Vector3.One : new Vector3(2f), widget.transform.localScale);
            Assert.Equal(excepted ? UiArt.Paper : Color.red, widget.color);
        }
    }

    [Fact]
    public void The_tweened_forms_play_on_while_paused_and_complete_after_game_time()
    {
        using var ui = new GameHarness().WithUi();
        var top = UIManager.GetPanel<TopView>();
        int completed = 0;

        top.UIToScaleTween(new Vector3(3f), 0.5f, null, () => completed++);
        Time.timeScale = 0f;
        // One second outlasts the 0.5 s tween, so the scale is final although the game clock
        // stands still. The callback counts game time and has used none of its 0.5 s.
        Engine.RunSeconds(1f);

        Assert.All(top.imagelist, image => Assert.Equal(new Vector3(3f), image.transform.localScale));
        Assert.Equal(0, completed);

        Time.timeScale = 1f;
        // 0.45 s of game time is just short of the 0.5 s delay; the next 0.1 s brings it to 0.55
        // s.
        Engine.RunSeconds(0.45f);
        Assert.Equal(0, completed);
        Engine.RunSeconds(0.1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_second_timed_completion_on_a_screen_replaces_the_pending_one()
    {
        using var ui = new GameHarness().WithUi();
        var top = UIManager.GetPanel<TopView>();
        var done = new List<string>();

        top.UIToColorTween(Color.black, 0.3f, null, () => done.Add("first"));
        top.UIToColorTween(Color.white, 0.6f, null, () => done.Add("second"));
        // One second is longer than both 0.3 s and 0.6 s, so a surviving first callback would also
        // be in the list.
        Engine.RunSeconds(1f);

        Assert.Equal(["second"], done);
        Assert.All(top.textlist, text => Assert.Equal(Color.white, text.color));
    }

    private static (float, bool, bool) Group(UIPanel panel) =>
        (panel.PanelCanvasGroup.alpha, panel.PanelCanvasGroup.interactable, panel.PanelCanvasGroup.blocksRaycasts);
}
