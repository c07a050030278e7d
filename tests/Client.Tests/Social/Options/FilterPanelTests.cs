/*
 * Checks the search filter page by setting its controls and then leaving it, since leaving is what
 * stores the wishes and sends them. Results are read in three places: the player's DataMySearch,
 * the preferences and the updateSearch requests. The menu bar's OnChangeSearchData event shows
 * whether the page judged the wishes changed. The test search is a second path: it stores the
 * wishes first, sends a search and waits under an overlay until the test supplies the result.
 */
using Kestrin.Client.Social.Options;
using Kestrin.Wire;
using static Kestrin.Client.Social.Options.OptionDisplayer;

namespace Kestrin.Client.Tests.Social.Options;

/// <summary>
/// The search filter page: what it shows of the stored wishes, what it stores and sends when left, the menu bar's
/// notice of a change, and the test search with its waiting overlay.
/// </summary>
public sealed class FilterPanelTests : IDisposable
{
    private readonly OptionPanelsHost app = new();

    public void Dispose() => app.Dispose();

    private FilterDisplayer OpenFilter()
    {
        app.OpenOptions(OptionEnum.Filter);
        return app.Panel<FilterDisplayer>(OptionEnum.Filter);
    }

    /// <summary>
    /// Read from the current player at each use, so it gives the values stored at that moment.
    /// </summary>
    private com.orvale.sfs.dto.DataMySearch Wishes => app.Game.CurrentPlayer!.DataMySearch!;

    /// <summary>
    /// Opening another option makes the filter page store and send its values; the step lets the
    /// switch finish.
    /// </summary>
    private void Leave()
    {
        app.Screen.OpenOption(OptionEnum.General);
        app.Step();
    }

    [Fact]
    public void The_page_shows_the_stored_wishes_and_leaving_it_untouched_stores_them_again_without_a_change_notice()
    {
        int notices = 0;
        app.Bar.OnChangeSearchData += () => notices++;
        var page = OpenFilter();

        Assert.Equal(new[] { true, false, true, false, false }, page.RelationshipToggles.Select(t => t.IsOn));
        // "MF" is the middle position; the default maximum of 50 shows as the slider's top, 25.
        Assert.Equal((1f, 20f, 30f, 25f), (page.sliderInterestIn!.Value, page.sliderAge1!.Value, page.sliderAge2!.Value, page.sliderMaxPrey!.Value));
        // The labels repeat the slider values as whole numbers.
        Assert.Equal(("20", "30", "25"), (page.sliderAgeT1!.Text, page.sliderAgeT2!.Text, page.sliderMaxPreyT!.Text));

        Leave();

        // Leaving sends the wishes even when nothing was touched; only the notice depends on a
        // change.
        var sent = Assert.Single(app.Requests("updateSearch")).Params!;
        Assert.Equal(("friendship;chat", "FM", 20, 30), (sent.GetText("relationship"), sent.GetText("interestIn"), sent.GetInt("ageMin"), sent.GetInt("ageMax")));
        Assert.Equal("FM", Wishes.InterestIn);
        // The stored 50 is above the slider's top, so leaving writes back 25. Neither this nor
        // "MF" becoming "FM" counts as a change, hence no notice.
        Assert.Equal(25, app.Prefs.MaxPrey);
        Assert.Equal(0, notices);
    }

    [Fact]
    public void Crossed_age_sliders_are_stored_in_order_and_a_change_is_told_once_and_sent_once()
    {
        int notices = 0;
        app.Bar.OnChangeSearchData += () => notices++;
        var page = OpenFilter();

        // The lower slider is set above the upper one. The label follows it to 40, and only
        // storing puts the pair in order: 40 and 25 become a minimum of 25 and a maximum of 40.
        page.sliderAge1!.Value = 40;
        page.sliderAge2!.Value = 25;
        page.sliderMaxPrey!.Value = 12;
        Assert.Equal(("40", "12"), (page.sliderAgeT1!.Text, page.sliderMaxPreyT!.Text));
        app.CloseOptions();

        Assert.Equal((25, 40), (Wishes.AgeMin, Wishes.AgeMax));
        Assert.Equal(12, app.Prefs.MaxPrey);
        // Three sliders moved, but the notice comes once, when the page is closed.
        Assert.Equal(1, notices);
        // The screen closes the page before it hides it: the page's own leaving does not send it a second time.
        var sent = Assert.Single(app.Requests("updateSearch")).Params!;
        Assert.Equal((25, 40), (sent.GetInt("ageMin"), sent.GetInt("ageMax")));
    }

    [Fact]
    public void Every_relationship_switched_off_stores_an_empty_wish_list_and_a_wider_stored_maximum_age_survives_the_top()
    {
        // An age of 200 lies beyond what the slider can show, so the label reads "99+". As long as
        // the slider stays at its top, leaving keeps 200 instead of cutting it down.
        Wishes.AgeMax = 200;
        var page = OpenFilter();
        Assert.Equal("99+", page.sliderAgeT2!.Text);
        foreach (var toggle in page.RelationshipToggles)
            toggle.IsOn = false;
        // The last position of the gender slider stands for "M", as the middle one does for "FM".
        page.sliderInterestIn!.Value = 2;
        Leave();

        Assert.Equal((string.Empty, "M", 200), (Wishes.RelationshipDesired, Wishes.InterestIn, Wishes.AgeMax));
        // With all switches off the relationship is sent as an empty text, not left out, which
        // would give null here.
        Assert.Equal(string.Empty, Assert.Single(app.Requests("updateSearch")).Params!.GetText("relationship"));
    }

