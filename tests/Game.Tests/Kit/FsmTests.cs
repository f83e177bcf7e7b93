/*
 * Checks the state machine kit: the manager that creates, steps and destroys machines, the states'
 * callbacks, and the error lines that misuse produces. The Robot states write each callback into a
 * per-test journal, whose order and text the tests compare. Most tests get a machine from Stopped
 * or Running, then drive it by calling the manager's update methods directly, and one goes through
 * the engine's frame instead. Rejected calls log a line and leave the machines unchanged, so those
 * tests read a LogCapture or look for an untouched journal.
 */
using FitTogether.Game.Flow;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using Pim_OKit;

namespace FitTogether.Game.Tests.Kit;

[Collection("StaticState")]
public sealed class FsmTests
{
    /// <summary>
    /// The prefix the kit's error lines carry; the misuse table lists only the text after it.
    /// </summary>
    private const string ErrorTag = "<b><color=red>[Error]</color></b> ";

    /// <summary>
    /// An instance field, so each test starts with an empty journal. It is passed to the states by
    /// constructor, and all Robot machines in a test share it.
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly FsmManager _fsms;
    private readonly Robot _owner = new();

    public FsmTests()
    {
        GameBoot.Boot();
        _fsms = FrameworkEntry.GetManager<FsmManager>();
    }

    private static string RobotName => typeof(Robot).FullName!;

    private static string IdleName => typeof(Idle).FullName!;

    private static string WalkName => typeof(Walk).FullName!;

