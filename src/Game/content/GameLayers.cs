using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content;

/// <summary>
/// The game's own layers and the one table of which of them never meet. The engine's built-in
/// layers ("Default", "UI") are the engine's; every other layer name the game uses is here.
/// </summary>
public static class GameLayers
{
    /// <summary>The walls, their pieces and the props: what the couple and the silhouette are judged against.</summary>
    public const string Obstacle = "Obstacle";

    /// <summary>The couple's body colliders.</summary>
    public const string Player = "Player";

    /// <summary>Rag-doll limbs and what carries the couple, which the body colliders pass through.</summary>
    public const string Ragdoll = "Ragdoll";

    /// <summary>The silhouette's collision volume.</summary>
    public const string Silhouette = "Silhouette";

    /// <summary>
    /// Diamonds, keys and transformation props: only the couple's bodies collect them, so the
    /// silhouette never turns black at one and the miss check never takes one for a passed wall.
    /// </summary>
    public const string Pickup = "Pickup";

    /// <summary>The track's checks: they look for the track's walls and markers, never the couple or the silhouette.</summary>
    public const string TrackCheck = "TrackCheck";

    /// <summary>The showcase stages, seen only by their own cameras and met by nothing but the turn gesture's ray.</summary>
    public const string Stage = "Stage";

    private static readonly (string A, string B)[] _neverMeet =
    [
        // A rag doll falls where the body stands, so the two never meet.
        (Player, Ragdoll),
        // The couple stands in the end check for the whole run: testing each of its capsules every step would be waste.
        (TrackCheck, Player),
        (TrackCheck, Ragdoll),
        (TrackCheck, Silhouette),
        (TrackCheck, Pickup),
        (Ragdoll, Pickup),
        // Pickups wait for the couple alone; testing them against the walls they ride with would be waste.
        (Obstacle, Pickup),
        (Pickup, Pickup),
    ];

    public static int Layer(string name) => Layers.NameToLayer(name);

    /// <summary>
    /// Sets the table in the physics world. The silhouette only ever judges walls and props, so it
    /// meets the obstacle layer and nothing else. Setting it again changes nothing.
    /// </summary>
    public static void ApplyMatrix()
    {
        foreach (var (a, b) in _neverMeet)
        {
            Physics.IgnoreLayerCollision(Layer(a), Layer(b));
        }
        int silhouette = Layer(Silhouette);
        int obstacle = Layer(Obstacle);
        int stage = Layer(Stage);
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(silhouette, layer, layer != obstacle);
            Physics.IgnoreLayerCollision(stage, layer);
        }
    }
}
