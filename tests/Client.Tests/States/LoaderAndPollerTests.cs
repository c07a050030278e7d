/*
 * Tests the loader that fetches players' records in packs and the poller that asks who is online.
 * Frames are stepped by hand, requests are picked out of the app's sent list by command, and
 * replies are built by Answer or passed to app.Receive. A reply must carry the callbackIndex of
 * its request to be matched with it. The loader works directly on the caller's id list, removing
 * ids as they are settled, so the tests watch that list as well as the callbacks.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.States;

/// <summary>The players' records loader and the online poller, with the server's answers given by hand.</summary>
public sealed class LoaderAndPollerTests : IDisposable
{
    private readonly AppHost app = new();
    private readonly DataPlayerHandler loader;

    public LoaderAndPollerTests()
    {
        app.Step();
        app.Host.MakeCurrent();
        // The loader is a component on a scene object, so its loading advances only when the app
        // is stepped.
        loader = new SceneObject("Map players").AddComponent<DataPlayerHandler>();
        // Requests sent while the app started are forgotten, so that they do not count in the
        // tests.
        app.Sent.Clear();
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void OnlyTheFirstAnswerReachesTheCallerAndTheMissingIdsAreAskedAgainAtOnce()
    {
        var ids = new List<string> { "1", "2", "3", "4", "5" };
        var answers = new List<List<DataPlayer>?>();
        int done = 0;
        // The arguments are the ids, the action for the first answer, the action for the end and
        // the largest pack. Nothing is sent until the next frame.
        loader.LoadDataPlayer(ids, answers.Add, () => done++, 10);
        Assert.Empty(Asks());
        app.Step();

        Answer(Assert.Single(Asks()), "1", "3", "5");
        Assert.Equal(new[] { "1", "3", "5" }, Assert.Single(answers)!.Select(p => p.Id));
        // The records received took 1, 3 and 5 out of the caller's own list; what remains is the
        // next request.
        Assert.Equal(new[] { "2", "4" }, ids);

        app.Step();
        ExtensionRequest second = Asks()[1];
        Assert.Equal(new[] { "2", "4" }, second.Params!.GetTextArray("ids"));
        Answer(second, "4", "2");
        app.Step(3);

        // The second answer settled 2 and 4 but was not passed to the caller, who is told only
        // that the loading is done.
        Assert.Single(answers);
        Assert.Equal(1, done);
        Assert.Empty(ids);
        app.Step(10);
        // Ten further frames show that the loop has really ended and asks nothing more.
        Assert.Equal(2, Asks().Count);
    }

    [Fact]
    public void EachRequestCarriesAtMostAPackAndIdsNoAnswerBringsAreDropped()
    {
        var ids = new List<string> { "1", "2", "3", "4", "5", "ghost" };
        int done = 0;
        // Six ids in packs of four: first 1 to 4, then 5 and ghost, then ghost alone. The action
        // for the records may be null.
        loader.LoadDataPlayer(ids, null, () => done++, 4);
        app.Step();
        Assert.Equal(new[] { "1", "2", "3", "4" }, Asks()[0].Params!.GetTextArray("ids"));
        Answer(Asks()[0], "1", "2", "3", "4");
        app.Step();
        Assert.Equal(new[] { "5", "ghost" }, Asks()[1].Params!.GetTextArray("ids"));
        // This answer lacks ghost but brings 5, so ghost is asked for once more. Only an answer
        // that brings none of the ids asked for ends the attempts.
        Answer(Asks()[1], "5");
        app.Step();

        // The server no longer knows this one: after one answer without it, it is given up.
        Assert.Equal(new[] { "ghost" }, Asks()[2].Params!.GetTextArray("ids"));
        using (var log = new LogLines())
        {
            Answer(Asks()[2]);
            app.Step(3);
            Assert.Contains("DataPlayerHandler : no record for ghost; these players are left out", log.Lines);
        }
        Assert.Equal(1, done);
        Assert.Empty(ids);
        Assert.Equal(3, Asks().Count);
    }

    [Fact]
    public void DisposingWhileARequestWaitsEmptiesTheCallersListAndTheLoadingEndsAfterTheReply()
    {
        var ids = new List<string> { "1", "2" };
        List<DataPlayer>? first = null;
        int done = 0;
        loader.LoadDataPlayer(ids, records => first = records, () => done++, 10);
        app.Step();
        loader.Dispose();
        // Disposing empties the caller's list at once, but the end is not announced while a
        // request is still out.
        Assert.Empty(ids);
        app.Step(3);
        Assert.Equal(0, done);

        Answer(Assert.Single(Asks()), "1");
        app.Step(2);
        Assert.Equal(1, done);
        // The late reply still reaches the caller's first action, and with no ids left no second
        // request follows.
        Assert.Single(first!);
        Assert.Single(Asks());
    }

    [Fact]
    public void AFailedAnswerTellsTheCallerOfNoRecordsAndEndsTheLoading()
    {
        var ids = new List<string> { "1", "2" };
        var answers = new List<List<DataPlayer>?>();
        int done = 0;
        loader.LoadDataPlayer(ids, answers.Add, () => done++, 10);
        app.Step();
        // The link's failure form, given straight to the loader's registered callback.
        app.Sfs.Callbacks.CallbackMethod("playersData", Asks()[0].Params!.GetInt("callbackIndex") ?? -1, false, new List<object?>());
        app.Step(3);

        // A failure gives the caller null rather than an empty list. Unlike ids the server does
        // not know, the ids stay in the list, so the caller can tell what was not loaded.
        Assert.Null(Assert.Single(answers));
        Assert.Equal(1, done);
        Assert.Equal(new[] { "1", "2" }, ids);
        Assert.Single(Asks());
    }

    [Fact]
    public void APollWithNobodyWatchedSendsNothingAndKeepsItsThirtySecondTurns()
    {
        OnlineHandler poller = ComponentUtils.Instantiate<OnlineHandler>();
        app.Step();
        var answers = new List<bool>();
        // The turn at 30 s passes with nobody watched, so it sends nothing, yet the rhythm is
        // kept.
        app.Step(45, 1f);
        Assert.Empty(WhoIsConnected());

        // Watched from 45 s on: asked at the 60 s turn, not at once.
        poller.AddListener("7", answers.Add);
        // 45 and 14 make 59 s, one short of the turn; the next one-second frame reaches 60.
        app.Step(14, 1f);
        Assert.Empty(WhoIsConnected());
        app.Step(1, 1f);
        Assert.Single(WhoIsConnected());
        app.Receive("whoIsConnected", new ParamObject().PutTextArray("connectedIds", Array.Empty<string>()).PutInt("callbackIndex", LastPollIndex()));
        Assert.Equal(new[] { false }, answers);

        // A screen that has just filled its list asks at once.
        poller.UpdateAllOnlineStatus();
        // No frame is stepped in between: the request goes out inside the call.
        Assert.Equal(2, WhoIsConnected().Count);
        app.Receive("whoIsConnected", new ParamObject().PutTextArray("connectedIds", new[] { "7" }).PutInt("callbackIndex", LastPollIndex()));
        Assert.Equal(new[] { false, true }, answers);
    }

    private List<ExtensionRequest> Asks() => app.Extensions.Where(e => e.Command == "getPlayersByIds").ToList();

    private List<ExtensionRequest> WhoIsConnected() => app.Extensions.Where(e => e.Command == "whoIsConnected").ToList();

    // Each poll is answered by the index it sent.
    private int LastPollIndex() => WhoIsConnected()[^1].Params!.GetInt("callbackIndex")!.Value;

    private void Answer(ExtensionRequest request, params string[] ids)
    {
        // Echoes the request's index, which the loader needs to recognise the reply; a request
        // without one gets -1.
        var reply = new ParamObject().PutInt("callbackIndex", request.Params!.GetInt("callbackIndex") ?? -1);
        // With no ids the "players" entry is left out altogether, which stands for a server that
        // found nobody.
        if (ids.Length > 0)
        {
            var players = ids.Select(id => new DataPlayer(id, false, null, null, null, null, null, null)).ToList();
            SfsUtils.PutPlayers(reply, "players", players, false, false, false, false);
        }
        app.Receive("getPlayersByIds", reply);
    }
}