    /// <summary>
    /// Each row holds a label, the wrong call and its message. The table is static and has no test
    /// instance, so each action receives one as its argument. Rows build their own set-up: passing
    /// a lone Idle to Running gives a machine without Walk, which makes a change to Walk fail. A
    /// taken key has two messages, depending on whether the states come as a list or as an array.
    /// </summary>
    public static TheoryData<string, Action<FsmTests>, string> Misuse() => new()
    {
        { "start twice", t => t.Running().Start<Walk>(), "FSM is running, can not start again." },
        { "start a missing state", t => t.Stopped(new Idle(t._journal)).Start<Walk>(), $"FSM '{RobotName}' can not start state '{WalkName}' which is not exist." },
        { "change before start", t => IdleOf(t.Stopped()).Change<Walk>(t._fsms.GetFsm<Robot>()), "Current state is invalid." },
        { "change to a missing state", t => IdleOf(t.Running(new Idle(t._journal))).Change<Walk>(t._fsms.GetFsm<Robot>()), $"FSM '{RobotName}' can not change state to '{WalkName}' which is not exist." },
        { "change without a machine", t => new Idle(t._journal).Change<Walk>(null), "FSM is invalid." },
        { "change by an absent type", t => IdleOf(t.Running()).Change(t._fsms.GetFsm<Robot>(), null), "State type is invalid." },
        { "change by a foreign type", t => IdleOf(t.Running()).Change(t._fsms.GetFsm<Robot>(), typeof(Cart)), $"State type '{typeof(Cart).FullName}' is invalid." },
        { "look up an absent type", t => t.Running().GetState(null!), "State type is invalid." },
        { "look up a foreign type", t => t.Running().GetState(typeof(string)), "State type 'System.String' is invalid." },
        { "create without an owner", t => t._fsms.CreateFsm<Robot>(null, new Idle(t._journal)), "FSM owner is invalid." },
        { "create without states", t => t._fsms.CreateFsm<Robot>(t._owner), "FSM states is invalid." },
        { "create with an absent state", t => t._fsms.CreateFsm(t._owner, new Idle(t._journal), null), "FSM states is invalid." },
        { "create with a class twice", t => t._fsms.CreateFsm("Arm", t._owner, new Idle(t._journal), new Idle(t._journal)), $"FSM '{RobotName}.Arm' state '{IdleName}' is already exist." },
        { "create a taken key from a list", t => Twice(() => t._fsms.CreateFsm(t._owner, new List<FsmState<Robot>?> { new Idle(t._journal) })), $"Already exist FSM '{RobotName}'." },
        { "create a taken key from an array", t => Twice(() => t._fsms.CreateFsm("Arm", t._owner, new Idle(t._journal))), $"已存在 FSM '{RobotName}.Arm'." },
        { "list machines into nothing", t => t._fsms.GetAllFsms(null), "Results is invalid." },
        { "list states into nothing", t => t.Running().GetAllStates(null), "Results is invalid." },
        { "destroy no machine", t => Assert.False(t._fsms.DestroyFsm((FsmBase?)null)), "FSM is invalid." },
        { "destroy no owned machine", t => Assert.False(t._fsms.DestroyFsm<Robot>((IFsm<Robot>?)null)), "FSM is invalid." },
        { "initialise procedures without a manager", t => FrameworkEntry.GetManager<ProcedureManager>().Initialize(null), "FSM manager is invalid." },
        { "start a procedure first", t => FrameworkEntry.GetManager<ProcedureManager>().StartProcedure<Opening>(), "You must initialize procedure first." },
        { "ask for a procedure first", t => Assert.Null(FrameworkEntry.GetManager<ProcedureManager>().GetProcedure<Opening>()), "You must initialize procedure first." },
        { "check for a procedure first", t => Assert.False(FrameworkEntry.GetManager<ProcedureManager>().HasProcedure<Opening>()), "You must initialize procedure first." },
        { "read the procedure first", t => Assert.Null(FrameworkEntry.GetManager<ProcedureManager>().CurrentProcedure), "You must initialize procedure first." },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Misuse_logs_exactly_one_error_line(string what, Action<FsmTests> misuse, string message)
    {
        // The label only tells the cases apart in the test output.
        _ = what;
        // Must exist before the misuse, since it records only from its creation on.
        var log = new LogCapture();

        misuse(this);

        // The whole log is compared, so the valid set-up calls inside a row must log nothing
        // either.
        Assert.Equal([(LogLevel.Error, ErrorTag + message)], log.Lines);
    }

    /// <summary>
    /// This error path differs from the rest: the constructor logs at Info level, without a tag,
    /// and does not throw.
    /// </summary>
    [Fact]
    public void A_key_without_a_type_writes_a_plain_line()
    {
        var log = new LogCapture();

        _ = new TypeNamePair(null!, "x");

        Assert.Equal([(LogLevel.Info, "Type is invalid.")], log.Lines);
    }

    [Fact]
    public void Misuse_changes_nothing_a_running_machine_keeps_its_state_and_a_taken_key_its_machine()
    {
        var fsm = Running(new Walk(_journal));
        var idle = fsm.GetState<Idle>()!;
        _journal.Clear();

        // Walk exists in this machine, so the refusal comes only from its already running.
        fsm.Start<Walk>();
        idle.Change(fsm, typeof(Cart));
        // Same owner type and no name means the same key as the machine above, so the result is
        // null.
        Assert.Null(_fsms.CreateFsm(_owner, new Walk(_journal)));

        Assert.Same(fsm, _fsms.GetFsm<Robot>());
        Assert.Same(idle, fsm.CurrentState);
        Assert.Equal(2, fsm.FsmStateCount);
        // An empty journal also shows that the Walk passed to the refused creation was not
        // initialised.
        Assert.Empty(_journal);
    }

    /// <summary>
    /// A null name and an empty one make the same key, the bare type name. "Arm" gives the type
    /// name followed by ".Arm".
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("Arm", ".Arm")]
    public void A_machine_key_reads_as_the_owner_type_then_the_name(string? name, string suffix)
    {
        var pair = new TypeNamePair(typeof(Robot), name);
        var fsm = _fsms.CreateFsm(name, _owner, new Idle(_journal))!;

        Assert.Equal(RobotName + suffix, pair.ToString());
        Assert.Equal(RobotName + suffix, fsm.FullName);
        Assert.Equal(name ?? "", fsm.Name);
        // Keys must agree in both equality and hash code, or a machine created with null could not
        // be found with an empty name.
        Assert.Equal(pair, new TypeNamePair(typeof(Robot), name ?? ""));
        Assert.Equal(pair.GetHashCode(), new TypeNamePair(typeof(Robot), name ?? "").GetHashCode());
        Assert.NotEqual(pair, new TypeNamePair(typeof(Cart), name));
        Assert.True(_fsms.HasFsm<Robot>(name));
        Assert.False(_fsms.HasFsm<Robot>("Leg"));
    }

    [Fact]
    public void States_are_initialised_in_the_given_order_as_they_are_added()
    {
        // Walk is given first, so that the expected order cannot come from Idle being favoured.
        var fsm = _fsms.CreateFsm(_owner, new List<FsmState<Robot>?> { new Walk(_journal), new Idle(_journal) })!;

        Assert.Equal(["Walk init", "Idle init"], _journal);
        Assert.Same(_owner, fsm.Owner);
        Assert.False(fsm.IsRunning);
        Assert.Equal([typeof(Walk), typeof(Idle)], fsm.GetAllStates().Select(s => s.GetType()));
    }

