/*
 * Plays runs on the clear level, puts scripted props against the couple and checks what a touch
 * does to the end flags, the prop and the objects wired to its fields. The constructor starts a
 * run through CollisionScene.Start before each test, and Dispose disposes of the harness. A test
 * wires a prop's fields before the next frame, steps until the script or part is destroyed, which
 * is the sign that the touch was handled, and then reads the results. Outcomes are largely read
 * from static flags on _EndManager, _ColliderEffect and _ShadowCtr.
 */
using System.Numerics;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Tests.Kit;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Run;

/// <summary>
/// The tests read and raise process-wide static flags, so they share a collection: xUnit runs the
/// classes of one collection one after another, not in parallel.
/// </summary>
[Collection("StaticState")]
public sealed class CollisionPropTests : IDisposable
{
    private readonly GameHarness _game = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so this exists before the level boots.
    /// The test that reads it clears Lines first, to leave out whatever start-up wrote.
    /// </summary>
    private readonly LogCapture _log = new();

    public CollisionPropTests() => CollisionScene.Start(_game);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The first flag picks the script and the second the kind of contact: a solid falling block or
    /// a trigger box. Expected messages must match in number and order, so the second case needs
    /// "2222" first.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "检测到碰撞111 游戏结束" })]
    [InlineData(false, true, new[] { "2222", "检测到碰撞" })]
    [InlineData(true, false, new[] { "检测到碰撞111 游戏结束" })]
    [InlineData(true, true, new[] { "检测到碰撞 222游戏结束" })]
    public void A_scripted_prop_ends_the_run_even_in_the_fever_whether_touched_or_struck(bool yanjing, bool struck, string[] lines)
    {
        // In the fever an ordinary wall is smashed and the run goes on; raising the flag here
        // shows that these props end the run all the same.
        GameManager.Instance!.isPowerWork = true;
        // Without the level's reactions the raised flag stays up to be read.
        GameObject.DestroyImmediate(LevelManager.Instance!.currentLevel!.GetComponent<_ColliderEffect>());
        // The struck prop needs time to fall, while the trigger box already overlaps the girl's
        // chest.
        var prop = struck ? Falling("Prop") : CollisionScene.Piece("Prop", CollisionScene.Walls, CollisionScene.Chest("1"));
        var renamed = new GameObject("Yoxx");
        var animator = CollisionScene.Walls.GetComponentInChildren<Animator>();
        Component script;
        if (yanjing)
        {
            var yan = prop.AddComponent<_YanjingCollider>();
            yan.yoxx = renamed;
            script = yan;
        }
        else
        {
            var scripted = prop.AddComponent<_Collider>();
            scripted.yoxx = renamed;
            script = scripted;
        }
        _log.Lines.Clear();

        Assert.True(GameHarness.StepUntil(() => script.IsDestroyed, 120 * GameHarness.Frame));

        // Level progression reports come from the game flow and not from the prop, so they are
        // filtered out before the exact comparison.
        Assert.Equal(lines, _log.Lines.Where(line => line.Level == LogLevel.Info && !line.Message.StartsWith("Level progression")).Select(line => line.Message));
        Assert.True(_EndManager.isend);
        Assert.Equal("QWE", renamed.name);
        // Of the two scripts only _YanjingCollider leaves isbook raised here; the _Collider cases
        // keep their default Ctr.
        Assert.Equal(yanjing, _ColliderEffect.isbook);
    }

    [Fact]
    public void A_scripted_prop_switches_its_rag_doll_on_twice_hides_its_broken_part_and_plays_its_hit()
    {
        var prop = CollisionScene.Piece("Prop", CollisionScene.Walls, CollisionScene.Chest("2"));
        var scripted = prop.AddComponent<_Collider>();
        var doll = new GameObject("Doll");
        // Starts switched off, so that finding it active later proves that the touch switched it
        // on.
        doll.SetActive(false);
        var broken = new GameObject("Broken");
        var game = GameManager.Instance!;
        // Stands well to the side and up the track, so the prop at the boy's chest is what the
        // couple touches.
        var hit = PropBuilder.Bystander("Hit", CollisionScene.Walls, new Vector3(3f, 0f, 8f), game.boyMesh[2], game.boyMaterials[2].mats, 0);
        scripted.puppet = doll;
        scripted.beicheng = broken;
        scripted.Ani = hit.Ani;

        Assert.True(GameHarness.StepUntil(() => scripted.IsDestroyed, 10 * GameHarness.Frame));
        Assert.True(doll.activeSelf);
        Assert.False(broken.activeSelf);
        Assert.True(hit.Ani!.GetCurrentAnimatorStateInfo(0).IsName(Obstacle_People.EndState));
        Assert.True(_ShadowCtr.isend);

        // The second switch-on comes 0.2 s later, though the prop's script is gone by then.
        doll.SetActive(false);
        // Switching the doll off by hand makes the second activation visible; 0.25 s covers the
        // 0.2 s wait with a little to spare.
        Engine.RunSeconds(0.25f);
        Assert.True(doll.activeSelf);
    }

