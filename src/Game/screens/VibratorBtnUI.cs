using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The vibration toggle: a click flips the switch, then buzzes lightly (only when it just switched on). Not shown on iPads.</summary>
internal sealed class VibratorBtnUI : Component
{
    public Button btn { get; set; } = null!;

    public Image btnImg { get; set; } = null!;

    public GameObject vibratorOn { get; set; } = null!;

    public GameObject vibratorOff { get; set; } = null!;

    /// <summary>Set in the scene: the toggle binds to the switch before its first frame.</summary>
    public bool firstload { get; set; }

    public void OnClick()
    {
        VibratorManager.Switch();
        VibratorManager.Trigger(HapticTypes.LightImpact);
    }

    public void UpdateInfo(bool on)
    {
        vibratorOn.SetActive(on);
        vibratorOff.SetActive(!on);
    }

    protected override void Awake()
    {
        if (VibratorManager.IsiPad())
        {
            gameObject.SetActive(false);
            return;
        }
        btn.onClick.AddListener(OnClick);
    }

    protected override void Start()
    {
        if (firstload)
        {
            firstload = false;
            VibratorManager.BindEvent(UpdateInfo);
        }
    }
}
