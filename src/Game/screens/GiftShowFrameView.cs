/*
 * Supplies the shop page base with its gift button name, marks owned gift skins selectable, and
 * forwards a chosen id to the current shop mediator.
 */
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The gift and best-reward skins' page: won elsewhere, worn from here.</summary>
internal sealed class GiftShowFrameView : ShopFrameView
{
    public Button btn_SelectGift => SelectButton;

    public Image imgBtnGift => SelectButtonImage;

    protected override string SelectButtonName => "Btn_Gift";

    protected override void InitItems() => selectBg.Init(SelectHavedSkin, 2);

    protected override void SetOwnedSelectable()
    {
        foreach (int id in ShopViewMediator.Data.GetGiftSkinId)
        {
            // Items are indexed by skin id less 20, so skin 23 is item 3.
            selectBg.SetSingleShopItemInteraction(id - 20);
        }
    }

    /// <summary>
    /// Does nothing while there is no current mediator.
    /// </summary>
    private static void SelectHavedSkin(int id) => ShopViewMediator.Current?.ChangeCurrSkinFrameAndShowSkin(id);
}
