using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Platform.Mvc;

namespace FitTogether.Game.Screens;

/// <summary>Keeps the top bar's level, gold and key slots current.</summary>
internal sealed class TopViewMediator : Mediator
{
    public const string NAME = "TopViewMediator";

    public TopViewMediator(TopView view)
        : base(NAME, view)
    {
    }

    public TopView topView => (TopView)ViewComponent!;

    /// <summary>The body of the last notification; null when it was not a player record.</summary>
    public MainData? mainData { get; private set; }

    public override string[] ListNotificationInterests() =>
        [AppConst.UPDATELEVEL, AppConst.UPDATEGOLD, AppConst.INITKEY, AppConst.GETKEY, AppConst.LOSEKEY, AppConst.CLEARKEY];

    public override void HandleNotification(INotification notification)
    {
        mainData = notification.Body as MainData;
        switch (notification.Name)
        {
            case AppConst.UPDATELEVEL:
                topView.UpdateLevelText();
                break;
            // Without a record there is no count to show; the bar keeps what it shows.
            case AppConst.UPDATEGOLD when mainData is not null:
                topView.UpdateGoldText(mainData.AllGold);
                break;
            case AppConst.INITKEY when mainData is not null:
                topView.InitKey(mainData.KeyCount);
                break;
            case AppConst.GETKEY when mainData is not null:
                topView.GetKey(mainData.KeyCount);
                break;
            case AppConst.LOSEKEY:
                topView.LoseKey();
                break;
            case AppConst.CLEARKEY:
                topView.ClearKey();
                break;
        }
    }
}
