/*
 * Checks how the map controller turns taps, walks, teleports and option changes into map calls,
 * saves and searches. Each test starts a MapHost whose map records its calls, walks and search
 * centres, while Saved holds the positions sent to the server with their callbacks. A walk has two
 * stages: Move checks the target and starts it, then EndWalk reports where the avatar stopped, and
 * only then is the place saved. The position saved last limits the next walk, and the place
 * searched last decides whether a new search is due.
 */
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Map;

public sealed class MapControllerTests
{
    /// <summary>
    /// Longitude 2, latitude 48: where the started map stands and where its first search is
    /// centred, so the distances below count from here.
    /// </summary>
    private static readonly Location Paris = new(2.0, 48.0);

    /// <summary>
    /// The rows sit just inside and just outside the limit of 3 km, in different directions.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 0f, true)]
    [InlineData(2.9f, 90f, true)]
    [InlineData(3.1f, 0f, false)]
    [InlineData(3.1f, 180f, false)]
    public void ATapWalksOnlyWithinThreeKilometresOfTheMapCentre(float km, float angle, bool walks)
    {
        using var host = new MapHost();
        host.Start();
        var moves = new List<Location>();
        host.Controller.onMove += moves.Add;
        // The tap carries no position of its own; the controller reads Click, so it must be set
        // before Tap is called.
        host.Map.Click = MapController.GetPosition(Paris, km, angle);

        host.Map.Tap!();

        // A refused tap must leave both lists empty: no walk on the map and no onMove notice.
        Assert.Equal(walks ? new[] { host.Map.Click } : Array.Empty<Location>(), host.Map.Walks);
        Assert.Equal(host.Map.Walks, moves);
        // Nothing is saved when the walk starts: the walk's end is.
        Assert.Empty(host.Saved);
    }

    [Fact]
    public void A_tap_on_water_walks_to_the_shore_the_map_gives_and_with_no_land_on_the_way_nothing_walks()
    {
        using var host = new MapHost();
        host.Start();
        var moves = new List<Location>();
        host.Controller.onMove += moves.Add;
        // Both points lie due east, the shore 0.4 km out and the sea target 1 km out.
        Location sea = MapController.GetPosition(Paris, 1.0f, 90f), shore = MapController.GetPosition(Paris, 0.4f, 90f);
        host.Map.Shore = target => target == sea ? shore : null;

        Assert.True(host.Controller.Move(sea));
        // This target is only 1 km away, well within the limit, so the refusal comes from the
        // missing shore.
        Assert.False(host.Controller.Move(MapController.GetPosition(Paris, 1.0f, 180f)));

        // The walk and the notice both carry the shore, not the point in the water that was asked
        // for.
        Assert.Equal(new[] { shore }, host.Map.Walks);
        Assert.Equal(new[] { shore }, moves);
    }

    [Fact]
    public void A_walk_aimed_again_on_the_way_stays_within_three_kilometres_of_the_position_saved_last()
    {
        using var host = new MapHost();
        host.Start();
        Assert.True(host.Controller.Move(MapController.GetPosition(Paris, 2.9f, 0f)));
        // Half way there the map centre has moved on, but the server still holds the start.
        host.Map.Centre = MapController.GetPosition(Paris, 1.5f, 0f);

        // The target is 2.9 km from the moved centre but 4.4 km from Paris, still the saved
        // position, so it is refused.
        Assert.False(host.Controller.Move(MapController.GetPosition(Paris, 4.4f, 0f)));
        // Aiming again before the first walk has ended is allowed, as this target is 2.5 km from
        // Paris.
        Assert.True(host.Controller.Move(MapController.GetPosition(Paris, 2.5f, 90f)));

        // Once a walk's end is saved, the next walk is measured from there.
        host.Map.EndWalk(host.Map.Centre);
        // The same target refused above is now 4.4 - 1.5 = 2.9 km from the saved position, so it
        // passes.
        Assert.True(host.Controller.Move(MapController.GetPosition(Paris, 4.4f, 0f)));
    }

