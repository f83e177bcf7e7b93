using FitTogether.Game.Content;
using FitTogether.Game.Content.Levels;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>A trigger behind the couple: walls and props that have passed them are destroyed whole.</summary>
internal sealed class MissCheck : Component
{
    private int _obstacleLayer;

    protected override void Awake() => _obstacleLayer = GameLayers.Layer(GameLayers.Obstacle);

    protected override void OnTriggerEnter(Collider other)
    {
        // An untouched wall cell goes back to the cell pool instead, at the same moment.
        if (other.gameObject.layer == _obstacleLayer && !WallCells.ReturnAtEndOfFrame(other.gameObject))
        {
            GameObject.Destroy(other.gameObject);
        }
    }
}
