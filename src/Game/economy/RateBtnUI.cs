using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Economy;

/// <summary>Put on a button, it offers the rating box when pressed.</summary>
public sealed class RateBtnUI : Component
{
    protected override void Awake()
    {
        var button = GetComponent<Button>()
            ?? throw new InvalidOperationException($"\"{name}\" has no button for {nameof(RateBtnUI)}.");
        button.onClick.AddListener(RateManager.Show);
    }
}