    /// <summary>
    /// Each number selects one flag and one prop field of _ColliderEffect. The touch raises the
    /// flag, and the level's effect acts on it and lowers it again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_scripted_prop_is_knocked_loose_under_the_end_marker_the_frame_after_its_touch(int ctr)
    {
        var level = LevelManager.Instance!.currentLevel!;
        var effect = level.GetComponent<_ColliderEffect>()!;
        // The knocked prop is a separate object far up the track; the small trigger box below only
        // sets off the reaction.
        var knocked = Prop(ctr, effect);
        var prop = CollisionScene.Piece("Prop", CollisionScene.Walls, CollisionScene.Chest("1"));
        var scripted = prop.AddComponent<_Collider>();
        scripted.Ctr = ctr;
        var figure = GameManager.Instance!;
        var doll = PropBuilder.Bystander("Doll", CollisionScene.Walls, new Vector3(-3f, 0f, 8f), figure.girlMesh[2], figure.girlMaterials[2].mats, 0).puppet!;
        scripted.puppet = doll.gameObject;

        Assert.True(GameHarness.StepUntil(() => scripted.IsDestroyed, 10 * GameHarness.Frame));
        // The reaction comes one frame after the touch, so without this step the prop would still
        // hang under the walls.
        Engine.Step();

        Assert.Same(level.EndPoint, knocked.transform.parent);
        // A flag left up would show that the effect had not consumed the touch.
        Assert.False(_ColliderEffect.isbook || _ColliderEffect.shugui || _ColliderEffect.isbasketball || _ColliderEffect.heiban || _ColliderEffect.isdesk || _ColliderEffect.changyi);
        // Only the shelf's rag doll goes limp; the others are just switched on.
        Assert.True(doll.gameObject.activeSelf);
        Assert.Equal(ctr == 4, doll.isLimp);
        switch (ctr)
        {
            case 2:
                // The pages without a body get one; the page that had one keeps just that.
                Assert.All(Enumerable.Range(0, 7), k => Assert.Single(knocked.transform.GetChild(k).GetComponents<Rigidbody>()));
                // Page 7 is the last of eight and is left without a body, so the loop above checks
                // only pages 0 to 6.
                Assert.Null(knocked.transform.GetChild(7).GetComponent<Rigidbody>());
                // Page 0 came with a kinematic body, and the reaction leaves that setting alone.
                Assert.True(knocked.transform.GetChild(0).GetComponent<Rigidbody>()!.isKinematic);
                break;
            case 4:
                Assert.False(knocked.GetComponent<Rigidbody>()!.isKinematic);
                // Shelves 0 to 14 are freed along with the parent, while the sixteenth, index 15,
                // stays kinematic.
                Assert.All(Enumerable.Range(0, 15), i => Assert.False(knocked.transform.GetChild(i).GetComponent<Rigidbody>()!.isKinematic));
                Assert.True(knocked.transform.GetChild(15).GetComponent<Rigidbody>()!.isKinematic);
                break;
            default:
                Assert.False(knocked.GetComponent<Rigidbody>()!.isKinematic);
                // Only the prop numbered 1 gets a solid collider; 3, 5 and 6 remain triggers.
                // Number 3 was built without a Rigidbody, so the line above also proves that it
                // was given one.
                Assert.Equal(ctr != 1, knocked.GetComponent<CapsuleCollider>()!.isTrigger);
                break;
        }
    }

    [Fact]
    public void Passing_through_the_round_piece_bursts_it_and_the_run_goes_on_but_touching_the_panel_shatters_it_and_ends_the_run()
    {
        var burst = new GameObject(_Beicheng_Sui.EffectName).AddComponent<ParticleSystem>();
        // With automatic play off, isPlaying can later be true only because something started the
        // effect.
        burst.main.playOnAwake = false;
        burst.emission.AddBurst(0f, 10);
        var prop = new GameObject("Beicheng");
        // The prop has no parent, so it does not slide with the walls: its parts stay clear of the
        // couple until the test moves them.
        prop.transform.position = new Vector3(0f, 0f, 20f);
        var panel = Part("Panel", prop.transform, new Vector3(-3f, 1.2f, 20f));
        var round = Part("Yuan", prop.transform, new Vector3(3f, 1.2f, 20f));
        Part("Rim", round.transform, new Vector3(3f, 1.2f, 20f));
        var fragments = new GameObject("Fragments");
        fragments.transform.SetParent(prop.transform, false);
        var shards = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var shard = Part($"Shard_{i}", fragments.transform, new Vector3(i - 1f, 1.2f, 21f));
            shards.Add(shard.AddComponent<Rigidbody>());
            // Without gravity a shard's velocity comes from the shattering push alone and can be
            // compared exactly.
            shard.GetComponent<Rigidbody>()!.useGravity = false;
        }
        fragments.SetActive(false);
        // Gives the new components two frames to start before either part is moved into contact.
        Engine.Run(2);

