/*
 * Reads the sound level file, boots the game's scene with the resulting entry and checks the level
 * object that was built from it. The entry is kept, so that expected positions can be worked out
 * with TrackBuilder.SlotZ from the same data. Other expected values repeat numbers from
 * LevelFiles.Sound, so a change to that text has to be followed here.
 */
using System.Numerics;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Content.Levels;

/// <summary>A level file built in the game's scene: what the copy the game shows carries.</summary>
[Collection("StaticState")]
public sealed class LevelLoaderSceneTests : IDisposable
{
    private readonly GameHarness _game = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the entry is ready when Boot receives
    /// it.
    /// </summary>
    private readonly LevelCatalogEntry _entry = LevelLoader.Read("level07.json", LevelFiles.Sound);

    public LevelLoaderSceneTests() => _game.Boot(_entry);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each access, so after a reload it gives the level that is current then.
    /// </summary>
    private static LevelBehaviour Level => LevelManager.Instance!.currentLevel!;

    private static Transform Obstacle => Level.Obstacle.transform;

    [Fact]
    public void The_record_carries_the_walls_slots_end_marker_bodies_smoke_start_pose_clip_set_and_settings()
    {
        var level = Level;

        Assert.Equal("Level_Test", level.name);
        Assert.Equal(8, level.obstacleNum);
        // The 17 slots match the range of 0 to 16 that the loader accepts for a prop's wall.
        Assert.Equal(8 + 9, level.shadowPosList.Length);
        Assert.Equal(TrackBuilder.EndPointName, level.EndPoint!.name);
        // The couple's own bodies, which stay in the scene while levels come and go.
        Assert.Same(GameObject.Find("Player/2/Body")!.GetComponent<SkinnedBody>(), level.boySkin);
        Assert.Same(GameObject.Find("Player/1/Body")!.GetComponent<SkinnedBody>(), level.girlSkin);
        Assert.NotNull(level.smokeVFX!.GetComponent<ParticleSystem>());
        Assert.Equal(0.3f, level.aniNormalized);
        Assert.Equal(2, level.aniIndex);
        Assert.False(level.isSpecial);
        Assert.Equal(new Vector3(40f, -20f, 0f), level.lightDirection);
        Assert.Equal(0.5f, level.shadowStrength);
        // Slots stand in the walls' planes, the file's spacing apart.
        Assert.Equal(9f, level.shadowPosList[1].position.Z - level.shadowPosList[0].position.Z, 4);
        Assert.Equal(level.shadowPosList[3].position.Z, Obstacle.Find("Wall_3")!.position.Z, 4);
    }

    [Fact]
    public void A_scripted_prop_stands_beside_the_track_as_the_level_reactions_prop_of_its_number()
    {
        // The number in the name is the place in the file's whole list of props, not a count per
        // kind: Collider_0, People_1, Compound_2.
        var prop = Obstacle.Find("Collider_0")!;
        var reactions = Level.GetComponent<_ColliderEffect>()!;

        Assert.Equal(1, prop.GetComponent<_Collider>()!.Ctr);
        Assert.Same(prop.gameObject, reactions.Basketball);
        Assert.Equal(2.9f, prop.localPosition.X, 4);
        // The file says wall 1, ahead 4, so the prop stands 4 units along Z past slot 1.
        Assert.Equal(TrackBuilder.SlotZ(_entry.Level, 1) + 4f, prop.localPosition.Z, 4);
        Assert.Equal(Level.Obstacle.layer, prop.gameObject.layer);
    }

    [Fact]
    public void A_bystander_knocks_over_the_piece_it_is_related_to_and_extras_are_the_levels_animated_ones()
    {
        var bystander = Obstacle.Find("People_1")!.GetComponent<Obstacle_People>()!;
        var crates = Obstacle.Find("Compound_2")!.GetComponent<Obstacle_Compound>()!;

        // The file relates the bystander to the id "crate"; in the scene that has become a
        // reference to the component itself.
        Assert.Equal([crates], bystander.relateObstacls);
        Assert.Equal(3, crates.boxes.Length);
        Assert.Equal(2, Level.Ani.Count);
        Assert.Equal(
            [Obstacle.Find("Extra_0")!.GetComponent<Animator>()!, Obstacle.Find("Extra_1")!.GetComponent<Animator>()!],
            Level.Ani);
    }

    [Fact]
    public void Gold_pieces_pay_and_pickup_spots_are_kept_where_the_file_puts_them()
    {
        // The sixth wall, walls[5], lists gold at row 9, column 2, which gives this name. The
        // neighbour in column 3 shows that the rest of the wall stays plain.
        var gold = Obstacle.Find("Wall_5/Cell_9_2")!.GetComponent<Obstacle_Norlmal>()!;
        var plain = Obstacle.Find("Wall_5/Cell_9_3")!.GetComponent<Obstacle_Norlmal>()!;
        var spots = Obstacle.Find(PropBuilder.PickupsName)!;

        Assert.True(gold.isSpecial);
        Assert.False(plain.isSpecial);
        Assert.Equal(["Diamond", "PropTransformation"], [spots.GetChild(0).name, spots.GetChild(1).name]);
        Assert.Equal(2, spots.childCount);
        Assert.Equal(new Vector3(0f, 1.5f, TrackBuilder.SlotZ(_entry.Level, 1) + 5f), spots.GetChild(0).localPosition);
    }

    [Fact]
    public void A_retry_builds_the_copy_afresh_from_the_data()
    {
        // One piece is altered and another destroyed, so a reload that kept or reused the old copy
        // would fail one of the checks below.
        Obstacle.Find("Wall_5/Cell_9_2")!.GetComponent<Obstacle_Norlmal>()!.isSpecial = false;
        GameObject.DestroyImmediate(Obstacle.Find("Collider_0")!.gameObject);

        GameManager.Instance!.ReloadLevel();

        Assert.True(Obstacle.Find("Wall_5/Cell_9_2")!.GetComponent<Obstacle_Norlmal>()!.isSpecial);
        Assert.NotNull(Obstacle.Find("Collider_0"));
    }
}
