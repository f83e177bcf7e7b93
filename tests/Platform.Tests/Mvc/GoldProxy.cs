using FitTogether.Platform.Mvc;

namespace FitTogether.Platform.Tests.Mvc;

/// <summary>A proxy that announces its changes, as the game's player-record proxy does.</summary>
public sealed class GoldProxy : Proxy
{
    public const string NAME = "GoldProxy";

    public GoldProxy()
        : base(NAME, 0)
    {
    }

    public void AddGold(int amount)
    {
        Data = (int)Data! + amount;
        SendNotification("UpdateGold", Data, "add");
    }
}
