using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// Builds a level's track from its data: the track itself with the end and miss checks, block walls
/// carved for each wall's pose, the end marker, then either the extra walls and the end wall or a
/// bed, and a silhouette slot in the plane of every wall. Everything that comes at the couple hangs
/// under the level's wall root "Obstacle".
/// </summary>
public static class TrackBuilder
{
    public const string EndPointName = "EndPoint";
    public const string EndPointTag = "EndPoint";
    public const string EndWallTag = "EndWall";
    public const string EndCheckName = "EndCheck";
    public const string MissCheckName = "MissCheck";

    /// <summary>Behind the couple and out of the run camera's view.</summary>
    public const float MissCheckZ = -4f;

    /// <summary>Where the first wall stands when the level is shown; the silhouette rests here between levels too.</summary>
    public const float FirstWallZ = 12f;

    /// <summary>Between ordinary walls: 2.2 s at the base speed.</summary>
    public const float WallSpacing = 10f;

    /// <summary>From the last ordinary wall to the end marker, and from there to what follows.</summary>
    public const float EndPointGap = 6f;

    /// <summary>Between the walls past the end marker, which come faster and faster.</summary>
    public const float ExtraSpacing = 9f;

    private const float TrackWidth = 6.4f;
    private const float BandSpacing = 2f;

    // Just over the track's top face, so the bands never flicker through it.
    private const float BandHeight = 0.003f;

    private static readonly Color _extraTint = Color.FromBytes(255, 196, 70);

    private static readonly Vector3 _checkSize = new(10f, 8f, 0.4f);

