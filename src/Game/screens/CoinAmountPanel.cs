/*
 * On waking it looks up the text and icon by child path, then hands UpdateCoinText to CoinManager
 * as the receiver of the balance string.
 */
using FitTogether.Game.Economy;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>Developer panel: the reward-coin balance in its short form.</summary>
internal sealed class CoinAmountPanel : UIPanel
{
    public Text coinText { get; private set; } = null!;

    public Image coinImg { get; private set; } = null!;

    public void UpdateCoinText(string value) => coinText.text = value;

    protected override void Awake()
    {
        base.Awake();
        coinText = transform.Find("CoinText")!.GetComponent<Text>()!;
        coinImg = transform.Find("CoinText/CoinIcon")!.GetComponent<Image>()!;
        // Comes after the lookups, since the callback writes to coinText.
        CoinManager.OnCoinChanged(UpdateCoinText);
    }
}
