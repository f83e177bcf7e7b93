/*
 * Checks how Facade passes notifications to commands and mediators and how it keeps proxies.
 * Facades share one set of registrations, so what one registers another can find and reach;
 * booting the engine empties that set, which is why it happens before and after each test. A send
 * runs the command of that name first, then the mediators that listed the name when they
 * registered, and returns when they are done. RecordingMediator keeps what it received and can run
 * a callback, which lets a test act in the middle of a delivery.
 */
using FitTogether.Platform.Mvc;
using FitTogether.Platform.Runtime;
using FitTogether.Tests;

namespace FitTogether.Platform.Tests.Mvc;

[Collection("StaticState")]
public sealed class FacadeTests : IDisposable
{
    public FacadeTests()
    {
        Engine.Boot();
    }

    public void Dispose() => Engine.Boot();

    [Fact]
    public void InterestsAreAskedOnceAtRegistration()
    {
        var facade = new Facade();
        var top = new RecordingMediator("TopViewMediator", "UpdateGold");

        facade.RegisterMediator(top);
        Assert.Equal(1, top.InterestQueries);
        Assert.Equal(1, top.Registered);

        // The list was read at registration, so this change has no effect: both UpdateGold sends
        // still arrive and UpdateLevel does not.
        top.ChangeInterests("UpdateLevel");
        facade.SendNotification("UpdateGold");
        facade.SendNotification("UpdateLevel");
        facade.SendNotification("UpdateGold");

        Assert.Equal(1, top.InterestQueries);
        Assert.Equal(["UpdateGold", "UpdateGold"], top.Received.Select(n => n.Name));
    }

    [Theory]
    [InlineData("UpdateGold", "Top,Shop")]
    [InlineData("UpdateLevel", "Top,Start")]
    [InlineData("GetKey", "Top")]
    [InlineData("Unheard", "")]
    public void SendReachesOnlyTheMediatorsThatListedTheName(string name, string expected)
    {
        var facade = new Facade();
        RecordingMediator[] mediators =
        [
            new("Top", "UpdateLevel", "UpdateGold", "GetKey"),
            new("Start", "UpdateLevel"),
            new("Gaming"),
            new("Shop", "UpdateGold"),
        ];
        foreach (var mediator in mediators)
        {
            facade.RegisterMediator(mediator);
        }
        // A fresh object, so that Assert.Same below proves the mediators get this very body.
        var body = new object();

        facade.SendNotification(name, body, "kind");

        // Keeps the order of the array, which the expected strings follow. When nobody listens the
        // join gives an empty string, as in the Unheard case.
        string[] reached = mediators.Where(m => m.Received.Count > 0).Select(m => m.MediatorName).ToArray();
        Assert.Equal(expected, string.Join(",", reached));
        foreach (var mediator in mediators.Where(m => m.Received.Count > 0))
        {
            var notification = Assert.Single(mediator.Received);
            Assert.Equal(name, notification.Name);
            Assert.Same(body, notification.Body);
            Assert.Equal("kind", notification.Type);
        }
    }

    [Fact]
    public void ProxyNotificationIsHandledBeforeTheCallReturns()
    {
        var facade = new Facade();
        var proxy = new GoldProxy();
        facade.RegisterProxy(proxy);
        // Starts at a value the handler would not set, so reading 200 right after AddGold proves
        // that the handler has already run.
        int shownGold = -1;
        var top = new RecordingMediator("Top", "UpdateGold");
        top.OnHandle = n => shownGold = (int)n.Body!;
        facade.RegisterMediator(top);

        proxy.AddGold(200);

        Assert.Equal(200, shownGold);
        Assert.Equal("add", Assert.Single(top.Received).Type);
    }

    [Fact]
    public void AllFacadesShareOneModelViewAndController()
    {
        var first = new Facade();
        var second = new TestAppFacade();
        var proxy = new Proxy("MainDataProxy", "record");
        var mediator = new RecordingMediator("ShopViewMediator", "UpdateGold");
        int executed = 0;

        first.RegisterProxy(proxy);
        second.RegisterMediator(mediator);
        first.RegisterCommand("Ping", () => new DelegateCommand(_ => executed++));

        // From here on things are looked up through a facade other than the one that registered
        // them, even one made only at that moment.
        Assert.Same(proxy, second.RetrieveProxy("MainDataProxy"));
        Assert.True(first.HasMediator("ShopViewMediator"));
        Assert.Same(mediator, first.RetrieveMediator("ShopViewMediator"));
        Assert.Same(mediator, new Facade().RetrieveMediator("ShopViewMediator"));
        Assert.True(second.HasCommand("Ping"));
        second.SendNotification("Ping");
        first.SendNotification("UpdateGold");
        Assert.Equal(1, executed);
        Assert.Single(mediator.Received);
        // The facade a mediator holds reaches the same registrations too.
        Assert.NotNull(mediator.SharedFacade.RetrieveProxy("MainDataProxy"));
    }

