using FitTogether.Game.Content;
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
        if (other.gameObject.layer == _obstacleLayer)
        {
            GameObject.Destroy(other.gameObject);
        }
    }
}