    /// <summary>
    /// The edge of the searched area lies between 0.8 and 1.2 km from the last search centre. The
    /// place is saved in both cases; only the search depends on the distance.
    /// </summary>
    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(0.8f, false)]
    public void AWalksEndSavesWhereTheAvatarStoodAndSearchesThereWhenItLeftTheSearchedArea(float km, bool searches)
    {
        using var host = new MapHost();
        host.Start();
        var told = new List<Location>();
        host.Controller.onSetNewPlayerPosition += told.Add;
        Location target = MapController.GetPosition(Paris, km, 0f);
        Assert.True(host.Controller.Move(target));

        host.Map.EndWalk(target);

        var saved = Assert.Single(host.Saved);
        Assert.Same(target, saved.Position);
        // The walk's save is answered too: a refusal puts the user back where the server holds it.
        Assert.NotNull(saved.Callback);
        Assert.Equal(new[] { target }, told);
        // Paris comes first in both cases because starting the map already searched there.
        Assert.Equal(searches ? new[] { Paris, target } : new[] { Paris }, host.Map.SearchCentres);
    }

    [Fact]
    public void AStoppedWalkSavesThePlaceItStoppedAtNotItsTarget()
    {
        using var host = new MapHost();
        host.Start();
        Location target = MapController.GetPosition(Paris, 2.5f, 45f);
        Location halfway = MapController.GetPosition(Paris, 1.25f, 45f);
        host.Controller.Move(target);

        // Stopping only asks the map to halt. The place is saved when EndWalk reports it, so a
        // single save must exist afterwards.
        host.Controller.StopMove();
        host.Map.EndWalk(halfway);

        Assert.Same(halfway, Assert.Single(host.Saved).Position);
        Assert.Contains("StopMove", host.Map.Calls);
    }

    [Fact]
    public void ATeleportSavesAndSearchesAroundTheNewPlaceOnlyOnceTheServerAnswered()
    {
        using var host = new MapHost();
        host.Start();
        var teleports = new List<Location>();
        host.Controller.onTeleport += teleports.Add;
        // Far beyond the 3 km limit, which holds for walks but not for teleports.
        var far = new Location(13.4, 52.5);

        host.Controller.Teleport(far);

        Assert.Equal(new[] { far }, teleports);
        // The search position moves at once, although the search itself waits for the server's
        // answer.
        Assert.Same(far, host.Controller.ResearchPos);
        var saved = Assert.Single(host.Saved);
        Assert.Same(far, saved.Position);
        // Still only the starting search: the save has been sent but its callback has not run.
        Assert.Equal(new[] { Paris }, host.Map.SearchCentres);

        // A failed answer searches as well, where the user is put back: the server still holds it in Paris.
        saved.Callback!(false, new List<object?>());
        // The second entry is Paris and not the teleport target, since the refused save left the
        // server's position unchanged.
        Assert.Equal(new[] { Paris, Paris }, host.Map.SearchCentres);
    }

    [Fact]
    public void StartingRunsTheMapInOrderAndConfiguresTheCameraAfterTheFrame()
    {
        using var host = new MapHost();
        host.Start();

        // The camera call is missing from this list because it comes only with the next frame,
        // checked below.
        Assert.Equal(new[] { "Init", "Start", "InstantiatePlayer", "LaunchSearch" }, host.Map.Calls);
        Assert.Equal("Map", host.Controller.MapObject!.Name);
        Assert.Same(host.Content, host.Controller.MapObject.Parent);
        Assert.Equal(MapHost.AvatarTemplate, host.Controller.PreyPrefab);
        host.Step();
        Assert.Equal("ConfigCamera", host.Map.Calls[^1]);
    }

    [Fact]
    public void WithoutAPlayerRecordOrAKnownMapTypeNothingStarts()
    {
        var logged = new List<string>();
        void Capture(LogLevel level, string text) => logged.Add(text);
        // The log event is static and outlives the hosts, so the handler is removed in the finally
        // block; otherwise it would go on collecting text from other tests.
        Log.Written += Capture;
        try
        {
            using (var host = new MapHost())
            {
                // The null first argument is the missing player record. The controller must stop
                // before it creates a map object or calls the map.
                host.Controller.StartMap(null, MapRoot.MapTemplatePath, host.Content.Transform, null);
                Assert.Empty(host.Map.Calls);
                Assert.False(host.Controller.IsRunning);
                Assert.Null(host.Controller.MapObject);
            }
            using (var host = new MapHost(withType: false))
            {
                host.Start();
                Assert.Empty(host.Map.Calls);
                Assert.False(host.Controller.IsRunning);
                // Update must do no harm when the start was refused, as a frame loop may still
                // call it.
                host.Controller.Update();
            }
        }
        finally
        {
            Log.Written -= Capture;
        }
        // The messages of both hosts are checked together, the missing record first and then the
        // unknown map type.
        Assert.Contains(MapController.NoDataPlayerLog, logged);
        Assert.Contains(MapInterfaceSetter.NoInterfaceLog + "Map", logged);
        Assert.Contains(MapController.UnknownInterfaceLog + "NONE", logged);
    }

    [Fact]
    public void StoppingFreesTheMapOnceAndClearsAllFourNotices()
    {
        using var host = new MapHost();
        host.Start();
        int heard = 0;
        // Every notice raises the same counter, so a single one heard at any point before the end
        // fails the test.
        host.Controller.onMove += _ => heard++;
        host.Controller.onTeleport += _ => heard++;
        host.Controller.onSetNewPlayerPosition += _ => heard++;
        host.Controller.onPlayerEnterTrigger += _ => heard++;
        SceneObject instance = host.Controller.MapObject!;

        host.Controller.StopMap();
        // The second stop must do nothing; a repeated call would show up in the exact list below.
        host.Controller.StopMap();
        host.Step();

        // The calls made while starting are skipped. The camera is released before the map is
        // stopped, and the map is disposed last.
        Assert.Equal(new[] { "UnConfigCamera", "Stop", "Dispose" }, host.Map.Calls.SkipWhile(c => c != "UnConfigCamera"));
        Assert.True(instance.IsDestroyed);
        Assert.Null(host.Controller.onMove);
        Assert.Null(host.Controller.onTeleport);
        Assert.Null(host.Controller.onSetNewPlayerPosition);
        Assert.Null(host.Controller.onPlayerEnterTrigger);
        Assert.False(host.Map.HasWalkListener);
        // A walk of 1 km would be allowed on a running map, so the refusal shows that the
        // controller knows it has stopped.
        Assert.False(host.Controller.Move(MapController.GetPosition(Paris, 1f, 0f)));
        Assert.Equal(0, heard);
    }

    /// <summary>
    /// The counts include the search made at the start, so 2 means one new search and 1 means none.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void ClosingTheOptionsSearchesAgainOnlyWhenTheSearchSettingsChangedWhileOpen(bool changed, int searches)
    {
        using var host = new MapHost();
        host.Start();

        // This change comes before the options open and must not count; the row expecting one
        // search fails if it is remembered.
        host.Controller.OnChangeSearchData();
        host.Controller.OnOpenOrCloseOption(true);
        if (changed)
            host.Controller.OnChangeSearchData();
        host.Controller.OnOpenOrCloseOption(false);

        Assert.Equal(searches, host.Map.SearchCentres.Count);
    }

    [Fact]
    public void AConfirmedJourneyTellsTheCallerFirstThenTeleports()
    {
        using var host = new MapHost();
        host.Start();
        var order = new List<string>();
        host.Controller.onTeleport += _ => order.Add("teleport");
        var there = new Location(5.0, 45.0);

        // The caller's answer must come before the teleport notice, which the shared list makes
        // visible.
        host.Controller.OnAnswerAskForPayPopup(there, true, answer => order.Add("answer " + answer));
        // A refused journey still answers the caller but adds no teleport.
        host.Controller.OnAnswerAskForPayPopup(there, false, answer => order.Add("answer " + answer));

        Assert.Equal(new[] { "answer True", "teleport", "answer False" }, order);
    }

    /// <summary>
    /// Angle 0 is north and 90 is east. From Paris, 8 km east adds 0.1 degree of longitude, or 80
    /// km to the degree, and 11.111 km north adds 0.1 degree of latitude, or 111.11 km to the
    /// degree.
    /// </summary>
    [Theory]
    [InlineData(8f, 90f, 2.1, 48.0)]
    [InlineData(11.111f, 0f, 2.0, 48.1)]
    public void APointAtADistanceAndDirection(float km, float angle, double lng, double lat)
    {
        Location p = MapController.GetPosition(Paris, km, angle);

        // The comparison is to three decimals of a degree, roughly a hundred metres.
        Assert.Equal(lng, p.Longitude, 3);
        Assert.Equal(lat, p.Latitude, 3);
    }
}