    [Fact]
    public void SubclassInitialisesInOrderAndItsStartUpCommandRuns()
    {
        var app = new TestAppFacade();

        Assert.Equal(["model", "controller", "view"], app.InitializeCalls);
        // Construction only sets up the three parts; the proxy arrives when StartUp runs its
        // command.
        Assert.False(app.HasProxy(GoldProxy.NAME));

        app.StartUp();

        // Looked up through a new plain Facade, so the proxy must be in the shared registrations
        // and not in app itself.
        Assert.IsType<GoldProxy>(new Facade().RetrieveProxy(GoldProxy.NAME));
    }

    [Fact]
    public void CommandFromAFactoryRunsOncePerSendWithTheNotification()
    {
        var facade = new Facade();
        var bodies = new List<object?>();
        int made = 0;
        // The factory is called for each send of its name, so two UpdateLevel sends make two
        // commands and the UpdateGold between them makes none.
        facade.RegisterCommand("UpdateLevel", () =>
        {
            made++;
            return new DelegateCommand(n => bodies.Add(n.Body));
        });

        facade.SendNotification("UpdateLevel", 1);
        facade.SendNotification("UpdateGold", 2);
        facade.SendNotification("UpdateLevel", 3);

        Assert.Equal(2, made);
        Assert.Equal([1, 3], bodies);

        facade.RemoveCommand("UpdateLevel");
        facade.SendNotification("UpdateLevel", 4);
        Assert.False(facade.HasCommand("UpdateLevel"));
        // Still 2: after the removal the send no longer calls the factory.
        Assert.Equal(2, made);
    }

    [Fact]
    public void CommandRunsBeforeTheMediatorsOfItsName()
    {
        var facade = new Facade();
        var order = new List<string>();
        var start = new RecordingMediator("Start", "UpdateLevel");
        start.OnHandle = _ => order.Add("mediator");
        // The mediator registers before the command, so the expected order cannot come from the
        // order of registration.
        facade.RegisterMediator(start);
        facade.RegisterCommand("UpdateLevel", () => new DelegateCommand(_ => order.Add("command")));

        facade.SendNotification("UpdateLevel");

        Assert.Equal(["command", "mediator"], order);
    }

    [Fact]
    public void SecondMediatorOfANameIsIgnored()
    {
        var facade = new Facade();
        var first = new RecordingMediator("ShopViewMediator", "UpdateGold");
        var second = new RecordingMediator("ShopViewMediator", "UpdateGold");

        facade.RegisterMediator(first);
        // The first one keeps the name, and the second is neither asked for its interests nor told
        // that it was registered. Proxies behave the other way round: there the later one replaces
        // the earlier.
        facade.RegisterMediator(second);
        facade.SendNotification("UpdateGold");

        Assert.Same(first, facade.RetrieveMediator("ShopViewMediator"));
        Assert.Equal(0, second.InterestQueries);
        Assert.Equal(0, second.Registered);
        Assert.Empty(second.Received);
        Assert.Single(first.Received);
    }

    [Fact]
    public void RemovedMediatorHearsNothingMore()
    {
        var facade = new Facade();
        var shop = new RecordingMediator("Shop", "UpdateGold");
        var top = new RecordingMediator("Top", "UpdateGold");
        facade.RegisterMediator(shop);
        facade.RegisterMediator(top);

        Assert.Same(shop, facade.RemoveMediator("Shop"));
        facade.SendNotification("UpdateGold");

        Assert.Equal(1, shop.Removed);
        Assert.False(facade.HasMediator("Shop"));
        // Removing a name that is no longer there gives null and does not throw.
        Assert.Null(facade.RemoveMediator("Shop"));
        Assert.Empty(shop.Received);
        Assert.Single(top.Received);
    }

