/*
 * Runs the real client against a loopback server holding 14 simulated players, over a socket. The
 * test logs a new user in, searches the venue twice through `Found`, then passes the ten ids of
 * the limited search to the record request and to the sticker cache. Answers arrive only while the
 * app's host is stepped, so each request is followed by a `WaitUntil`.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Pictures.Stickers;
using Kestrin.Client.Social;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;

namespace Kestrin.EndToEnd.Tests.Social;

/// <summary>A venue's search on a world of simulated players: as many as asked, nearest first, with their records and stickers.</summary>
public sealed class VenueSearchTests : IDisposable
{
    /// <summary>
    /// Built before the constructor body runs, so its port is already bound when the client asks
    /// for it.
    /// </summary>
    private readonly LoopbackServer server = new(simulatedPlayers: 14);
    private readonly AppClient app;

    public VenueSearchTests()
    {
        app = new AppClient(server.Port);
    }

    public void Dispose()
    {
        // The client goes first, so that its disconnect still has a running server to reach.
        app.Dispose();
        server.Dispose();
    }

    [Fact]
    public void A_venue_search_finds_up_to_the_asked_number_of_simulated_players_whose_records_and_stickers_follow()
    {
        DataPlayer me = app.RegisterAndLogIn("Nadine", "nadine@example.org", "Granite-Fjord-2290");
        // Registration gave friendship only and ages 18 to 40; the current player's criteria are
        // widened before either search.
        me.DataMySearch!.RelationshipDesired = "friendship;love;chat;sex;secret";
        me.DataMySearch.InterestIn = "FM";
        me.DataMySearch.AgeMin = 18;
        me.DataMySearch.AgeMax = 99;
        app.Host.MakeCurrent();
        SearchManager search = SearchManager.GetOrCreate();
        var venue = new SearchManager.SearchParams { Place = SearchManager.SearchParams.SearchPlace.Env1 };

        List<string> all = Found(search, venue, -1);
        List<string> ten = Found(search, venue, 10);

        var simulated = server.Game.SimulatedPlayers.Select(m => m.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
        Assert.Equal(14, all.Count);
        Assert.Subset(simulated, all.ToHashSet());
        // The limited search must be the exact prefix of the unlimited one, order included.
        Assert.Equal(all.Take(10), ten);

        // Their records come back by the request's own index, and the sticker cache fetches their portraits once.
        var records = new AppClient.Answer();
        app.Host.MakeCurrent();
        app.Connection.GetPreysByIds(ten, records.Take);
        app.WaitUntil(() => records.Called, "the found players' records");
        var players = Assert.IsType<List<DataPlayer>>(records.Values[0]);
        // Both sides are sorted, so the records may come in any order.
        Assert.Equal(ten.Order(), players.Select(p => p.Id!).Order());
        Assert.All(players, p => Assert.NotNull(p.DataAvatar));

        StickersHandler stickers = app.Game.StickersHandler!;
        bool done = false;
        stickers.GetStickers(ten, () => done = true);
        app.WaitUntil(() => done, "the stickers' answer");
        Assert.All(ten, id => Assert.True(stickers.Has(id), "no sticker cached for " + id));
        Texture2D picture = stickers.GetSticker(ten[0])!;
        Assert.Equal((128, 128), (picture.Width, picture.Height));
    }

    private List<string> Found(SearchManager search, SearchManager.SearchParams venue, int max)
    {
        app.Host.MakeCurrent();
        List<string>? found = null;
        // A null id list becomes an empty one, because null in `found` means no answer yet and
        // would keep the wait going until it fails.
        search.LaunchSearch(() => found = search.PreyIDList?.ToList() ?? new List<string>(), null, venue, max);
        app.WaitUntil(() => found != null, "the venue search's answer");
        return found!;
    }
}
