/*
 * Exercises the bubble shown over a character, from the distance formula alone up to the bubble's
 * traffic with the server. Most tests get a bubble from Bubble, fill it through Init with a
 * Player, step the host's clock and read the texts back. The poll tests watch the whoIsConnected
 * requests recorded by the host and send replies through Answer, which ties each reply to its
 * request by callbackIndex. The last test covers the button and what becomes of the bubble when
 * the action's owner is gone.
 */
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Venue;

/// <summary>The venue bubble over a selected character: the distance from the user, the mood, and the online poll.</summary>
public sealed class BubbleTests : IDisposable
{
    private readonly PopulationHost host = new();

    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts from its own host, with the
    /// search already answered by an empty list and no request for online players counted yet.
    /// </summary>
    public BubbleTests()
    {
        host.AnswerSearch(Array.Empty<string>());
        host.Step(3);
    }

    public void Dispose() => host.Dispose();

    // Known distances between cities (km), on a sphere of 6371 km; the last pairs cross the date line and the earth.
    public static TheoryData<string, double, double, double, double, double> CityPairs() => new()
    {
        { "Paris - London", 2.3522, 48.8566, -0.1278, 51.5074, 343.6 },
        { "New York - Los Angeles", -74.0060, 40.7128, -118.2437, 34.0522, 3935.7 },
        { "New York - London", -74.0060, 40.7128, -0.1278, 51.5074, 5570.2 },
        { "Sydney - Melbourne", 151.2093, -33.8688, 144.9631, -37.8136, 713.4 },
        { "Tokyo - San Francisco", 139.6503, 35.6762, -122.4194, 37.7749, 8274.6 },
        { "opposite points of the equator", 0, 0, 180, 0, 20015.1 },
        { "one place", 7.2620, 43.7102, 7.2620, 43.7102, 0 },
    };

    [Theory]
    [MemberData(nameof(CityPairs))]
    public void The_great_circle_distance_between_known_cities(string pair, double lon1, double lat1, double lon2, double lat2, double km)
    {
        // Half a kilometre of slack absorbs the rounding of the listed distances. The swapped call
        // checks that the result does not depend on which city comes first.
        Assert.True(Math.Abs(GreatCircle.DistanceKm(lon1, lat1, lon2, lat2) - km) < 0.5, pair);
        Assert.True(Math.Abs(GreatCircle.DistanceKm(lon2, lat2, lon1, lat1) - km) < 0.5, pair + ", the other way");
    }

    private BubbleProfilDisplayer Bubble()
    {
        // The host has to be current before the bubble is built from its template. Some tests call
        // this method twice, so registering the template again on the same host must do no harm.
        host.Host.MakeCurrent();
        BubbleProfilTemplates.Register(host.Host);
        return host.Host.Templates.Instantiate(BubbleProfilTemplates.TemplatePath).GetComponent<BubbleProfilDisplayer>()!;
    }

    /// <summary>
    /// The fixed id "7" is the one the poll tests expect in the request. A null mood and an empty
    /// one are different cases, so the mood is passed through untouched.
    /// </summary>
    private static DataPlayer Player(double lon, double lat, string? mood) =>
        new("7", false, new DataProfile { Name = "zoe", Birth = "2000-01-01T00:00:00Z", City = "Lyon", Longitude = lon, Latitude = lat, Mood = mood }, null, null, null, null, null);

