using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// A trigger at the couple's plane that the end of the track runs into. The end marker arms a win
/// on an ordinary level (the next touch wins) and closes the walls on a special one; the end wall
/// closes the walls.
/// </summary>
internal sealed class EndCheck : Component
{
    public const string EndPointTag = "EndPoint";
    public const string EndWallTag = "EndWall";

    /// <summary>The track end has fired.</summary>
    public bool isTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTrigger)
        {
            return;
        }
        if (other.CompareTag(EndPointTag))
        {
            if (GameManager.Instance!.isSpecialLv)
            {
                Close();
                return;
            }
            // Left clear: the marker may fire again, harmlessly.
            _EndManager.Instance!.isWin = true;
            _MoveManager.Instance!.Change_Speed(AppConst.EndSpeed);
        }
        else if (other.CompareTag(EndWallTag))
        {
            Close();
        }
    }

    private void Close()
    {
        isTrigger = true;
        VibratorManager.Trigger(HapticTypes.HeavyImpact);
        _ShadowCtr.Instance!.Win();
    }
}
