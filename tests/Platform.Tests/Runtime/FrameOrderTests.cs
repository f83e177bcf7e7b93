/*
 * Fixes the order of phases and systems within one frame. The engine's trace and a probe component
 * write to the same list, so the component callbacks appear interleaved with the phase names
 * around them. A second test boots twice and looks for systems that would then run twice.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Runtime;

[Collection("StaticState")]
public sealed class FrameOrderTests
{
    public FrameOrderTests() => Engine.Boot();

    [Fact]
    public void One_frame_runs_its_phases_and_systems_in_the_written_order()
    {
        var log = new List<string>();
        new GameObject("probe").AddComponent<Probe>().Log = log;
        // Set after the probe is created, so that the list holds only what happens in the step
        // below.
        Engine.Trace = log.Add;

        // One fixed step's worth of time, so the physics phase runs exactly once.
        Engine.Step(Time.fixedDeltaTime);

        // The Start phase occurs twice, before FixedUpdate and before Update, yet the probe's own
        // Start runs only in the first.
        Assert.Equal(
        [
            "Input", "settings frame", "input state", "UI events", "GUI events", "input mark",
            "Start", "probe Start",
            "FixedUpdate", "probe FixedUpdate", "Physics", "physics step", "physics mark",
            "Start", "Update", "probe Update", "AfterUpdate",
            "coroutines", "Tweens", "tween engine",
            "Animation", "animators", "animations", "LateUpdate", "probe LateUpdate", "LateSystems", "particles",
            "destroy", "EndOfFrame", "settings flush", "audio",
        ], log);
    }

    [Fact]
    public void A_second_boot_installs_the_systems_once_not_twice()
    {
        // The constructor has already booted once, so this is the second boot.
        Engine.Boot();
        var log = new List<string>();
        Engine.Trace = log.Add;

        Engine.Step(Time.fixedDeltaTime);

        // The step covers one fixed step, so a second entry could only come from a system
        // installed twice.
        Assert.Single(log, "physics step");
        Assert.Single(log, "input state");
    }

    private sealed class Probe : Component
    {
        public List<string> Log { get; set; } = new();

        protected override void Start() => Log.Add("probe Start");

        protected override void FixedUpdate() => Log.Add("probe FixedUpdate");

        protected override void Update() => Log.Add("probe Update");

        protected override void LateUpdate() => Log.Add("probe LateUpdate");
    }
}
