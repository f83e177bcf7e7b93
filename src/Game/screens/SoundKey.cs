using FitTogether.Game.Content.Sounds;
using FitTogether.Platform.Input;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Screens;

/// <summary>The desktop's mute key: M flips the sound switch as the toggle does, click included.</summary>
internal sealed class SoundKey : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.M))
        {
            return;
        }
        AudioManager.Switch();
        AudioManager.PlaySFX(GameSounds.Click);
    }
}
