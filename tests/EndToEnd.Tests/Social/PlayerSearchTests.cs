/*
 * Checks the map search and the simulated login against a server populated with simulated players.
 * The server runs in the test's process, so the expected players are computed from its own list
 * and compared with what the app receives over the connection. The search test saves a location,
 * widens the wishes, searches with a cap of ten, fetches the records found, then repeats the
 * search without a cap.
 */
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.Social;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.EndToEnd.Tests.Social;

/// <summary>A new user at the registration spot is not alone: the map's search finds the simulated players around it.</summary>
public sealed class PlayerSearchTests : IDisposable
{
    private readonly ClientLogLines clientLog = new();
    private readonly LoopbackServer server = new(simulatedPlayers: 40);
    private readonly AppClient app;

    public PlayerSearchTests()
    {
        app = new AppClient(server.Port);
    }

    /// <summary>
    /// The app is closed while its server is still running, and the log goes last so that it
    /// outlives both.
    /// </summary>
    public void Dispose()
    {
        app.Dispose();
        server.Dispose();
        clientLog.Dispose();
    }

    [Fact]
    public void The_map_search_from_the_registration_spot_finds_simulated_players_within_a_kilometre_up_to_the_cap()
    {
        DataPlayer me = app.RegisterAndLogIn("Nadine", "nadine@example.org", "Granite-Fjord-2290");
        app.Host.MakeCurrent();
        var located = new AppClient.Answer();
        // The return value only says the update was started; the wait that follows makes sure the
        // location was answered before a search depends on it.
        Assert.True(app.Game.CurrentPlayerDataF!.UpdateLocation(RegistrationSpot.Latitude, RegistrationSpot.Longitude, "MC", "Monaco", "98000", located.Take));
        app.WaitUntil(() => located.Called, "the saved location");

        // Wide wishes, as the filter panel saves them: nobody is left out for their age, gender or wishes.
        me.DataMySearch!.RelationshipDesired = "friendship;love;chat;sex;secret";
        me.DataMySearch.InterestIn = "FM";
        me.DataMySearch.AgeMin = 18;
        me.DataMySearch.AgeMax = 99;
        var nearby = server.Game.SimulatedPlayers
            .Where(m => Km(m.HomeLongitude, m.HomeLatitude) <= 1)
            .Select(m => m.PlayerId.ToString(CultureInfo.InvariantCulture))
            .ToHashSet();
        // Guards the cap check: with ten or fewer players nearby, a result of ten could not show
        // that the cap cut anything off.
        Assert.True(nearby.Count > 10, $"{nearby.Count} simulated players live near the spot");

        SearchManager search = SearchManager.GetOrCreate();
        SearchObject request = search.CreateSearchObject();
        Assert.Contains(me.Id!, request.IgnoreList);
        // The same 1 km as the expected set above; change the two together.
        request.PutFilter(SearchObject.FilterType.distanceMax, 1.0f);
        int calls = 0;
        search.LaunchSearch(() => calls++, request, new SearchManager.SearchParams { Place = SearchManager.SearchParams.SearchPlace.Env0 }, 10);
        // The answer comes later, so no result may be counted straight after the launch.
        Assert.Equal(0, search.GetSearchCount());
        app.WaitUntil(() => calls > 0, "the search's answer");
        // One more exchange with the server gives a repeated callback the chance to arrive before
        // calls is checked to be exactly 1.
        app.RoundTrip();

        Assert.Equal(1, calls);
        Assert.Equal(10, search.GetSearchCount());
        // Assert.Subset takes the allowed set first: the ten found must lie within nearby,
        // whichever ten the server picks.
        Assert.Subset(nearby, search.PreyIDList!.ToHashSet());

        // Their records are whole avatars that stand where the search found them.
        var records = new AppClient.Answer();
        app.Host.MakeCurrent();
        app.Connection.GetPreysByIds(search.PreyIDList!, records.Take);
        app.WaitUntil(() => records.Called, "the found players' records");
        var players = Assert.IsType<List<DataPlayer>>(records.Values[0]);
        // Both sides are sorted because the records may come in another order; a missing or
        // doubled player still fails.
        Assert.Equal(search.PreyIDList!.Order(), players.Select(p => p.Id!).Order());
        Assert.All(players, p =>
        {
            Assert.StartsWith("Teenage;", p.DataAvatar!.HeadType);
            Assert.True(p.DataAvatar.SuitsAndProps!.Count >= 4);
            Assert.InRange(Km(p.DataProfile!.Longitude, p.DataProfile.Latitude), 0, 1);
        });

        // As many as allowed (-1): every one within the distance, still never the user.
        search.LaunchSearch(() => calls++, request, null, -1);
        // The counter carries on from the first search, so its second answer is the step from 1 to
        // 2. Equality with nearby, which holds simulated players alone, also rules out the user.
        app.WaitUntil(() => calls > 1, "the second search's answer");
        Assert.Equal(nearby.Order(), search.PreyIDList!.Order());
    }

    [Fact]
    public void The_app_in_the_servers_process_logs_in_as_a_simulated_player_with_a_one_time_token()
    {
        string id = server.Game.SimulatedPlayers[0].PlayerId.ToString(CultureInfo.InvariantCulture);
        // Issued by a direct call on the server object, not over the network. The token then takes
        // the password's place in an ordinary login, made after connecting as a guest.
        var login = server.Game.IssueSimulatedLogin(id);

        app.ConnectAsGuest();
        var answer = app.LogIn(login.UserName, login.Token);

        Assert.True(answer.Success);
        Assert.Equal(id, app.Game.CurrentPlayer!.Id);
        Assert.StartsWith("Teenage;", app.Game.CurrentPlayer.DataAvatar!.HeadType);
    }

    /// <summary>
    /// Longitude comes first here and in both tuples, whereas UpdateLocation takes latitude first;
    /// swapping them would compile and measure from the wrong place.
    /// </summary>
    private static double Km(double longitude, double latitude) =>
        Kestrin.Server.Storage.PlayerSearchStore.DistanceKm((RegistrationSpot.Longitude, RegistrationSpot.Latitude), (longitude, latitude));
}
