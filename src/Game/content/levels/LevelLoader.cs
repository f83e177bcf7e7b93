using System.Globalization;
using System.Text.Json;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Run;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// Reads level files and builds their templates. A file gives the walls (each by the pose that fits
/// it), the end of the track, the special-level flag, the start pose, the silhouette's clip set, the
/// props, animated extras and reserved pickup spots, and the level's light and camera settings.
/// Every value is checked as it is read; a bad one stops the load with a message naming the file
/// and the field.
/// </summary>
internal static class LevelLoader
{
    /// <summary>A prop this far or further from the centre line is clear of the couple and of the walls.</summary>
    public const float BesideTrack = WallBuilder.HalfWidth + 0.45f;

    public const int MaxWalls = 20;

    public const float MinTolerance = 0.02f;
    public const float MaxTolerance = 0.5f;
    public const float MinSpacing = 6f;
    public const float MaxSpacing = 20f;

    /// <summary>The pass that starts the fever in a level of more walls than that.</summary>
    private const int FeverPass = 5;

    private static readonly Dictionary<string, LevelEnd> _ends = new(StringComparer.Ordinal)
    {
        ["endWall"] = LevelEnd.EndWall,
        ["bed"] = LevelEnd.Bed,
    };

    private static readonly Dictionary<string, LevelCatalogPropKind> _propKinds = new(StringComparer.Ordinal)
    {
        ["collider"] = LevelCatalogPropKind.Collider,
        ["yanjing"] = LevelCatalogPropKind.Yanjing,
        ["beicheng"] = LevelCatalogPropKind.Beicheng,
        ["people"] = LevelCatalogPropKind.People,
        ["compound"] = LevelCatalogPropKind.Compound,
    };

    private static readonly Dictionary<string, LevelCatalogPickupKind> _pickupKinds = new(StringComparer.Ordinal)
    {
        ["diamond"] = LevelCatalogPickupKind.Diamond,
        ["key"] = LevelCatalogPickupKind.Key,
        ["transformation"] = LevelCatalogPickupKind.Transformation,
    };

