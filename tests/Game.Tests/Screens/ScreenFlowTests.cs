/*
 * Follows the screens through their hand-overs: retrying after a failure, starting a run by a tap,
 * and declining a skin. Button tests use only the UI tree, while those that change level or record
 * boot the full game. Several outcomes depend on delayed steps, so the tests stop just before and
 * just after each one is due.
 */
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class ScreenFlowTests
{
    [Fact]
    public void The_retry_button_runs_the_actions_added_after_the_screen_was_made()
    {
        using var ui = new GameHarness().WithUi();
        var fail = UIManager.GetPanel<GameFailView>();
        fail.Show();
        var ran = new List<int>();

        // Both actions are added after Show, so the button must read the list when pressed, and
        // run it in order.
        fail.RePlay.Add(() => ran.Add(1));
        fail.RePlay.Add(() => ran.Add(2));
        fail.transform.Find("Btn_Retry")!.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal([1, 2], ran);
    }

    [Fact]
    public void The_give_up_button_shows_after_one_and_a_half_seconds_and_works_half_a_second_later()
    {
        using var ui = new GameHarness().WithUi();
        ui.StartFacade();
        var collect = UIManager.GetPanel<CollectSkinView>();
        var giveUp = collect.Btn_GiveUp;

        collect.Show();
        // The clock goes 1.4, 1.6 and 2.1 s: just before the button appears at 1.5, during its
        // growth, and after it accepts presses at 2.0.
        Engine.RunSeconds(1.4f);
        Assert.False(giveUp.gameObject.activeSelf);

        Engine.RunSeconds(0.2f);
        Assert.True(giveUp.gameObject.activeSelf);
        Assert.False(giveUp.IsInteractable());
        Assert.True(giveUp.transform.localScale.X < 1f);

        Engine.RunSeconds(0.5f);
        Assert.True(giveUp.IsInteractable());
        Assert.Equal(1f, giveUp.transform.localScale.X);

        // Hiding must switch the button off again, or the next showing would offer it without the
        // delay.
        collect.Hide();
        Assert.False(giveUp.gameObject.activeSelf);
    }

    [Fact]
    public void A_tap_starts_the_run_at_once_and_the_start_screen_leaves_when_the_shop_button_is_out()
    {
        using var game = new GameHarness();
        game.Boot();
        var start = UIManager.GetPanel<StartView>();

        GameHarness.StartRun();

        Assert.True(UIManager.GetPanel<GamingView>().ShowIng);
        Assert.True(_AnimationCtr.isReady);
        // Still sliding at 0.4 s and gone by 0.6 s.
        Engine.RunSeconds(0.4f);
        Assert.True(start.gameObject.activeSelf);
        Engine.RunSeconds(0.2f);

        Assert.False(start.ShowIng);
        Assert.False(start.gameObject.activeSelf);
        // These read each object's own flag, which can be true under an inactive parent: the parts
        // are ready for the next showing.
        Assert.True(start.startText.activeSelf);
        Assert.True(start.startAreaETL.gameObject.activeSelf);
    }

    [Fact]
    public void A_start_screen_shown_again_during_its_slide_out_stays_up()
    {
        using var game = new GameHarness();
        game.Boot();
        var start = UIManager.GetPanel<StartView>();

        GameHarness.StartRun();
        Engine.RunSeconds(0.2f);
        // Shown again 0.2 s into the slide. The wait that follows runs well past the slide's end,
        // so a leftover hide would be caught.
        start.Show();
        Engine.RunSeconds(1f);

        Assert.True(start.ShowIng);
        Assert.True(start.gameObject.activeSelf);
        Assert.True(start.startAreaETL.gameObject.activeSelf);
    }

    [Fact]
    public void Giving_up_a_gift_skin_puts_it_back_in_the_queue_and_goes_to_the_next_level()
    {
        using var game = new GameHarness();
        game.Boot();
        var data = GameManager.Instance!.playerData;
        int level = LevelManager.LevelNumber;
        // A finished gift, at 100, is what the collect screen is offering here.
        data.giftSkin = 21;
        data.giftSkinProgress = 100;
        var collect = UIManager.GetPanel<CollectSkinView>();
        collect.Show();

        collect.OnClickGiveUpBtn();

        // The declined id goes to the end of the queue, behind gifts already waiting.
        Assert.Equal(21, data.nonGetGiftSkinId[^1]);
        // -1 means that no gift is chosen, and progress starts over from 0.
        Assert.Equal((-1, 0), (data.giftSkin, data.giftSkinProgress));
        Assert.Equal(level + 1, LevelManager.LevelNumber);
        Assert.False(collect.ShowIng);
        Assert.True(UIManager.GetPanel<StartView>().ShowIng);
    }

    [Fact]
    public void Giving_up_a_transformation_skin_leaves_the_gift_progress_alone()
    {
        using var game = new GameHarness();
        game.Boot();
        var data = GameManager.Instance!.playerData;
        data.giftSkinProgress = 50;
        var collect = UIManager.GetPanel<CollectSkinView>();
        // A set index marks the offer as a transformation skin, so giving up clears this index and
        // leaves the 50 alone.
        collect.getTransformationSkinIndex = 12;
        collect.Show();

        collect.OnClickGiveUpBtn();

        Assert.Equal(50, data.giftSkinProgress);
        Assert.Equal(-1, collect.getTransformationSkinIndex);
    }
}
