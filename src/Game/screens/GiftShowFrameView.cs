using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The gift and best-reward skins' page: won elsewhere, worn from here.</summary>
internal sealed class GiftShowFrameView : ShopFrameView
{
    public Button btn_SelectGift => SelectButton;

    public Image imgBtnGift => SelectButtonImage;

    protected override string SelectButtonName => "Btn_Gift";
}
