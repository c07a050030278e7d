/*
 * Drives one long scenario in a single test, with the base class supplying the server, the app and
 * the login by hand. OpenDescription brings up the page and Choose works its dropdowns; both are
 * used on the live screen, so each action is followed by stepping the app until its effect shows.
 * The stored record is read through ProfileStore only after the confirmation popup. The app is
 * then quit and started again on the same account, and OpenDescription is called a second time to
 * compare the page with what was entered.
 */
using Kestrin.Client.App;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Profile;
using Kestrin.Client.Ui.Qo;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Profile;

/// <summary>
/// Every field of the profile's Description page, filled through the page as a user does (typed, picked from a list,
/// chosen among suggestions), is in the server's record once the page says it is saved, and shows on the page again
/// after the app is closed and opened again.
/// </summary>
public sealed class DescriptionSavedTests : AppAgainstLocalServer
{
    private const string Name = "oriane";
    private const string Mood = "Back from the hills";

    public DescriptionSavedTests()
        : base("kestrin-e2e-description-")
    {
    }

    /// <summary>
    /// Looked up at each use, so after the restart it finds the new app's component and not one
    /// kept from the closed app.
    /// </summary>
    private ProfilRoot Root => App.Host.FindComponent<ProfilRoot>() ?? throw new XunitException("no profile shown");

    [Fact]
    public void Each_field_typed_and_saved_is_in_the_servers_record_and_on_the_page_after_a_new_start()
    {
        StartServices();
        string id = MakeAccountWithAvatar(Name);
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand(Name);
        App.StepUntilScene(ScenesNames.Map);

        var page = OpenDescription();
        var mood = page.trMood!.GetComponentInChildren<InputFieldQo>()!;
        // Emptied first, so that the equality checks on the mood compare with the typed text
        // alone.
        mood.Text = string.Empty;
        App.Step(2);
        App.Type(mood.InputField, Mood);
        Choose(page.trEyes!.GetComponentInChildren<Dropdown>()!, Text("Registration.Page3.EyeDropdown.Option1"));
        Choose(page.trHeightAdjust!.GetComponentInChildren<Dropdown>()!, Text("Form.Profile.HeightAdjustDropdown.OptionTall"));

        // The home city: typed, then picked among the suggestions the place service gives.
        var field = page.localizeSearchField!;
        var city = field.InputLocalize!.InputField;
        App.Click(city);
        Assert.True(city.IsFocused, "the city field took no focus");
        App.Host.Input.TypedText = "Lyon";
        App.Step();
        App.StepUntil(() => field.SearchButtonsActive, "the suggestions for Lyon");
        App.Step(2);
        // Only the first ShownCount entries are searched. The fallback is -1 because the default
        // for an int, 0, is itself a valid index; a match in the third row gives 2, which then
        // selects searchButtons[2]. The rows show the name in capitals, hence "LYON" here and
        // "Lyon" for the locality below.
        int pick = Enumerable.Range(0, field.ShownCount).FirstOrDefault(i => (field.searchTexts[i]!.Text ?? string.Empty).StartsWith("LYON", StringComparison.Ordinal), -1);
        Assert.True(pick >= 0, "no Lyon among " + string.Join(" | ", field.searchTexts.Take(field.ShownCount).Select(t => t!.Text)));
        App.Click(field.searchButtons[pick]!);
        // The coordinates are filled from the place's details, which arrive some steps after the
        // click, so the page is read only once the locality is set.
        App.StepUntil(() => field.LastLocality == "Lyon", "the place's details");
        App.Step(4);
        Assert.Equal(("Lyon", "France"), (page.currentCoord.city, page.currentCoord.country));

        App.Click(page.uiParent!.Find(StateProfilDescription.ContentPath + "/PanelValidate")!.GetComponentInChildren<Button>()!);
        // The popup marks the end of the saving; reading the database before it could still find
        // the old values.
        App.StepUntil(() => App.Popups.Any(p => p.Content == Text(StateProfilDescription.ValidatePopupKey)), "the confirmation");
        Assert.DoesNotContain(App.Popups, p => p.type == Client.Ui.GenericPopup.PopupType.Error);

        using (var store = new ProfileStore(DataFolder))
        {
            var stored = store.Player(id)!;
            Assert.Equal((Mood, "EyesDefaultBlue", 1.05f), (stored.Mood, stored.EyesType, stored.HeightAdjustment));
            Assert.Equal(("Lyon", "France"), (stored.OriginCity, stored.OriginCountry));
            // Degrees, checked as a range around the city because the exact point comes from the
            // place service.
            Assert.InRange(stored.OriginLatitude, 45.6, 45.9);
            Assert.InRange(stored.OriginLongitude, 4.7, 5.0);
        }

        // Closed and opened again: the remembered login brings the same record back onto the page.
        App.Answer(App.Popups.Last(p => p.Content == Text(StateProfilDescription.ValidatePopupKey)));
        Quit();
        StartApp();
        App.StepUntilScene(ScenesNames.Map);
        // The page held so far belongs to the closed app, so it has to be fetched again.
        page = OpenDescription();
        Assert.Equal(Mood, page.trMood!.GetComponentInChildren<InputFieldQo>()!.Text);
        // Value is a zero-based index into Options: the blue eyes chosen above sit at 1 and the
        // tall height at 2.
        Assert.Equal(1, page.trEyes!.GetComponentInChildren<Dropdown>()!.Value);
        Assert.Equal(2, page.trHeightAdjust!.GetComponentInChildren<Dropdown>()!.Value);
        Assert.Contains("LYON", page.localizeSearchField!.InputLocalize!.Text ?? string.Empty, StringComparison.Ordinal);
        Assert.Equal(("Lyon", "France"), (page.localizeSearchField!.LastLocality, page.localizeSearchField.LastCountry));
    }

