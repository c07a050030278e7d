/*
 * Puts the waitress in a VenueWorld that moves only when stepped, and checks her round, her pauses
 * and her answer to a tap. Waitress() builds the waypoints and the waitress herself, and the tests
 * then advance the world and read the state of WaitressController and InteractiveWaitress. The two
 * components work on one scene object: selecting through the tap component is expected to halt the
 * walk held by the controller. The world is a field initialiser, so it exists before the
 * constructor creates the user, and xUnit builds a new instance per test, so no scene carries
 * over.
 */
using System.Numerics;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Navigation;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Tests.Venue;

/// <summary>The waitress on her round: the waypoints in turn, a pause at each, and a tap that stops her under her bubble.</summary>
public sealed class WaitressTests : IDisposable
{
    /// <summary>
    /// Waypoint i stands at Round[i], so an expected curPoiIndex of 2 can be checked against
    /// Round[2]; after 2 the round wraps to 0.
    /// </summary>
    private static readonly Vector3[] Round = { new(-4f, 0f, 0f), new(0f, 0f, 4f), new(4f, 0f, 0f) };

    private readonly VenueWorld world = new();
    private readonly BaseAvatarController user;

    public WaitressTests()
    {
        var o = new SceneObject("User");
        o.Transform.Position = new Vector3(0f, 0f, -6f);
        o.AddComponent<NavMeshAgent>();
        user = o.AddComponent<BaseAvatarController>();
    }

    public void Dispose() => world.Dispose();

    private (WaitressController Walk, InteractiveWaitress Tap) Waitress(bool withRound = true)
    {
        if (withRound)
        {
            var round = new SceneObject("WaitressPath");
            for (int i = 0; i < Round.Length; i++)
                new SceneObject("Waypoint" + i, round).Transform.Position = Round[i];
            foreach (SceneObject point in round.Children)
                point.AddComponent<PointOfInterest>();
        }
        var o = new SceneObject("Waitress");
        o.Transform.Position = new Vector3(0f, 0f, -2f);
        o.AddComponent<NavMeshAgent>();
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.6f, 0.5f);
        var walk = o.AddComponent<WaitressController>();
        var tap = o.AddComponent<InteractiveWaitress>();
        world.Step();
        return (walk, tap);
    }

    [Fact]
    public void She_visits_her_waypoints_in_turn_pausing_three_seconds_at_each()
    {
        var (walk, _) = Waitress();
        var arrivals = new List<(int Poi, float At)>();
        var departures = new List<(int Poi, float At)>();
        float t = 0f;
        bool walking = walk.inWalking;
        int heading = walk.curPoiIndex;
        departures.Add((heading, 0f));
        // The condition doubles as a recorder and counts one frame per call. An arrival is
        // inWalking falling from true to false, a departure is a change of curPoiIndex. The
        // arrival is logged before heading is refreshed, so it carries the waypoint she was
        // walking to.
        world.StepUntil(() =>
        {
            t += VenueWorld.Frame;
            if (walking && !walk.inWalking)
                arrivals.Add((heading, t));
            if (walk.curPoiIndex != heading)
                departures.Add((walk.curPoiIndex, t));
            walking = walk.inWalking;
            heading = walk.curPoiIndex;
            return departures.Count >= 5;
        }, 120f);

        // The first departure is entered by hand at time 0, so five departures make four finished
        // legs, enough to see the wrap from 2 to 0.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, departures.Select(d => d.Poi));
        Assert.True(arrivals.Count >= 4);
        for (int i = 0; i < 4; i++)
        {
            // Arrival i ends the leg of departure i, so the pause is the next departure minus this
            // arrival: arriving at 4.0 and leaving at 7.0 gives 3.0.
            Assert.Equal(departures[i].Poi, arrivals[i].Poi);
            // She stood where the waypoint is, and stayed three seconds; the arrival is seen within a check.
            Assert.InRange(departures[i + 1].At - arrivals[i].At, 2.95f, 3.05f);
        }
    }

    [Fact]
    public void A_tap_stops_her_under_a_bubble_with_one_of_her_remarks_and_letting_her_go_sends_her_on_at_once()
    {
        var (walk, tap) = Waitress();
        world.StepUntil(() => walk.curPoiIndex == 1 && walk.inWalking, 30f);
        // Twenty more frames put her on the way to waypoint 1, so the tap interrupts a walk and
        // not a pause.
        world.Step(20);
        string[] remarks = InteractiveWaitress.comments.Select(k => LocalizationTable.Current.Get(k)).ToArray();

        tap.OnSelect(user);
        world.Step(2);
        Assert.True(walk.IsSelected);
        Assert.NotNull(tap.Bubble);
        Assert.Contains(tap.Bubble!.MoodText, remarks);
        Assert.Equal(LocalizationTable.Current.Get(InteractiveWaitress.NameKey), tap.Bubble.NameAgeText);
        Assert.NotNull(tap.Icon);
        Vector3 stoppedAt = walk.Transform.Position;
        // A condition that is never true lets the whole time pass. Eight seconds outlast the
        // three-second pause, so a pause timer still running would move the index.
        world.StepUntil(() => false, 8f);
        Assert.True(Vector3.Distance(stoppedAt, walk.Transform.Position) < 0.3f, "she walked on while selected");
        Assert.Equal(1, walk.curPoiIndex);

        tap.OnCancelSelect();
        world.Step(3);
        Assert.False(walk.IsSelected);
        Assert.Null(tap.Bubble);
        Assert.Null(tap.Icon);
        // The interrupted waypoint 1 is given up: she heads for 2 and does not resume the old leg.
        Assert.Equal(2, walk.curPoiIndex);
        Assert.True(walk.inWalking);
        Assert.Equal(Round[2].X, walk.Agent!.Destination.X, 1);
    }

    [Fact]
    public void Every_tap_shows_one_of_her_three_remarks_and_each_of_them_comes()
    {
        var (_, tap) = Waitress();
        string[] remarks = InteractiveWaitress.comments.Select(k => LocalizationTable.Current.Get(k)).ToArray();
        Assert.Equal(3, remarks.Distinct().Count());
        Assert.DoesNotContain(remarks, r => InteractiveWaitress.comments.Contains(r));
        var seen = new HashSet<string>();
        // The loop stops once three remarks are seen. If each is equally likely, the chance of
        // missing one in 60 taps is below one in a billion.
        for (int i = 0; i < 60 && seen.Count < 3; i++)
        {
            tap.OnSelect(user);
            world.Step();
            Assert.Single(world.Host.FindComponents<BubbleProfilDisplayer>(), b => !b.SceneObject.IsDestroyed);
            seen.Add(tap.Bubble!.MoodText);
            tap.OnCancelSelect();
            world.Step();
        }
        Assert.Equal(remarks.ToHashSet(), seen);
    }

    [Fact]
    public void Without_waypoints_she_stands_still_and_a_tap_still_shows_her_bubble()
    {
        var (walk, tap) = Waitress(withRound: false);
        Vector3 at = walk.Transform.Position;
        world.StepUntil(() => false, 5f);
        // With no waypoints the controller ends up disabled, yet the tap component works without
        // it.
        Assert.False(walk.Enabled);
        Assert.Equal(at, walk.Transform.Position);
        tap.OnSelect(user);
        world.Step();
        Assert.NotNull(tap.Bubble);
    }
}
