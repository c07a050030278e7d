/*
 * Runs the first avatar form in two tests that share OpenTheFormOfANewAccount to get from a fresh
 * account to a form ready for input. Both pick gender and eyes through Choose, press the validate
 * button and wait for the profile scene. The first leaves the age slider alone and reads the
 * record back through the app's own connection; the second moves the slider, reads the server's
 * database through ProfileStore, then restarts the app and checks the player that the remembered
 * login loads.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Avatar.FirstConnection;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine.Ui;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Shell;

/// <summary>
/// A new user's first login through the real screens: the first avatar form, filled with the pointer, reaches the
/// local game server, and the profile scene opens.
/// </summary>
public sealed class FirstAvatarFormTests : AppAgainstLocalServer
{
    private const string Name = "newcomer";

    public FirstAvatarFormTests()
        : base("kestrin-e2e-firstform-")
    {
    }

    /// <summary>
    /// Throws when the form is absent, so it is meant for use once OpenTheFormOfANewAccount has
    /// returned.
    /// </summary>
    private ViewFormAvatar View => App.Host.FindComponent<ViewFormAvatar>() ?? throw new XunitException("no first avatar form shown");

    private void OpenTheFormOfANewAccount()
    {
        StartServices();
        MakeAccount(Name);
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand(Name);
        App.StepUntilScene(ScenesNames.FirstConnection);
        // Asks the host directly instead of using View, which would throw while the form does not
        // exist yet. The validate button being set and the scene loader being idle together count
        // as ready.
        App.StepUntil(() => App.Host.FindComponent<ViewFormAvatar>()?.ValidateBtn != null && App.Game.SceneLoader.IsLoading != true, "the form built");
        App.Step(4);
    }

    [Fact]
    public void The_form_filled_as_a_woman_with_green_eyes_of_ten_is_stored_by_the_server_and_the_profile_opens()
    {
        OpenTheFormOfANewAccount();

        Choose(View.GenderDropdown!.NativeComponent, Text("Registration.Page2.GenderWomanBtn"));
        Choose(View.EyesDropdown!.NativeComponent, Text("Registration.Page3.EyeDropdown.Option3"));
        // The slider is not touched in this test; its starting value of 10 is what the expected
        // birth date and height rest on.
        Assert.Equal(10f, View.SliderAge!.NativeComponent.Value);
        // Taken before the form is sent, to show further down that the outfit is stored unchanged.
        string outfit = SfsUtils.SuitsAndPropsToString(App.Game.CurrentPlayer!.DataAvatar!.SuitsAndProps);
        App.Click(View.ValidateBtn!.SceneObject.GetComponent<UiRect>()!);
        App.StepUntilScene(ScenesNames.ProfilRoot);

        string birth = DateUtils.DateToFormatedString(DateTime.UtcNow.Date.AddYears(-10));
        DataPlayer? stored = null;
        App.Host.MakeCurrent();
        // The answer comes through a callback while the app is stepped. A failed answer leaves
        // stored null, so the wait below does not end on it.
        App.Connection.GetDataPlayer(App.Game.CurrentPlayer!.Id!, (ok, values) => stored = ok ? values[0] as DataPlayer : null);
        App.StepUntil(() => stored != null, "the stored player record");
        Assert.Equal(("F", birth), (stored!.DataProfile!.Gender, stored.DataProfile.Birth));
        // Compared to two decimals, as the height is a computed fraction.
        Assert.Equal(Kestrin.Wire.Avatar.AvatarGrowth.HeightAt(10), stored.DataProfile.Height, 2);
        Assert.Equal(("EyesDefaultGreen", 1f), (stored.DataAvatar!.EyesType, stored.DataAvatar.HeightAdjustment));
        Assert.Equal(outfit, SfsUtils.SuitsAndPropsToString(stored.DataAvatar.SuitsAndProps));
    }

    [Fact]
    public void Each_answer_of_the_form_moved_by_the_pointer_is_in_the_servers_record_and_comes_back_at_the_next_login()
    {
        OpenTheFormOfANewAccount();
        string id = App.Game.CurrentPlayer!.Id!;

        Choose(View.GenderDropdown!.NativeComponent, Text("Registration.Page2.GenderManBtn"));
        Choose(View.EyesDropdown!.NativeComponent, Text("Registration.Page3.EyeDropdown.Option2"));
        // The age: a press on the slider's track, a third of the way along.
        var slider = View.SliderAge!.NativeComponent;
        var track = slider.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // One third along the track and halfway down it: a track starting at 100 and 300 wide is
        // pressed at 200.
        App.ClickAt(new System.Numerics.Vector2(track.X + track.Width / 3, track.Y + track.Height / 2));
        // The age is read back from the slider, so the expected birth date and height follow
        // whatever value the press gave.
        int age = (int)slider.Value;
        // The range leaves out the starting value of 10, so passing it shows that the press moved
        // the slider.
        Assert.InRange(age, 20, 50);
        App.Click(View.ValidateBtn!.SceneObject.GetComponent<UiRect>()!);
        App.StepUntilScene(ScenesNames.ProfilRoot);

        string birth = DateUtils.DateToFormatedString(DateTime.UtcNow.Date.AddYears(-age));
        using (var store = new Profile.ProfileStore(DataFolder))
        {
            // Polled, since the database is read from outside the app; a player not found gives
            // null, which differs from the date and keeps the wait going.
            App.StepUntil(() => store.Player(id)?.Birth == birth, "the birth date on the server");
            var stored = store.Player(id)!;
            // Option2 of the eye list is stored as brown; the height adjustment of 1 is set by no
            // step of this test.
            Assert.Equal(("M", "EyesDefaultBrown", 1f), (stored.Gender, stored.EyesType, stored.HeightAdjustment));
            Assert.Equal(Kestrin.Wire.Avatar.AvatarGrowth.HeightAt(age), stored.Height, 2);
        }

        // The app closed and opened again: the remembered login brings the same answers back.
        Quit();
        StartApp();
        // The form has been sent but no face made since, and the new start arrives at the first
        // connection scene again.
        App.StepUntilScene(ScenesNames.FirstConnection);
        var again = App.Game.CurrentPlayer!;
        Assert.Equal(("M", birth), (again.DataProfile!.Gender, again.DataProfile.Birth));
        Assert.Equal(Kestrin.Wire.Avatar.AvatarGrowth.HeightAt(age), again.DataProfile.Height, 2);
        Assert.Equal(("EyesDefaultBrown", 1f), (again.DataAvatar!.EyesType, again.DataAvatar.HeightAdjustment));
    }

    /// <summary>Opens the dropdown with a click and clicks the option of that text in its list.</summary>
    private void Choose(Dropdown dropdown, string option)
    {
        App.Click(dropdown.SceneObject.GetComponent<UiRect>()!);
        App.StepUntil(() => dropdown.IsExpanded && dropdown.Items.Count > 0, "the list of " + dropdown.SceneObject.Name);
        App.Step(2);
        // Matched by the shown text, not by position; when nothing matches, the failure message
        // lists the texts that were there.
        var item = dropdown.Items.FirstOrDefault(t => t.SceneObject.GetComponentInChildren<UiText>()?.Text == option)
            ?? throw new XunitException($"no option \"{option}\" in " + string.Join(", ", dropdown.Items.Select(t => t.SceneObject.GetComponentInChildren<UiText>()?.Text)));
        App.Click(item.SceneObject.GetComponent<UiRect>()!);
        App.StepUntil(() => !dropdown.IsExpanded, "the list closed");
        // Checks the selection itself, since a closed list alone does not tell which option was
        // taken.
        Assert.Equal(option, dropdown.Options[dropdown.Value].Text);
    }
}
