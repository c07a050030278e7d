using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Net;

namespace Kestrin.EndToEnd.Tests.Map;

/// <summary>
/// A walk the local server refuses (its clock held still, so that any walk is too fast for it): the app puts the
/// avatar and the user's record back where the server holds the user, and walks on from there.
/// </summary>
public sealed class MapRefusedWalkTests : MapOnSimulatedWorld
{
    public MapRefusedWalkTests()
        : base("kestrin-e2e-refused-walk-")
    {
    }

    [Fact]
    public void A_walk_the_server_refuses_puts_the_avatar_back_where_the_server_holds_it()
    {
        Map3D map = OpenMap();
        WaitForLandmarks();
        Location start = Controller.GetCurrentPosition();
        double heldAt = App.Host.Clock.Time;
        Clock.Seconds = () => heldAt;
        // The refusal is the save's own answer: the put-back comes with it, not when the save's wait runs out.
        Location target = Enumerable.Range(0, 12).Select(i => MapController.GetPosition(start, 0.6f, i * 30f))
            .First(p => WalkClearOfLandmarks(p) && map.WalkEnd(p) is { } end && LocationUtils.GetDistanceBeetween(end, p) < 0.01f);
        var ended = new List<Location>();
        map.WalkEnded += ended.Add;

        Assert.True(Controller.Move(target));
        App.StepUntil(() => ended.Count > 0, "the end of the walk");
        Assert.True(LocationUtils.GetDistanceBeetween(Controller.GetCurrentPosition(), start) > 0.5f, "the walk went nowhere");
        App.StepUntil(() => LocationUtils.GetDistanceBeetween(Controller.GetCurrentPosition(), start) < 0.01f, "the avatar put back at the start");
        Assert.DoesNotContain(Log.Lines, l => l.Contains("no reply for geolocUpdate", StringComparison.Ordinal));

        Assert.True(ServerLog.Count("\"geolocUpdate\" refused") > 0, "the server took the walk");
        var priv = App.Game.CurrentPlayer!.DataPrivate!;
        Assert.True(LocationUtils.GetDistanceBeetween(new Location(priv.RealLongitude, priv.RealLatitude), start) < 0.01f, "the record still names the refused place");
        Assert.True(LocationUtils.GetDistanceBeetween(Controller.ServerPosition, start) < 0.01f);
    }
}
