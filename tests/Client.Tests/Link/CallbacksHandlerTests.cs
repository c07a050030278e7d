/*
 * Checks the registry that pairs each server reply with the callback waiting for it. A callback is
 * kept either under the plain request name or under the name followed by an index, and leaves the
 * registry when its reply comes, when it is removed, or when it is failed. Time and tick count are
 * fields of the test class, so a test moves the clock by assignment and then calls Update to let
 * time-outs happen.
 */
using Kestrin.Client.App;
using Kestrin.Client.Net;

namespace Kestrin.Client.Tests.Link;

public class CallbacksHandlerTests
{
    /// <summary>
    /// Seconds on the registry's clock, read through a lambda, so a later assignment is seen by a
    /// registry that already exists.
    /// </summary>
    private double now;
    /// <summary>
    /// The tick count from which indexes are taken; it stands still unless a test changes it.
    /// </summary>
    private int ticks = 123456;

    private CallbacksHandler NewRegistry() => new(() => now, () => ticks);

    private static List<object?> Values(params object?[] values) => values.ToList();

    /// <summary>
    /// The second registration under a name already waiting is dropped, not queued: the first reply
    /// serves the first caller and empties the registry, and the second reply finds nobody.
    /// </summary>
    [Fact]
    public void OverlappingRequestsOfOneNameGetOneCallWithTheFirstReply()
    {
        var registry = NewRegistry();
        var first = new List<(bool, List<object?>)>();
        var second = new List<(bool, List<object?>)>();

        registry.AddCallbackNoID("getAvatarsByIds", (ok, v) => first.Add((ok, v)));
        registry.AddCallbackNoID("getAvatarsByIds", (ok, v) => second.Add((ok, v)));
        registry.CallbackMethodNoID("getAvatarsByIds", true, Values("reply 1"));
        registry.CallbackMethodNoID("getAvatarsByIds", true, Values("reply 2"));

        var (success, values) = Assert.Single(first);
        Assert.True(success);
        Assert.Equal("reply 1", Assert.Single(values));
        Assert.Empty(second);
        Assert.Equal(0, registry.Count);
    }

    [Fact]
    public void IndexedRepliesReachTheirOwnCallersInAnyOrder()
    {
        var registry = NewRegistry();
        string? a = null, b = null;

        int first = registry.AddCallback("getPlayerData", (_, v) => a = (string?)v[0]);
        // Moves the tick count on, so the second index is 123456 + 5 = 123461.
        ticks += 5;
        int second = registry.AddCallback("getPlayerData", (_, v) => b = (string?)v[0]);
        registry.CallbackMethod("getPlayerData", second, true, Values("record B"));
        registry.CallbackMethod("getPlayerData", first, true, Values("record A"));

        Assert.Equal((123456, 123461), (first, second));
        Assert.Equal(("record A", "record B"), (a, b));
    }

    /// <summary>
    /// The tick count stays at 123456, so an index already taken has to be stepped past: the three
    /// requests get 123456, 123457 and 123458.
    /// </summary>
    [Fact]
    public void RequestsRegisteredInOneMillisecondStillGetAnIndexEach()
    {
        var registry = NewRegistry();
        var answers = new List<string>();

        int[] indexes = Enumerable.Range(0, 3)
            .Select(i => registry.AddCallback("playersData", (_, v) => answers.Add(i + ":" + v[0])))
            .ToArray();
        // Answered last to first, so a callback matched by order instead of by index would show up
        // in the texts.
        foreach (int index in indexes.Reverse())
            registry.CallbackMethod("playersData", index, true, Values(index));

        Assert.Equal(new[] { 123456, 123457, 123458 }, indexes);
        Assert.Equal(new[] { "2:123458", "1:123457", "0:123456" }, answers);
    }

    [Fact]
    public void AWrappedTickCountGivesANegativeIndexWithTheMinusSignInTheKey()
    {
        // Two past int.MaxValue wraps to int.MinValue + 1, which is -2147483647.
        ticks = unchecked(int.MaxValue + 2);
        var registry = NewRegistry();
        bool called = false;

        int index = registry.AddCallback("getPlayerData", (_, _) => called = true);

        Assert.Equal(int.MinValue + 1, index);
        // The key is the name with the index written straight after it; the dash here is the
        // number's own minus sign, not a separator.
        Assert.True(registry.HasCallback("getPlayerData-2147483647"));
        registry.CallbackMethod("getPlayerData", index, true, Values());
        Assert.True(called);
        Assert.Equal("getPlayerData-1", CallbacksHandler.KeyOf("getPlayerData", -1));
    }

    [Fact]
    public void AReplyWithAnIndexNobodyWaitsForChangesNothing()
    {
        var registry = NewRegistry();
        bool called = false;
        registry.AddCallback("getPlayerData", (_, _) => called = true);

        // Neither key is registered: the name is known but not with index 987, and getConfig was
        // not asked for. The waiting callback must stay.
        registry.CallbackMethod("getPlayerData", 987, true, Values());
        registry.CallbackMethodNoID("getConfig", true, Values());

        Assert.False(called);
        Assert.Equal(1, registry.Count);
    }

