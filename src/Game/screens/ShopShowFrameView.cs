using System.Globalization;
using FitTogether.Game.Flow;
using FitTogether.Game.Services;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;
using Pim_OKit;

namespace FitTogether.Game.Screens;

/// <summary>The normal skins' page: a random purchase at a rising price, and gold for a rewarded advert.</summary>
internal sealed class ShopShowFrameView : ShopFrameView
{
    /// <summary>How long the selection frame runs over the grid before it stops on the drawn skin.</summary>
    public const float SweepSeconds = 3f;

    /// <summary>Gold one rewarded advert pays.</summary>
    public const int AdvertGold = 200;

    private Action? _onAdvertGold;

    public Button btn_SelectNormal => SelectButton;

    public Image imgBtnNormal => SelectButtonImage;

    public Button btn_RandomGet { get; private set; } = null!;

    public Text Txt_pay { get; private set; } = null!;

    public Button btn_VideoGetCoin { get; private set; } = null!;

    /// <summary>The gold icon that advert coins fly to.</summary>
    public RectTransform Img_Gold { get; set; } = null!;

    /// <summary>True from a paid random purchase until the drawn skin is owned.</summary>
    public bool IsSweeping { get; private set; }

    protected override string SelectButtonName => "Btn_Normal";

    public override void Init()
    {
        btn_RandomGet = transform.Find("Btn_RandomGet")!.GetComponent<Button>()!;
        Txt_pay = transform.Find("Btn_RandomGet/PayIcon/Txt_Pay")!.GetComponent<Text>()!;
        btn_VideoGetCoin = transform.Find("Btn_VideoGetCoin")!.GetComponent<Button>()!;
        btn_RandomGet.onClick.AddListener(RandomGetSkin);
        btn_VideoGetCoin.onClick.AddListener(VideoGetCoin);
        selectBg = GetComponentInChildren<ShopItemCollection>(includeInactive: true)
            ?? throw new InvalidOperationException($"\"{name}\" has no cell container.");
        base.Init();
    }

    /// <summary>Shows the price of the next random purchase.</summary>
    public void SetTxtPay() => Txt_pay.text = (-ShopViewMediator.RandomGetNormalSkinCost).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Buys a normal skin the player does not own, drawn at random, if the gold covers the price.
    /// With more than one left, the selection frame runs twice over the skins left and on to the
    /// drawn one before it becomes the player's; the last one left is taken at once.
    /// </summary>
    public void RandomGetSkin()
    {
        btn_RandomGet.interactable = false;
        selectBg.SetShopItemInteraction(false);
        var data = ShopViewMediator.Data;
        var left = data.nonGetSkinId;
        if (left.Count == 0 || !ShopViewMediator.Proxy.GetOrCostGold(ShopViewMediator.RandomGetNormalSkinCost))
        {
            Finish(-1);
            return;
        }
        if (left.Count == 1)
        {
            int id = left[0];
            // Owned before the price is rewritten, so it reads what the next skin would cost.
            ShopViewMediator.Proxy.GetSkin(id);
            ShopViewMediator.Current?.ChangSelectFrameParentId(id);
            Finish(id);
            return;
        }
        int k = RandomSource.Range(0, left.Count);
        int endId = left[k];
        var sequence = ListPool<int>.Allocate();
        sequence.AddRange(left);
        sequence.AddRange(left);
        for (int i = 0; i <= k; i++)
        {
            sequence.Add(left[i]);
        }
        IsSweeping = true;
        Tween.ToInt(() => 0, v => ShopViewMediator.Current?.ChangSelectFrameParentId(sequence[Math.Clamp(v, 0, sequence.Count - 1)]), sequence.Count - 1, SweepSeconds)
            .OnComplete(() =>
            {
                ListPool<int>.Recycle(sequence);
                ShopViewMediator.Proxy.GetSkin(endId);
                IsSweeping = false;
                Finish(endId);
            });
    }

    /// <summary>A rewarded advert for gold: paid, and flown from the button to the gold icon, only when the advert pays out.</summary>
    public void VideoGetCoin() => AdManager.ShowReward(_onAdvertGold ??= PayAdvertGold);

    protected override void InitItems() => selectBg.Init(SelectHavedSkin, 0);

    protected override void SetOwnedSelectable() => selectBg.SetShopItemCanInteractionFromGetSkinList(ShopViewMediator.Data.GetSkinId);

    private static void SelectHavedSkin(int id) => ShopViewMediator.Current?.ChangeCurrSkinFrameAndShowSkin(id);

    private void PayAdvertGold()
    {
        var from = btn_VideoGetCoin.transform.position;
        GameManager.Instance!.PlayGetGoldTween(AdvertGold, from.X, from.Y, Img_Gold, null);
    }

    private void Finish(int getId)
    {
        btn_RandomGet.interactable = true;
        selectBg.SetShopItemInteraction(true);
        if (getId == -1)
        {
            return;
        }
        GameManager.CheckInterstitialTime(true);
        SetTxtPay();
        selectBg.SetSingleShopItemInteraction(getId);
    }
}
