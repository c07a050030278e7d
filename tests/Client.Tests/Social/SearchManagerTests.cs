/*
 * Checks that two searches in flight at once do not mix their answers. The test launches both on
 * one SearchManager, reads the callbackIndex each request carries, and then answers by hand in the
 * reverse order. That index is the only thing in an answer that ties it to its launch.
 */
using Kestrin.Client.Social;
using Kestrin.Client.Tests.Link;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Social;

/// <summary>Overlapping searches: each launch has its own request and gets its own answer.</summary>
public sealed class SearchManagerTests : IDisposable
{
    private readonly LinkFixture link = new();

    public SearchManagerTests()
    {
        link.Step();
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
    }

    public void Dispose() => link.Dispose();

    [Fact]
    public void A_venue_search_launched_while_the_maps_waits_gets_its_own_answer_whichever_comes_first()
    {
        link.Host.MakeCurrent();
        SearchManager search = SearchManager.GetOrCreate();
        var seenByMap = new List<List<string>?>();
        var seenByVenue = new List<List<string>?>();
        // The action takes no argument and reads PreyIDList when called, so the test copies the
        // list at that moment. The manager has one such property for its searches, and its content
        // changes between answers.
        search.LaunchSearch(() => seenByMap.Add(search.PreyIDList?.ToList()), null, new SearchManager.SearchParams(), 30);
        link.Step();
        search.LaunchSearch(
            () => seenByVenue.Add(search.PreyIDList?.ToList()),
            null,
            new SearchManager.SearchParams { Place = SearchManager.SearchParams.SearchPlace.Env1 },
            -1);
        link.Step();

        var sent = link.Extensions.Where(r => r.Command == "search").ToList();
        Assert.Equal(2, sent.Count);
        int mapIndex = sent[0].Params!.GetInt("callbackIndex")!.Value;
        int venueIndex = sent[1].Params!.GetInt("callbackIndex")!.Value;
        Assert.NotEqual(mapIndex, venueIndex);

        // The venue's answer comes first, then the map's: neither reaches the other's action.
        link.Receive("searchResult", new ParamObject().PutTextArray("ids", ["v1", "v2"]).PutInt("callbackIndex", venueIndex));
        // While the map's action runs, PreyIDList holds m1. Afterwards it is back to v1 and v2,
        // because the venue search was launched last even though the map's answer arrived last.
        link.Receive("searchResult", new ParamObject().PutTextArray("ids", ["m1"]).PutInt("callbackIndex", mapIndex));

        Assert.Equal(new[] { "v1", "v2" }, Assert.Single(seenByVenue));
        Assert.Equal(new[] { "m1" }, Assert.Single(seenByMap));

        // The list held afterwards is the latest launch's answer.
        Assert.Equal(new[] { "v1", "v2" }, search.PreyIDList);
        Assert.Equal(2, search.GetSearchCount());
    }
}
