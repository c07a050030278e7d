/*
 * Checks the loading that follows a login by creating a GameLoader and feeding it hand-made server
 * answers. Creating the loader sends its requests; each answer, good or unreadable, marks one part
 * as done, and the callback runs when the last part is in. Contacts and notification answers carry
 * the callbackIndex of their captured request, while configuration and relations are delivered
 * without one. The constructor sets a current player, because without one only the configuration
 * request goes out.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Login;

/// <summary>The loading after a login: four requests at once, each answer counts, one callback.</summary>
public sealed class GameLoaderTests : IDisposable
{
    /// <summary>
    /// The comparison sorts both sides, so the order here does not matter.
    /// </summary>
    private static readonly string[] Requests = { "getConfig", "relationGetAll", "getAllPendingContactsDataProfile", "NotificationsGetCount" };

    private readonly LoginHost app = new();
    private readonly List<string> logLines = new();

    public GameLoaderTests()
    {
        app.Step(2);
        app.Game.CurrentPlayer = LoginHost.Player();
        // Subscribed before a test creates its loader, so lines logged during that creation are
        // kept.
        app.Host.Services.Logged += OnLog;
    }

    public void Dispose()
    {
        app.Host.Services.Logged -= OnLog;
        app.Dispose();
    }

    [Fact]
    public void TheFourRequestsGoOutTogetherAndTheCallbackRunsOnceWhenTheLastAnswerComes()
    {
        int called = 0;
        var loader = new GameLoader(app.Game.CurrentPlayer, () => called++);

        // No frame has run yet: the requests leave while the loader is being constructed.
        Assert.Equal(Requests.OrderBy(c => c), app.Extensions.Select(e => e.Command).OrderBy(c => c));
        Assert.False(loader.IsInitializationEnd());

        // In the reverse order of the requests, the configuration last.
        app.Receive("NotificationsGetCount", new ParamObject().PutInt("callbackIndex", app.CallbackIndexOf("NotificationsGetCount")).PutInt("count", 4));
        app.Receive("getAllPendingContactsDataProfile", new ParamObject().PutInt("callbackIndex", app.CallbackIndexOf("getAllPendingContactsDataProfile")));
        // Three empty arrays are a readable answer that means no relations, not a failure.
        app.Receive("relationGetAll", new ParamObject().PutTextArray("ids", Array.Empty<string>())
            .PutTextArray("relations", Array.Empty<string>()).PutTextArray("froms", Array.Empty<string>()));
        // Three of the four parts are in, so the callback must still be waiting.
        Assert.Equal(0, called);
        Assert.True(loader.IsDone(GameLoader.InitializationType.Alerts));
        Assert.False(loader.IsDone(GameLoader.InitializationType.Config));

        app.Receive("getConfig", WireRecords.Record("config", ("relationCost", "7"), ("coinsCoef", "120")));
        Assert.Equal(1, called);
        Assert.True(loader.IsInitializationEnd());
        Assert.Equal(7, app.Game.Config.RelationCost);
        Assert.Equal(4, app.Game.NotificationsHandler?.AvailableNotificationsCount);

        // Late or repeated answers call nobody back again.
        app.Receive("getConfig", WireRecords.Record("config", ("relationCost", "9")));
        // Gives a deferred second callback the frames it would need to show up.
        app.Step(3);
        Assert.Equal(1, called);
    }

    [Fact]
    public void FailedAnswersStillEndTheLoadingWithTheDefaults()
    {
        int called = 0;
        _ = new GameLoader(app.Game.CurrentPlayer, () => called++);

        // Answers the link cannot read count as failures.
        app.Receive("getConfig", new ParamObject());
        // Text stands where an array is expected, so the answer arrives but cannot be read.
        app.Receive("relationGetAll", new ParamObject().PutText("ids", "not an array"));
        app.Receive("getAllPendingContactsDataProfile", new ParamObject().PutText("contacts", "garbage")
            .PutInt("callbackIndex", app.CallbackIndexOf("getAllPendingContactsDataProfile")));
        app.Receive("NotificationsGetCount", new ParamObject().PutInt("callbackIndex", app.CallbackIndexOf("NotificationsGetCount")));

        Assert.Equal(1, called);
        // An unread configuration leaves the cost at its default of 1; the test above gets 7 from
        // a proper answer.
        Assert.Equal(1, app.Game.Config.RelationCost);
        Assert.Equal(0, app.Game.NotificationsHandler?.AvailableNotificationsCount);
        // After a failure the relations are an empty collection and not null, so code that goes
        // through them still works.
        Assert.NotNull(app.Game.RelationsHandler?.Relations);
        Assert.Empty(app.Game.RelationsHandler!.Relations!);
    }

    [Fact]
    public void ALoaderWithoutACallbackEndsSilentlyAndTheStandInsSayWhatTheyDoNotDo()
    {
        // Set before the loader exists, so the id is already known when the loading looks for it.
        app.Game.OneSignalPlayerId = "push-id-1";
        var loader = new GameLoader(app.Game.CurrentPlayer);
        foreach (var cmd in new[] { "getConfig", "relationGetAll" })
            app.Receive(cmd, new ParamObject());
        app.Receive("getAllPendingContactsDataProfile", new ParamObject().PutInt("callbackIndex", app.CallbackIndexOf("getAllPendingContactsDataProfile")));
        app.Receive("NotificationsGetCount", new ParamObject().PutInt("callbackIndex", app.CallbackIndexOf("NotificationsGetCount")).PutInt("count", 0));

        Assert.True(loader.IsInitializationEnd());
        // A known push id is registered at once; the desktop asks no push service for one.
        var pushId = Assert.Single(app.Extensions, e => e.Command == "notifOneSignalId");
        Assert.Equal("push-id-1", pushId.Params?.GetText("oneSignalId"));
        Assert.Contains(DesktopAnalytics.NoTrackingLog, logLines);
        Assert.Contains(DesktopAnalytics.NoSecondServiceLog, logLines);
        Assert.Contains(OneSignalDataSender.NoPushServiceLog, logLines);
    }

    [Fact]
    public void WithoutALoggedInPlayerTheRequestsThatNeedOneFailOnTheNextFrameAndStillCount()
    {
        // Clears the game's player as well as passing null, so no player can be found by either
        // way.
        app.Game.CurrentPlayer = null;
        int called = 0;
        var loader = new GameLoader(null, () => called++);
        // The three requests are refused without being sent, and their failures arrive with a
        // frame, not inside the constructor.
        app.Step(2);

        // Only the configuration needs no player: it went out and is still awaited.
        Assert.Equal(new[] { "getConfig" }, app.Extensions.Select(e => e.Command));
        Assert.True(loader.IsDone(GameLoader.InitializationType.Relations));
        Assert.True(loader.IsDone(GameLoader.InitializationType.Contacts));
        Assert.True(loader.IsDone(GameLoader.InitializationType.Alerts));
        Assert.Equal(0, called);

        // An empty configuration answer is a failure, yet it closes the last open part and so runs
        // the callback.
        app.Receive("getConfig", new ParamObject());
        Assert.Equal(1, called);
    }

    private void OnLog(LogLevel level, string text)
    {
        // Serialises the additions in case lines are logged from more than one thread.
        lock (logLines)
            logLines.Add(text);
    }
}
