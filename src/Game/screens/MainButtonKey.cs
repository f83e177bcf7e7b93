using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Input;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>
/// Enter, Space or a controller's A presses the showing screen's main button, the one a player
/// taps to go on: start the run, next level, retry, no thanks to a skin offer, leave the chest.
/// </summary>
internal sealed class MainButtonKey : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Return) && !Input.GetKeyDown(KeyCode.Space) && !Input.GetKeyDown(KeyCode.JoystickButton0))
        {
            return;
        }
        // The topmost screen first: the chest and the skin offer open over the win screen.
        var chest = UIManager.GetPanel<TreasureChestView>();
        var offer = UIManager.GetPanel<CollectSkinView>();
        var win = UIManager.GetPanel<GameWinView>();
        var fail = UIManager.GetPanel<GameFailView>();
        var start = UIManager.GetPanel<StartView>();
        if (chest.ShowIng)
        {
            if (chest.ExitBtn.gameObject.activeInHierarchy)
            {
                chest.ExitBtn.GetComponent<EventTriggerListener>()?.onClick?.Invoke();
            }
        }
        else if (offer.ShowIng)
        {
            Press(offer.Btn_GiveUp);
        }
        else if (win.ShowIng)
        {
            Press(win.Btn_Next);
        }
        else if (fail.ShowIng)
        {
            Press(fail.transform.Find("Btn_Retry")?.GetComponent<Button>());
        }
        else if (start.ShowIng && GameManager.Instance!.GameState == GameState.GAMEREADY && !_AnimationCtr.isReady
            && start.startAreaETL.gameObject.activeInHierarchy)
        {
            start.startAreaETL.onDown?.Invoke();
        }
    }

    private static void Press(Button? button)
    {
        if (button != null && button.gameObject.activeInHierarchy && button.IsInteractable())
        {
            button.onClick.Invoke();
        }
    }
}
