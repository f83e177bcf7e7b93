/*
 * Builds the benchmark's scene through the platform's own objects and components, to be timed
 * against a bare Jitter2 twin. Build comes first and leaves the dolls switched off, so the caller
 * can read their standing poses for the twin before DropDolls sets them falling. From then on each
 * fixed step slides the walls and counts towards the next kick, while BakeFigures is called
 * separately and timed on its own.
 */
using System.Numerics;
using FitTogether.Bench.Ragdoll;
using FitTogether.Game.Content;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Scene;

namespace FitTogether.Bench.Physics;

/// <summary>
/// The level as the game builds it: each wall a <see cref="ColliderGroup"/> of trigger boxes, the
/// figures body colliders of bone capsules, the rag dolls puppets set dead on a layer the figures
/// pass through, and the track a plain box collider.
/// </summary>
public sealed class OurLevel
{

    private OurLevel(BoneCapsuleCollider[] figures, Puppet[] dolls)
    {
        Figures = figures;
        Puppets = dolls;
    }

    public BoneCapsuleCollider[] Figures { get; }

    public Puppet[] Puppets { get; }

    public static OurLevel Build()
    {
        int player = GameLayers.Layer(GameLayers.Player);
        int ragdoll = GameLayers.Layer(GameLayers.Ragdoll);
        GameLayers.ApplyMatrix();

        var track = new GameObject("Track").AddComponent<BoxCollider>();
        track.transform.position = LevelLayout.TrackCentre;
        track.size = LevelLayout.TrackSize;

        var walls = new Transform[LevelLayout.Walls];
        for (int w = 0; w < walls.Length; w++)
        {
            walls[w] = BuildWall(w);
        }
        // Walls start at z = 6 to 120, and one that drops below -6 gains 120, so the 6 m spacing
        // survives the wrap.
        new GameObject("Conveyor").AddComponent<Conveyor>().Walls = walls;

        var figures = new BoneCapsuleCollider[LevelLayout.Figures];
        for (int f = 0; f < figures.Length; f++)
        {
            figures[f] = BuildFigure(f, player);
        }

        var dolls = new Puppet[LevelLayout.Figures];
        for (int d = 0; d < dolls.Length; d++)
        {
            // Doll d shares figure d's x, -0.5 or 0.5, so the two overlap and depend on their
            // layers to pass through each other.
            dolls[d] = Dolls.Build($"Doll {d}", LevelLayout.FigureX(d), ragdoll);
        }
        return new OurLevel(figures, dolls);
    }

    /// <summary>Sets the dolls dead and starts kicking them.</summary>
    public void DropDolls()
    {
        foreach (var doll in Puppets)
        {
            doll.gameObject.SetActive(true);
            doll.SetDead();
        }
        // Each call adds another kicker with its own step count, so a second call would double the
        // kicks.
        new GameObject("Kicker").AddComponent<DollKicker>().Puppets = Puppets;
    }

    public void BakeFigures()
    {
        foreach (var figure in Figures)
        {
            figure.Bake();
        }
    }

    private static Transform BuildWall(int index)
    {
        var root = new GameObject($"Wall {index}");
        root.transform.position = new Vector3(0f, 0f, LevelLayout.WallStartZ(index));
        root.AddComponent<ColliderGroup>();
        for (int r = 0; r < LevelLayout.Rows; r++)
        {
            for (int c = 0; c < LevelLayout.Columns; c++)
            {
                var cell = new GameObject($"Cell {r} {c}");
                cell.transform.SetParent(root.transform, false);
                // Columns centre on x = 0, from -2.08 to 2.08; row 0 sits at y = 0.16, half a cell
                // up, so its underside rests on the track's top.
                cell.transform.localPosition = LevelLayout.CellPosition(r, c);
                var box = cell.AddComponent<BoxCollider>();
                box.size = new Vector3(LevelLayout.Cell);
                box.isTrigger = true;
                cell.AddComponent<CellReaction>();
            }
        }
        return root.transform;
    }

    private static BoneCapsuleCollider BuildFigure(int index, int layer)
    {
        var root = new GameObject($"Figure {index}") { layer = layer };
        var body = root.AddComponent<BoneCapsuleCollider>();
        for (int i = 0; i < LevelLayout.CapsulesPerFigure; i++)
        {
            var (position, radius, length) = LevelLayout.Limb(index, i);
            var bone = new GameObject($"Bone {i}").transform;
            bone.SetParent(root.transform, false);
            bone.localPosition = position;
            // A quarter turn about Z lays the bone's Y axis along X, across the track.
            bone.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            body.AddCapsule(new BoneCapsule(bone, radius, length));
        }
        body.Bake();
        return body;
    }
}
