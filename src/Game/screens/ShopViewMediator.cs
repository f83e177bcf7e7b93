using System.Globalization;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Platform.Mvc;

namespace FitTogether.Game.Screens;

/// <summary>
/// The shop's mediator, registered by the start screen the first time the shop opens; from then on
/// gold changes reach the shop.
/// </summary>
internal sealed class ShopViewMediator : Mediator
{
    public const string NAME = "ShopViewMediator";

    public ShopViewMediator(ShopView view)
        : base(NAME, view)
    {
        view.Init();
        var data = Data;
        DirectChangeGold(data.AllGold);
        ChangSelectFrameParentId(data.skinId);
    }

    public ShopView shopView => (ShopView)ViewComponent!;

    /// <summary>The gold text last written.</summary>
    public string goldStr { get; private set; } = "";

    /// <summary>Id of the cell that holds the selection frame.</summary>
    public int selectFrameParent { get; private set; }

    /// <summary>The body of the last notification; null when it was not a player record.</summary>
    public MainData? mainData { get; private set; }

    /// <summary>The signed gold change of one random normal-skin purchase: dearer with every skin owned.</summary>
    public static int RandomGetNormalSkinCost => -(500 * Data.GetSkinId.Count + 500);

    /// <summary>The registered shop mediator; null until the shop has first opened.</summary>
    internal static ShopViewMediator? Current => ApplicationFacade.Instance.RetrieveMediator(NAME) as ShopViewMediator;

    internal static MainDataProxy Proxy => (MainDataProxy)ApplicationFacade.Instance.RetrieveProxy(MainDataProxy.NAME)!;

    internal static MainData Data => Proxy.playerData;

    public override string[] ListNotificationInterests() => [AppConst.UPDATEGOLD];

    public override void HandleNotification(INotification notification)
    {
        mainData = notification.Body as MainData;
        switch (notification.Name)
        {
            case AppConst.UPDATEGOLD when mainData is not null:
                shopView.UpdateGoldText(mainData.AllGold);
                break;
        }
    }

    public void ChangSelectFrameParentId(int id)
    {
        selectFrameParent = id;
        shopView.OnSelectFrameParentChange(id);
    }

    /// <summary>Moves the frame to an owned skin's cell and wears it (saved, and every model redressed).</summary>
    public void ChangeCurrSkinFrameAndShowSkin(int id)
    {
        ChangSelectFrameParentId(id);
        Proxy.ChangeCurrSkinId(id);
    }

    public void DirectChangeGold(int amount)
    {
        goldStr = amount.ToString(CultureInfo.InvariantCulture);
        shopView.Txt_Gold.text = goldStr;
    }
}