    /// <summary>
    /// The template of <paramref name="entry"/> for <paramref name="couple"/>: the track and its
    /// walls, dressed with the props, extras and pickup spots. Every copy is built afresh from the data.
    /// </summary>
    public static Template Template(LevelCatalogEntry entry, CoupleModel couple)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(couple);
        TrackBuilder.Check(entry.Level);
        return new Template(entry.Level.Name, () =>
        {
            var root = TrackBuilder.Build(entry.Level, couple);
            PropBuilder.Dress(root, entry, couple);
            return root;
        });
    }

    /// <summary>Reads the level file <paramref name="file"/> (named in messages) from its text.</summary>
    /// <exception cref="LevelLoaderException">The text is not JSON or a value is missing, misspelt or out of range.</exception>
    public static LevelCatalogEntry Read(string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new LevelLoaderException(string.Create(CultureInfo.InvariantCulture, $"{file}: not JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}"), e);
        }
        using (document)
        {
            return Read(LevelLoaderNode.Root(file, document.RootElement));
        }
    }

    private static LevelCatalogEntry Read(LevelLoaderNode root)
    {
        root.AllowOnly("name", "aniIndex", "startPose", "special", "end", "tolerance", "wallSpacing", "wallColor", "walls", "extraWalls", "endWallTarget", "props", "extras", "pickups", "settings");
        string name = root.Required("name").Text();
        var end = root.Required("end").Choice(_ends);
        bool special = root.Flag("special", false);
        if (special && end != LevelEnd.Bed)
        {
            // Walls cannot end a special level's run, and its end marker only closes the wall sequence.
            throw root.Field("end").Error("must be \"bed\" on a special level: nothing else ends its run");
        }

        var wallNodes = root.Required("walls").Items();
        if (wallNodes.Length == 0 || wallNodes.Length > MaxWalls)
        {
            throw root.Field("walls").Error(string.Create(CultureInfo.InvariantCulture, $"must hold 1 to {MaxWalls} walls"));
        }
        var poses = new float[wallNodes.Length];
        var tolerances = new float?[wallNodes.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            wallNodes[i].AllowOnly("target", "tolerance", "gold");
            poses[i] = wallNodes[i].Required("target").Number(0f, 1f);
            tolerances[i] = wallNodes[i].Has("tolerance") ? wallNodes[i].Field("tolerance").Number(MinTolerance, MaxTolerance) : null;
        }

        var defaults = new LevelData { Name = name, WallPoses = poses };
        float[] extraPoses = defaults.ExtraPoses;
        if (root.Has("extraWalls"))
        {
            var extraNode = root.Field("extraWalls");
            if (end == LevelEnd.Bed)
            {
                throw extraNode.Error("belongs to end-wall levels: a bed level has no walls past its end marker");
            }
            var extras = extraNode.Items();
            if (extras.Length != _ShadowCtr.ExtraWalls)
            {
                throw extraNode.Error(string.Create(CultureInfo.InvariantCulture, $"must hold {_ShadowCtr.ExtraWalls} poses, one per wall past the end marker"));
            }
            extraPoses = Array.ConvertAll(extras, e => e.Number(0f, 1f));
        }

        float? endWallPose = null;
        if (root.Has("endWallTarget"))
        {
            if (end == LevelEnd.Bed)
            {
                throw root.Field("endWallTarget").Error("belongs to end-wall levels: a bed level has no end wall");
            }
            endWallPose = root.Field("endWallTarget").Number(0f, 1f);
        }

        var level = new LevelData
        {
            Name = name,
            WallPoses = poses,
            ExtraPoses = extraPoses,
            EndWallPose = endWallPose,
            Tolerance = root.Number("tolerance", MinTolerance, MaxTolerance, defaults.Tolerance),
            WallTolerances = tolerances,
            WallSpacing = root.Number("wallSpacing", MinSpacing, MaxSpacing, defaults.WallSpacing),
            IsSpecial = special,
            End = end,
            StartPose = root.Number("startPose", 0f, 1f, defaults.StartPose),
            WallColor = root.Has("wallColor") ? root.Field("wallColor").Colour() : defaults.WallColor,
        };
        var props = ReadProps(root, level);
        return new LevelCatalogEntry(
            root.File,
            level,
            root.Integer("aniIndex", 0, 99, 0),
            ReadSettings(root),
            props,
            Array.ConvertAll(root.Items("extras"), e => ReadExtra(e, level)),
            Array.ConvertAll(root.Items("pickups"), e => ReadPickup(e, level)),
            ReadGold(wallNodes, level));
    }

    /// <summary>Gold pieces pay only when smashed, and walls are only smashed in the fever or on a special level.</summary>
    private static List<(int Wall, int Row, int Column)> ReadGold(LevelLoaderNode[] walls, LevelData level)
    {
        var gold = new List<(int, int, int)>();
        int w = level.WallPoses.Length;
        for (int n = 0; n < walls.Length; n++)
        {
            if (!walls[n].Has("gold"))
            {
                continue;
            }
            // The fifth wall is met before the fever starts and the last as it ends.
            if (!level.IsSpecial && (n < FeverPass || n > w - 2))
            {
                throw walls[n].Field("gold").Error(w - 2 >= FeverPass
                    ? string.Create(CultureInfo.InvariantCulture, $"pays only in a wall smashed in the fever: walls {FeverPass + 1} to {w - 1} of this level")
                    : "pays only in a wall smashed in the fever, and this level has none");
            }
            foreach (var piece in walls[n].Field("gold").Items())
            {
                var cell = piece.Items();
                if (cell.Length != 2)
                {
                    throw piece.Error("must be [row, column]");
                }
                gold.Add((n, cell[0].Integer(0, WallBuilder.Rows - 1), cell[1].Integer(0, WallBuilder.Columns - 1)));
            }
        }
        return gold;
    }

    private static LevelCatalogProp[] ReadProps(LevelLoaderNode root, LevelData level)
    {
        var nodes = root.Items("props");
        var props = new LevelCatalogProp[nodes.Length];
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        // The level's prop reactions hold one prop per number; the glasses knock over prop number 2.
        var numbered = new Dictionary<int, int>();
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            node.AllowOnly("kind", "ctr", "id", "relate", "wall", "ahead", "x");
            var kind = node.Required("kind").Choice(_propKinds);
            int ctr = 0;
            if (kind == LevelCatalogPropKind.Collider)
            {
                ctr = node.Required("ctr").Integer(1, 6);
            }
            else if (node.Has("ctr"))
            {
                throw node.Field("ctr").Error("belongs to \"collider\" props only");
            }
            int slot = kind == LevelCatalogPropKind.Yanjing ? PropBuilder.BookCtr : ctr;
            if (slot != 0 && !numbered.TryAdd(slot, i))
            {
                throw node.Field(kind == LevelCatalogPropKind.Yanjing ? "kind" : "ctr").Error(string.Create(
                    CultureInfo.InvariantCulture, $"takes prop number {slot}, which props[{numbered[slot]}] already has"));
            }

            bool scripted = kind is LevelCatalogPropKind.Collider or LevelCatalogPropKind.Yanjing or LevelCatalogPropKind.Beicheng;
            var at = scripted ? ReadBeside(node, level) : ReadPlace(node, level);
            if (!scripted && MathF.Abs(at.X) < BesideTrack && !level.IsSpecial && !InFever(level, at))
            {
                throw node.Field("x").Error(string.Create(CultureInfo.InvariantCulture,
                    $"puts it on the couple's path where a touch ends the run: stand it {BesideTrack} m or more to the side, or in the fever between walls 5 and {level.WallPoses.Length}"));
            }

            string? id = node.Has("id") ? node.Field("id").Text() : null;
            if (id is not null && !ids.TryAdd(id, i))
            {
                throw node.Field("id").Error(string.Create(CultureInfo.InvariantCulture, $"\"{id}\" is taken by props[{ids[id]}]"));
            }
            var relateNodes = node.Items("relate");
            if (relateNodes.Length > 0 && kind != LevelCatalogPropKind.People)
            {
                throw node.Field("relate").Error("belongs to \"people\" props only");
            }
            props[i] = new LevelCatalogProp(kind, at, ctr, id, Array.ConvertAll(relateNodes, r => r.Text()));
        }
        for (int i = 0; i < props.Length; i++)
        {
            var relate = props[i].Relate;
            for (int r = 0; r < relate.Count; r++)
            {
                var node = nodes[i].Field("relate").Items()[r];
                if (!ids.TryGetValue(relate[r], out int other))
                {
                    throw node.Error($"names no prop: \"{relate[r]}\" is nobody's id");
                }
                if (props[other].Kind is not (LevelCatalogPropKind.People or LevelCatalogPropKind.Compound))
                {
                    throw node.Error("must name a \"people\" or \"compound\" prop: only they react to a related one");
                }
            }
        }
        return props;
    }

    private static LevelCatalogPickup ReadPickup(LevelLoaderNode node, LevelData level)
    {
        node.AllowOnly("kind", "wall", "ahead", "x", "y", "skin");
        var kind = node.Required("kind").Choice(_pickupKinds);
        int skin = 0;
        if (kind == LevelCatalogPickupKind.Transformation)
        {
            skin = node.Required("skin").Integer(0, 99);
        }
        else if (node.Has("skin"))
        {
            throw node.Field("skin").Error("belongs to \"transformation\" pickups only");
        }
        var at = ReadPlace(node, level) with { Y = node.Number("y", 0f, WallBuilder.Height, 1f) };
        return new LevelCatalogPickup(kind, at, skin);
    }

    private static LevelCatalogPlace ReadExtra(LevelLoaderNode node, LevelData level)
    {
        node.AllowOnly("wall", "ahead", "x");
        return ReadBeside(node, level);
    }

    /// <summary>A place that must stay clear of the couple: what stands there ends the run, fever or not, or only watches.</summary>
    private static LevelCatalogPlace ReadBeside(LevelLoaderNode node, LevelData level)
    {
        var at = ReadPlace(node, level);
        if (MathF.Abs(at.X) < BesideTrack)
        {
            throw node.Field("x").Error(string.Create(CultureInfo.InvariantCulture,
                $"must stand it {BesideTrack} m or more to the side: the couple never comes near it there"));
        }
        return at;
    }

    private static LevelCatalogPlace ReadPlace(LevelLoaderNode node, LevelData level)
    {
        // A bed level's track ends at the bed, just past its last ordinary wall.
        int lastSlot = level.End == LevelEnd.Bed ? level.WallPoses.Length - 1 : level.SlotCount - 1;
        return new LevelCatalogPlace(
            node.Required("wall").Integer(0, lastSlot),
            node.Required("ahead").Number(-TrackBuilder.EndPointGap, 2f * TrackBuilder.WallSpacing),
            node.Required("x").Number(-2f * BesideTrack, 2f * BesideTrack),
            0f);
    }

    /// <summary>Whether everything within a metre of <paramref name="at"/> reaches the couple while the fever smashes the walls.</summary>
    private static bool InFever(LevelData level, LevelCatalogPlace at)
    {
        int w = level.WallPoses.Length;
        if (w <= FeverPass)
        {
            return false;
        }
        // The fever starts as the fifth wall reaches the couple and ends as the last ordinary one does.
        float z = TrackBuilder.SlotZ(level, at.Wall) + at.Ahead;
        return z - 1f > TrackBuilder.SlotZ(level, FeverPass - 1) && z + 1f < TrackBuilder.SlotZ(level, w - 1);
    }

    private static LevelCatalogSettings ReadSettings(LevelLoaderNode root)
    {
        var settings = new LevelCatalogSettings();
        if (!root.Has("settings"))
        {
            return settings;
        }
        var node = root.Field("settings");
        node.AllowOnly("lightDirection", "shadowStrength", "gravity", "shadowDistance", "cameraFieldViewMulti");
        return new LevelCatalogSettings
        {
            LightDirection = node.Has("lightDirection") ? node.Field("lightDirection").Vector(360f) : settings.LightDirection,
            ShadowStrength = node.Number("shadowStrength", 0f, 1f, settings.ShadowStrength),
            Gravity = node.Has("gravity") ? node.Field("gravity").Vector(100f) : settings.Gravity,
            ShadowDistance = node.Number("shadowDistance", 0f, 1000f, settings.ShadowDistance),
            CameraFieldViewMulti = node.Number("cameraFieldViewMulti", 0.1f, 10f, settings.CameraFieldViewMulti),
        };
    }
}
