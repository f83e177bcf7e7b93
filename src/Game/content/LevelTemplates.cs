/*
 * Turns a list of pose values between 0 and 1 into playable levels, each a row of walls cut to the
 * couple's outline at those poses. Level hands BuildLevel to a Template as a delegate, and
 * BuildLevel lays out track, walls, slots, end marker, camera spot and smoke along +z, then wires
 * them into a LevelBehaviour. Wall asks CoupleBuilder for the couple's size at a pose and frames
 * the gap with boxes made by Piece and Box. The couple must already be in the scene when a level
 * is built, because SceneBody looks up its bodies there and throws if one is absent.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content;

/// <summary>
/// The built-in levels: a track, block walls whose openings fit the couple at each wall's target
/// pose, the end marker, the eight extra walls past it and the silhouette slots.
/// </summary>
public static class LevelTemplates
{
    /// <summary>
    /// Holds the same string as GameLayers.Obstacle, the one layer ApplyMatrix lets the silhouette
    /// meet. If the two names drift apart, the silhouette stops touching these walls.
    /// </summary>
    public const string ObstacleLayer = "Obstacle";

    private const float FirstWallZ = 12f;
    private const float WallSpacing = 10f;
    private const float ExtraSpacing = 8f;
    private const float WallHalfWidth = 3.5f;
    private const float WallHeight = 3.2f;
    private const float WallThickness = 0.3f;
    /// <summary>
    /// Added to the half width and to the height, so an opening is 0.5 wider in total but only 0.25
    /// taller than the couple.
    /// </summary>
    private const float Clearance = 0.25f;

    private static readonly float[] _extraPoses = [0.5f, 1f, 0f, 0.75f, 0.25f, 1f, 0.5f, 0f];

    /// <summary>The catalogue in play order.</summary>
    public static List<Template> All() =>
    [
        Level("Level_1", [0f, 0.5f, 1f], Color.FromBytes(120, 190, 250)),
        Level("Level_2", [0.5f, 0f, 1f, 0.5f, 0f, 1f], Color.FromBytes(250, 170, 120)),
    ];

    /// <summary>A level with one ordinary wall per entry of <paramref name="wallPoses"/> (each a pose that fits).</summary>
    public static Template Level(string name, float[] wallPoses, Color wallColor) => new(name, () => BuildLevel(name, wallPoses, wallColor));

    private static GameObject BuildLevel(string name, float[] wallPoses, Color wallColor)
    {
        int obstacleLayer = Layers.NameToLayer(ObstacleLayer);
        var root = new GameObject(name);
        var level = root.AddComponent<LevelBehaviour>();
        var wallMaterial = new Material(name + "_Wall") { color = wallColor };
        var trackMaterial = new Material(name + "_Track") { color = Color.FromBytes(235, 235, 240) };

        int w = wallPoses.Length;
        // The end marker sits half a spacing past the last ordinary wall: three walls stand at 12,
        // 22 and 32, which puts it at 37. An empty pose list still works and gives 7.
        float endZ = FirstWallZ + WallSpacing * (w - 1) + WallSpacing * 0.5f;
        // Equals the z of the final extra wall, since the loop below ends at n = w + ExtraWalls.
        // Change this together with the loop's z formula.
        float lastZ = endZ + ExtraSpacing * (_ShadowCtr.ExtraWalls + 1);

        // Centred at half of lastZ and 20 longer, the track runs from z = -10 to 10 past the last
        // wall. Its centre is half its thickness down, so the surface is at y = 0, where the walls
        // stand.
        var track = Box("Track", root.transform, new Vector3(0f, -0.05f, lastZ * 0.5f), new Vector3(2f * WallHalfWidth, 0.1f, lastZ + 20f), trackMaterial);
        track.AddComponent<BoxCollider>();

        var obstacle = new GameObject("Obstacle");
        obstacle.transform.SetParent(root.transform, false);
        obstacle.layer = obstacleLayer;

        var slots = new Transform[w + _ShadowCtr.ExtraWalls + 1];
        for (int n = 0; n < slots.Length; n++)
        {
            float z;
            float pose;
            if (n < w)
            {
                z = FirstWallZ + WallSpacing * n;
                pose = wallPoses[n];
            }
            else
            {
                z = endZ + ExtraSpacing * (n - w + 1);
                // Wraps round the table, so raising ExtraWalls repeats poses instead of running
                // off its end.
                pose = _extraPoses[(n - w) % _extraPoses.Length];
            }
            var wall = Wall($"Wall_{n}", obstacle.transform, z, pose, wallMaterial, obstacleLayer);
            if (n == slots.Length - 1)
            {
                wall.tag = "EndWall";
            }
            // Each slot shares its wall's index and z, so shadowPosList[n] always marks the place
            // of Wall_n.
            var slot = new GameObject($"ShadowPos_{n}");
            slot.transform.SetParent(obstacle.transform, false);
            slot.transform.localPosition = new Vector3(0f, 0f, z);
            slots[n] = slot.transform;
        }

        var endPoint = new GameObject("EndPoint") { tag = "EndPoint" };
        endPoint.transform.SetParent(obstacle.transform, false);
        endPoint.transform.localPosition = new Vector3(0f, 0f, endZ);

        var cameraPos = new GameObject("CameraPos");
        cameraPos.transform.SetParent(root.transform, false);
        cameraPos.transform.localPosition = SceneBuilder.CameraPosition;
        cameraPos.transform.localRotation = SceneBuilder.CameraRotation;

        var smoke = new GameObject("Smoke");
        smoke.transform.SetParent(root.transform, false);
        smoke.transform.localPosition = new Vector3(0f, 1f, 0f);
        var smokePs = smoke.AddComponent<ParticleSystem>();
        smokePs.main.looping = false;
        smokePs.main.duration = 0.6f;
        smokePs.main.startLifetime = 0.8f;
        smokePs.main.startSpeed = 1.2f;
        smokePs.main.startSize = 0.4f;
        smokePs.main.startColor = Color.white.WithAlpha(0.8f);
        // With no steady rate, all the smoke comes from the single burst of 30 at time 0.
        smokePs.emission.rateOverTime = 0f;
        smokePs.emission.AddBurst(0f, 30);
        smoke.SetActive(false);

        level.Obstacle = obstacle;
        // Counts the ordinary walls only, while shadowPosList also holds the extra ones and is
        // therefore longer.
        level.obstacleNum = w;
        level.shadowPosList = slots;
        level.EndPoint = endPoint.transform;
        level.cameraPositionTrans = cameraPos.transform;
        level.smokeVFX = smoke;
        level.boySkin = SceneBody(GameManager.BoyPath);
        level.girlSkin = SceneBody(GameManager.GirlPath);
        return root;
    }

    // The couple lives in the scene, not in the level; every level points at the same bodies.
    private static SkinnedBody SceneBody(string figurePath) =>
        GameObject.FindIncludingInactive(figurePath + "/" + CoupleBuilder.BodyName)?.GetComponent<SkinnedBody>()
            ?? throw new InvalidOperationException($"A level needs the couple's body \"{figurePath}/{CoupleBuilder.BodyName}\" in the scene.");

    /// <summary>A block wall with an opening the couple fits through at <paramref name="pose"/>, plus a margin.</summary>
    private static GameObject Wall(string name, Transform parent, float z, float pose, Material material, int layer)
    {
        var wall = new GameObject(name) { layer = layer };
        wall.transform.SetParent(parent, false);
        wall.transform.localPosition = new Vector3(0f, 0f, z);
        // Half the opening's width, measured from the centre line. At 1.0, side is 2.5 and the
        // left piece is centred at -2.25, covering -3.5 to -1. It must stay below WallHalfWidth,
        // or the side pieces get a zero or negative width.
        float hole = CoupleBuilder.HalfWidthAt(pose) + Clearance;
        float top = CoupleBuilder.HeightAt(pose) + Clearance;
        float side = WallHalfWidth - hole;
        Piece("Left", wall.transform, new Vector3(-(hole + side * 0.5f), WallHeight * 0.5f, 0f), new Vector3(side, WallHeight, WallThickness), material, layer);
        Piece("Right", wall.transform, new Vector3(hole + side * 0.5f, WallHeight * 0.5f, 0f), new Vector3(side, WallHeight, WallThickness), material, layer);
        // A pose as tall as the wall leaves the gap open above, as a lintel would have no height.
        // With top at 2.2, the piece is 1.0 high and centred at 2.7.
        if (top < WallHeight)
        {
            Piece("Top", wall.transform, new Vector3(0f, (top + WallHeight) * 0.5f, 0f), new Vector3(2f * hole, WallHeight - top, WallThickness), material, layer);
        }
        return wall;
    }

    private static void Piece(string name, Transform wall, Vector3 center, Vector3 size, Material material, int layer)
    {
        var piece = Box(name, wall, center, size, material);
        // The layer goes on the piece as well as on the wall object, because the piece carries the
        // collider.
        piece.layer = layer;
        piece.AddComponent<BoxCollider>().isTrigger = true;
    }

    private static GameObject Box(string name, Transform parent, Vector3 center, Vector3 size, Material material)
    {
        var box = new GameObject(name);
        box.transform.SetParent(parent, false);
        box.transform.localPosition = center;
        box.transform.localScale = size;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(PrimitiveType.Box);
        renderer.sharedMaterial = material;
        return box;
    }
}
