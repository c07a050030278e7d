/*
 * Runs the map's top bar in an app host and compares two readings of one place: the search field,
 * which shows it in capitals, and the label, which keeps its case. The constructor logs a player
 * in, adds the bar and steps frames until both exist. Each test then saves a place, types, or
 * picks a place, steps the app so that the change reaches the screen, and reads the result through
 * the small properties. The field gives way to the user's typing or picking, while the label keeps
 * telling the player's real place.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Map.TopBar;
using Kestrin.Client.Tests.App;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Map;

/// <summary>
/// The map's top bar and its place label: they show the current player's place text, follow the player of a new
/// login and put the current place back when a journey is not made.
/// </summary>
public sealed class TopBarTests : IDisposable
{
    private readonly AppHost app = new();
    private readonly TopBarController bar;
    private readonly LocationDisplayer label;

    public TopBarTests()
    {
        // The player comes before the bar, so that the bar finds a place to show when it starts.
        app.Game.SetCurrentPlayer(Player("Monaco", "Monte-Carlo"));
        var screen = new SceneObject("MapRoot");
        bar = screen.AddComponent<TopBarController>();
        // The bar and the label are dereferenced right after these frames, so the bar has to be
        // built by then or the constructor throws.
        app.Step(3);
        label = bar.Bar!.SceneObject.GetComponentInChildren<LocationDisplayer>()!;
        app.Step(2);
    }

    private LocalizeSearchField Field => bar.input!.field!;

    private string? LabelText => label.locationText!.Text;

    /// <summary>
    /// False also when a parent is hidden, so it tells whether the label can be seen and not merely
    /// its own switch.
    /// </summary>
    private bool LabelShown => label.locationText!.SceneObject.ActiveInHierarchy;

    public void Dispose() => app.Dispose();

    [Fact]
    public void The_bar_and_the_label_show_the_current_place_and_a_journey_not_made_puts_it_back()
    {
        Assert.Equal("MONACO, MONTE-CARLO", Field.InputLocalize!.Text);
        Assert.Equal("Monaco, Monte-Carlo", LabelText);

        // The field now differs from the player's place, which nothing has updated. Answering the
        // popup with false must therefore bring Monaco back from the player's data.
        Field.SetTextFieldWithoutSearch("France, Lyon");
        app.Step(2);
        bar.OnClickConfirmPopup(false);
        app.Step(2);

        Assert.Equal("MONACO, MONTE-CARLO", Field.InputLocalize!.Text);
    }

    [Fact]
    public void A_new_login_moves_both_to_the_new_players_place_and_the_old_player_no_longer_reaches_them()
    {
        // Kept from before the second login, so that the first player can still be updated below.
        // A bar or label still listening to it would show Ventimiglia.
        PlayerDataFacade old = app.Game.CurrentPlayerDataF!;
        app.Game.SetCurrentPlayer(Player("France", "Lyon"));
        app.Game.CurrentPlayerDataF!.UpdateLocation(45.76, 4.83, "France", "Lyon", "69000", null);
        app.Step(2);
        Assert.Equal("FRANCE, LYON", Field.InputLocalize!.Text);

        old.UpdateLocation(43.7, 7.4, "Italy", "Ventimiglia", null, null);
        app.Step(2);

        Assert.Equal("FRANCE, LYON", Field.InputLocalize!.Text);
        Assert.Equal("France, Lyon", LabelText);
    }

    [Fact]
    public void A_place_saved_while_the_user_types_in_the_field_leaves_the_typing_alone_and_shows_in_the_label()
    {
        var input = Field.InputLocalize!.InputField;
        // The input stays active until it is deactivated further down, so the saved place arrives
        // in the middle of typing.
        input.ActivateInputField();
        app.Step(3);
        input.Text = "Ly";

        app.Game.CurrentPlayerDataF!.UpdateLocation(43.75, 7.43, "France", "Beausoleil", "06240", null);
        app.Step(2);

        Assert.Equal("Ly", input.Text);
        Assert.Equal("France, Beausoleil", LabelText);
        input.DeactivateInputField();
        app.Step();
        // With the input inactive, the same last location does reach the field, which shows that
        // only the typing held it back.
        bar.OnUpdateLocation(app.Game.CurrentPlayerDataF.LastUpdateLocation);
        Assert.Equal("FRANCE, BEAUSOLEIL", Field.InputLocalize.Text);
    }

    [Fact]
    public void The_label_shows_the_place_only_while_the_field_holds_something_else_so_the_place_reads_once()
    {
        Assert.False(LabelShown, "the label repeats the place the field shows");
        // Hidden, it leaves no empty strip of band under the field: the band ends above the middle of where it would be.
        Rect bandRect = bar.Bar!.SceneObject.Find(PlaceSearchTemplates.BandName)!.GetComponent<UiRect>()!.ScreenRect;
        // Y grows downwards in these rectangles, so Y + Height is a lower edge and Y + Height / 2
        // the label's middle.
        Rect labelRect = label.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(bandRect.Y + bandRect.Height < labelRect.Y + labelRect.Height / 2, $"the band {bandRect} reaches over the hidden label's place {labelRect}");

        var input = Field.InputLocalize!.InputField;
        input.ActivateInputField();
        app.Step(3);
        input.Text = "Ly";
        app.Step(2);
        Assert.True(LabelShown, "the label does not tell the current place while the user types");
        // Typing ends here, so the next check rests on the picked place alone.
        input.DeactivateInputField();

        Field.SetTextFieldWithoutSearch("France, Lyon");
        app.Step(2);
        Assert.True(LabelShown, "the label does not tell the current place beside a place picked");

        bar.OnClickConfirmPopup(false);
        app.Step(2);
        Assert.False(LabelShown, "the label repeats the place put back into the field");

        app.Game.CurrentPlayerDataF!.UpdateLocation(43.75, 7.43, "France", "Beausoleil", "06240", null);
        app.Step(2);
        Assert.Equal("FRANCE, BEAUSOLEIL", Field.InputLocalize.Text);
        Assert.False(LabelShown, "the label repeats the new place the field shows");
        Assert.Equal("France, Beausoleil", LabelText);
    }

    [Fact]
    public void The_label_cuts_a_long_place_to_fifty_characters_dots_included()
    {
        // Sixty characters become 47 plus three dots, which makes 50. A text of exactly 50 is at
        // the limit and stays whole, without dots.
        label.SetLocation(new string('x', 60));
        Assert.Equal(new string('x', 47) + "...", LabelText);
        label.SetLocation(new string('y', 50));
        Assert.Equal(new string('y', 50), LabelText);
    }

    [Fact]
    public void The_field_and_the_label_stand_on_an_opaque_band_that_the_avatars_behind_cannot_show_through()
    {
        // The label shows beside a place picked, which is not the current place.
        Field.SetTextFieldWithoutSearch("France, Lyon");
        app.Step(2);
        Assert.True(LabelShown);
        SceneObject root = bar.Bar!.SceneObject;
        UiImage band = root.Find(PlaceSearchTemplates.BandName)!.GetComponent<UiImage>()!;
        SceneObject plate = root.Find(TopBarDisplayer.ContentRootName)!;
        Assert.Equal(1f, band.EffectiveColor.A);

        Rect area = band.UiRect.ScreenRect;
        // All four edges are compared, and the width must be above zero because an empty rectangle
        // could otherwise pass as lying inside.
        foreach (Rect inside in new[] { plate.GetComponent<UiRect>()!.ScreenRect, label.SceneObject.GetComponent<UiRect>()!.ScreenRect })
        {
            Assert.True(inside.Width > 0 && inside.X >= area.X && inside.Y >= area.Y && inside.X + inside.Width <= area.X + area.Width
                && inside.Y + inside.Height <= area.Y + area.Height, $"{inside} is not on the band {area}");
        }
        // Drawn in this order: the band, the label on it, then the field, whose suggestions lie over the label.
        Assert.True(band.SceneObject.SiblingIndex < label.SceneObject.SiblingIndex && label.SceneObject.SiblingIndex < plate.SiblingIndex);
    }

    /// <summary>
    /// The coordinates are the same for any country and city given, so a place shown at login must
    /// come from the profile's texts and not from the position.
    /// </summary>
    private static DataPlayer Player(string country, string city) =>
        new("42", false, new DataProfile { Country = country, City = city }, null, null, new DataPrivate { RealLatitude = 43.73, RealLongitude = 7.42 }, null, null);
}
