/*
 * Pins down how events are delivered: which handlers a throw reaches, in what order, and what
 * becomes of the pooled record afterwards. Most tests go through the EventManager, while those for
 * missing handlers and for Check use an EventPool directly. Listeners write their names into a
 * shared journal, so comparing it with a list checks both who ran and in which order. Whether a
 * record was released is seen by acquiring again: the pool hands back the same instance if it was.
 */
using FitTogether.Game.Flow;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;
using FitTogether.Tests;
using Pim_OKit;

namespace FitTogether.Game.Tests.Kit;

[Collection("StaticState")]
public sealed class EventManagerTests
{
    /// <summary>
    /// Prefix of a logged error; expected lines are this plus the message, compared in full.
    /// </summary>
    private const string Error = "<b><color=red>[Error]</color></b> ";

    private readonly List<string> _journal = new();

    public EventManagerTests() => GameHarness.ResetEngine();

    private static EventManager Events => FrameworkEntry.GetManager<EventManager>();

    [Fact]
    public void A_throw_nobody_listens_to_still_returns_the_record_for_the_next_acquire()
    {
        var record = ReferencePool.Acquire<Ping>()!.Fill(1);
        Events.Throw(this, record);

        Assert.Same(record, ReferencePool.Acquire<Ping>());
    }

    [Fact]
    public void Delivery_is_by_the_exact_type_named_and_the_record_goes_back_under_its_own_type()
    {
        Events.Subscribe<GlobalEventArgs>(Listen("base"));
        Events.Subscribe<Ping>(Listen("ping"));
        Events.Subscribe<Pong>(Listen("pong"));

        var loud = ReferencePool.Acquire<LoudPing>()!;
        // The type argument is inferred as LoudPing, which has no handlers of its own. Those of
        // its base types Ping and GlobalEventArgs are not called.
        Events.Throw(this, loud);
        Assert.Empty(_journal);

        // Naming Ping selects Ping's handlers, although the record is a LoudPing and is pooled as
        // one.
        Events.Throw<Ping>(this, loud);
        Assert.Equal(new[] { "ping" }, _journal);
        Assert.Same(loud, ReferencePool.Acquire<LoudPing>());
    }

    [Fact]
    public void Handlers_run_in_subscription_order_with_the_sender_and_the_record()
    {
        var seen = new List<(string, object?, GlobalEventArgs)>();
        foreach (var name in new[] { "c", "a", "b" })
        {
            // Each pass captures its own name in a new closure, so the three handlers are distinct
            // and none is refused as a duplicate.
            Events.Subscribe<Ping>((sender, e) => seen.Add((name, sender, e)));
        }
        var sender = new object();
        var record = ReferencePool.Acquire<Ping>()!.Fill(7);

        Events.Throw(sender, record);

        Assert.Equal(new (string, object?, GlobalEventArgs)[] { ("c", sender, record), ("a", sender, record), ("b", sender, record) }, seen);
        // The throw has already released the record, yet Value is still 7: releasing does not
        // clear it, so whoever acquires it next must fill it.
        Assert.Equal(7, record.Value);
    }

    [Fact]
    public void Subscribing_the_same_receiver_and_method_twice_logs_and_still_runs_once()
    {
        var listener = new Listener("x", _journal);
        Events.Subscribe<Ping>(listener.OnEvent);
        // Created after the first subscription, so that only the second one's output is compared.
        var log = new LogCapture();

        Events.Subscribe<Ping>(listener.OnEvent);
        ThrowPing();

        Assert.Equal(new[] { (LogLevel.Error, Error + "要订阅事件的处理方法已存在") }, log.Lines);
        Assert.Equal(new[] { "x" }, _journal);
    }

    [Fact]
    public void A_freshly_built_handler_unsubscribes_its_receiver_only()
    {
        var first = new Listener("first", _journal);
        var second = new Listener("second", _journal);
        Events.Subscribe<Ping>(new EventHandler<GlobalEventArgs>(first.OnEvent));
        Events.Subscribe<Ping>(new EventHandler<GlobalEventArgs>(second.OnEvent));

        // A different delegate object from the one subscribed. Delegates are equal when receiver
        // and method match, so this removes the first listener and leaves the second.
        Events.Unsubscribe<Ping>(new EventHandler<GlobalEventArgs>(first.OnEvent));
        ThrowPing();

        Assert.Equal(new[] { "second" }, _journal);
    }

