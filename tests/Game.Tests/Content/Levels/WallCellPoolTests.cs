using System.Numerics;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Content.Levels;

/// <summary>Level changes build their walls from the cells of the level before: the same objects, set up as new ones.</summary>
[Collection("StaticState")]
public sealed class WallCellPoolTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_level_change_builds_its_walls_from_the_old_cells_and_they_match_a_fresh_build()
    {
        // The first level has a gold piece; the second none.
        var gold = LevelLoader.Read("level07.json", LevelFiles.Sound);
        var plain = FixtureLevels.Read("poses.json", ("name", "\"Plain\""));
        _game.Boot(gold, plain);
        var old = Cells();
        int created = WallCells.CreatedCount;
        Assert.Contains(old, cell => cell.GetComponent<Obstacle_Norlmal>()!.isSpecial);

        GameManager.Instance!.NextLevel();
        var reused = Cells();
        var described = Describe(reused);

        Assert.Equal("Plain", GameHarness.Level.name);
        Assert.Equal(created, WallCells.CreatedCount);
        Assert.All(reused, cell => Assert.Contains(cell, old));
        // What the new level did not take waits switched off; nothing of the old level is left showing.
        var left = old.Except(reused).ToList();
        Assert.All(left, cell => Assert.False(cell.IsDestroyed || cell.activeInHierarchy));
        Assert.Equal(left.Count, WallCells.SpareCount);
        Assert.Equal(reused.Count, GameObject.FindObjectsOfType<Obstacle_Norlmal>().Length);

        _game.NewProcess();
        _game.Boot(plain);
        Assert.Equal(Describe(Cells()), described);
    }

    [Fact]
    public void A_reused_wall_blackens_the_silhouette_where_the_pose_touches_it_and_shows_the_outline_where_it_fits()
    {
        // The first wall fits arms down, the couple starts arms out.
        _game.Boot(FixtureLevels.Read("poses.json", ("name", "\"Look\"")));
        ReloadReusingEveryCell();
        var shadow = GameHarness.Silhouette;
        GameHarness.StartRun();

        Engine.Run(3);
        AssertBlack(shadow, true);
        GameHarness.DragPoseTo(0f);
        AssertBlack(shadow, false);
        GameHarness.DragPoseTo(1f);
        AssertBlack(shadow, true);
    }

    [Fact]
    public void A_reused_wall_crashes_the_couple_and_the_cells_it_knocked_loose_are_not_used_again()
    {
        // Starts arms down against a wall for arms up.
        _game.Boot(FixtureLevels.Read("crash.json"));
        ReloadReusingEveryCell();
        GameHarness.StartRun();

        Assert.True(GameHarness.StepUntil(() => UIManager.GetPanel<GameFailView>().ShowIng, 30f));
        Assert.True(_EndManager.isend);
        var loose = Cells().Where(cell => cell.GetComponent<Rigidbody>() is { enabled: true }).ToList();
        Assert.NotEmpty(loose);

        GameManager.Instance!.ReloadLevel();
        Assert.All(loose, cell => Assert.True(cell.IsDestroyed));
        Assert.All(Cells(), cell => Assert.False(cell.GetComponent<Rigidbody>()!.enabled));
    }

    [Fact]
    public void A_reused_wall_counts_its_pass_and_its_cells_go_back_to_the_pool_once_behind_the_couple()
    {
        // The couple starts in the one wall's pose.
        _game.Boot(FixtureLevels.Read("one_wall.json", ("startPose", "0.5")));
        ReloadReusingEveryCell();
        var wall = GameHarness.Level.Obstacle.transform.Find("Wall_0")!;
        var cells = Cells().Where(cell => ReferenceEquals(cell.transform.parent, wall)).ToList();
        int spares = WallCells.SpareCount;
        GameHarness.StartRun();

        Assert.True(GameHarness.StepUntil(() => GameHarness.Sequencer.End_Num == 1, 20f));
        Assert.True(GameHarness.StepUntil(() => wall.childCount == 0, 10f));
        Assert.False(_EndManager.isend);
        Assert.Equal(spares + cells.Count, WallCells.SpareCount);
        Assert.All(cells, cell => Assert.False(cell.IsDestroyed || cell.activeInHierarchy));
    }

    [Fact]
    public void Changing_levels_many_times_reuses_the_same_cells_and_grows_no_object_count()
    {
        _game.Boot();
        var counts = new List<(int Objects, int Renderers, int Groups, int Created, int Spares)>();
        for (int change = 0; change < 18; change++)
        {
            if (change % 3 == 2)
            {
                GameManager.Instance!.ReloadLevel();
            }
            else
            {
                GameManager.Instance!.NextLevel();
            }
            Engine.Step();
            // Only the shown level's cells are in play.
            Assert.Equal(Cells().Count, GameObject.FindObjectsOfType<Obstacle_Norlmal>().Length);
            counts.Add((SceneGraph.ObjectCount, MeshRenderer.all.Count, MeshGroup.all.Count, WallCells.CreatedCount, WallCells.SpareCount));
        }

        // The pattern of levels repeats every six changes, and so do the counts once both levels
        // have been shown and the one-off rating prompt has come up.
        Assert.Equal(counts.Skip(6).Take(6), counts.Skip(12).Take(6));
        Assert.Equal(counts[1].Created, counts[^1].Created);
    }

    /// <summary>Shows the level again and checks its walls are the same cell objects as before.</summary>
    private static void ReloadReusingEveryCell()
    {
        var before = Cells().ToHashSet();
        int created = WallCells.CreatedCount;
        GameManager.Instance!.ReloadLevel();
        Assert.Equal(created, WallCells.CreatedCount);
        Assert.True(before.SetEquals(Cells()));
    }

    private static void AssertBlack(_Shadow shadow, bool black)
    {
        Engine.Run(3, Time.fixedDeltaTime);
        Assert.Equal(black, shadow.isTrigger);
        var look = black ? MaterialLook.Black : MaterialLook.Outline;
        Assert.All(shadow.girlShadowMesh.sharedMaterials, m => Assert.Equal(look, m.look));
    }

    /// <summary>The cells of the shown level's walls, wall by wall.</summary>
    private static List<GameObject> Cells()
    {
        var cells = new List<GameObject>();
        var obstacle = GameHarness.Level.Obstacle.transform;
        for (int w = 0; w < obstacle.childCount; w++)
        {
            var wall = obstacle.GetChild(w);
            if (wall.GetComponent<ColliderGroup>() is null)
            {
                continue;
            }
            for (int c = 0; c < wall.childCount; c++)
            {
                cells.Add(wall.GetChild(c).gameObject);
            }
        }
        return cells;
    }

    /// <summary>Everything about each cell a player or the game could tell apart, in wall and name order.</summary>
    private static List<string> Describe(List<GameObject> cells) => cells
        .Select(cell =>
        {
            var renderer = cell.GetComponent<MeshRenderer>()!;
            var box = cell.GetComponent<BoxCollider>()!;
            var piece = cell.GetComponent<Obstacle_Norlmal>()!;
            Vector3 at = cell.transform.localPosition;
            return string.Join(" ", cell.transform.parent!.name, cell.name, cell.tag, cell.layer, cell.activeSelf, at, cell.transform.localScale,
                cell.transform.localRotation, renderer.mesh!.name, renderer.sharedMaterials.Length, renderer.sharedMaterial!.name, renderer.sharedMaterial.color,
                box.isTrigger, box.center, box.size, box.enabled, piece.isSpecial, piece.enabled, piece.rb is null, piece.relateObstacls.Length, cell.componentCount);
        })
        .OrderBy(line => line, StringComparer.Ordinal)
        .ToList();
}