    [Fact]
    public void ChangingTheMediatorsDuringDeliveryIsSafe()
    {
        var facade = new Facade();
        var self = new RecordingMediator("RemovesItself", "Tick");
        var steady = new RecordingMediator("Steady", "Tick");
        var victim = new RecordingMediator("RemovedByAnother", "Tick");
        var late = new RecordingMediator("RegisteredDuringSend", "Tick");
        // Runs first, as self is registered first, and changes the list while the send is still
        // going through it: one entry already handled, one still waiting and one new.
        self.OnHandle = _ =>
        {
            facade.RemoveMediator("RemovesItself");
            facade.RemoveMediator("RemovedByAnother");
            facade.RegisterMediator(late);
        };
        facade.RegisterMediator(self);
        facade.RegisterMediator(steady);
        facade.RegisterMediator(victim);

        // Steady must not be skipped when the entry before it goes. The victim is removed before
        // its turn and hears nothing, and the late one has to wait for the next send.
        facade.SendNotification("Tick");

        Assert.Single(self.Received);
        Assert.Single(steady.Received);
        Assert.Empty(victim.Received);
        Assert.Empty(late.Received);

        // The second send sees the changed list: self is gone, steady is at two and late gets its
        // first.
        facade.SendNotification("Tick");

        Assert.Single(self.Received);
        Assert.Equal(2, steady.Received.Count);
        Assert.Single(late.Received);
    }

    [Fact]
    public void NestedSendFromAHandlerIsDeliveredInFull()
    {
        var facade = new Facade();
        var relay = new RecordingMediator("Relay", "Outer");
        var listener = new RecordingMediator("Listener", "Outer", "Inner");
        // Sends from inside the delivery of Outer, before the listener has had its turn. The inner
        // send runs to its end first, so the listener hears Inner and then Outer.
        relay.OnHandle = _ => facade.SendNotification("Inner");
        facade.RegisterMediator(relay);
        facade.RegisterMediator(listener);

        facade.SendNotification("Outer");

        Assert.Equal(["Inner", "Outer"], listener.Received.Select(n => n.Name));
    }

    [Fact]
    public void ProxyReplacedByNameIsToldItWasRemoved()
    {
        var facade = new Facade();
        var old = new RecordingProxy("MainDataProxy");
        var replacement = new RecordingProxy("MainDataProxy");

        facade.RegisterProxy(old);
        // The same name replaces the old proxy, which gets its removal call at that point, while
        // the new one is registered once and stays until it is removed by name.
        facade.RegisterProxy(replacement);

        Assert.Same(replacement, facade.RetrieveProxy("MainDataProxy"));
        Assert.Equal((1, 1), (old.Registered, old.Removed));
        Assert.Equal((1, 0), (replacement.Registered, replacement.Removed));
        Assert.Same(replacement, facade.RemoveProxy("MainDataProxy"));
        Assert.False(facade.HasProxy("MainDataProxy"));
        Assert.Equal(1, replacement.Removed);
    }

    [Fact]
    public void ABootEmptiesTheSharedCore()
    {
        var facade = new Facade();
        facade.RegisterProxy(new Proxy("MainDataProxy"));
        facade.RegisterMediator(new RecordingMediator("Top", "UpdateGold"));
        facade.RegisterCommand<StartUpCommand>("StartUp");

        // One proxy, one mediator and one command are registered, so the boot has to clear each of
        // the three registries.
        Engine.Boot();

        var fresh = new Facade();
        Assert.False(fresh.HasProxy("MainDataProxy"));
        Assert.False(fresh.HasMediator("Top"));
        Assert.False(fresh.HasCommand("StartUp"));
    }

    [Fact]
    public void RepeatedSendsOfOneRecordAllocateNothingAndEveryKeptNotificationStillReadsAsSent()
    {
        var facade = new Facade();
        var top = new RecordingMediator("Top", "UpdateGold");
        facade.RegisterMediator(top);
        var record = new object();
        var other = new object();
        // Two sends with different bodies warm up the send path before the measurement.
        facade.SendNotification("UpdateGold", record);
        facade.SendNotification("UpdateGold", other, "kind");
        top.Received.Clear();
        // Room for 64 entries, so that the list does not grow, and so allocate, while measured.
        // Clear empties the list but does not shrink it.
        top.Received.Capacity = 64;

        long allocated = AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                facade.SendNotification("UpdateGold", record);
            }
        });
        // The measured delegate may have run more than once; keeping the first five entries makes
        // the count below the same either way.
        top.Received.RemoveRange(5, top.Received.Count - 5);
        // Sends another body and then the first again. If a notification already handed out were
        // changed and reused for these, the five kept ones would no longer read as they were sent.
        facade.SendNotification("UpdateGold", other, "kind");
        facade.SendNotification("UpdateGold", record);

        Assert.Equal(0L, allocated);
        Assert.Equal(7, top.Received.Count);
        Assert.All(top.Received.Take(5), n => Assert.Same(record, n.Body));
        Assert.Same(other, top.Received[5].Body);
        Assert.Equal("kind", top.Received[5].Type);
        Assert.Same(record, top.Received[6].Body);
        // The send before it carried "kind"; this one gave no type and must not inherit it.
        Assert.Null(top.Received[6].Type);
    }
}
