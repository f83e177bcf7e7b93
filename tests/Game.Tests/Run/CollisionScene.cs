using System.Numerics;
using FitTogether.Game.Content;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Run;

/// <summary>
/// A run on a level whose walls all fit the couple's start pose: whatever a test puts against the
/// couple is the only thing they touch for the first seconds. Helpers to put pieces there.
/// </summary>
internal static class CollisionScene
{
    /// <summary>Chest height of the figures standing on the track.</summary>
    public const float ChestY = 1.2f;

    /// <summary>Boots <paramref name="game"/> on the clear level and starts the run.</summary>
    public static void Start(GameHarness game)
    {
        game.Boot(FixtureLevels.Read("clear.json"));
        GameHarness.StartRun();
        Engine.Step();
    }

    public static int ObstacleLayer => GameLayers.Layer(GameLayers.Obstacle);

    /// <summary>The wall root, sliding towards the couple.</summary>
    public static Transform Walls => LevelManager.Instance!.currentLevel!.Obstacle.transform;

    /// <summary>Where the girl's (<c>"1"</c>) or the boy's (<c>"2"</c>) chest is.</summary>
    public static Vector3 Chest(string figure) => GameObject.Find("Player/" + figure)!.transform.position + new Vector3(0f, ChestY, 0f);

    /// <summary>A trigger box on the obstacle layer, centred on <paramref name="at"/> in the world.</summary>
    public static GameObject Piece(string name, Transform? parent, Vector3 at, float size = 0.3f)
    {
        var piece = new GameObject(name) { layer = ObstacleLayer };
        piece.transform.SetParent(parent, false);
        piece.transform.position = at;
        piece.transform.localScale = new Vector3(size);
        piece.AddComponent<BoxCollider>().isTrigger = true;
        return piece;
    }

    /// <summary>Enough frames for at least one physics step and the end of the frame.</summary>
    public static void Touch() => Engine.Run(3);
}
