using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Screens;

/// <summary>
/// Tells the player, while it lasts, that progress is not reaching the disk (full, or not writable);
/// the stores keep trying and the notice goes once a write succeeds again.
/// </summary>
internal sealed class SaveFailedNotice : Component
{
    public const string Message = "Progress is not being saved\nThe disk is full or cannot be written; trying again";

    /// <summary>The banner shown and hidden; a child, so this component keeps watching while it is hidden.</summary>
    public GameObject banner = null!;

    protected override void Update()
    {
        bool failing = StorageHealth.Failing;
        if (banner.activeSelf != failing)
        {
            banner.SetActive(failing);
        }
    }
}
