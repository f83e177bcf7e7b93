using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// Builds what stands on a level's track besides the walls, on a fresh copy of its track: the
/// reacting props, the animated extras, the pickups and the bed of a bed ending, and
/// it writes the level file's clip set and settings onto the level's record. Everything that comes
/// at the couple goes under the wall root, on its layer.
/// </summary>
internal static partial class PropBuilder
{
    public const int BasketballCtr = 1;
    public const int BookCtr = 2;
    public const int DeskCtr = 3;
    public const int ShelfCtr = 4;
    public const int ChairCtr = 5;
    public const int BlackboardCtr = 6;

    public const string PickupsName = "Pickups";
    public const string BreakEffectName = "End_Effect";

    /// <summary>Dresses the level copy <paramref name="root"/> built from <paramref name="entry"/>'s track, its bystanders in <paramref name="couple"/>'s skins.</summary>
    public static void Dress(GameObject root, LevelCatalogEntry entry, CoupleModel couple)
    {
        var level = root.GetComponent<LevelBehaviour>()!;
        var data = entry.Level;
        level.aniIndex = entry.AniIndex;
        level.lightDirection = entry.Settings.LightDirection;
        level.shadowStrength = entry.Settings.ShadowStrength;
        level.gravity = entry.Settings.Gravity;
        level.shadowDistance = entry.Settings.ShadowDistance;
        level.cameraFieldViewMulti = entry.Settings.CameraFieldViewMulti;

        var obstacle = level.Obstacle.transform;
        int layer = level.Obstacle.layer;
        // Every level clears the prop flags, so a knock raised in one level never lands in the next.
        var reactions = root.AddComponent<_ColliderEffect>();

        var pieces = new ObstacleBase?[entry.Props.Count];
        for (int i = 0; i < entry.Props.Count; i++)
        {
            var prop = entry.Props[i];
            var at = Position(data, prop.At);
            string name = $"{prop.Kind}_{i}";
            pieces[i] = prop.Kind switch
            {
                LevelCatalogPropKind.Collider => Scripted(name, obstacle, at, prop.Ctr, reactions, couple.Skins, layer, i),
                LevelCatalogPropKind.Yanjing => Glasses(name, obstacle, at, reactions, layer),
                LevelCatalogPropKind.Beicheng => Breakable(name, root.transform, obstacle, at, layer),
                LevelCatalogPropKind.People => Bystander(name, obstacle, at, couple.Skins, layer, i),
                _ => Compound(name, obstacle, at, layer),
            };
        }
        for (int i = 0; i < entry.Props.Count; i++)
        {
            if (pieces[i] is Obstacle_People bystander && entry.Props[i].Relate.Count > 0)
            {
                bystander.relateObstacls = Related(entry.Props, pieces, entry.Props[i].Relate);
            }
        }

        for (int i = 0; i < entry.Extras.Count; i++)
        {
            var extra = Bystander($"Extra_{i}", obstacle, Position(data, entry.Extras[i]), couple.Skins, layer, i + 1);
            level.Ani.Add(extra.GetComponent<Animator>()!);
        }

        foreach (var (wall, row, column) in entry.Gold)
        {
            // A piece in the opening is not there to mark; the validator reports it.
            if (obstacle.Find($"Wall_{wall}/Cell_{row}_{column}") is { } cell && cell.GetComponent<Obstacle_Norlmal>() is { } piece)
            {
                piece.isSpecial = true;
                cell.GetComponent<MeshRenderer>()!.sharedMaterial = _gold;
            }
        }

        if (entry.Pickups.Count > 0)
        {
            Pickups(obstacle, data, entry.Pickups);
        }
    }

    /// <summary>The name of a pickup's holder: the pickup it holds.</summary>
    private static string PickupName(LevelCatalogPickupKind kind) => kind switch
    {
        LevelCatalogPickupKind.Diamond => "Diamond",
        LevelCatalogPickupKind.Key => "Key",
        _ => "PropTransformation",
    };

    /// <summary>Where <paramref name="at"/> is on the wall root of <paramref name="data"/>'s level.</summary>
    public static Vector3 Position(LevelData data, LevelCatalogPlace at) =>
        new(at.X, at.Y, TrackBuilder.SlotZ(data, at.Wall) + at.Ahead);

    private static ObstacleBase[] Related(IReadOnlyList<LevelCatalogProp> props, ObstacleBase?[] pieces, IReadOnlyList<string> ids)
    {
        var related = new ObstacleBase[ids.Count];
        for (int r = 0; r < ids.Count; r++)
        {
            for (int p = 0; p < props.Count; p++)
            {
                if (props[p].Id == ids[r])
                {
                    related[r] = pieces[p]!;
                }
            }
        }
        return related;
    }

    private static GameObject Part(string name, Transform parent, Vector3 at, int layer)
    {
        var part = new GameObject(name) { layer = layer };
        part.transform.SetParent(parent, false);
        part.transform.localPosition = at;
        return part;
    }

    /// <summary>A box drawn in <paramref name="material"/>, on its parent's layer.</summary>
    private static GameObject Box(string name, Transform parent, Vector3 centre, Vector3 size, Material material) =>
        Primitive.Create(name, PrimitiveType.Box, parent, centre, size, material, parent.gameObject.layer);

    /// <summary>The trigger that notices the couple.</summary>
    private static void Volume(GameObject prop, Vector3 centre, Vector3 size)
    {
        var volume = prop.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = centre;
        volume.size = size;
    }

    /// <summary>What the prop lands on once knocked loose.</summary>
    private static void Solid(GameObject prop, Vector3 centre, Vector3 size)
    {
        var solid = prop.AddComponent<BoxCollider>();
        solid.center = centre;
        solid.size = size;
    }
}
