/*
 * Checks that PersistentSingleton keeps one live instance for each concrete type and gets rid of a
 * latecomer together with its scene object. The registration is static, so the constructor resets
 * the engine before each test, and the shared xUnit collection keeps these tests from running in
 * parallel with others that touch the same state. Director and Stagehand are two separate
 * singleton types, while Bystander is a plain component that shows what happens to its neighbours
 * on a rejected object.
 */
using FitTogether.Game.Flow;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Tests.Kit;

[Collection("StaticState")]
public sealed class PersistentSingletonTests
{
    public PersistentSingletonTests() => GameHarness.ResetEngine();

    [Fact]
    public void The_first_object_registers_and_a_second_removes_its_scene_object_at_the_end_of_the_frame()
    {
        var first = new GameObject("first").AddComponent<Director>();
        var secondObject = new GameObject("second");
        var bystander = secondObject.AddComponent<Bystander>();
        secondObject.AddComponent<Director>();

        Assert.Same(first, Director.Instance);
        Assert.True(first.gameObject.persistent);
        Assert.True(secondObject.persistent);
        Assert.False(secondObject.IsDestroyed);

        Engine.Step();

        Assert.True(secondObject.IsDestroyed);
        Assert.True(bystander.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Director.Instance);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_none_so_the_next_object_registers()
    {
        var first = new GameObject("first").AddComponent<Director>();
        GameObject.DestroyImmediate(first.gameObject);

        var second = new GameObject("second").AddComponent<Director>();
        // Ends the frame in which a rejected duplicate would be removed, so being alive afterwards
        // proves that the second object was accepted.
        Engine.Step();

        Assert.Same(second, Director.Instance);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_subclass_sees_itself_registered_in_its_own_creation_step()
    {
        var director = new GameObject("d").AddComponent<Director>();

        Assert.True(director.SawSelfRegistered);
    }

    [Fact]
    public void Each_singleton_type_keeps_its_own_instance_and_a_reset_forgets_them()
    {
        var director = new GameObject("d").AddComponent<Director>();
        Assert.Null(Stagehand.Instance);

        var stagehand = new GameObject("s").AddComponent<Stagehand>();
        Assert.Same(director, Director.Instance);
        Assert.Same(stagehand, Stagehand.Instance);

        GameHarness.ResetEngine();

        Assert.Null(Director.Instance);
        Assert.Null(Stagehand.Instance);
    }

    private sealed class Director : PersistentSingleton<Director>
    {
        public bool SawSelfRegistered { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            // Read straight after base.Awake, so it is true only if the base class registers
            // before it returns. A subclass can then use Instance in the rest of its own Awake.
            SawSelfRegistered = ReferenceEquals(Instance, this);
        }
    }

    private sealed class Stagehand : PersistentSingleton<Stagehand>
    {
    }

    private sealed class Bystander : Component
    {
    }
}