    /// <summary>
    /// With nobody found the page stays open and says so; with three ids it closes and the screen
    /// returns to the general page.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void The_test_search_takes_its_overlay_down_on_the_answer_and_closes_the_page_only_when_somebody_was_found(int found, bool staysOpen)
    {
        var page = OpenFilter();
        page.sliderAge2!.Value = 50;
        page.OnCheckResearch();
        // The overlay is up as soon as the method returns, before any step.
        Assert.True(app.Waiting.IsWaiting);
        app.Step(2);

        // Asked with the wishes just stored, without a filter object nor a place: the filter's own count.
        var search = Assert.Single(app.Requests("search")).Params!;
        Assert.Equal((20, 50, 100), (search.GetInt("ageMin"), search.GetInt("ageMax"), search.GetInt("maxResults")));
        Assert.False(search.Contains("searchParams"));
        // Starting the search has already stored the wishes, so the requests sent until now are
        // set aside and only those caused by the answer are counted.
        int sentBefore = app.Requests("updateSearch").Count;
        var ids = Enumerable.Range(1, found).Select(i => "p" + i).ToArray();
        app.Receive("searchResult", new ParamObject().PutTextArray("ids", ids).PutInt("callbackIndex", search.GetInt("callbackIndex")!.Value));
        app.Step();

        Assert.False(app.Waiting.IsWaiting);
        Assert.False(page.IsSearching);
        Assert.Equal(staysOpen ? OptionEnum.Filter : OptionEnum.General, app.Screen.currentOption);
        // Closing the page on a result is a leaving like any other and sends the wishes once more;
        // staying open sends nothing.
        Assert.Equal(staysOpen ? 0 : 1, app.Requests("updateSearch").Count - sentBefore);
        if (staysOpen)
        {
            var result = page.SceneObject.Find(FilterDisplayer.FormPath + FilterDisplayer.SearchPanel + "/" + FilterDisplayer.ResultName)!;
            Assert.StartsWith("Nobody", result.GetComponent<Kestrin.Client.Ui.TextQo>()!.Text);
        }
    }

    [Fact]
    public void Tab_moves_a_ring_over_the_controls_enter_flips_a_switch_the_arrows_move_a_slider_and_escape_saves_and_goes_back()
    {
        var page = OpenFilter();
        var keys = page.SceneObject.GetComponent<OptionPanelKeys>()!;
        void Press(Kestrin.Engine.Key key, bool shift = false)
        {
            app.Host.Input.Press(key, shift);
            app.Step();
        }

        Press(Kestrin.Engine.Key.Tab);
        Assert.Same(page.RelationshipToggles[0], keys.Focused);
        Assert.True(page.RelationshipToggles[0].SceneObject.Find(OptionPanelKeys.FocusName)!.ActiveSelf);
        // The first switch was on, so Enter turns it off and takes "friendship" out of the wishes.
        Press(Kestrin.Engine.Key.Enter);
        Assert.False(page.RelationshipToggles[0].IsOn);
        // Past the five switches, the gender slider; Shift+Tab goes back.
        for (int i = 0; i < 5; i++)
            Press(Kestrin.Engine.Key.Tab);
        // Focus was on switch 0, so five Tabs lead past switches 1 to 4 to the slider.
        Assert.Same(page.sliderInterestIn, keys.Focused);
        // Moves the slider from 1 to 2, which is stored as "M" when the page is left.
        Press(Kestrin.Engine.Key.Right);
        Press(Kestrin.Engine.Key.Tab, shift: true);
        Assert.Same(page.RelationshipToggles[4], keys.Focused);
        // Switch 3 had the focus on the way. Its ring may be hidden or absent; both count as not
        // shown.
        Assert.False(page.RelationshipToggles[3].SceneObject.Find(OptionPanelKeys.FocusName)?.ActiveSelf ?? false);

        Press(Kestrin.Engine.Key.Back);
        Assert.Equal(OptionEnum.General, app.Screen.currentOption);
        // Back stores the page just as leaving does: "friendship;chat" without its first wish is
        // "chat".
        Assert.Equal(("chat", "M"), (Wishes.RelationshipDesired, Wishes.InterestIn));
    }

    [Fact]
    public void The_privacy_panel_leads_to_the_filter_page()
    {
        app.OpenOptions(OptionEnum.Privacy);
        // Presses the button on the privacy panel itself, so the test covers its wiring to the
        // filter page too.
        app.Panel<PrivacyDisplayer>(OptionEnum.Privacy).filterButton!.GetComponent<Kestrin.Engine.Ui.Button>()!.Press();
        app.Step();
        Assert.Equal(OptionEnum.Filter, app.Screen.currentOption);
    }
}
