/*
 * Exercises the manager registry behind FrameworkEntry and the scene object that steps it.
 * GetManager creates and initialises managers on demand, while stepping starts only once an entry
 * exists in the scene, which reading Instance brings about. The probe managers write their
 * lifecycle calls to a static Journal, and the tests compare its lines after Engine.Step. The
 * constructor resets both the engine and the Journal, so a test starts with no lines left from the
 * one before.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Tests.Kit;

/// <summary>
/// Managers, entry and Journal are static, and xUnit runs the classes of one collection one after
/// another, so these tests do not disturb the others that share this state.
/// </summary>
[Collection("StaticState")]
public sealed class FrameworkEntryTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one of them.
    /// </summary>
    public FrameworkEntryTests()
    {
        GameHarness.ResetEngine();
        Journal.Clear();
    }

    /// <summary>
    /// Static because GetManager takes no arguments: a probe cannot be handed a list and has to
    /// reach this one itself.
    /// </summary>
    private static List<string> Journal { get; } = new();

    [Fact]
    public void GetManager_answers_one_manager_per_exact_type_initialised_once()
    {
        var events = FrameworkEntry.GetManager<EventManager>();
        var early = FrameworkEntry.GetManager<Early>();

        Assert.Same(events, FrameworkEntry.GetManager<EventManager>());
        Assert.Same(early, FrameworkEntry.GetManager<Early>());
        // EarlyTwin shares base class and priority with Early, yet gets its own manager, so the
        // key is the exact type.
        Assert.NotSame(early, FrameworkEntry.GetManager<EarlyTwin>());
        Assert.Equal(new[] { "Early init", "EarlyTwin init" }, Journal);
    }

    [Fact]
    public void A_frame_updates_managers_in_ascending_priority_with_equal_priorities_in_request_order()
    {
        // Requested as 200, 60, 10, 60, expected as 10, 60, 60, 200. The two 60s keep their
        // request order, Early before EarlyTwin.
        FrameworkEntry.GetManager<Late>();
        FrameworkEntry.GetManager<Early>();
        FrameworkEntry.GetManager<First>();
        FrameworkEntry.GetManager<EarlyTwin>();
        // Reading Instance puts an entry in the scene; without one the step below would update
        // nothing.
        _ = FrameworkEntry.Instance;
        Journal.Clear();

        Engine.Step();

        Assert.Equal(new[] { "First update", "Early update", "EarlyTwin update", "Late update" }, Updates());
    }

    [Fact]
    public void Managers_get_the_frame_and_the_physics_step_durations()
    {
        var early = FrameworkEntry.GetManager<Early>();
        _ = FrameworkEntry.Instance;
        // At half speed a real frame of 0.05 is 0.025 of game time. The physics step gets the
        // fixed duration first, and still the unscaled 0.05 second.
        Time.timeScale = 0.5f;

        Engine.Step(0.05f);

        Assert.Equal((0.025f, 0.05f), early.LastUpdate);
        Assert.Equal((Time.fixedDeltaTime, 0.05f), early.LastFixedUpdate);
        Assert.Equal(1, early.FixedSteps);
    }

    [Fact]
    public void Without_an_entry_in_the_scene_managers_are_served_but_not_stepped()
    {
        var early = FrameworkEntry.GetManager<Early>();

        Engine.Run(3);

        Assert.Equal(0, early.FixedSteps);
        Assert.Empty(Updates());
    }

    [Fact]
    public void Destroying_the_entry_shuts_managers_down_tail_first_and_drops_every_subscription()
    {
        var entry = FrameworkEntry.Instance;
        var events = FrameworkEntry.GetManager<EventManager>();
        FrameworkEntry.GetManager<Early>();
        FrameworkEntry.GetManager<First>();
        FrameworkEntry.GetManager<Late>();
        var heard = 0;
        events.Subscribe<UICloseEventArgs>((_, _) => heard++);
        Engine.Step();

        GameObject.Destroy(entry.gameObject);
        // Destroy takes effect during a step, so the shutdown lines appear only after this one.
        Engine.Step();

        // Shutdown runs from highest priority value to lowest: 200, 60, 10. Reversed request order
        // would have put First before Early.
        Assert.Equal(new[] { "Late shutdown", "Early shutdown", "First shutdown" }, Lines(" shutdown"));
        Assert.NotSame(entry, FrameworkEntry.Instance);
        var fresh = FrameworkEntry.GetManager<EventManager>();
        Assert.NotSame(events, fresh);
        // Thrown through the old manager, the one that held the handler; a fresh one would not
        // know the handler anyway.
        events.Throw(this, new UICloseEventArgs());
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Instance_prefers_the_entry_in_the_scene_then_the_object_named_after_it()
    {
        // Named differently from the type, so it can only be found by its component.
        var placed = new GameObject("Kit").AddComponent<FrameworkEntry>();
        Assert.Same(placed, FrameworkEntry.Instance);
        Assert.True(placed.gameObject.persistent);

        // Immediate destruction, because no step runs before Instance is read again.
        GameObject.DestroyImmediate(placed.gameObject);
        // A bare object without the component: Instance adopts it by name and adds the entry to
        // it.
        var named = new GameObject("FrameworkEntry");
        var entry = FrameworkEntry.Instance;
        Assert.Same(named, entry.gameObject);
        Assert.True(named.persistent);

        GameObject.DestroyImmediate(named);
        var created = FrameworkEntry.Instance;
        Assert.Equal("FrameworkEntry", created.gameObject.name);
        Assert.Same(created, FrameworkEntry.Instance);
    }

    [Fact]
    public void A_second_entry_does_not_step_the_managers_again()
    {
        FrameworkEntry.GetManager<Early>();
        _ = FrameworkEntry.Instance;
        new GameObject("stray").AddComponent<FrameworkEntry>();

        Engine.Step();

        Assert.Equal(new[] { "Early update" }, Updates());
    }

    [Fact]
    public void The_type_table_is_filled_before_the_first_frame_from_the_game_assembly_first_name_winning()
    {
        _ = FrameworkEntry.Instance;
        // Creating the entry does not fill the table; the first step does.
        Assert.Empty(FrameworkEntry.types);

        Engine.Step();

        var gameTypes = typeof(FrameworkEntry).Assembly.GetTypes();
        Assert.Same(typeof(EventManager), FrameworkEntry.types[nameof(EventManager)]);
        Assert.False(FrameworkEntry.types.ContainsKey(nameof(FrameworkEntryTests)));
        Assert.Equal(gameTypes.Select(t => t.Name).Distinct().Count(), FrameworkEntry.types.Count);
        foreach (var type in gameTypes)
        {
            // Simple names can repeat across namespaces and nested types, so the first type in
            // GetTypes order must hold the name.
            Assert.Same(gameTypes.First(t => t.Name == type.Name), FrameworkEntry.types[type.Name]);
        }
    }

    private static string[] Updates() => Lines(" update");

    private static string[] Lines(string ending) => Journal.Where(line => line.EndsWith(ending, StringComparison.Ordinal)).ToArray();

    private abstract class Probe : ManagerBase
    {
        private readonly string _name;

        /// <summary>
        /// GetType gives the runtime type even inside a base constructor, so each probe logs under
        /// its own class name.
        /// </summary>
        protected Probe() => _name = GetType().Name;

        public (float, float) LastUpdate { get; private set; }

        public (float, float) LastFixedUpdate { get; private set; }

        /// <summary>
        /// Counted here because physics steps write no Journal line.
        /// </summary>
        public int FixedSteps { get; private set; }

        public override void InitModule() => Journal.Add(_name + " init");

        public override void UpdateModule(float elapseSeconds, float realElapseSeconds)
        {
            Journal.Add(_name + " update");
            LastUpdate = (elapseSeconds, realElapseSeconds);
        }

        public override void FixedUpdateModule(float elapseSeconds, float realElapseSeconds)
        {
            FixedSteps++;
            LastFixedUpdate = (elapseSeconds, realElapseSeconds);
        }

        public override void ShutDownModule() => Journal.Add(_name + " shutdown");
    }

    private sealed class First : Probe
    {
        public override int Priority => 10;
    }

    private sealed class Early : Probe
    {
        public override int Priority => 60;
    }

    private sealed class EarlyTwin : Probe
    {
        public override int Priority => 60;
    }

    private sealed class Late : Probe
    {
        public override int Priority => 200;
    }
}