    /// <summary>Throws unless <paramref name="data"/> can be built: it has walls, and an end-wall level one extra pose per extra slot.</summary>
    public static void Check(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.WallPoses.Length == 0)
        {
            throw new ArgumentException($"Level \"{data.Name}\" has no walls.", nameof(data));
        }
        if (data.End == LevelEnd.EndWall && data.ExtraPoses.Length != _ShadowCtr.ExtraWalls)
        {
            throw new ArgumentException($"Level \"{data.Name}\" needs {_ShadowCtr.ExtraWalls} extra walls, not {data.ExtraPoses.Length}.", nameof(data));
        }
    }

    /// <summary>Where silhouette slot <paramref name="slot"/> (the plane of that wall) stands along the track when the level is shown.</summary>
    public static float SlotZ(LevelData data, int slot)
    {
        int w = data.WallPoses.Length;
        if (slot < w)
        {
            return FirstWallZ + data.WallSpacing * slot;
        }
        return EndPointZ(data) + EndPointGap + ExtraSpacing * (slot - w);
    }

    /// <summary>The end marker: past it a touch wins.</summary>
    public static float EndPointZ(LevelData data) => SlotZ(data, data.WallPoses.Length - 1) + EndPointGap;

    /// <summary>The pose wall <paramref name="slot"/> is carved for; none for a whole wall or a slot with no wall.</summary>
    public static float? WallPose(LevelData data, int slot)
    {
        int w = data.WallPoses.Length;
        if (slot < w)
        {
            return data.WallPoses[slot];
        }
        if (data.End == LevelEnd.Bed)
        {
            return null;
        }
        return slot < w + _ShadowCtr.ExtraWalls ? data.ExtraPoses[slot - w] : data.EndWallPose;
    }

    /// <summary>A fresh level copy of <paramref name="data"/>'s track, its walls carved for <paramref name="couple"/>.</summary>
    public static GameObject Build(LevelData data, CoupleModel couple)
    {
        int obstacleLayer = GameLayers.Layer(GameLayers.Obstacle);
        var root = new GameObject(data.Name);
        var level = root.AddComponent<LevelBehaviour>();
        var wallMaterial = new Material(data.Name + "_Wall") { color = data.WallColor };
        var extraMaterial = new Material(data.Name + "_ExtraWall") { color = Color.Lerp(data.WallColor, _extraTint, 0.7f) };
        var endMaterial = new Material(data.Name + "_EndWall") { color = Color.Lerp(data.WallColor, Color.black, 0.35f) };
        var trackMaterial = new Material(data.Name + "_Track") { color = Color.FromBytes(235, 235, 240) };

        int w = data.WallPoses.Length;
        int slotCount = data.SlotCount;
        float endZ = EndPointZ(data);
        float lastZ = SlotZ(data, slotCount - 1);

        var track = Primitive.Create("Track", PrimitiveType.Box, root.transform, new Vector3(0f, -0.05f, (lastZ - 10f) * 0.5f), new Vector3(TrackWidth, 0.1f, lastZ + 30f), trackMaterial);
        track.AddComponent<BoxCollider>();
        // They stand still while the wall root slides through them, and a retried level gets fresh ones.
        Check(EndCheckName, root.transform, 0f).AddComponent<EndCheck>();
        Check(MissCheckName, root.transform, MissCheckZ).AddComponent<MissCheck>();

        var obstacle = new GameObject("Obstacle") { layer = obstacleLayer };
        obstacle.transform.SetParent(root.transform, false);

        // Walls first: the wall root's first child is the first wall.
        int walls = data.End == LevelEnd.Bed ? w : slotCount;
        for (int n = 0; n < walls; n++)
        {
            float? pose = WallPose(data, n);
            var outline = pose is { } p ? LevelOutline.At(couple, p) : null;
            bool isEnd = n == slotCount - 1;
            var material = isEnd ? endMaterial : n < w ? wallMaterial : extraMaterial;
            WallBuilder.Build($"Wall_{n}", obstacle.transform, SlotZ(data, n), outline, data.ToleranceAt(n), material, obstacleLayer, isEnd ? EndWallTag : GameObject.Untagged);
        }

        obstacle.AddComponent<WallSimulationRange>();
        FloorBands(obstacle.transform, lastZ + 10f, Color.Lerp(trackMaterial.color, data.WallColor, 0.4f));

        var slots = new Transform[slotCount];
        for (int n = 0; n < slotCount; n++)
        {
            var slot = new GameObject($"ShadowPos_{n}");
            slot.transform.SetParent(obstacle.transform, false);
            slot.transform.localPosition = new Vector3(0f, 0f, SlotZ(data, n));
            slots[n] = slot.transform;
        }

        var endPoint = new GameObject(EndPointName) { tag = EndPointTag };
        endPoint.transform.SetParent(obstacle.transform, false);
        endPoint.transform.localPosition = new Vector3(0f, 0f, endZ);
        var marker = endPoint.AddComponent<BoxCollider>();
        marker.isTrigger = true;
        marker.center = new Vector3(0f, WallBuilder.Clearance + WallBuilder.Height * 0.5f, 0f);
        marker.size = new Vector3(2f * WallBuilder.HalfWidth, WallBuilder.Height, 0.1f);

        if (data.End == LevelEnd.Bed)
        {
            PropBuilder.Bed(obstacle.transform, SlotZ(data, w));
        }

        var cameraPos = new GameObject("CameraPos");
        cameraPos.transform.SetParent(root.transform, false);
        cameraPos.transform.localPosition = SceneBuilder.CameraPosition;
        cameraPos.transform.localRotation = SceneBuilder.CameraRotation;

        level.Obstacle = obstacle;
        level.obstacleNum = w;
        level.shadowPosList = slots;
        level.EndPoint = endPoint.transform;
        level.cameraPositionTrans = cameraPos.transform;
        level.smokeVFX = Smoke(root.transform);
        // The couple is not part of the level; every level points at the same bodies.
        level.boySkin = couple.BoyBody;
        level.girlSkin = couple.GirlBody;
        level.isSpecial = data.IsSpecial;
        if (data.IsSpecial)
        {
            root.AddComponent<SLvBanner>();
        }
        level.aniNormalized = data.StartPose;
        return root;
    }

    /// <summary>
    /// Takes a level copy out of the scene at once: its untouched wall cells go back to
    /// <see cref="WallCells"/> for the next level, and the rest is destroyed.
    /// </summary>
    public static void Dismantle(LevelBehaviour level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Obstacle != null)
        {
            WallCells.ReturnAll(level.Obstacle.transform);
        }
        GameObject.DestroyImmediate(level.gameObject);
    }

    /// <summary>
    /// Pale bands across the track that travel with the walls, from just behind the couple to
    /// <paramref name="length"/>: the floor shows the speed and the lower screen is not a blank
    /// plane. One merged draw; no colliders, so nothing on the track ever meets them.
    /// </summary>
    private static void FloorBands(Transform obstacle, float length, Color tint)
    {
        var bands = new GameObject("FloorBands");
        bands.transform.SetParent(obstacle, false);
        bands.AddComponent<MeshGroup>();
        var material = new Material("FloorBand") { color = tint };
        var rail = new Material("FloorRail") { color = Color.Lerp(tint, Color.black, 0.18f) };
        int n = 0;
        for (float z = MissCheckZ; z < length; z += BandSpacing, n++)
        {
            Primitive.Create($"Band_{n}", PrimitiveType.Box, bands.transform, new Vector3(0f, BandHeight, z), new Vector3(TrackWidth - 0.6f, 0.004f, BandSpacing * 0.5f), material);
        }
        float middle = (MissCheckZ + length) * 0.5f;
        float span = length - MissCheckZ;
        Primitive.Create("Rail_L", PrimitiveType.Box, bands.transform, new Vector3(-TrackWidth * 0.5f + 0.12f, BandHeight, middle), new Vector3(0.24f, 0.006f, span), rail);
        Primitive.Create("Rail_R", PrimitiveType.Box, bands.transform, new Vector3(TrackWidth * 0.5f - 0.12f, BandHeight, middle), new Vector3(0.24f, 0.006f, span), rail);
    }

    private static GameObject Smoke(Transform root)
    {
        var smoke = new GameObject("Smoke");
        smoke.transform.SetParent(root, false);
        smoke.transform.localPosition = new Vector3(0f, 1f, 0f);
        var smokePs = smoke.AddComponent<ParticleSystem>();
        smokePs.main.looping = false;
        smokePs.main.duration = 0.6f;
        smokePs.main.startLifetime = 0.8f;
        smokePs.main.startSpeed = 1.2f;
        smokePs.main.startSize = 0.4f;
        smokePs.main.startColor = Color.white.WithAlpha(0.8f);
        smokePs.emission.rateOverTime = 0f;
        smokePs.emission.AddBurst(0f, 30);
        smoke.SetActive(false);
        return smoke;
    }

    private static GameObject Check(string name, Transform levelRoot, float z)
    {
        int layer = GameLayers.Layer(GameLayers.TrackCheck);
        GameLayers.ApplyMatrix();
        var check = new GameObject(name) { layer = layer };
        check.transform.SetParent(levelRoot, false);
        check.transform.localPosition = new Vector3(0f, _checkSize.Y * 0.5f, z);
        var volume = check.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = _checkSize;
        return check;
    }
}