    [Fact]
    public void Frames_add_game_time_to_the_current_state_and_physics_steps_add_none()
    {
        var fsm = Running(new Walk(_journal));

        _fsms.UpdateModule(0.25f, 0.5f);
        _fsms.UpdateModule(0.25f, 0.5f);
        _fsms.FixedUpdateModule(0.02f, 0.5f);

        // Two frames of 0.25 game time make 0.5. Real time would have given 1, and counting the
        // physics step would have given 0.52.
        Assert.Equal(0.5f, fsm.CurrentStateTime);
        Assert.Equal(typeof(Idle).FullName, ((FsmBase)fsm).CurrentStateName);
        // Takes the last three lines, past the init and enter lines that Running left.
        Assert.Equal(["Idle update 0.25/0.5", "Idle update 0.25/0.5", "Idle fixed 0.02/0.5"], _journal[^3..]);

        fsm.GetState<Idle>()!.Change<Walk>(fsm);
        Assert.Equal(0f, fsm.CurrentStateTime);
        // The flag after "leave" is isShutdown: False for an ordinary change, True when the
        // machine is being destroyed.
        Assert.Equal(["Idle leave False", "Walk enter"], _journal[^2..]);
    }

    [Fact]
    public void Changing_to_the_current_class_leaves_and_reenters_the_same_state_and_restarts_its_time()
    {
        var fsm = Running();
        var idle = fsm.GetState<Idle>()!;
        _fsms.UpdateModule(1f, 1f);
        _journal.Clear();

        // A change to the state already current is not skipped: time goes from 1 back to 0, on the
        // same state object.
        idle.Change<Idle>(fsm);

        Assert.Same(idle, fsm.CurrentState);
        Assert.Equal(0f, fsm.CurrentStateTime);
        Assert.Equal(["Idle leave False", "Idle enter"], _journal);
    }

    [Fact]
    public void Destroying_leaves_the_current_state_destroys_each_once_and_the_pooled_machine_is_reused()
    {
        var fsm = Running(new Walk(_journal));
        _journal.Clear();

        Assert.True(_fsms.DestroyFsm<Robot>());

        Assert.False(_fsms.HasFsm<Robot>());
        Assert.Equal(0, _fsms.Count);
        // Only the current state is left, then all states are destroyed in the order they were
        // added.
        Assert.Equal(["Idle leave True", "Idle destroy", "Walk destroy"], _journal);
        Assert.True(fsm.IsDestroyed);
        Assert.Null(fsm.Owner);
        Assert.Equal(0, fsm.FsmStateCount);
        Assert.False(_fsms.DestroyFsm<Robot>());

        // The destroyed machine comes back under another name. A reference kept after destruction
        // may therefore point at a machine that is live again for someone else.
        var again = _fsms.CreateFsm("Arm", _owner, new Walk(_journal));
        Assert.Same(fsm, again);
        Assert.False(again!.IsDestroyed);
        // The cast selects the overload that takes the base type, so that path is covered too.
        Assert.True(_fsms.DestroyFsm((FsmBase)again));
    }

    /// <summary>
    /// Creating and destroying machines from inside a state's update must not upset the pass that
    /// is running.
    /// </summary>
    [Fact]
    public void A_state_that_destroys_another_machine_mid_pass_keeps_it_from_being_stepped_and_a_new_one_waits_a_pass()
    {
        var first = Running();
        var victim = _fsms.CreateFsm("Victim", _owner, new Idle(_journal))!;
        victim.Start<Idle>();
        // Runs inside the first machine's update, before the later created victim has had its turn
        // in the pass.
        first.GetState<Idle>()!.OnFirstUpdate = () =>
        {
            _fsms.DestroyFsm<Robot>("Victim");
            _fsms.CreateFsm(new Cart(), new Parked())!.Start<Parked>();
        };

        _fsms.UpdateModule(0.1f, 0.1f);

        Assert.True(victim.IsDestroyed);
        // Both machines are in an Idle and would write the same text, so a single line means the
        // victim was not stepped.
        Assert.Equal(["Idle update 0.1/0.1"], _journal.Where(line => line.Contains("update")));
        // The machine created during the pass is started but has gained no time; the next pass
        // gives it its first 0.1.
        Assert.Equal(0f, _fsms.GetFsm<Cart>()!.CurrentStateTime);
        _fsms.UpdateModule(0.1f, 0.1f);
        Assert.Equal(0.1f, _fsms.GetFsm<Cart>()!.CurrentStateTime);
    }

    [Fact]
    public void Shutting_the_manager_down_destroys_every_machine()
    {
        Running();
        // This machine is not started, so the expected journal holds a destroy line for its Walk
        // but no leave line.
        _fsms.CreateFsm("Arm", _owner, new Walk(_journal));
        _journal.Clear();

        _fsms.ShutDownModule();

        Assert.Equal(0, _fsms.Count);
        Assert.Equal(["Idle leave True", "Idle destroy", "Walk destroy"], _journal);
        Assert.Empty(_fsms.GetAllFsms());
    }

