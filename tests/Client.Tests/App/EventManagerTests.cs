/*
 * Pins down how the event bus keys its events, orders listeners, matches them on removal, and
 * shields a raise from failures and from changes made meanwhile. Listeners append to a list or
 * bump a counter, and the tests compare what was recorded after a raise. xUnit builds a new
 * instance per test, so the bus and the list start empty each time. The test of the hosts goes
 * through EventManager.Instance instead, which follows the current Host.
 */
using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.App;

public class EventManagerTests
{
    // A bus of the test's own: the app's bus is shared by every test that raises its events.
    private readonly EventManager bus = new();
    private readonly List<string> calls = new();

    [Fact]
    public void RaisingOrRemovingUnderANameNobodyListensToDoesNothingAndMakesNoEntry()
    {
        bus.TriggerEvent(NewEventType.UpdateCoins);
        bus.RemoveEventListener("UpdateCoins", () => calls.Add("x"));
        bus.RemoveEventListener(NewEventType.OnLogin, () => calls.Add("x"));

        Assert.False(bus.HasEvent("UpdateCoins"));
        Assert.False(bus.HasEvent("OnLogin"));
    }

    [Fact]
    public void TheMemberAndItsNameAreOneEventAndListenersRunInTheOrderAdded()
    {
        bus.AddEventListener(NewEventType.UpdateCoins, () => calls.Add("by member"));
        bus.AddEventListener("UpdateCoins", () => calls.Add("by name"));

        bus.TriggerEvent("UpdateCoins");
        bus.TriggerEvent(NewEventType.UpdateCoins);

        Assert.Equal(new[] { "by member", "by name", "by member", "by name" }, calls);
    }

    [Fact]
    public void AListenerAddedTwiceRunsTwiceAndOneRemovalTakesBothButKeepsTheEvent()
    {
        // Held in a variable so that both additions pass the same delegate; the removal below
        // passes a fresh one.
        Action listener = Listener;
        bus.AddEventListener(NewEventType.UpdateMessageEvent, listener);
        bus.AddEventListener(NewEventType.UpdateMessageEvent, () => calls.Add("other"));
        bus.AddEventListener(NewEventType.UpdateMessageEvent, listener);

        bus.TriggerEvent(NewEventType.UpdateMessageEvent);
        Assert.Equal(new[] { "listener", "other", "listener" }, calls);

        calls.Clear();
        // A fresh delegate of the same method on the same object is the same listener.
        bus.RemoveEventListener(NewEventType.UpdateMessageEvent, Listener);
        bus.TriggerEvent(NewEventType.UpdateMessageEvent);
        Assert.Equal(new[] { "other" }, calls);

        // This delegate was never added, so the removal matches nothing; "other" is still
        // listening and the event keeps its entry.
        bus.RemoveEventListener(NewEventType.UpdateMessageEvent, calls.Clear);
        Assert.True(bus.HasEvent("UpdateMessageEvent"));
    }

    [Fact]
    public void RemovingAListenerOfAnotherObjectLeavesThisOneInPlace()
    {
        var mine = new Counter();
        var theirs = new Counter();
        bus.AddEventListener("Counters", mine.Count);
        bus.AddEventListener("Counters", theirs.Count);

        // Delegates are equal only if both target and method match, so Count of a third Counter
        // removes neither listener.
        bus.RemoveEventListener("Counters", new Counter().Count);
        bus.RemoveEventListener("Counters", theirs.Count);
        bus.TriggerEvent("Counters");

        Assert.Equal(1, mine.Value);
        Assert.Equal(0, theirs.Value);
    }

    [Fact]
    public void ChangesMadeDuringARaiseCountFromTheNextRaise()
    {
        // Declared before the first listener because that lambda captures the variable, not its
        // value: by the time of the raise it holds the delegate assigned further down.
        Action? removed = null;
        bus.AddEventListener("Changes", () =>
        {
            calls.Add("first");
            bus.AddEventListener("Changes", () => calls.Add("added"));
            if (removed != null)
                bus.RemoveEventListener("Changes", removed);
        });
        removed = () => calls.Add("removed");
        bus.AddEventListener("Changes", removed);

        bus.TriggerEvent("Changes");
        // "removed" still runs because this raise works on the listeners present when it began.
        Assert.Equal(new[] { "first", "removed" }, calls);

        calls.Clear();
        bus.TriggerEvent("Changes");
        // This raise adds a second "added" listener, which would only be heard from a third raise;
        // hence one "added" here, not two.
        Assert.Equal(new[] { "first", "added" }, calls);
    }

    [Fact]
    public void AFailingListenerDoesNotKeepTheOthersFromTheirCall()
    {
        bus.AddEventListener(NewEventType.OnLogin, () => throw new InvalidOperationException("broken badge"));
        bus.AddEventListener(NewEventType.OnLogin, () => calls.Add("after"));

        // The exception must not leave TriggerEvent either, or the test would end here.
        bus.TriggerEvent(NewEventType.OnLogin);

        Assert.Equal(new[] { "after" }, calls);
    }

    [Fact]
    public void EachHostsAppHasOneBusOfItsOwn()
    {
        // A new Host becomes the current one, so Instance gives this host's bus until the second
        // is created.
        using var first = new Host();
        EventManager firstBus = EventManager.Instance;
        Assert.Same(firstBus, EventManager.Instance);
        using var second = new Host();
        EventManager secondBus = EventManager.Instance;
        int heard = 0;
        secondBus.AddEventListener(NewEventType.OnLogin, () => heard++);

        first.MakeCurrent();
        Assert.Same(firstBus, EventManager.Instance);
        EventManager.Instance.TriggerEvent(NewEventType.OnLogin);
        // Zero shows that the raise on the first host's bus did not reach a listener on the
        // second's.
        Assert.Equal(0, heard);

        second.MakeCurrent();
        EventManager.Instance.TriggerEvent(NewEventType.OnLogin);
        Assert.Equal(1, heard);
    }

    private void Listener() => calls.Add("listener");

    private sealed class Counter
    {
        public int Value { get; private set; }

        public void Count() => Value++;
    }
}
