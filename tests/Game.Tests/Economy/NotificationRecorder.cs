/*
 * Keeps notifications in order of arrival for the proxy tests, copying gold and keys out of the
 * body at once, because the body is the live record and later changes would hide what it held
 * then.
 */
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Platform.Mvc;

namespace FitTogether.Game.Tests.Economy;

/// <summary>A mediator that hears every data notification and notes what the record held on arrival.</summary>
public sealed class NotificationRecorder : Mediator
{
    public NotificationRecorder()
        : base(nameof(NotificationRecorder))
    {
    }

    public List<(string Name, object? Body, int Gold, int Keys)> Received { get; } = new();

    public IEnumerable<string> Names => Received.Select(n => n.Name);

    public override string[] ListNotificationInterests() =>
    [
        AppConst.STARTUP, AppConst.UPDATELEVEL, AppConst.UPDATEGOLD, AppConst.INITKEY,
        AppConst.GETKEY, AppConst.LOSEKEY, AppConst.CLEARKEY,
    ];

    public override void HandleNotification(INotification notification)
    {
        // A body that is not a MainData is still recorded, with -1 for gold and keys.
        var data = notification.Body as MainData;
        Received.Add((notification.Name, notification.Body, data?.AllGold ?? -1, data?.KeyCount ?? -1));
    }
}
