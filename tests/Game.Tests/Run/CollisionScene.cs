using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Tests.Flow;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Game.Content;
using FitTogether.Game.Content.Levels;

namespace FitTogether.Game.Tests.Run;

/// <summary>
/// The game booted on a level whose walls all fit the couple's start pose, with the run under way:
/// whatever a test puts against the couple is the only thing they touch for the first seconds.
/// </summary>
public sealed class CollisionScene : IDisposable
{
    /// <summary>Chest height of the figures standing on the track.</summary>
    public const float ChestY = 1.2f;

    public CollisionScene()
    {
        Game.Boot([LevelTemplates.Level("Clear", [0.5f, 0.5f, 0.5f], Color.white)]);
        FlowGame.StartRun();
        Engine.Step();
    }

    public FlowGame Game { get; } = new();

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

    /// <summary>Steps frames until <paramref name="done"/> holds; false if it never did.</summary>
    public static bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            Engine.Step();
        }
        return done();
    }

    /// <summary>Enough frames for at least one physics step and the end of the frame.</summary>
    public static void Touch() => Engine.Run(3);

    public void Dispose() => Game.Dispose();
}
