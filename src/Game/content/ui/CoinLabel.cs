using FitTogether.Game.Economy;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Content.Ui;

/// <summary>Keeps a label on the reward-coin balance in its short form.</summary>
internal sealed class CoinLabel : Component
{
    public Text label = null!;

    protected override void Awake() => CoinManager.OnCoinChanged(value => label.text = value);
}