        // The boy takes the round piece first, while the run is still on; the panel then goes to
        // the girl and ends it. The other order would leave nothing to show that the run goes on.
        round.transform.position = CollisionScene.Chest("2");
        Assert.True(GameHarness.StepUntil(() => round.IsDestroyed, 10 * GameHarness.Frame));
        Assert.True(burst.isPlaying);
        Assert.False(_EndManager.isend);
        Assert.False(panel.IsDestroyed);

        panel.transform.position = CollisionScene.Chest("1");
        Assert.True(GameHarness.StepUntil(() => panel.IsDestroyed, 10 * GameHarness.Frame));
        Assert.True(_EndManager.isend);
        Assert.True(_EndManager.beicheng_effect);
        Assert.True(fragments.activeSelf);
        // Three frames are enough for a physics step to turn the push into velocity.
        Engine.Run(3);
        // (0, 5, 5) once for one 0.02 s step on 1 kg.
        Assert.All(shards, shard => Assert.True(Vector3.Distance(new Vector3(0f, 0.1f, 0.1f), shard.velocity) < 1e-4f, $"{shard.velocity}"));
    }

    // A small block that drops onto the girl's head and strikes her there.
    private static GameObject Falling(string name)
    {
        // Unlike Piece, this makes a solid collider with a moving body, so the contact arrives as
        // a collision and not as a trigger.
        var prop = new GameObject(name);
        prop.transform.position = CollisionScene.Chest("1") + new Vector3(0f, 1.5f, 0f);
        prop.transform.localScale = new Vector3(0.3f);
        prop.AddComponent<BoxCollider>();
        prop.AddComponent<Rigidbody>();
        return prop;
    }

    /// <summary>
    /// Builds a visible trigger block at a world position. It carries _Beicheng_Sui unless it is a
    /// shard under "Fragments" or the "Rim", so the names passed in decide which parts react.
    /// </summary>
    private static GameObject Part(string name, Transform parent, Vector3 at)
    {
        var part = CollisionScene.Piece(name, parent, at);
        part.AddComponent<MeshRenderer>().mesh = Mesh.GetPrimitive(PrimitiveType.Box);
        if (parent.name != "Fragments" && name != "Rim")
        {
            part.AddComponent<_Beicheng_Sui>();
        }
        return part;
    }

    // The prop numbered ctr, as a level would lay it out beside the track.
    private static GameObject Prop(int ctr, _ColliderEffect effect)
    {
        var prop = new GameObject($"Prop_{ctr}");
        prop.transform.SetParent(CollisionScene.Walls, false);
        prop.transform.localPosition = new Vector3(3f, 0.5f, 30f);
        switch (ctr)
        {
            case 2:
                for (int k = 0; k < 8; k++)
                {
                    var page = new GameObject($"Page_{k}");
                    page.transform.SetParent(prop.transform, false);
                    page.AddComponent<BoxCollider>();
                }
                // One page has a body beforehand, to cover the case where the reaction must not
                // add a second.
                prop.transform.GetChild(0).gameObject.AddComponent<Rigidbody>().isKinematic = true;
                effect.book = prop;
                return prop;
            case 4:
                prop.AddComponent<Rigidbody>().isKinematic = true;
                for (int i = 0; i < 16; i++)
                {
                    var shelf = new GameObject($"Shelf_{i}");
                    shelf.transform.SetParent(prop.transform, false);
                    shelf.AddComponent<BoxCollider>();
                    shelf.AddComponent<Rigidbody>().isKinematic = true;
                }
                effect.ShuGui = prop;
                return prop;
        }
        // Number 3 goes without a body, so the reaction has to supply it.
        if (ctr != 3)
        {
            prop.AddComponent<Rigidbody>().isKinematic = true;
        }
        prop.AddComponent<CapsuleCollider>().isTrigger = true;
        switch (ctr)
        {
            case 1:
                effect.Basketball = prop;
                break;
            case 3:
                effect.Desk = prop;
                break;
            case 5:
                effect.ChangYi = prop;
                break;
            // Reached by number 6 only, since 2 and 4 have returned above.
            default:
                effect.HeiBan = prop;
                break;
        }
        return prop;
    }
}
