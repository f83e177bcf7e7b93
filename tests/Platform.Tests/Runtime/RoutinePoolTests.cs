/*
 * Tests the reuse of coroutine state: a handle from StartCoroutine outlives its run, and the state
 * behind it, seen through Live, may by then serve another run. Old handles must therefore neither
 * stop nor delay the new run, and a state freed in the middle of a pass must not be stepped again
 * in that pass. The second half covers AfterThisFrame.When, which runs an action once, in a later
 * frame's pass, when its condition holds. The private Host, Gate and StartsInUpdate components
 * record frames and labels for the asserts.
 */
using System.Collections;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Tests;

namespace FitTogether.Platform.Tests.Runtime;

[Collection("StaticState")]
public sealed class RoutinePoolTests
{
    /// <summary>
    /// xunit creates the class anew for each test, so the engine is booted before every one and
    /// frames or objects do not carry over.
    /// </summary>
    public RoutinePoolTests() => Engine.Boot();

    [Fact]
    public void A_handle_of_an_ended_routine_cannot_stop_the_run_that_reuses_its_state()
    {
        var host = new GameObject("a").AddComponent<Host>();
        var first = host.StartCoroutine(host.Log("first", frames: 1));
        // Kept now, while the run is alive, to compare with the state of the second run.
        var firstState = first.Live;
        Engine.Run(3);
        Assert.True(first.IsFinished);

        var second = host.StartCoroutine(host.Log("second", frames: 2));
        // Proves that the state really is reused; without this the checks on the old handle would
        // show nothing.
        Assert.Same(firstState, second.Live);
        Assert.True(first.IsFinished);
        Assert.False(second.IsFinished);
        Assert.NotEqual(first, second);

        // Stopping through the ended handle must do nothing, although it once referred to the
        // state that second now runs on.
        host.StopCoroutine(first);
        Engine.Run(4);
        Assert.Equal(new[] { "first", "second" }, host.Done);
        Assert.True(second.IsFinished);
    }

    [Fact]
    public void A_routine_waiting_on_a_stale_handle_goes_on_at_once()
    {
        var host = new GameObject("a").AddComponent<Host>();
        // With zero frames the body never yields, so it ends inside StartCoroutine, before any
        // frame is run.
        var ended = host.StartCoroutine(host.Log("ended", frames: 0));
        Assert.True(ended.IsFinished);
        // The ended routine's state is in use again; the waiter must not wait on that new run.
        host.StartCoroutine(host.Log("reuser", frames: 100));
        host.StartCoroutine(host.WaitFor(ended, "waiter"));
        Engine.Run(2);
        // The reuser needs 100 frames, so a waiter that hung on its run would be missing after
        // two.
        Assert.Equal(new[] { "ended", "waiter" }, host.Done);
    }

    [Fact]
    public void A_body_that_stops_itself_and_starts_another_hands_its_state_to_a_run_that_steps_normally()
    {
        var host = new GameObject("a").AddComponent<Host>();
        // Self is assigned after StartCoroutine returns. The body yields once before it reads
        // Self, so the handle is there in time.
        host.Self = host.StartCoroutine(host.StopSelfThenStart());
        Engine.Run(6);
        // "after stop" would show that the stopped body was stepped on as if still running.
        Assert.Equal(new[] { "replacement" }, host.Done);
    }

    [Fact]
    public void A_run_started_in_a_pass_on_state_freed_in_that_pass_is_first_stepped_in_the_next()
    {
        var host = new GameObject("a").AddComponent<Host>();
        // The replacer comes first in the pass, the victim's old handle after it.
        host.StartCoroutine(host.StopVictimAndReplace());
        // A hundred frames keep the victim running until the replacer stops it.
        host.Victim = host.StartCoroutine(host.Log("victim", frames: 100));
        var victimState = host.Victim.Live;
        Engine.Step();
        // The replacement took over the victim's state, whose turn in the running pass was still
        // to come.
        Assert.Same(victimState, host.Replacement.Live);
        // The replacement's condition is already true, so a second step in this pass would have
        // set the value.
        Assert.Null(host.ReplacementSteppedIn);
        Engine.Step();
        Assert.Equal(host.ReplacementStartedIn + 1, host.ReplacementSteppedIn);
    }

    [Fact]
    public void An_after_this_frame_body_runs_its_action_once_in_the_next_frames_pass()
    {
        var starter = new GameObject("a").AddComponent<StartsInUpdate>();
        Engine.Step();
        int startedIn = Time.frameCount;
        Assert.Empty(starter.RanIn);
        Engine.Run(3);
        Assert.Equal(new[] { startedIn + 1 }, starter.RanIn);
    }

    [Theory]
    // Open from the start: still not in the frame it was started in, but the next.
    [InlineData(0, 1)]
    // Opened later: the pass of the frame it opens in, and only that once.
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    public void An_after_this_frame_body_waits_for_its_condition_and_runs_once_it_holds(int opensAfter, int runsAfter)
    {
        var gate = new GameObject("a").AddComponent<Gate>();
        int startedIn = Time.frameCount;
        // The gate opens by frame number, so the expected frame follows from startedIn: opening
        // after 3 runs in frame startedIn + 3, but opening after 0 waits for startedIn + 1.
        gate.OpensIn = startedIn + opensAfter;
        gate.StartCoroutine(AfterThisFrame.When(gate, static g => g.IsOpen, static g => g.RanIn.Add(Time.frameCount)));
        Engine.Run(12);
        Assert.Equal(new[] { startedIn + runsAfter }, gate.RanIn);
        // Asked every pass until it held, never once after.
        Assert.Equal(startedIn + runsAfter, gate.LastAskedIn);
    }

