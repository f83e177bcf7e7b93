/*
 * Turns a level update into a call to StartView.UpdateLevelText, which reads the level number from
 * LevelManager itself, so the notification's body is not used.
 */
using FitTogether.Game.Flow;
using FitTogether.Platform.Mvc;

namespace FitTogether.Game.Screens;

/// <summary>Redraws the start screen's level strip whenever a level is shown.</summary>
internal sealed class StartViewMediator : Mediator
{
    public const string NAME = "StartViewMediator";

    public StartViewMediator(StartView view)
        : base(NAME, view)
    {
    }

    public StartView startView => (StartView)ViewComponent!;

    /// <summary>
    /// A name added here also needs a case in HandleNotification, whose switch ignores names it
    /// does not match.
    /// </summary>
    public override string[] ListNotificationInterests() => [AppConst.UPDATELEVEL];

    public override void HandleNotification(INotification notification)
    {
        switch (notification.Name)
        {
            case AppConst.UPDATELEVEL:
                startView.UpdateLevelText();
                break;
        }
    }
}