    [Fact]
    public void ACallbackThatAsksAgainFromItsOwnCallWaitsForTheNextReply()
    {
        var registry = NewRegistry();
        var replies = new List<object?>();
        ConnectionManager.SendingCallback? callback = null;
        callback = (_, v) =>
        {
            replies.Add(v[0]);
            // Registering again under the same name works only because the entry is removed before
            // its callback runs; otherwise this would count as a duplicate and be dropped. Reply 1
            // registers again, reply 2 does not, so reply 3 reaches nobody.
            if (replies.Count == 1)
                registry.AddCallbackNoID("whoIsConnected", callback);
        };

        registry.AddCallbackNoID("whoIsConnected", callback);
        registry.CallbackMethodNoID("whoIsConnected", true, Values(1));
        registry.CallbackMethodNoID("whoIsConnected", true, Values(2));
        registry.CallbackMethodNoID("whoIsConnected", true, Values(3));

        Assert.Equal(new object?[] { 1, 2 }, replies);
    }

    [Fact]
    public void RemovedAndAbsentCallbacksAreNeverCalled()
    {
        var registry = NewRegistry();
        bool called = false;
        registry.AddCallbackNoID("getConfig", (_, _) => called = true);
        registry.AddCallbackNoID("travel", null);

        Assert.True(registry.RemoveCallback("getConfig"));
        Assert.False(registry.RemoveCallback("getConfig"));
        // A null callback is not stored, and -1 tells the caller that no index was given.
        Assert.Equal(-1, registry.AddCallback("npcGetData", null));
        registry.CallbackMethodNoID("getConfig", true, Values());

        Assert.False(called);
        Assert.Equal(0, registry.Count);
    }

    [Fact]
    public void ACallbackThatWaitsTooLongIsFailedOnceWithNoValues()
    {
        var registry = NewRegistry();
        var calls = new List<(bool Ok, int Count)>();
        registry.AddCallbackNoID("getConfig", (ok, v) => calls.Add((ok, v.Count)));
        now = 10;
        // The added 100 marks this callback's entry, so the list shows which of the two was
        // failed.
        registry.AddCallback("NotificationsGet", (ok, v) => calls.Add((ok, v.Count + 100)));

        now = 29.9;
        registry.Update();
        Assert.Empty(calls);

        // getConfig has now waited 35 seconds and is failed; NotificationsGet, registered at 10,
        // has waited 25 and stays.
        now = 35;
        registry.Update();
        Assert.Equal(new[] { (false, 0) }, calls);

        // The new limit applies to callbacks already waiting: 25 seconds is over 20.
        registry.TimeoutSeconds = 20;
        registry.Update();
        Assert.Equal(new[] { (false, 0), (false, 100) }, calls);

        // A reply after the time-out finds no entry, so the caller is not called a second time.
        registry.CallbackMethodNoID("getConfig", true, Values("late"));
        registry.Update();
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void AnUpdateWithNothingLateAllocatesNothing()
    {
        var registry = NewRegistry();
        // One call before measuring keeps any first-call allocation out of the count.
        registry.Update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
            registry.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        registry.AddCallbackNoID("getConfig", (_, _) => { });
        now = 1;
        registry.Update();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
            registry.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, registry.Count);
    }

    [Fact]
    public void FailingEveryWaitingCallbackGoesInRegistrationOrderAndSparesNewOnes()
    {
        var registry = NewRegistry();
        var order = new List<string>();
        registry.AddCallbackNoID("loginUser", (ok, _) => order.Add("login " + ok));
        registry.AddCallback("playersData", (ok, _) =>
        {
            order.Add("players " + ok);
            // Registered while the others are being failed, so it must be left waiting and not be
            // failed in the same pass.
            registry.AddCallbackNoID("getConfig", (again, _) => order.Add("config " + again));
        });
        // An exception from one callback must not keep the next, travel, from being failed.
        registry.AddCallbackNoID("whoIsConnected", (_, _) => throw new InvalidOperationException("a broken screen"));
        registry.AddCallbackNoID("travel", (ok, _) => order.Add("travel " + ok));

        registry.FailAll();

        Assert.Equal(new[] { "login False", "players False", "travel False" }, order);
        Assert.True(registry.HasCallback("getConfig"));
        Assert.Equal(1, registry.Count);
    }

    [Fact]
    public void AFailureAskedForARequestThatWasNotSentComesOnTheNextUpdate()
    {
        var registry = NewRegistry();
        var calls = new List<bool>();

        // The callback is not called from inside FailSoon, so the caller finishes its own work
        // first; the next Update calls it once and the one after finds nothing.
        registry.FailSoon((ok, v) => calls.Add(ok && v.Count == 0));
        Assert.Empty(calls);
        registry.Update();
        registry.Update();

        Assert.Equal(new[] { false }, calls);
        Assert.Equal(0, registry.Count);
    }

    [Fact]
    public void InvokeCallbackCallsAtOnceWithoutTheRegistry()
    {
        (bool, int)? call = null;

        CallbacksHandler.InvokeCallback((ok, v) => call = (ok, v.Count), false, new List<object?>());
        // A null callback is accepted and does nothing.
        CallbacksHandler.InvokeCallback(null, false, new List<object?>());

        Assert.Equal((false, 0), call);
    }
}
