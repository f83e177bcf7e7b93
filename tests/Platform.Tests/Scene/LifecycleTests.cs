/*
 * Pins down when component callbacks run: on creation, activation, frame steps, destruction and
 * quitting. Each test boots the engine, builds objects, drives frames with Engine.Step or Run, and
 * reads what small private components recorded. Outside a template, Awake and OnEnable run inside
 * AddComponent, so a test that wants to see them must set Probe.Shared first, while one that sets
 * Log afterwards sees only later callbacks.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Scene;

[Collection("StaticState")]
public sealed class LifecycleTests
{
    public LifecycleTests() => Engine.Boot();

    [Fact]
    public void Callbacks_run_in_order_across_frames_and_destroy_waits_for_the_end_of_the_frame()
    {
        var log = new List<string>();
        var obj = new GameObject("a");
        var probe = obj.AddComponent<Probe>();
        probe.Log = log;
        // Awake and OnEnable ran inside AddComponent, before the log was attached.
        Assert.Empty(log);

        Engine.Step();
        Engine.Step();
        // Destroy only schedules: the object still gets Update and LateUpdate in the third step,
        // and OnDisable and OnDestroy follow at the end of that frame.
        GameObject.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        Engine.Step();

        Assert.Equal(
            new[] { "Start", "Update", "LateUpdate", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" },
            log);
        // The variable still holds a reference, so this can only be true through GameObject's own
        // == operator, which treats a destroyed object as null.
        Assert.True(obj == null);
    }

    [Fact]
    public void Awake_and_OnEnable_run_at_once_for_an_active_object()
    {
        var log = new List<string>();
        // Shared has to be set before AddComponent, since a probe copies it into Log while being
        // constructed, and is cleared again so that later probes do not write here.
        Probe.Shared = log;
        new GameObject("a").AddComponent<Probe>();
        Probe.Shared = null;
        Assert.Equal(new[] { "Awake", "OnEnable" }, log);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_gets_no_update_while_inactive()
    {
        var log = new List<string>();
        var obj = new GameObject("a");
        obj.SetActive(false);
        Probe.Shared = log;
        obj.AddComponent<Probe>();
        Probe.Shared = null;
        Engine.Run(3);
        Assert.Empty(log);

        // First activation gives Awake and OnEnable, the step gives Start, Update and LateUpdate,
        // and switching off gives OnDisable; the last step adds nothing.
        obj.SetActive(true);
        Engine.Step();
        obj.SetActive(false);
        Engine.Step();

        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable" }, log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_child_components_once()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var probe = child.AddComponent<Probe>();
        probe.Log = new List<string>();

        // Only this call changes whether the child is active in the hierarchy. The child's own
        // switch-off finds it already inactive, and reactivating the parent leaves it off because
        // its own flag is now false.
        parent.SetActive(false);
        child.SetActive(false);
        parent.SetActive(true);

        Assert.Equal(new[] { "OnDisable" }, probe.Log);
        Assert.False(child.activeInHierarchy);
    }

    [Fact]
    public void Object_created_during_Update_starts_and_updates_from_the_next_frame()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // The spawner creates the object in its Update during this step. The new component must
        // wait for the next step, which gives it both Start and its first Update.
        Engine.Step();
        var spawned = spawner.Spawned!;
        Assert.Equal(0, spawned.Updates);
        Assert.False(spawned.Started);

        Engine.Step();
        Assert.True(spawned.Started);
        Assert.Equal(1, spawned.Updates);
    }

    [Fact]
    public void Disabled_component_skips_updates_and_resumes_without_a_second_Start()
    {
        var counter = new GameObject("a").AddComponent<Counter>();
        Engine.Step();
        counter.enabled = false;
        Engine.Run(3);
        counter.enabled = true;
        Engine.Run(2);
        // One update before disabling, none in the three disabled frames and two after enabling
        // make 3.
        Assert.Equal(3, counter.Updates);
        Assert.Equal(1, counter.Starts);
    }

    [Fact]
    public void DestroyImmediate_removes_the_tree_at_once_and_find_stops_seeing_it()
    {
        var parent = new GameObject("Root");
        var child = new GameObject("Leaf");
        child.transform.SetParent(parent.transform);

        // No step follows, so the checks below hold only if the child is destroyed within this
        // call.
        GameObject.DestroyImmediate(parent);

        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.FindIncludingInactive("Leaf"));
        Assert.Null(GameObject.Find("Root"));
    }

    [Fact]
    public void Template_components_wake_after_the_whole_tree_is_parented()
    {
        var holder = new GameObject("holder");
        var template = new Template("t", () =>
        {
            var root = new GameObject("root");
            // The child does not exist yet at this point. Were Awake to run here, as it does
            // outside a template, SawChild would be false and ParentAtAwake null.
            root.AddComponent<ChildLookup>();
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            return root;
        });

        var copy = template.Instantiate(holder.transform);

        var lookup = copy.GetComponent<ChildLookup>()!;
        Assert.True(lookup.SawChild);
        Assert.Same(holder.transform, lookup.ParentAtAwake);
    }

    [Fact]
    public void Find_by_name_skips_inactive_objects_unless_asked_and_paths_start_at_a_root()
    {
        var root = new GameObject("[UI]");
        var panel = new GameObject("StartView");
        panel.transform.SetParent(root.transform);
        var button = new GameObject("Btn_Start");
        button.transform.SetParent(panel.transform);
        panel.SetActive(false);

        Assert.Null(GameObject.Find("Btn_Start"));
        Assert.Same(button, GameObject.FindIncludingInactive("Btn_Start"));
        Assert.Same(button, GameObject.FindIncludingInactive("[UI]/StartView/Btn_Start"));
        Assert.Null(GameObject.Find("[UI]/StartView/Btn_Start"));
        // Transform.Find takes a path relative to the transform it is called on and, unlike
        // GameObject.Find, returns the button although its panel is inactive.
        Assert.Same(button.transform, root.transform.Find("StartView/Btn_Start"));
    }

    [Fact]
    public void Quit_reaches_every_component_once_including_inactive_ones()
    {
        var active = new GameObject("a").AddComponent<Counter>();
        var sleeping = new GameObject("b");
        sleeping.AddComponent<Counter>();
        sleeping.SetActive(false);
        // The off and on again leaves a component that has already woken but is inactive at quit;
        // it must still be told, and the second Quit must not tell anyone again.
        sleeping.SetActive(true);
        sleeping.SetActive(false);

        Engine.Quit();
        Engine.Quit();

        Assert.Equal(1, active.Quits);
        Assert.Equal(1, sleeping.GetComponent<Counter>()!.Quits);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_destroyed_under_an_inactive_parent_is_not_woken_on_its_way_out(bool deferred)
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        var log = new List<string>();
        child.AddComponent<Probe>().Log = log;
        parent.SetActive(false);
        // Drops the OnDisable that switching the parent off has just logged, so that only
        // callbacks from the destruction remain.
        log.Clear();

        if (deferred)
        {
            GameObject.Destroy(child);
            Engine.Step();
        }
        else
        {
            GameObject.DestroyImmediate(child);
        }

        // The child's own active flag is still true, so if it were treated as a root while being
        // detached from its inactive parent, it would count as active and log an OnEnable.
        Assert.Equal(new[] { "OnDestroy" }, log);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(child.transform, SceneGraph.Roots);
    }

    [Fact]
    public void A_component_switched_back_on_by_a_callback_of_its_tree_being_destroyed_does_not_run_on()
    {
        // As a rag doll hands its figure's animator back when it is switched off.
        var figure = new GameObject("figure");
        var animated = figure.AddComponent<Probe>();
        // Disabled before the log is attached, so this OnDisable is not recorded.
        animated.enabled = false;
        var doll = new GameObject("doll");
        doll.transform.SetParent(figure.transform, false);
        doll.AddComponent<Reviver>().Target = animated;
        var log = new List<string>();
        animated.Log = log;

        // Destroying the tree runs the reviver's OnDisable, which sets enabled on the probe in the
        // middle of the teardown. The flag stays set, but no OnEnable may follow, nor any Start or
        // Update in the next step.
        GameObject.DestroyImmediate(figure);
        Engine.Step();

        Assert.True(animated.enabled);
        Assert.False(animated.isActiveAndEnabled);
        Assert.Equal(new[] { "OnDestroy" }, log);
    }

    private sealed class Probe : Component
    {
        public static List<string>? Shared;

        /// <summary>
        /// The initializer reads Shared once, at construction; changing Shared later does not
        /// affect existing probes.
        /// </summary>
        public List<string>? Log { get; set; } = Shared;

        protected override void Awake() => Log?.Add("Awake");

        protected override void OnEnable() => Log?.Add("OnEnable");

        protected override void Start() => Log?.Add("Start");

        protected override void Update() => Log?.Add("Update");

        protected override void LateUpdate() => Log?.Add("LateUpdate");

        protected override void OnDisable() => Log?.Add("OnDisable");

        protected override void OnDestroy() => Log?.Add("OnDestroy");
    }

    private sealed class Reviver : Component
    {
        public Component? Target { get; set; }

        /// <summary>
        /// Target must be assigned before the object is switched off or destroyed, or this throws.
        /// </summary>
        protected override void OnDisable() => Target!.enabled = true;
    }

    private sealed class Counter : Component
    {
        public int Updates;
        public int Starts;
        public int Quits;

        protected override void Start() => Starts++;

        protected override void Update() => Updates++;

        protected override void OnApplicationQuit() => Quits++;
    }

    private sealed class Spawner : Component
    {
        public Counted? Spawned;

        /// <summary>
        /// Creates the object on the first update only; later updates find the field set.
        /// </summary>
        protected override void Update() => Spawned ??= new GameObject("spawned").AddComponent<Counted>();
    }

    private sealed class Counted : Component
    {
        public int Updates;
        public bool Started;

        protected override void Start() => Started = true;

        protected override void Update() => Updates++;
    }

    private sealed class ChildLookup : Component
    {
        public bool SawChild;
        public Transform? ParentAtAwake;

        protected override void Awake()
        {
            // Recorded during Awake, so the test sees the tree as it was at that moment and not as
            // it is when the assertion runs.
            SawChild = transform.Find("child") is not null;
            ParentAtAwake = transform.parent;
        }
    }
}
