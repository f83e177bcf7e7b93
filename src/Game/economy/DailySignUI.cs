using System.Globalization;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Economy;

/// <summary>One day's cell of the sign-in panel: its gold, a check mark once signed, grey while still ahead.</summary>
public sealed class DailySignUI : Component
{
    public static readonly Color LockedColor = new(0.5f, 0.5f, 0.5f, 1f);

    public DailyClass? daily { get; private set; }

    public Image backImg { get; set; } = null!;

    public Image checkImg { get; set; } = null!;

    public Text coinValueText { get; set; } = null!;

    /// <summary>The day's caption, drawn in the scene.</summary>
    public Text dayText { get; set; } = null!;

    /// <summary>The ring that marks the day that can be signed now.</summary>
    public GameObject? todayMark { get; set; }

    public void UpdateInfo(DailyClass day)
    {
        daily = day;
        coinValueText.text = (50 * (day.index + 1)).ToString(CultureInfo.InvariantCulture);
        checkImg.gameObject.SetActive(day.state == DailyRewradState.Got);
        backImg.color = day.state == DailyRewradState.Lock ? LockedColor : Color.white;
        todayMark?.SetActive(day.state == DailyRewradState.ToGet);
    }
}
