using FitTogether.Game.Flow;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Economy;

/// <summary>
/// The sign-in panel: the seven day cells and the sign-in button. Signing pays the day's gold with a
/// coin flight from its cell to the top bar, and closes the panel.
/// </summary>
public sealed class DailyRewardPanel : Component
{
    public DailyManager? dailyManager { get; private set; }

    /// <summary>The day cells below the panel, in hierarchy order.</summary>
    public List<DailySignUI> dailyuis { get; } = new();

    public Button signInBtn { get; set; } = null!;

    /// <summary>Where the coins of a sign-in fly to: the top bar's gold.</summary>
    public Transform coinTarget { get; set; } = null!;

    public void Show(DailyManager manager)
    {
        dailyManager = manager;
        gameObject.SetActive(true);
        signInBtn.interactable = manager.canSignIn();
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        var days = dailyManager!.dailyClass;
        for (int i = 0; i < dailyuis.Count && i < days.Length; i++)
        {
            dailyuis[i].UpdateInfo(days[i]);
        }
    }

    public void OnSignInBtnClick()
    {
        // Never shown (nothing to sign at start) or signed already today: a stray press does nothing.
        if (dailyManager is not { } manager || !manager.canSignIn())
        {
            return;
        }
        var day = manager.dailyClass[manager.todayindex];
        manager.SignIn();
        UpdateInfo();
        signInBtn.interactable = manager.canSignIn();
        Pay(day.Reward, dailyuis[day.index].transform);
        Hide();
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void Awake()
    {
        gameObject.CollectInChildren(dailyuis, includeInactive: true);
        signInBtn.onClick.AddListener(OnSignInBtnClick);
    }

    private void Pay(int gold, Transform from)
    {
        var game = GameManager.Instance;
        if (game is null)
        {
            return;
        }
        var at = from.position;
        game.PlayGetGoldTween(gold, at.X, at.Y, coinTarget, null);
    }
}
