using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;

namespace Kestrin.Client.Tests.Map;

/// <summary>The map follows the server's word on the user's position: a refused save puts the user back where the server holds it.</summary>
public sealed class PositionPutBackTests
{
    private static readonly Location Paris = new(2.0, 48.0);
    private static readonly Location North = MapController.GetPosition(Paris, 2.5f, 0f);
    private static readonly Location East = MapController.GetPosition(North, 2.5f, 90f);

    private static List<object?> Accepted(Location at) => [at.Longitude, at.Latitude];

    private static List<object?> Refused => [];

    [Fact]
    public void A_refused_walk_puts_the_user_back_where_the_server_last_held_it()
    {
        using var host = new MapHost();
        host.Start();
        Walk(host, North);
        host.Saved[0].Callback!(true, Accepted(North));
        Walk(host, East);

        host.Saved[1].Callback!(false, Refused);

        Assert.Equal(North, host.Controller.ServerPosition);
        Assert.Equal(North, host.Map.Centre);
        Assert.Equal((North.Longitude, North.Latitude), (host.Map.Record!.DataPrivate!.RealLongitude, host.Map.Record.DataPrivate.RealLatitude));
        Assert.Equal(new[] { "StopMove", "Teleport" }, host.Map.Calls.SkipWhile(c => c != "StopMove").Take(2));
        // Put back, nothing is saved again, and the user walks on from there.
        Assert.Equal(2, host.Saved.Count);
        Assert.True(host.Controller.Move(Paris));
    }

    [Fact]
    public void A_refusal_before_any_word_from_the_server_puts_the_user_back_at_the_recorded_start()
    {
        using var host = new MapHost();
        host.Start();
        Walk(host, North);

        host.Saved[0].Callback!(false, Refused);

        Assert.Equal(Paris, host.Map.Centre);
        Assert.Equal((Paris.Longitude, Paris.Latitude), (host.Map.Record!.DataPrivate!.RealLongitude, host.Map.Record.DataPrivate.RealLatitude));
    }

    [Fact]
    public void A_refusal_that_names_the_servers_position_puts_the_user_there_even_before_any_other_word()
    {
        using var host = new MapHost();
        host.Start();
        Walk(host, North);
        Walk(host, East);

        // The first save's answer says the server holds the user at North (the walk there was kept, the next not).
        host.Saved[0].Callback!(false, [North.Longitude, North.Latitude, "faster than the map walks"]);
        Assert.Equal(North, host.Controller.ServerPosition);
        host.Saved[1].Callback!(false, [North.Longitude, North.Latitude, "faster than the map walks"]);

        Assert.Equal(North, host.Map.Centre);
        Assert.Equal((North.Longitude, North.Latitude), (host.Map.Record!.DataPrivate!.RealLongitude, host.Map.Record.DataPrivate.RealLatitude));
    }

    [Fact]
    public void A_refusal_followed_by_a_later_save_leaves_the_user_to_the_later_answer()
    {
        using var host = new MapHost();
        host.Start();
        Walk(host, North);
        Walk(host, East);

        // By name the first save waiting hears the answer: here the refused first one hears that the second was kept.
        host.Saved[0].Callback!(true, Accepted(East));
        host.Saved[1].Callback!(false, Refused); // the second's own wait ran out meanwhile

        Assert.Equal(East, host.Controller.ServerPosition);
        Assert.Equal(East, host.Map.Centre);
        Assert.DoesNotContain("Teleport", host.Map.Calls);
    }

    [Fact]
    public void A_teleports_search_comes_with_whichever_answer_shows_its_place_saved()
    {
        using var host = new MapHost();
        host.Start();
        var far = new Location(13.4, 52.5);
        Walk(host, North);
        host.Controller.Teleport(far);
        int searches = host.Map.SearchCentres.Count;

        // The walk's callback hears the teleport's answer; the teleport's own was not kept by name.
        host.Saved[0].Callback!(true, Accepted(far));

        Assert.Equal(searches + 1, host.Map.SearchCentres.Count);
        Assert.Equal(far, host.Map.SearchCentres[^1]);
        Assert.Equal(far, host.Map.Centre);
    }

    private static void Walk(MapHost host, Location to)
    {
        Assert.True(host.Controller.Move(to));
        host.Map.EndWalk(to);
    }
}
