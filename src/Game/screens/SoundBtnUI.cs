using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>The sound toggle: a click flips the switch, then plays the click (silently when it just muted).</summary>
internal sealed class SoundBtnUI : Component
{
    public Button btn { get; set; } = null!;

    public Image btnImg { get; set; } = null!;

    public GameObject soundOn { get; set; } = null!;

    public GameObject soundOff { get; set; } = null!;

    /// <summary>Set in the scene: the toggle binds to the switch before its first frame.</summary>
    public bool firstload { get; set; }

    public void OnClick()
    {
        AudioManager.Switch();
        AudioManager.PlaySFX(0);
    }

    public void UpdateInfo(bool on)
    {
        soundOn.SetActive(on);
        soundOff.SetActive(!on);
    }

    protected override void Awake() => btn.onClick.AddListener(OnClick);

    protected override void Start()
    {
        if (firstload)
        {
            firstload = false;
            AudioManager.BindEvent(UpdateInfo);
        }
    }
}