    [Fact]
    public void The_kit_entry_steps_the_machines_each_frame_between_the_procedure_and_event_managers()
    {
        // Lower values are updated first, so procedures at 10 precede machines at 60 and events at
        // 100.
        Assert.Equal([10, 60, 100], new[] { FrameworkEntry.GetManager<ProcedureManager>().Priority, _fsms.Priority, FrameworkEntry.GetManager<EventManager>().Priority });
        var fsm = Running();
        _ = FrameworkEntry.Instance;

        Engine.Step(0.05f);

        // Compared to five decimals because the frame time is a computed float.
        Assert.Equal(0.05f, fsm.CurrentStateTime, 5);
        // Within one frame the physics step comes before the update, hence the second to last
        // line.
        Assert.Contains("Idle fixed", _journal[^2]);
        Assert.StartsWith("Idle update 0.05", _journal[^1]);
    }

    /// <summary>A machine with <see cref="Idle"/> (and <paramref name="more"/>) started in Idle.</summary>
    private IFsm<Robot> Running(params FsmState<Robot>[] more)
    {
        var fsm = Stopped(more);
        // Stopped supplies an Idle, so this fires only when the set-up itself is broken, and stops
        // the test there.
        if (!fsm.HasState<Idle>())
        {
            throw new InvalidOperationException("no idle state");
        }
        fsm.Start<Idle>();
        return fsm;
    }

    /// <summary>
    /// Adds an Idle unless the caller's first state is one. A caller's own Idle must therefore come
    /// first: Walk, Idle would become Idle, Walk, Idle, and a class given twice is refused.
    /// </summary>
    private IFsm<Robot> Stopped(params FsmState<Robot>[] more)
    {
        var states = new List<FsmState<Robot>?>();
        if (more.Length == 0 || more[0] is not Idle)
        {
            states.Add(new Idle(_journal));
        }
        states.AddRange(more);
        // Creation gives null for a taken key, so a test can hold only one of these unnamed Robot
        // machines at a time.
        return _fsms.CreateFsm(_owner, states)!;
    }

    private static Idle IdleOf(IFsm<Robot> fsm) => fsm.GetState<Idle>()!;

    /// <summary>
    /// The first call takes the key and the second is refused, which leaves exactly one error line.
    /// </summary>
    private static void Twice(Action create)
    {
        create();
        create();
    }

    /// <summary>
    /// Robot and Cart are empty because only their types matter, as part of a machine's key and as
    /// the owner type of its states.
    /// </summary>
    private sealed class Robot
    {
    }

    private sealed class Cart
    {
    }

    /// <summary>
    /// Base of the Robot states; it turns each callback into one line made of the class name, the
    /// event and any arguments.
    /// </summary>
    private abstract class Recording(List<string> journal) : FsmState<Robot>
    {
        private string Name => GetType().Name;

        /// <summary>
        /// Lets a test trigger a change from outside the state, also with a null machine.
        /// </summary>
        public void Change<TState>(IFsm<Robot>? fsm) where TState : FsmState<Robot> => ChangeState<TState>(fsm);

        /// <summary>
        /// Takes a Type so that null and foreign types can be tried, which the generic constraint
        /// would reject at compile time.
        /// </summary>
        public void Change(IFsm<Robot>? fsm, Type? stateType) => ChangeState(fsm, stateType);

        protected internal override void OnInit(IFsm<Robot> fsm) => journal.Add(Name + " init");

        protected internal override void OnEnter(IFsm<Robot> fsm) => journal.Add(Name + " enter");

        protected internal override void OnUpdate(IFsm<Robot> fsm, float elapseSeconds, float realElapseSeconds) =>
            journal.Add($"{Name} update {elapseSeconds}/{realElapseSeconds}");

        protected internal override void OnFixedUpdate(IFsm<Robot> fsm, float elapseSeconds, float realElapseSeconds) =>
            journal.Add($"{Name} fixed {elapseSeconds}/{realElapseSeconds}");

        protected internal override void OnLeave(IFsm<Robot> fsm, bool isShutdown) => journal.Add($"{Name} leave {isShutdown}");

        protected internal override void OnDestroy(IFsm<Robot> fsm) => journal.Add(Name + " destroy");
    }

    private sealed class Idle(List<string> journal) : Recording(journal)
    {
        public Action? OnFirstUpdate { get; set; }

        protected internal override void OnUpdate(IFsm<Robot> fsm, float elapseSeconds, float realElapseSeconds)
        {
            base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
            // Cleared before the call, so the action runs once even if it causes another update.
            // The base call has already written the update line by then.
            var once = OnFirstUpdate;
            OnFirstUpdate = null;
            once?.Invoke();
        }
    }

    private sealed class Walk(List<string> journal) : Recording(journal);

    /// <summary>
    /// Owned by Cart and silent, so its machine adds nothing to the journal.
    /// </summary>
    private sealed class Parked : FsmState<Cart>;

    /// <summary>
    /// Serves only as a type argument for procedure calls made before initialisation.
    /// </summary>
    private sealed class Opening : ProcedureBase;
}