    [Theory]
    [InlineData(0.5, "500 m")]
    [InlineData(2.345, "2.3 km")]
    [InlineData(12.7, "13 km")]
    [InlineData(0, "0 m")]
    public void The_bubble_shows_the_distance_from_the_users_real_position(double km, string shown)
    {
        // The expected texts use a decimal point, as in "2.3 km". The culture is put back in the
        // finally block, even when an assertion throws, so that it does not leak into other tests
        // on the thread.
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            ShowsDistance(km, shown);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    private void ShowsDistance(double km, string shown)
    {
        host.Host.MakeCurrent();
        // Along a meridian the arc equals the radius times the angle, so the latitude grows by km
        // / radius in radians, turned into degrees. For 12.7 km on 6371 km that is about 0.114
        // degrees, and the bubble rounds the distance to "13 km".
        const double lon = 4.8357, lat = 45.7640;
        host.Game.CurrentPlayer!.DataPrivate = new DataPrivate { RealLongitude = lon, RealLatitude = lat };
        // Due north of the user by the distance (single precision, as the records hold it).
        double north = lat + (km / GreatCircle.EarthRadiusKm * 180.0 / Math.PI);
        BubbleProfilDisplayer bubble = Bubble();
        bubble.Init(Player(lon, north, "hi"), null);
        Assert.Equal(shown, bubble.DistanceText);
        // The age comes from the same helper the client uses, so the expected text stays right as
        // years pass. The profile's "zoe" must appear with a capital.
        Assert.Equal("Zoe, " + Kestrin.Client.Ui.DateUtils.ConvertDateToAge("2000-01-01T00:00:00Z").ToString(CultureInfo.InvariantCulture), bubble.NameAgeText);
        Assert.Equal("Lyon", bubble.CityText);
    }

    [Fact]
    public void An_absent_mood_shows_one_of_the_empty_mood_texts_and_an_empty_one_stays_empty()
    {
        BubbleProfilDisplayer absent = Bubble();
        absent.Init(Player(0, 0, null), null);
        // The text is picked from several, so the test accepts any of them. The second check rules
        // out a raw localisation key being shown in place of its translation.
        Assert.Contains(absent.MoodText, BubbleProfilDisplayer.humors.Select(k => LocalizationTable.Current.Get(k)));
        Assert.DoesNotContain(absent.MoodText, BubbleProfilDisplayer.humors);
        BubbleProfilDisplayer empty = Bubble();
        empty.Init(Player(0, 0, string.Empty), null);
        Assert.Equal(string.Empty, empty.MoodText);
    }

    /// <summary>
    /// Counted afresh at each read, so a StepFor condition sees a request as soon as it is
    /// recorded.
    /// </summary>
    private int OnlineAsks => host.Extensions.Count(r => r.Command == "whoIsConnected");

    [Fact]
    public void The_online_dot_is_polled_every_thirty_seconds_while_the_bubble_lives_and_shows_the_answer()
    {
        BubbleProfilDisplayer bubble = Bubble();
        bubble.Init(Player(0, 0, "hi"), null);
        // The first poll goes out almost at once, within 0.1 s, not after a full period.
        Assert.True(host.StepFor(() => OnlineAsks == 1, 0.1f), "no first poll");
        Assert.Equal(new[] { "7" }, host.Extensions.Last(r => r.Command == "whoIsConnected").Params!.GetTextArray("ids"));
        AnswerLast("whoIsConnected", new ParamObject().PutTextArray("connectedIds", new[] { "7" }));
        Assert.True(bubble.IsOnlineShown);

        // The two waits bracket the period: nothing new after 29.8 s, then a second request within
        // the next 0.5 s.
        Assert.False(host.StepFor(() => OnlineAsks == 2, 29.8f), "polled again before thirty seconds");
        Assert.True(host.StepFor(() => OnlineAsks == 2, 0.5f), "not polled again after thirty seconds");
        AnswerLast("whoIsConnected", new ParamObject().PutTextArray("connectedIds", Array.Empty<string>()));
        // An answer that leaves out the player's id must switch the dot off again, not just fail
        // to switch it on.
        Assert.False(bubble.IsOnlineShown);

        bubble.SceneObject.Destroy();
        // The condition never holds, so the host runs the whole 31 s, longer than one period. A
        // poll that outlived its bubble would raise the count to 3.
        host.StepFor(() => false, 31f);
        Assert.Equal(2, OnlineAsks);
    }

    [Fact]
    public void The_bubbles_poll_and_another_callers_online_question_each_get_their_own_answer()
    {
        host.Host.MakeCurrent();
        var heard = new List<List<object?>>();
        // Another screen's question is out when the bubble asks about its own player.
        host.Connection.WhoIsConnected(new List<string> { "9" }, (_, values) => heard.Add(values));
        BubbleProfilDisplayer bubble = Bubble();
        bubble.Init(Player(0, 0, "hi"), null);
        Assert.True(host.StepFor(() => OnlineAsks == 2, 0.5f), "the bubble never asked");
        // The requests stay in sending order: asks[0] is the other caller's question about "9",
        // asks[1] the bubble's about "7".
        var asks = host.Extensions.Where(r => r.Command == "whoIsConnected").ToList();
        Assert.Equal(new[] { "7" }, asks[1].Params!.GetTextArray("ids"));

        // Answered in the other order, each answer still reaches its own caller.
        Answer(asks[1], new ParamObject().PutTextArray("connectedIds", new[] { "7" }));
        Assert.True(bubble.IsOnlineShown);
        Assert.Empty(heard);
        // This answer lacks "7". Had it reached the bubble as well, the dot would have gone out.
        Answer(asks[0], new ParamObject().PutTextArray("connectedIds", new[] { "9" }));
        Assert.Single(heard);
        Assert.True(bubble.IsOnlineShown);
    }

    private void AnswerLast(string cmd, ParamObject reply) => Answer(host.Extensions.Last(r => r.Command == cmd), reply);

    /// <summary>
    /// Copies the request's callbackIndex into the reply, which is what lets the client find the
    /// right caller. The reply object is changed in place, and a request without an index throws
    /// here.
    /// </summary>
    private void Answer(Kestrin.Engine.Net.ExtensionRequest request, ParamObject reply) =>
        host.Receive(request.Command, reply.PutInt("callbackIndex", request.Params!.GetInt("callbackIndex")!.Value));

    [Fact]
    public void The_waitress_card_has_a_title_and_a_remark_only_and_polls_nothing()
    {
        BubbleProfilDisplayer bubble = Bubble();
        bubble.Init("Lina", "Hello");
        // A player's bubble sends its first poll within 0.1 s, so a full second without a request
        // shows that this card does not poll.
        host.StepFor(() => false, 1f);
        Assert.Equal(("Lina", "Hello"), (bubble.NameAgeText, bubble.MoodText));
        foreach (string part in new[] { BubbleProfilDisplayer.BottomPath, BubbleProfilDisplayer.ButtonPath, BubbleProfilDisplayer.SeparatorPath })
            Assert.False(bubble.SceneObject.Find(part)!.ActiveSelf, part);
        Assert.Equal(0, OnlineAsks);
    }

    /// <summary>
    /// The action is an instance method of a component, which gives it an owner whose scene object
    /// can be destroyed while the bubble still holds the action.
    /// </summary>
    private sealed class Opener : Component
    {
        public int Opened;

        public void Go() => Opened++;
    }

    [Fact]
    public void The_button_runs_the_openers_action_once_and_without_its_opener_removes_the_bubble()
    {
        var opener = new SceneObject("Tapped").AddComponent<Opener>();
        BubbleProfilDisplayer bubble = Bubble();
        bubble.Init(Player(0, 0, "hi"), opener.Go);
        bubble.OnClickPlus();
        Assert.Equal(1, opener.Opened);
        Assert.False(bubble.SceneObject.IsDestroyed);
        // Once used, the action is gone: a second press removes the bubble.
        bubble.OnClickPlus();
        // The removal is checked after a step, so it need not be complete when OnClickPlus
        // returns.
        host.Step();
        Assert.Equal(1, opener.Opened);
        Assert.True(bubble.SceneObject.IsDestroyed);

        BubbleProfilDisplayer orphan = Bubble();
        orphan.Init(Player(0, 0, "hi"), opener.Go);
        // Here the action has not been used yet; only its owner is gone. The press must then
        // remove the bubble without running the action, so the count stays at 1.
        opener.SceneObject.Destroy();
        host.Step();
        orphan.OnClickPlus();
        host.Step();
        Assert.Equal(1, opener.Opened);
        Assert.True(orphan.SceneObject.IsDestroyed);
    }
}
