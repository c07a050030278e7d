/*
 * Types into a LocalizeSearchField, answers its web requests by hand and checks what it shows,
 * stores and reports. The constructor instantiates the field on a canvas and hooks both of its
 * events, so each test can read the reported places and the number of full updates. A request
 * stays pending in host.Web until the test answers or fails it, and the oldest is served first,
 * which lets a test deliver late answers in a chosen order. Type and Press each run one frame,
 * while Suggestions and Details build the XML replies.
 */
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Map;

/// <summary>
/// The place search field against answers the test gives: suggestions from the third character, at most five,
/// never a stale one; a pick's details shown as "COUNTRY, CITY" and reported; a place not found never reported;
/// answers that come back after a newer question dropped; Up, Down and Enter through the suggestions.
/// </summary>
public sealed class PlaceSearchFieldTests : IDisposable
{
    private readonly LocationHost host = new();
    private readonly LocalizeSearchField search;
    private readonly List<(double Lat, double Lng)> reported = new();
    /// <summary>
    /// Counts OnUpdateAllData separately from the reported positions, so a test can tell that a
    /// found place raises both events and a missing one neither.
    /// </summary>
    private int allData;

    public PlaceSearchFieldTests()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = ThemedWidgets.ReferenceResolution;
        PlaceSearchTemplates.Register(host.Host);
        search = host.Host.Templates.Instantiate(PlaceSearchTemplates.LocalizeSearchField, canvas).GetComponent<LocalizeSearchField>()!;
        search.OnUpdateLocation += (lat, lng) => reported.Add((lat, lng));
        search.OnUpdateAllData += () => allData++;
        host.Step(2);
    }

    private InputField Input => search.InputLocalize!.InputField;

    public void Dispose() => host.Dispose();

    [Fact]
    public void Suggestions_come_from_the_third_character_at_most_five_and_an_answer_with_fewer_hides_the_rest()
    {
        // Two characters are one short of the minimum, so no request may be waiting.
        Type("Ly");
        Assert.Equal(0, host.Web.PendingCount);

        Type("Lyo");
        Assert.Contains("input=Lyo", host.Web.NextUrl, StringComparison.Ordinal);
        // Seven places are offered but the field has five buttons, so places 5 and 6 are left out;
        // the texts are shown in upper case.
        host.Web.Answer(Suggestions(7));
        Assert.True(search.SearchButtonsActive);
        Assert.Equal(["PLACE 0, FRANCE", "PLACE 1, FRANCE", "PLACE 2, FRANCE", "PLACE 3, FRANCE", "PLACE 4, FRANCE"], search.searchTexts.Select(t => t!.Text));

        Type("Lyon");
        // The shorter answer must also clear the ids of the three unused buttons, or a place from
        // the previous answer could still be picked through them.
        host.Web.Answer(Suggestions(2));
        Assert.Equal([true, true, false, false, false], search.searchButtons.Select(b => b!.SceneObject.ActiveSelf));
        Assert.Equal(new string?[] { "p0", "p1", null, null, null }, search.searchIDs.ToArray());

        // A hidden button holds no place: picking it asks nothing.
        search.OnSelect(3);
        Assert.Equal(0, host.Web.PendingCount);
    }

    [Fact]
    public void An_answer_that_comes_back_after_a_newer_question_is_dropped()
    {
        Type("Par");
        Type("Pari");
        // Two questions are pending and this answers the first, for "Par". The field already waits
        // for "Pari", so nothing may open.
        host.Web.Answer(Suggestions(5, "old"));
        Assert.False(search.SearchButtonsActive);

        host.Web.Answer(Suggestions(1, "new"));
        Assert.Equal("NEW 0, FRANCE", search.searchTexts[0]!.Text);
        Assert.Equal("new0", search.searchIDs[0]);
    }

    [Fact]
    public void A_picked_place_is_shown_country_first_and_reported_once_its_details_arrive()
    {
        Type("Lyon");
        host.Web.Answer(Suggestions(3));
        search.OnSelect(1);

        // The suggestions close on the pick itself, before the details have arrived.
        Assert.False(search.SearchButtonsActive);
        Assert.Contains("placeid=p1", host.Web.NextUrl, StringComparison.Ordinal);
        host.Web.Answer(Details("Lyon", "France", 45.764, 4.8357));
        host.Step(2);

        // Comparing rounded values keeps the check to three decimals of latitude and four of
        // longitude, as many as the test data has.
        Assert.Equal([(45.764, 4.8357)], reported.Select(r => (Math.Round(r.Lat, 3), Math.Round(r.Lng, 4))));
        Assert.Equal(1, allData);
        Assert.Equal("FRANCE, LYON", search.InputLocalize!.Text);
        // Only the displayed text is in upper case; the stored country and city keep the spelling
        // of the answer.
        Assert.Equal(("France", "Lyon"), (search.LastCountry, search.LastLocality));
        // Writing the place is no new question.
        Assert.Equal(0, host.Web.PendingCount);
    }

    /// <summary>
    /// Covers both ways a lookup can come to nothing: the request itself fails, or it succeeds with
    /// a NOT_FOUND status and no result. Neither may raise an event or leave stored data.
    /// </summary>
    [Theory]
    [InlineData("failed request")]
    [InlineData("no result")]
    public void A_place_whose_details_cannot_be_found_is_never_reported_nor_stored(string how)
    {
        Type("Lyon");
        host.Web.Answer(Suggestions(1));
        search.OnSelect(0);
        if (how == "failed request")
            host.Web.Fail();
        else
            host.Web.Answer("<PlaceDetailsResponse><status>NOT_FOUND</status></PlaceDetailsResponse>");

        Assert.Empty(reported);
        Assert.Equal(0, allData);
        Assert.False(search.HaveLastData);
    }

    [Fact]
    public void Details_of_an_older_pick_are_dropped_when_a_newer_pick_was_made()
    {
        Type("Lyon");
        host.Web.Answer(Suggestions(2));
        search.OnSelect(0);
        // The first pick closed the list, so new suggestions are handed straight to the field
        // without a web request. That leaves the details of p0 pending while p1 is picked.
        search.OnAnswerAutoComplete(new AutoCompleteResult(true, [new("p0", "Lyon"), new("p1", "Lyons")]));
        search.OnSelect(1);

        // This answers the request for p0, the older pick; only the answer after it belongs to p1
        // and may be reported.
        host.Web.Answer(Details("Old", "France", 10, 10));
        Assert.Empty(reported);
        host.Web.Answer(Details("Lyons", "United States", 43.06, -77.0));
        Assert.Equal("United States", search.LastCountry);
        Assert.Single(reported);
    }

    [Fact]
    public void Up_and_Down_move_through_the_suggestions_and_Enter_picks_the_one_moved_to()
    {
        host.Step();
        Input.ActivateInputField();
        Type("Lyon");
        host.Web.Answer(Suggestions(3));

        // With three suggestions and none highlighted at first, four Downs go 0, 1, 2 and round to
        // 0. One Up from there goes round the other way to 2, so Enter asks for p2.
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal(0, search.Highlighted);
        Press(Key.Up);
        Assert.Equal(2, search.Highlighted);
        Press(Key.Enter);

        Assert.Contains("placeid=p2", host.Web.NextUrl, StringComparison.Ordinal);
        Assert.False(search.SearchButtonsActive);
    }

    [Fact]
    public void Escape_ends_the_edit_as_cancelled()
    {
        host.Step();
        Input.ActivateInputField();
        Type("Lyon");
        host.Web.Answer(Suggestions(3));

        // Key.Back is the key the field takes as Escape.
        Press(Key.Back);

        Assert.False(Input.IsFocused);
        Assert.True(Input.WasCanceled);
    }

    [Fact]
    public void Locate_me_fills_the_field_with_the_devices_place_and_reports_it()
    {
        host.Device.OnStart = Kestrin.Engine.Device.LocationServiceStatus.Running;
        host.Device.LastData = new Kestrin.Engine.Device.LocationReading(45.764f, 4.8357f, 170f, 12f, 1_700_000_000);

        search.SceneObject.Find(LocalizeSearchField.LocalizeButtonName)!.GetComponent<Button>()!.Press();
        host.Step();
        // The reading is a float: 45.764f widened to double is about 45.7639999, so only the
        // digits that hold in either form are checked.
        Assert.Contains("latlng=45.76", host.Web.NextUrl, StringComparison.Ordinal);
        // The reverse lookup reads the same inner elements under another root name, so the details
        // reply is reused with its root renamed.
        host.Web.Answer(Details("Lyon", "France", 45.764, 4.8357).Replace("PlaceDetailsResponse", "GeocodeResponse", StringComparison.Ordinal));
        host.Step(2);

        Assert.Equal("FRANCE, LYON", search.InputLocalize!.Text);
        Assert.Single(reported);
    }

    [Fact]
    public void Locate_me_also_brings_the_map_camera_back_onto_the_avatar_at_its_starting_angle_and_zoom()
    {
        var rig = Kestrin.Client.Venue.Cameras.CameraController.Create<Kestrin.Client.Venue.Cameras.MapCameraController>("CameraSystem");
        var head = new SceneObject("Head");
        host.Step();
        rig.SetCameraTarget(head.Transform);
        // Angle, zoom and target are all moved away from their starting values, so that each
        // assertion below has something to restore.
        rig.globalRot = new System.Numerics.Vector3(0f, 120f, 80f);
        rig.zoomValue = 1f;
        rig.SetZoom();
        head.Transform.Position = new System.Numerics.Vector3(40f, 0f, 0f);
        host.Step(2);

        // No frame is stepped between the press and the checks: the camera has to be back at once,
        // not glide there over later frames.
        search.SceneObject.Find(LocalizeSearchField.LocalizeButtonName)!.GetComponent<Button>()!.Press();

        Assert.Equal(rig.DefaultElevation, rig.globalRot.Z);
        Assert.Equal(Kestrin.Client.Venue.Cameras.CameraController.BEGIN_TARGET_RATIO, rig.zoomValue);
        Assert.Equal(head.Transform.Position, rig.Transform.Position);
    }

    /// <summary>
    /// The default name gives "Place 0, France" with id "p0"; any other name serves for both, so
    /// "old" gives "old 0, France" with id "old0". Tests use this to tell one answer from another.
    /// </summary>
    private static string Suggestions(int count, string name = "p") =>
        "<AutocompletionResponse><status>OK</status>"
        + string.Concat(Enumerable.Range(0, count).Select(i =>
            $"<prediction><description>{(name == "p" ? "Place" : name)} {i}, France</description><place_id>{name}{i}</place_id></prediction>"))
        + "</AutocompletionResponse>";

    /// <summary>
    /// The coordinates are formatted invariantly so that 45.764 keeps its point on a machine whose
    /// culture writes a decimal comma.
    /// </summary>
    private static string Details(string city, string country, double lat, double lng) =>
        "<PlaceDetailsResponse><status>OK</status><result><address_component><long_name>" + city + "</long_name><type>locality</type></address_component>"
        + "<address_component><long_name>" + country + "</long_name><type>country</type></address_component>"
        + FormattableString.Invariant($"<geometry><location><lat>{lat}</lat><lng>{lng}</lng></location></geometry></result></PlaceDetailsResponse>");

    // The text as the user's typing leaves it: the field's value changes and the frame goes on.
    private void Type(string text)
    {
        Input.Text = text;
        host.Step();
    }

    private void Press(Key key)
    {
        // Each key gets a frame of its own, so repeated presses count as separate moves.
        host.Host.Input.KeysPressed.Add(key);
        host.Step();
    }
}
