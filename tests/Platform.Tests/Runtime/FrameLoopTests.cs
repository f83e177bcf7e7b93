/*
 * Drives the engine frame by frame and checks how fixed steps, time scale and coroutines advance.
 * Tests attach small private components, step the engine, then read what the components recorded.
 * Engine and Time are static, so the class sits in the StaticState collection, which xunit does
 * not run in parallel with itself, and the constructor boots the engine anew for each test.
 */
using System.Collections;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Runtime;

[Collection("StaticState")]
public sealed class FrameLoopTests
{
    public FrameLoopTests() => Engine.Boot();

    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    public void Fixed_steps_follow_the_scaled_clock(float timeScale, int frames, int expectedSteps)
    {
        // 60 frames make one second, which holds 50 steps of 0.02 s. At half scale only 0.5 s of
        // game time passes, hence 25, and at zero none.
        var counter = new GameObject("a").AddComponent<FixedCounter>();
        Time.timeScale = timeScale;
        Engine.Run(frames);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.All(counter.DeltaTimes, dt => Assert.Equal(0.02f, dt));
    }

    [Fact]
    public void A_long_frame_is_clamped_and_runs_at_most_the_catch_up_steps()
    {
        var counter = new GameObject("a").AddComponent<FixedCounter>();
        // Of the two seconds only 0.06 s reach the game clock, exactly three steps of 0.02 s.
        Engine.Step(2f);
        Assert.Equal(3, counter.Steps);
        Assert.Equal(0.06f, Time.time, 5);
    }

    [Fact]
    public void Routines_on_the_game_clock_stand_still_while_paused_but_real_time_ones_go_on()
    {
        var host = new GameObject("a").AddComponent<RoutineHost>();
        host.StartCoroutine(host.Wait(new WaitForSeconds(0.5f), "game"));
        host.StartCoroutine(host.Wait(new WaitForSecondsRealtime(0.5f), "real"));

        // One real second passes with the game clock stopped: enough for the realtime wait of 0.5
        // s, while the other still has its full 0.5 s to go.
        Time.timeScale = 0f;
        Engine.RunSeconds(1f);
        Assert.Equal(new[] { "real" }, host.Done);

        Time.timeScale = 1f;
        Engine.RunSeconds(0.6f);
        Assert.Equal(new[] { "real", "game" }, host.Done);
    }

    [Fact]
    public void A_wait_resumes_on_the_first_frame_past_its_time()
    {
        var host = new GameObject("a").AddComponent<RoutineHost>();
        host.StartCoroutine(host.Wait(new WaitForSeconds(0.1f), "x"));
        // 0.1 s at 60 fps is six frames.
        Engine.Run(5);
        Assert.Empty(host.Done);
        // Five frames are about 0.083 s. Two more are run, not one, so the test holds whether
        // float rounding lets the wait end on the sixth or the seventh.
        Engine.Run(2);
        Assert.Equal(new[] { "x" }, host.Done);
    }

    [Fact]
    public void Nested_routines_and_stopping()
    {
        var host = new GameObject("a").AddComponent<RoutineHost>();
        host.StartCoroutine(host.Outer());
        // With a null wait the body goes on to a condition that never holds, so only StopCoroutine
        // can finish it.
        var stopped = host.StartCoroutine(host.Wait(null, "never"));
        host.StopCoroutine(stopped);
        Engine.Run(5);
        Assert.Equal(new[] { "inner", "outer" }, host.Done);
        Assert.True(stopped.IsFinished);
    }

    [Fact]
    public void A_routine_started_from_Update_waits_for_the_next_frame_after_yielding_null()
    {
        var starter = new GameObject("a").AddComponent<StartsInUpdate>();
        Engine.Step();
        Assert.Equal(starter.StartedIn, Time.frameCount);
        // The coroutine pass comes after Update in the same frame, so it must pass over a routine
        // that was started in that Update.
        Assert.Null(starter.ResumedIn);
        Engine.Step();
        Assert.Equal(starter.StartedIn + 1, starter.ResumedIn);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        var host = new GameObject("a").AddComponent<RoutineHost>();
        host.StartCoroutine(host.Wait(new WaitForSeconds(0.05f), "x"));
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        // Four times the wait, so a routine that survived or was revived by the reactivation would
        // have shown up.
        Engine.RunSeconds(0.2f);
        Assert.Empty(host.Done);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        public List<float> DeltaTimes = new();

        protected override void FixedUpdate()
        {
            Steps++;
            // Read inside FixedUpdate, where deltaTime must be the fixed step whatever the time
            // scale.
            DeltaTimes.Add(Time.deltaTime);
        }
    }

    private sealed class StartsInUpdate : Component
    {
        public int? StartedIn;
        public int? ResumedIn;

        protected override void Update()
        {
            if (StartedIn is null)
            {
                StartedIn = Time.frameCount;
                StartCoroutine(Resume());
            }
        }

        private IEnumerator Resume()
        {
            yield return null;
            ResumedIn = Time.frameCount;
        }
    }

    private sealed class RoutineHost : Component
    {
        public List<string> Done = new();

        public IEnumerator Wait(object? wait, string label)
        {
            yield return wait;
            if (wait is null)
            {
                yield return new WaitUntil(() => false);
            }
            Done.Add(label);
        }

        public IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine; "outer" is added only once Inner
            // has ended.
            yield return Inner();
            Done.Add("outer");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Done.Add("inner");
        }
    }
}
