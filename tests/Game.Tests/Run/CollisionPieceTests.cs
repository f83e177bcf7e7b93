/*
 * Checks what wall pieces, compound pieces and bystanders do when the couple meets them. In the
 * ordinary run a touch ends the run; in the fever the obstacle is knocked away and the run goes
 * on. CollisionScene sets up the scene before each test, and a test then puts an obstacle on one
 * of the figures, "1" or "2", and steps a few frames until it reacts. A wall or compound piece
 * loses its obstacle component at the reaction while its scene object remains, which is why its
 * body can still be read afterwards.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class CollisionPieceTests : IDisposable
{
    private readonly GameHarness _game = new();

    public CollisionPieceTests() => CollisionScene.Start(_game);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_touched_wall_piece_ends_the_run_or_in_the_fever_is_smashed_and_a_special_one_pays_gold(bool fever, bool special)
    {
        var game = GameManager.Instance!;
        game.isPowerWork = fever;
        int gold = game.playerData.AllGold;
        var walls = CollisionScene.Walls;
        var piece = CollisionScene.Piece("Piece", walls, CollisionScene.Chest("1"));
        var obstacle = piece.AddComponent<Obstacle_Norlmal>();
        obstacle.isSpecial = special;

        Assert.True(GameHarness.StepUntil(() => obstacle.IsDestroyed, 10 * GameHarness.Frame));
        var body = piece.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        // A push on a body shows in its velocity only once the physics has stepped.
        Engine.Run(2);
        Vector3 velocity = body.velocity;
        Assert.True(velocity.Y > 2f, $"pushed up at {velocity}");

        // In the ordinary run the piece stays under the walls, goes straight up and gets no timer
        // to vanish. Being special makes no difference here: both cases expect no gold effect.
        if (!fever)
        {
            Assert.True(_EndManager.isend);
            Assert.Same(walls, piece.transform.parent);
            Assert.Equal(0f, velocity.Z, 3);
            Assert.Null(piece.GetComponent<AutoDeactivate>());
            Assert.False(GlobalEffect.Instance!.isPlay);
            return;
        }
        // Left where it was hit while the walls travel on, thrown away from the couple, gone in 2 s.
        Assert.False(_EndManager.isend);
        Assert.Null(piece.transform.parent);
        Assert.True(velocity.Z > 3f, $"thrown forward at {velocity}");
        Assert.NotNull(piece.GetComponent<AutoDeactivate>());
        Assert.Equal(special, GlobalEffect.Instance!.isPlay);
        Engine.RunSeconds(2.1f);
        Assert.True(piece.IsDestroyed);
        Assert.True(walls.GetComponent<_Move>()!.enabled);
        Assert.Equal(special, game.playerData.AllGold > gold);
    }

    [Fact]
    public void A_piece_touched_by_both_figures_in_one_step_reacts_once()
    {
        GameManager.Instance!.isPowerWork = true;
        // Halfway between the two chests and, once stretched to 1.2 wide, large enough to overlap
        // both figures in the same step.
        var at = (CollisionScene.Chest("1") + CollisionScene.Chest("2")) * 0.5f;
        var piece = CollisionScene.Piece("Wide", CollisionScene.Walls, at);
        piece.transform.localScale = new Vector3(1.2f, 0.3f, 0.3f);
        var obstacle = piece.AddComponent<Obstacle_Norlmal>();

        Assert.True(GameHarness.StepUntil(() => obstacle.IsDestroyed, 10 * GameHarness.Frame));
        Engine.Run(2);

        // One push of (0, 200, 200) on a 1 kg body over one 0.02 s step: 4 m/s forward, not 8.
        Assert.Equal(4f, piece.GetComponent<Rigidbody>()!.velocity.Z, 2);
    }

    [Fact]
    public void A_bystander_touched_collapses_plays_its_hit_and_ends_the_run()
    {
        var bystander = Bystander("Ordinary", Feet("1"));

        Assert.True(GameHarness.StepUntil(() => bystander.IsDestroyed, 10 * GameHarness.Frame));

        Assert.True(_EndManager.isend);
        Assert.True(bystander.puppet!.isLimp);
        Assert.True(bystander.Ani!.GetCurrentAnimatorStateInfo(0).IsName(Obstacle_People.EndState));
        Assert.False(bystander.capsule!.enabled);
        Assert.False(bystander.rb!.isKinematic);
    }

    [Fact]
    public void A_bystander_touched_in_the_fever_collapses_keeps_reacting_and_never_ends_the_run()
    {
        GameManager.Instance!.isPowerWork = true;
        var bystander = Bystander("Feverish", Feet("1"));
        // Waits for the limp puppet and not for the component's removal, because in the fever a
        // bystander stays on to react again.
        Assert.True(GameHarness.StepUntil(() => bystander.puppet!.isLimp, 10 * GameHarness.Frame));
        Engine.Run(3);
        Assert.False(bystander.IsDestroyed);
        Assert.False(_EndManager.isend);

        // Stood up again and met by the other figure, it falls again.
        bystander.puppet!.gameObject.SetActive(false);
        // Switching the puppet off has to clear isLimp first, or the wait below would end at once
        // without a second touch. Feet of "2" brings it to the other figure.
        bystander.rb!.position = Feet("2");
        Assert.True(GameHarness.StepUntil(() => bystander.puppet.isLimp, 10 * GameHarness.Frame));
        Engine.Run(3);
        Assert.False(bystander.IsDestroyed);
        Assert.False(_EndManager.isend);
        // The walls still travel, so the run has really gone on and is not just missing its end
        // flag.
        Assert.True(LevelManager.Instance!.currentLevel!.Obstacle.GetComponent<_Move>()!.enabled);
    }

    [Fact]
    public void A_touch_sets_off_the_related_pieces_once_each_even_when_bystanders_relate_to_each_other()
    {
        var walls = CollisionScene.Walls;
        var touched = CollisionScene.Piece("Touched", walls, CollisionScene.Chest("1")).AddComponent<Obstacle_Norlmal>();
        // At z = 8 this piece and both bystanders are out of the couple's reach for the ten
        // frames, so only the relations can set them off.
        var loose = CollisionScene.Piece("Loose", walls, new Vector3(0f, 1f, 8f)).AddComponent<Obstacle_Norlmal>();
        var first = Bystander("First", new Vector3(-2f, 0f, 8f));
        var second = Bystander("Second", new Vector3(2f, 0f, 8f));
        // The two bystanders point at each other, and loose is listed by both touched and second.
        // The chain comes to an end only because an obstacle that has been set off is not set off
        // again.
        first.relateObstacls = [second];
        second.relateObstacls = [first, loose];
        touched.relateObstacls = [loose, first];

        Assert.True(GameHarness.StepUntil(() => touched.IsDestroyed, 10 * GameHarness.Frame));

        Assert.True(loose.IsDestroyed);
        Assert.False(loose.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.True(first.puppet!.isLimp);
        Assert.True(second.puppet!.isLimp);
        // Set off, not touched: a related bystander neither plays its hit nor ends anything itself.
        Assert.False(first.Ani!.GetCurrentAnimatorStateInfo(0).IsName(Obstacle_People.EndState));
        Assert.True(_EndManager.isend);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_compound_piece_turns_solid_and_is_knocked_up_or_smashed_high(bool fever)
    {
        GameManager.Instance!.isPowerWork = fever;
        var walls = CollisionScene.Walls;
        // Resting on the boy's head, so that once solid the couple pushes it up, not sideways.
        Assert.True(Physics.Raycast(CollisionScene.Chest("2") + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit));
        Assert.True(hit.collider!.CompareTag(ObstacleBase.PlayerTag));
        var piece = CollisionScene.Piece("Compound", walls, hit.point + new Vector3(0f, 0.13f, 0f));
        // A second box higher up shows that the whole set of boxes turns solid, not just the first
        // one.
        var second = piece.AddComponent<BoxCollider>();
        second.isTrigger = true;
        second.center = new Vector3(0f, 1f, 0f);
        var compound = piece.AddComponent<Obstacle_Compound>();

        Assert.True(GameHarness.StepUntil(() => compound.IsDestroyed, 10 * GameHarness.Frame));
        // Lets the push reach the velocity. On 1 kg, 50 × 0.02 s gives 1 m/s and 1000 × 0.02 s
        // gives 20 m/s; gravity takes a little off, so the checks below use ranges.
        Engine.Run(2);

        Assert.All(piece.GetComponents<BoxCollider>(), box => Assert.False(box.isTrigger));
        var body = piece.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.Equal(!fever, _EndManager.isend);
        Assert.Equal(fever ? null : walls, piece.transform.parent);
        // (0, 50, 0) or (0, 1000, 0) for one 0.02 s step on 1 kg.
        Assert.InRange(body.velocity.Y, fever ? 19f : 0.5f, fever ? 21f : 2f);
        // Thrown up at about 20 m/s, the piece would still be in the air after 2 s, so the landing
        // is checked only for the ordinary run.
        if (fever)
        {
            return;
        }
        // Solid now: it lands on the track instead of falling through it.
        Engine.RunSeconds(2f);
        Assert.InRange(piece.transform.position.Y, 0f, 1f);
    }

    [Fact]
    public void What_passes_the_miss_check_on_the_obstacle_layer_goes_whole_and_nothing_else_does()
    {
        var check = CollisionScene.Piece("MissCheck", null, new Vector3(0f, 1f, -4f), 2f);
        // The check itself is taken off the obstacle layer, as is the piece called Other, which
        // passes through the same place and must survive.
        check.layer = 0;
        check.AddComponent<MissCheck>();
        // Built at z = -8, clear of the check at -4, and moved in later, so that the contact
        // begins during a step.
        var wall = CollisionScene.Piece("PassedWall", null, new Vector3(0f, 1f, -8f));
        // Sits above the wall as its child and travels along when the wall is moved. Its removal
        // shows that the whole tree goes, not just the object that was met.
        var cell = CollisionScene.Piece("Cell", wall.transform, new Vector3(0f, 2f, -8f));
        var other = CollisionScene.Piece("Other", null, new Vector3(0f, 1f, -8f));
        other.layer = 0;

        wall.transform.position = new Vector3(0f, 1f, -4f);
        other.transform.position = new Vector3(0f, 1f, -4f);
        CollisionScene.Touch();

        Assert.True(wall.IsDestroyed);
        Assert.True(cell.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }

    /// <summary>
    /// Takes the chest height off the chest position, which leaves the point on the ground below
    /// that figure.
    /// </summary>
    private static Vector3 Feet(string figure) => CollisionScene.Chest(figure) - new Vector3(0f, CollisionScene.ChestY, 0f);

    private static Obstacle_People Bystander(string name, Vector3 feet)
    {
        var game = GameManager.Instance!;
        var bystander = FitTogether.Game.Content.Levels.PropBuilder.Bystander(name, CollisionScene.Walls, Vector3.Zero, game.boyMesh[1], game.boyMaterials[1].mats, CollisionScene.ObstacleLayer);
        // The world position is set after building, so feet holds wherever the walls, its parent,
        // have moved to by then.
        bystander.transform.position = feet;
        return bystander;
    }
}
