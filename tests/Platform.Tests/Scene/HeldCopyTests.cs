/*
 * Checks that a template copy can be built asleep, kept through some frames, and then woken or
 * thrown away. Tests build the same small tree with Tree, whose probes write callbacks to the
 * shared _log, and compare the lines. Run reboots the engine before each tree, so two runs can be
 * compared line by line. The engine's state is static, so the class joins the StaticState
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Scene;

[Collection("StaticState")]
public sealed class HeldCopyTests
{
    private readonly List<string> _log = new();

    public HeldCopyTests() => Engine.Boot();

    [Fact]
    public void A_released_copy_wakes_as_one_instantiated_at_that_moment_would()
    {
        var instantiated = Run(template => template.Instantiate(new GameObject("parent").transform));
        var released = Run(template =>
        {
            var held = template.Hold();
            Engine.Run(2);
            Assert.Empty(_log);
            Assert.Null(GameObject.Find("root"));
            Assert.Null(GameObject.Find("child"));
            return held.Release(new GameObject("parent").transform);
        });

        // The root's second component was made after the child's: creation order, not tree order.
        Assert.Equal(["root.A:Awake:parent", "root.A:OnEnable", "child.B:Awake:root", "child.B:OnEnable", "root.C:Awake:parent", "root.C:OnEnable", "root.A:Start", "child.B:Start", "root.C:Start"], instantiated);
        Assert.Equal(instantiated, released);
    }

    [Fact]
    public void A_copy_held_inside_a_build_stays_asleep_when_that_build_wakes()
    {
        HeldCopy? held = null;
        new Template("outer", () =>
        {
            var outer = new GameObject("outer");
            outer.AddComponent<Probe>().Log = _log;
            held = Tree().Hold();
            return outer;
        }).Instantiate();

        // Releasing the outer build wakes only outer, although the inner tree was made while that
        // build was running.
        Assert.Equal(["outer.Probe:Awake:", "outer.Probe:OnEnable"], _log);
        held!.Release();
        // Two lines from outer plus Awake and OnEnable for each of A, B and C make 8; no frame has
        // run, so there is no Start.
        Assert.Equal(8, _log.Count);
        Assert.True(GameObject.Find("child")!.activeInHierarchy);
    }

    [Fact]
    public void A_discarded_copy_never_wakes_and_leaves_nothing_behind_and_a_copy_is_used_once()
    {
        var held = Tree().Hold();

        held.Discard();
        Engine.Run(2);

        // Probe also logs OnDestroy, so an empty log shows that a copy that never woke gets no
        // destroy callback either.
        Assert.Empty(_log);
        Assert.Null(GameObject.FindIncludingInactive("root"));
        Assert.Null(GameObject.FindIncludingInactive("child"));
        Assert.Throws<InvalidOperationException>(() => held.Release());
        var other = Tree().Hold();
        other.Release();
        Assert.Throws<InvalidOperationException>(other.Discard);
    }

    [Fact]
    public void A_root_built_inactive_stays_inactive_once_released()
    {
        var template = new Template("t", () =>
        {
            var root = new GameObject("root");
            root.AddComponent<Probe>().Log = _log;
            root.SetActive(false);
            return root;
        });

        var root = template.Hold().Release();

        Assert.False(root.activeSelf);
        Assert.Empty(_log);
        root.SetActive(true);
        Assert.Equal(["root.Probe:Awake:", "root.Probe:OnEnable"], _log);
    }

    private List<string> Run(Func<Template, GameObject> make)
    {
        Engine.Boot();
        _log.Clear();
        make(Tree());
        Engine.Step();
        // Copied because _log is cleared and reused by the next run, which would otherwise empty
        // the list already returned.
        var seen = new List<string>(_log);
        _log.Clear();
        return seen;
    }

    private Template Tree() => new("t", () =>
    {
        var root = new GameObject("root");
        // Log can be set after AddComponent and still catch Awake, because callbacks wait until
        // the template's build is over.
        root.AddComponent<A>().Log = _log;
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<B>().Log = _log;
        root.AddComponent<C>().Log = _log;
        return root;
    });

    private class Probe : Component
    {
        public List<string>? Log { get; set; }

        private string Name => $"{gameObject.name}.{GetType().Name}";

        protected override void Awake() => Log?.Add($"{Name}:Awake:{transform.parent?.name}");

        protected override void OnEnable() => Log?.Add($"{Name}:OnEnable");

        protected override void Start() => Log?.Add($"{Name}:Start");

        protected override void OnDestroy() => Log?.Add($"{Name}:OnDestroy");
    }

    private sealed class A : Probe;

    private sealed class B : Probe;

    private sealed class C : Probe;
}