    [Fact]
    public void An_after_this_frame_body_stopped_early_never_runs_and_its_pool_stays_sound()
    {
        var host = new GameObject("a").AddComponent<Host>();
        // Adds 100 rather than 1, so a body that ran despite being stopped stands out from the six
        // normal counts below.
        var stopped = host.StartCoroutine(AfterThisFrame.When(host, _always, static h => h.Counted += 100));
        host.StopCoroutine(stopped);
        // A waiting body whose object goes inactive is stopped with it and given back too.
        var other = new GameObject("b").AddComponent<Host>();
        other.StartCoroutine(AfterThisFrame.When(other, static _ => false, static h => h.Counted += 100));
        other.gameObject.SetActive(false);
        // Three rounds of two bodies give the expected 6. A body given back twice to its pool
        // could be handed out to both starts of a round and spoil the count.
        for (int i = 0; i < 3; i++)
        {
            host.StartCoroutine(AfterThisFrame.When(host, _always, _count));
            host.StartCoroutine(AfterThisFrame.When(host, _always, _count));
            Engine.Run(2);
        }
        Assert.Equal(6, host.Counted);
        Assert.Equal(0, other.Counted);
    }

    [Fact]
    public void Starting_waiting_and_ending_routines_allocates_nothing_once_warm()
    {
        var host = new GameObject("a").AddComponent<Host>();
        void Round()
        {
            for (int i = 0; i < 4; i++)
            {
                // The condition holds on an even count or an even frame, so some bodies run at
                // once and others wait a pass. Two frames in a row include an even one, so three
                // frames finish them all.
                var handle = host.StartCoroutine(AfterThisFrame.When(host, static h => h.Counted % 2 == 0 || Time.frameCount % 2 == 0, _count));
                if (i == 3)
                {
                    // Every fourth body is stopped before it runs, so the early return to the pool
                    // is measured as well.
                    host.StopCoroutine(handle);
                }
            }
            Engine.Run(3);
        }
        // The warm-up rounds fill the pools and create the cached delegates, which would otherwise
        // count as allocations.
        Round();
        Round();
        long allocated = AllocationMeter.Least(Round);
        Assert.Equal(0L, allocated);
        // Two warm-up rounds and at least one measured round, with three bodies run in each, make
        // nine. It rules out a zero that came from nothing running.
        Assert.True(host.Counted >= 9, $"the routines ran {host.Counted} times");
    }

    /// <summary>
    /// Held in a static field so that the calls share one delegate.
    /// </summary>
    private static readonly Func<Host, bool> _always = static _ => true;

    private static readonly Action<Host> _count = static h => h.Counted++;

    private sealed class Gate : Component
    {
        public readonly List<int> RanIn = new();
        public int OpensIn;
        public int LastAskedIn;

        public bool IsOpen
        {
            get
            {
                // Reading the property is recorded too, which lets a test see when the condition
                // was last asked.
                LastAskedIn = Time.frameCount;
                return Time.frameCount >= OpensIn;
            }
        }
    }

    private sealed class StartsInUpdate : Component
    {
        public readonly List<int> RanIn = new();
        private bool _started;

        protected override void Update()
        {
            if (!_started)
            {
                _started = true;
                StartCoroutine(AfterThisFrame.When(this, static _ => true, static s => s.RanIn.Add(Time.frameCount)));
            }
        }
    }

    private sealed class Host : Component
    {
        public readonly List<string> Done = new();
        public Coroutine Self;
        public Coroutine Victim;
        public Coroutine Replacement;
        public int? ReplacementStartedIn;
        public int? ReplacementSteppedIn;
        public int Counted;

        public IEnumerator Log(string label, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                yield return null;
            }
            Done.Add(label);
        }

        public IEnumerator WaitFor(Coroutine other, string label)
        {
            yield return other;
            Done.Add(label);
        }

        public IEnumerator StopSelfThenStart()
        {
            yield return null;
            // Stopping does not interrupt the code already running: the body goes on to its next
            // yield and starts the replacement on the way.
            StopCoroutine(Self);
            StartCoroutine(Log("replacement", frames: 1));
            yield return null;
            Done.Add("after stop");
        }

        public IEnumerator StopVictimAndReplace()
        {
            yield return null;
            StopCoroutine(Victim);
            ReplacementStartedIn = Time.frameCount;
            Replacement = StartCoroutine(MarkSecondStep());
        }

        private IEnumerator MarkSecondStep()
        {
            // Ready at once if stepped again: only a second step in the same pass would see it.
            yield return new WaitUntil(() => true);
            // Keeps the first frame only. StartCoroutine itself runs the body up to the yield, so
            // this line is reached on the second step.
            ReplacementSteppedIn ??= Time.frameCount;
        }
    }
}
