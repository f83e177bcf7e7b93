using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The special skins' page: each skin unlocks after two rewarded adverts.</summary>
internal sealed class SpecialShowFrameView : ShopFrameView
{
    public Button btn_SelectSpecial => SelectButton;

    public Image imgBtnSpecial => SelectButtonImage;

    protected override string SelectButtonName => "Btn_Special";
}
