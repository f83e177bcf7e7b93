using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.UI;
using Pim_OKit;

namespace FitTogether.Game.Screens;

/// <summary>The skin shop: gold, the selection frame over the worn skin, and the three pages of skins.</summary>
internal sealed class ShopView : UIPanel
{
    public const float GreyColor3ChanelVal = 0.7058824f;

    /// <summary>The colour of an unselected page's button.</summary>
    public static readonly Color GreyColor = new(GreyColor3ChanelVal, GreyColor3ChanelVal, GreyColor3ChanelVal, 1f);

    private Text _txt_GoldText = null!;

    public EventTriggerListener close_Btn { get; private set; } = null!;

    /// <summary>The gold text the mediator writes directly.</summary>
    public Text Txt_Gold { get; set; } = null!;

    public RectTransform rectTransSelectFrame { get; private set; } = null!;

    public ShopShowFrameView shopShowFrameView { get; set; } = null!;

    public SpecialShowFrameView specialShowFrameView { get; set; } = null!;

    public GiftShowFrameView giftShowFrameView { get; set; } = null!;

    /// <summary>Finds the shop's parts and builds its pages; run once, by the mediator's constructor.</summary>
    public void Init()
    {
        close_Btn = transform.Find("Close")!.GetComponent<EventTriggerListener>()!;
        _txt_GoldText = transform.Find("ImgGold/Txt_Gold")!.GetComponent<Text>()!;
        rectTransSelectFrame = (RectTransform)transform.Find("Img_SelectFrame")!;
        // Unselecting moves a page among its siblings so that the selected one is drawn last, on top.
        shopShowFrameView.OnSelectSelfBtn = () =>
        {
            giftShowFrameView.UnSelectSelf(2);
            specialShowFrameView.UnSelectSelf(3);
        };
        specialShowFrameView.OnSelectSelfBtn = () =>
        {
            giftShowFrameView.UnSelectSelf(2);
            shopShowFrameView.UnSelectSelf(3);
        };
        giftShowFrameView.OnSelectSelfBtn = () =>
        {
            specialShowFrameView.UnSelectSelf(2);
            shopShowFrameView.UnSelectSelf(3);
        };
        shopShowFrameView.Init();
        specialShowFrameView.Init();
        giftShowFrameView.Init();
        close_Btn.onClick = CloseShop;
    }

    public override void LShow()
    {
        base.LShow();
        shopShowFrameView.SetTxtPay();
    }

    public void UpdateGoldText(int value) => _txt_GoldText.text = NumberText.Of(value);

    /// <summary>Centres the selection frame on the cell of skin <paramref name="newValue"/>; an id without a cell leaves it where it is.</summary>
    public void OnSelectFrameParentChange(int newValue)
    {
        var cell = newValue < 10 ? shopShowFrameView.GetCell(newValue)
            : newValue < 20 ? specialShowFrameView.GetCell(newValue - 10)
            : giftShowFrameView.GetCell(newValue - 20);
        if (cell is null)
        {
            return;
        }
        rectTransSelectFrame.SetParent(cell, false);
        rectTransSelectFrame.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Short screens lower the pages; tall ones lower the stage.</summary>
    protected override void Start()
    {
        switch (DeviceInfo.CurrentDevice)
        {
            case DeviceInfo.DeviceType.iPad:
                foreach (ShopFrameView page in new ShopFrameView[] { shopShowFrameView, specialShowFrameView, giftShowFrameView })
                {
                    page.rect.anchoredPosition = new Vector2(0f, -285f);
                }
                // The pages' shadow goes with them.
                if (shopShowFrameView.transform.parent!.Find("Shadow") is RectTransform shadow)
                {
                    shadow.anchoredPosition = new Vector2(0f, -285f - 12f);
                }
                break;
            case DeviceInfo.DeviceType.iPhoneX:
                ((RectTransform)transform.Find("Stage")!).anchoredPosition = new Vector2(0f, -444f);
                break;
        }
    }

    public void CloseShop()
    {
        FrameworkEntry.GetManager<EventManager>().Throw(this, ReferencePool.Acquire<SetStageShowModelEventArgs>()!.Fill(false));
        ShowIng = false;
        LHide();
    }
}