    [Fact]
    public void Changes_made_during_a_delivery_take_effect_from_the_next_throw()
    {
        var late = Listen("late");
        // Declared before it is assigned, because the lambda has to name itself to unsubscribe.
        EventHandler<GlobalEventArgs>? self = null;
        self = (_, _) =>
        {
            _journal.Add("self");
            Events.Unsubscribe<Ping>(self);
            Events.Subscribe<Ping>(late);
        };
        Events.Subscribe<Ping>(self);
        Events.Subscribe<Ping>(Listen("steady"));

        // The running delivery keeps the handlers it began with: steady is not skipped when self
        // leaves, and late is not called yet. The next throw runs steady, then late at the end.
        ThrowPing();
        Assert.Equal(new[] { "self", "steady" }, _journal);

        _journal.Clear();
        ThrowPing();
        Assert.Equal(new[] { "steady", "late" }, _journal);
    }

    [Fact]
    public void After_the_last_handler_leaves_a_throw_calls_nothing_and_the_type_can_be_subscribed_again()
    {
        var listener = new Listener("x", _journal);
        Events.Subscribe<Ping>(listener.OnEvent);
        Events.Unsubscribe<Ping>(listener.OnEvent);

        ThrowPing();
        Assert.Empty(_journal);

        var log = new LogCapture();
        // Had the old subscription survived, this would log the duplicate error, which the empty
        // log below rules out.
        Events.Subscribe<Ping>(listener.OnEvent);
        ThrowPing();
        Assert.Equal(new[] { "x" }, _journal);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row pairs a call that passes a null handler with the error it must log. The Check row
    /// also requires false as the answer.
    /// </summary>
    public static TheoryData<Action<EventPool<GlobalEventArgs>>, string> MissingHandler => new()
    {
        { pool => pool.Subscribe(typeof(Ping), null), "事件处理方法为空，无法订阅" },
        { pool => pool.Unsubscribe(typeof(Ping), null), "事件处理方法为空，无法取消订阅" },
        { pool => Assert.False(pool.Check(typeof(Ping), null)), "事件处理方法为空" },
    };

    [Theory]
    [MemberData(nameof(MissingHandler))]
    public void A_missing_handler_logs_its_error_and_leaves_subscriptions_alone(Action<EventPool<GlobalEventArgs>> call, string message)
    {
        var pool = new EventPool<GlobalEventArgs>();
        pool.Subscribe(typeof(Ping), Listen("x"));
        var log = new LogCapture();

        call(pool);
        // One valid handler was subscribed before the call, so a journal of exactly one "x" shows
        // that the null neither removed nor added anything.
        pool.Throw(typeof(Ping), this, new Ping());

        Assert.Equal(new[] { (LogLevel.Error, Error + message) }, log.Lines);
        Assert.Equal(new[] { "x" }, _journal);
    }

    [Fact]
    public void Check_matches_by_receiver_and_method_within_one_type()
    {
        var pool = new EventPool<GlobalEventArgs>();
        var subscribed = new Listener("a", _journal);
        pool.Subscribe(typeof(Ping), subscribed.OnEvent);

        Assert.True(pool.Check(typeof(Ping), subscribed.OnEvent));
        // Same name and method but another Listener object: receivers are told apart by identity,
        // not by content.
        Assert.False(pool.Check(typeof(Ping), new Listener("a", _journal).OnEvent));
        Assert.False(pool.Check(typeof(Ping), subscribed.OnOther));
        Assert.False(pool.Check(typeof(Pong), subscribed.OnEvent));
    }

    [Fact]
    public void Unsubscribing_what_was_never_subscribed_is_silent()
    {
        var listener = new Listener("x", _journal);
        Events.Subscribe<Ping>(listener.OnEvent);
        var log = new LogCapture();

        // Two kinds of miss: a type without subscriptions, and a receiver unknown to a type that
        // has one.
        Events.Unsubscribe<Pong>(listener.OnEvent);
        Events.Unsubscribe<Ping>(new Listener("other", _journal).OnEvent);
        ThrowPing();

        Assert.Empty(log.Lines);
        Assert.Equal(new[] { "x" }, _journal);
    }

    [Fact]
    public void A_failing_handler_ends_the_delivery_and_its_record_is_not_reused()
    {
        Events.Subscribe<Ping>((_, _) => throw new InvalidOperationException("boom"));
        Events.Subscribe<Ping>(Listen("after"));
        var record = ReferencePool.Acquire<Ping>()!;

        // The handler's exception leaves Throw unwrapped, so later handlers do not run and the
        // record is not released to the pool.
        var thrown = Assert.Throws<InvalidOperationException>(() => Events.Throw(this, record));

        Assert.Equal("boom", thrown.Message);
        Assert.Empty(_journal);
        Assert.NotSame(record, ReferencePool.Acquire<Ping>());
    }

    [Fact]
    public void An_event_thrown_from_a_handler_is_delivered_completely_before_the_next_outer_handler()
    {
        Events.Subscribe<Ping>((_, _) =>
        {
            _journal.Add("ping 1 in");
            Events.Throw(this, ReferencePool.Acquire<Pong>()!);
            _journal.Add("ping 1 out");
        });
        Events.Subscribe<Ping>(Listen("ping 2"));
        Events.Subscribe<Pong>(Listen("pong 1"));
        Events.Subscribe<Pong>(Listen("pong 2"));
        var ping = ReferencePool.Acquire<Ping>()!;
        var pong = ReferencePool.Acquire<Pong>()!;
        // Puts a known Pong into the pool, so the handler's Acquire picks up this very instance
        // and the last assertion can recognise it.
        ReferencePool.Release(pong);

        Events.Throw(this, ping);

        Assert.Equal(new[] { "ping 1 in", "pong 1", "pong 2", "ping 1 out", "ping 2" }, _journal);
        Assert.Same(ping, ReferencePool.Acquire<Ping>());
        Assert.Same(pong, ReferencePool.Acquire<Pong>());
    }

    [Fact]
    public void A_warm_throw_allocates_nothing()
    {
        var counter = new Counter();
        Events.Subscribe<Ping>(counter.OnEvent);
        Events.Subscribe<Ping>(new Counter().OnEvent);
        // Warm-up throws get one-time allocations, such as the first pooled record, out of the way
        // before measuring.
        for (int i = 0; i < 100; i++)
        {
            ThrowPing();
        }

        // Counts how often the meter runs the body, which the final sum depends on: three rounds
        // would give 100 + 3000 = 3100 calls.
        int rounds = 0;
        long allocated = AllocationMeter.Least(() =>
        {
            rounds++;
            for (int i = 0; i < 1000; i++)
            {
                ThrowPing();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(100 + 1000 * rounds, counter.Count);
    }

    /// <summary>
    /// The throw releases the record it acquired, so repeated calls reuse one Ping as long as no
    /// handler fails.
    /// </summary>
    private void ThrowPing() => Events.Throw(this, ReferencePool.Acquire<Ping>()!.Fill(1));

    /// <summary>
    /// Makes a new receiver on each call, so two handlers with the same name still count as
    /// different. To unsubscribe one, keep the returned delegate.
    /// </summary>
    private EventHandler<GlobalEventArgs> Listen(string name) => new Listener(name, _journal).OnEvent;

    private sealed class Listener(string name, List<string> journal)
    {
        public void OnEvent(object? sender, GlobalEventArgs e) => journal.Add(name);

        /// <summary>
        /// Differs from OnEvent only in the method, which lets Check be tested with the same
        /// receiver.
        /// </summary>
        public void OnOther(object? sender, GlobalEventArgs e) => journal.Add(name + " other");
    }

    private sealed class Counter
    {
        public int Count { get; private set; }

        public void OnEvent(object? sender, GlobalEventArgs e) => Count++;
    }

    private class Ping : GlobalEventArgs
    {
        public int Value { get; private set; }

        /// <summary>
        /// Returns the record typed as Ping, so a Throw around it infers Ping and reaches Ping's
        /// handlers.
        /// </summary>
        public Ping Fill(int value)
        {
            Value = value;
            return this;
        }
    }

    private sealed class LoudPing : Ping
    {
    }

    private sealed class Pong : GlobalEventArgs
    {
    }
}
