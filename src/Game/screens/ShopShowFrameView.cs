using System.Globalization;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The normal skins' page: a random purchase at a rising price, and gold for a rewarded advert.</summary>
internal sealed class ShopShowFrameView : ShopFrameView
{
    public Button btn_SelectNormal => SelectButton;

    public Image imgBtnNormal => SelectButtonImage;

    public Button btn_RandomGet { get; private set; } = null!;

    public Text Txt_pay { get; private set; } = null!;

    public Button btn_VideoGetCoin { get; private set; } = null!;

    /// <summary>The gold icon that advert coins fly to.</summary>
    public RectTransform Img_Gold { get; set; } = null!;

    protected override string SelectButtonName => "Btn_Normal";

    public override void Init()
    {
        base.Init();
        btn_RandomGet = transform.Find("Btn_RandomGet")!.GetComponent<Button>()!;
        Txt_pay = transform.Find("Btn_RandomGet/PayIcon/Txt_Pay")!.GetComponent<Text>()!;
        btn_VideoGetCoin = transform.Find("Btn_VideoGetCoin")!.GetComponent<Button>()!;
    }

    /// <summary>Shows the price of the next random purchase.</summary>
    public void SetTxtPay() => Txt_pay.text = (-ShopViewMediator.RandomGetNormalSkinCost).ToString(CultureInfo.InvariantCulture);
}