    private StateProfilDescription OpenDescription()
    {
        App.Game.LoadScene(ScenesKey.Profil);
        App.StepUntilScene(ScenesNames.ProfilRoot);
        App.StepUntil(() => Root.Customization?.CurrentKey != null && !App.Game.SceneLoader.IsLoading, "the avatar editor");
        // The editor's help opens by itself on a first visit.
        App.Step(10);
        // Conditional because this runs once before and once after the restart, and the help may
        // not open the second time.
        if (App.Host.FindComponent<Client.Ui.Popups.ConfirmPopup>() != null)
            App.PressPopupOk();
        var bar = KMenuBar.Instance!;
        // The submenu entry is found by its label, which equals the name of the state; First
        // throws if there is none.
        App.Click(bar.KSubMenu.currentlList.First(t => t.label == nameof(ProfilRoot.States.Description)).btn!);
        App.Step(4);
        return (StateProfilDescription)Root.GetState(ProfilRoot.States.Description)!;
    }

    /// <summary>Opens the dropdown with a click and clicks the option of that text in its list.</summary>
    private void Choose(Dropdown dropdown, string option)
    {
        App.Click(dropdown.SceneObject.GetComponent<UiRect>()!);
        // The entries exist only while the list is open, so the search below waits for both the
        // expansion and at least one item.
        App.StepUntil(() => dropdown.IsExpanded && dropdown.Items.Count > 0, "the list of " + dropdown.SceneObject.Path);
        App.Step(2);
        var item = dropdown.Items.FirstOrDefault(t => t.SceneObject.GetComponentInChildren<UiText>()?.Text == option)
            ?? throw new XunitException($"no option \"{option}\" in " + string.Join(", ", dropdown.Items.Select(t => t.SceneObject.GetComponentInChildren<UiText>()?.Text)));
        App.Click(item.SceneObject.GetComponent<UiRect>()!);
        App.StepUntil(() => !dropdown.IsExpanded, "the list closed");
        // The list closing does not prove the right choice, so the selected option's text is
        // compared as well.
        Assert.Equal(option, dropdown.Options[dropdown.Value].Text);
    }
}
