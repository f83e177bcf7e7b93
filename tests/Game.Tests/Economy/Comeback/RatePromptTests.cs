/*
 * Tests the rating prompt from the stars in the box to the link that is opened. The constructor
 * launches the game and swaps the manager's opener for one that records links, so no browser or
 * mail program starts. Tests rate through the box or through RateManager.Rate and then read the
 * recorded link; the real XdgOpener is used only to inspect its start info and to try a program
 * that does not exist.
 */
using FitTogether.Game.Economy;
using FitTogether.Game.Services;
using FitTogether.Game.Tests.Kit;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Economy.Comeback;

[Collection("StaticState")]
public sealed class RatePromptTests : IDisposable
{
    private const string Store = "https://play.google.com/store/apps/details?id=com.fittogether.game";

    private readonly ComebackGame _game = new(new DateTime(2024, 4, 2, 18, 0, 0));
    private readonly RecordingOpener _opener = new();

    /// <summary>
    /// The launch has to come first, because RateManager.instance is used right after it. A first
    /// launch also shows the daily panel, which is hidden here.
    /// </summary>
    public RatePromptTests()
    {
        _game.Launch();
        _game.Panel.Hide();
        RateManager.instance!.opener = _opener;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Four stars is the lowest rating that leads to the store. In the mail links, %5B3%20Stars%5D
    /// is the encoded form of [3 Stars].
    /// </summary>
    [Theory]
    [InlineData(5, Store)]
    [InlineData(4, Store)]
    [InlineData(3, "mailto:feedback@fittogether.example?subject=Fit%20Together%20feedback%20%5B3%20Stars%5D&body=")]
    [InlineData(2, "mailto:feedback@fittogether.example?subject=Fit%20Together%20feedback%20%5B2%20Stars%5D&body=")]
    [InlineData(1, "mailto:feedback@fittogether.example?subject=Fit%20Together%20feedback%20%5B1%20Stars%5D&body=")]
    public void High_ratings_open_the_store_page_and_low_ones_a_mail_with_the_rating_in_the_subject(int stars, string start)
    {
        var box = RateManager.instance!.SpawnRateBox();
        box.Stars(stars);
        box.rateButton.onClick.Invoke();

        string url = Assert.Single(_opener.Opened);
        Assert.StartsWith(start, url);
        Assert.DoesNotContain(" ", url);
        // Spaces must be written as %20, since a plus sign in a mailto link is read as a plus and
        // not as a space.
        Assert.DoesNotContain("+", url);
        if (stars >= 4)
        {
            Assert.Equal(Store, url);
        }
    }

    [Fact]
    public void Without_the_rating_in_the_subject_the_mail_carries_the_plain_subject_and_body()
    {
        var manager = RateManager.instance!;
        // The body's own & and % must come out as %26 and %25; left bare, the & would end the body
        // and start another field.
        manager.settings = manager.settings with { IncludeGivenRating = false, Subject = "Hi there", Body = "A & B = 100%" };
        RateManager.Rate(2);
        Assert.Equal("mailto:feedback@fittogether.example?subject=Hi%20there&body=A%20%26%20B%20%3D%20100%25", Assert.Single(_opener.Opened));
    }

    [Fact]
    public void A_subject_a_shell_would_read_reaches_the_opener_as_one_argument_the_link_exactly()
    {
        var manager = RateManager.instance!;
        manager.settings = manager.settings with { Subject = "it's \"bad\"; rm -rf ~ & $(reboot) `id`", Body = "a|b > c" };
        RateManager.Rate(1);
        string url = Assert.Single(_opener.Opened);
        // The custom subject still gets the rating appended, because IncludeGivenRating is left
        // on. Quotes, semicolon, ampersand, dollar sign, backticks and tilde are escaped, while
        // the parentheses stay as they are.
        Assert.Equal("mailto:feedback@fittogether.example?subject=it%27s%20%22bad%22%3B%20rm%20-rf%20%7E%20%26%20%24(reboot)%20%60id%60%20%5B1%20Stars%5D&body=a%7Cb%20%3E%20c", url);

        // Only builds the start info and runs nothing. With no shell and a single ArgumentList
        // entry, nothing splits or interprets the link; Arguments must stay empty because .NET
        // refuses to start a process with both set.
        var start = XdgOpener.StartInfo(XdgOpener.DefaultProgram, url);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(url, Assert.Single(start.ArgumentList));
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void A_missing_opener_program_is_logged_and_the_game_goes_on()
    {
        var log = new LogCapture();
        // Starting this program fails, and Open must handle that itself: an exception would end
        // the test before the log is checked.
        new XdgOpener("/nonexistent/fit-together-opener").Open(Store);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(Store, StringComparison.Ordinal));
    }

    [Fact]
    public void The_rate_button_wakes_with_the_first_star_and_the_stars_fill_up_to_the_one_chosen()
    {
        var box = RateManager.instance!.SpawnRateBox();
        Assert.False(box.rateButton.IsInteractable());

        box.Stars(3);
        Assert.True(box.rateButton.IsInteractable());
        // Star indexes start at 0, so a rating of 3 fills indexes 0 to 2.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i < 3 ? box.filledColor : box.emptyColor, box.stars[i].color);
        }
        // Lowering the rating has to empty stars that were filled before: index 1 was filled by
        // the 3.
        box.Stars(1);
        Assert.Equal(box.emptyColor, box.stars[1].color);
    }

    [Fact]
    public void Later_slides_the_box_away_and_destroys_it_and_the_rate_button_offers_it_again()
    {
        var manager = RateManager.instance!;
        var box = manager.SpawnRateBox();
        // While a box is open, asking again returns it and does not stack a second one.
        Assert.Same(box, manager.SpawnRateBox());
        Engine.RunSeconds(0.5f);
        Assert.True(box.showAnimator.GetCurrentAnimatorStateInfo(0).IsName(RateBoxUI.ShowTrigger));
        Assert.Equal(0f, box.transform.GetChild(0).localPosition.Y, 2);

        box.Later();
        // A tenth of a second in, the box must still exist and be playing its hide state; it is
        // destroyed only once the slide has had time to end.
        Engine.RunSeconds(0.1f);
        Assert.True(box.showAnimator.GetCurrentAnimatorStateInfo(0).IsName(RateBoxUI.HideState));
        Engine.RunSeconds(0.5f);
        Assert.True(box.IsDestroyed);
        Assert.Empty(_opener.Opened);

        var start = (Platform.UI.Button)Platform.Scene.GameObject.Find("[UI]/Canvas/StartView/Btn_Rate")!.GetComponent<Platform.UI.Button>()!;
        start.onClick.Invoke();
        // The old box is destroyed, so the start view's button must lead to a new instance and not
        // to the stale reference.
        Assert.NotSame(box, manager.box);
        Assert.False(manager.box!.IsDestroyed);
    }
}
