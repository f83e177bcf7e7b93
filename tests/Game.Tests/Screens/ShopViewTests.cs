/*
 * Tests the open shop: switching between its three pages, closing it, the price of a random normal
 * skin, and the frame that marks a chosen skin. The constructor starts the facade and then opens
 * the shop, in that order, because opening registers a mediator with the facade. Each test
 * therefore begins with the shop already drawn from a new record.
 */
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Screens;

[Collection("StaticState")]
public sealed class ShopViewTests : IDisposable
{
    private readonly GameHarness _ui = new GameHarness().WithUi();

    public ShopViewTests()
    {
        _ui.StartFacade();
        UIManager.GetPanel<StartView>().OpenShop();
    }

    public void Dispose() => _ui.Dispose();

    public static TheoryData<Type> Pages => new() { typeof(ShopShowFrameView), typeof(SpecialShowFrameView), typeof(GiftShowFrameView) };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_tab_brings_its_page_to_the_front_and_greys_the_other_tabs(Type selected)
    {
        var pages = new ShopFrameView[] { UIManager.GetPanel<ShopShowFrameView>(), UIManager.GetPanel<SpecialShowFrameView>(), UIManager.GetPanel<GiftShowFrameView>() };
        var page = pages.Single(p => p.GetType() == selected);

        TabOf(page).GetComponent<Button>()!.onClick.Invoke();

        var parent = page.transform.parent!;
        // Siblings are drawn in order, so the last child lies on top of the other pages.
        Assert.Equal(parent.childCount - 1, page.transform.GetSiblingIndex());
        // Only the pages trade places among slots 2 to 4; the children at 0 and 1 must keep
        // theirs.
        Assert.Equal([2, 3, 4], pages.Select(p => p.transform.GetSiblingIndex()).Order());
        foreach (var other in pages)
        {
            Assert.Equal(other == page ? Color.white : ShopView.GreyColor, TabOf(other).color);
        }
    }

    [Fact]
    public void Closing_hides_the_shop()
    {
        var shop = UIManager.GetPanel<ShopView>();

        shop.close_Btn.onClick!.Invoke();

        Assert.False(shop.ShowIng);
        Assert.False(shop.gameObject.activeSelf);
    }

    [Fact]
    public void The_price_is_500_more_for_every_normal_skin_owned()
    {
        var normal = UIManager.GetPanel<ShopShowFrameView>();
        Assert.Equal("1000", normal.Txt_pay.text);

        // One more owned skin takes the price from 1000 to 1500. Adding the id redraws nothing,
        // hence the SetTxtPay call.
        GameHarness.Data.GetSkinId.Add(3);
        normal.SetTxtPay();

        Assert.Equal("1500", normal.Txt_pay.text);
        // Negative because it is a change in gold, where spending is below zero.
        Assert.Equal(-1500, ShopViewMediator.RandomGetNormalSkinCost);
    }

    /// <summary>
    /// Normal ids map straight to cells, special ids count from 10 and gift ids from 20, so 25 is
    /// gift cell 5. An id of -1 falls to the first normal cell.
    /// </summary>
    [Theory]
    [InlineData(-1, typeof(ShopShowFrameView), 0)]
    [InlineData(5, typeof(ShopShowFrameView), 5)]
    [InlineData(10, typeof(SpecialShowFrameView), 0)]
    [InlineData(25, typeof(GiftShowFrameView), 5)]
    public void The_selection_frame_centres_on_the_cell_of_a_skin(int id, Type page, int cell)
    {
        var shop = UIManager.GetPanel<ShopView>();

        shop.OnSelectFrameParentChange(id);

        // Panels are keyed by their type's name, which lets the page be looked up from a Type.
        var expected = ((ShopFrameView)UIManager.instance!.panel_dict[page.Name]).GetCell(cell);
        Assert.Same(expected, shop.rectTransSelectFrame.parent);
    }

    [Fact]
    public void A_skin_without_a_cell_leaves_the_frame_where_it_is()
    {
        var shop = UIManager.GetPanel<ShopView>();
        // Puts the frame on a known cell first, so that staying put can be told from never having
        // been placed.
        shop.OnSelectFrameParentChange(2);
        var before = shop.rectTransSelectFrame.parent;

        shop.OnSelectFrameParentChange(16);

        Assert.Same(before, shop.rectTransSelectFrame.parent);
    }

    /// <summary>
    /// Each page's tab is its first child, so it moves with the page when the siblings are
    /// reordered.
    /// </summary>
    private static Image TabOf(ShopFrameView page) =>
        page.transform.GetChild(0).GetComponent<Image>()!;
}
