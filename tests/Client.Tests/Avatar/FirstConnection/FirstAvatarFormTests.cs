/*
 * Runs the form inside a FirstConnectionHost, which opens the scene for a logged-in player and
 * captures outgoing requests. Tests set the native controls or press keys, step frames so that the
 * form reacts, then compare the player record, the captured creation requests, the requested
 * popups and the active scene. The birth date calculation is also tested alone with a fixed clock,
 * and the form tests rely on it for their expected dates.
 */
using Kestrin.Client.App;
using Kestrin.Client.Avatar.FirstConnection;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Xunit;

namespace Kestrin.Client.Tests.Avatar.FirstConnection;

/// <summary>The first avatar form: its checks, what it stores and sends, where it goes, and its keys.</summary>
public sealed class FirstAvatarFormTests
{
    /// <summary>
    /// Each row gives dropdown indexes and the values they must become: gender 0 is M and 1 is F,
    /// while eye options 0, 3 and 4 are black, green and grey. Ages 5 and 99 are the two ends of
    /// the slider.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 10, "M", "EyesDefaultGreen")]
    [InlineData(1, 0, 5, "F", "EyesDefaultBlack")]
    [InlineData(1, 4, 99, "F", "EyesDefaultGrey")]
    public void Continue_stores_the_answers_sends_them_and_opens_the_profile(int gender, int eyes, int age, string storedGender, string storedEyes)
    {
        using var host = new FirstConnectionHost();
        var view = host.View;
        // Set away from 1 so that the reset to 1 shows, both in the record and in the request.
        host.Player.DataAvatar!.HeightAdjustment = 1.1f;
        view.GenderDropdown!.NativeComponent.Value = gender;
        view.EyesDropdown!.NativeComponent.Value = eyes;
        view.SliderAge!.NativeComponent.Value = age;

        view.ValidateBtn!.component.Press();
        host.Step(3);

        string birth = StateFormAvatar.ComputeFormatedBirthdate(age);
        Assert.Equal(storedGender, host.Player.DataProfile!.Gender);
        Assert.Equal(birth, host.Player.DataProfile.Birth);
        Assert.Equal(storedEyes, host.Player.DataAvatar.EyesType);
        Assert.Equal(1f, host.Player.DataAvatar.HeightAdjustment);
        // Single also proves that one press sends one creation request, not several.
        var sent = Assert.Single(host.Creations).Params!;
        Assert.Equal(FirstConnectionHost.PlayerId, sent.GetText("id"));
        Assert.Equal(storedGender, sent.GetText("gender"));
        Assert.Equal(birth, sent.GetText("birth"));
        Assert.Equal(storedEyes, sent.GetText("eyesType"));
        Assert.Equal(1f, sent.GetFloat("heightAdjust"));
        // The scene changes some frames after the request, so frames are stepped until it does,
        // with 200 as the cap.
        Assert.True(host.StepUntil(() => host.ActiveScene == nameof(ScenesNames.ProfilRoot), maxFrames: 200), $"the scene is {host.ActiveScene}");
        // The bottom bar shows the profile as the current page.
        Assert.Equal(KMenu.KBottom.KBottomEnum.Profil, host.Bar.KbottomMenu.currentMenu);
    }

    [Fact]
    public void The_form_starts_on_ten_years_and_the_label_follows_the_slider_in_whole_years_between_5_and_99()
    {
        using var host = new FirstConnectionHost();
        var view = host.View;
        var slider = view.SliderAge!.NativeComponent;
        Assert.Equal(10f, slider.Value);
        Assert.Equal("10 years", view.AgeLabel!.Text);
        slider.Value = 37.6f;
        // The expected text is cut from the slider's own value, so it holds whether the slider
        // keeps 37.6 (37 years) or rounds it (38 years).
        Assert.Equal(((int)slider.Value) + " years", view.AgeLabel.Text);
        // Values outside the range are pulled to its nearer end: 1 becomes 5 and 140 becomes 99.
        slider.Value = 1;
        Assert.Equal("5 years", view.AgeLabel.Text);
        slider.Value = 140;
        Assert.Equal("99 years", view.AgeLabel.Text);
        Assert.Equal(new[] { "Man", "Woman" }, view.GenderDropdown!.NativeComponent.Options.Select(o => o.Text));
        Assert.Equal(5, view.EyesDropdown!.NativeComponent.Options.Count);
        Assert.Equal("About me", host.Bar.KTitle.Text);
    }

    [Fact]
    public void A_refused_answer_shows_its_error_and_leaves_the_record_and_the_scene_as_they_were()
    {
        using var host = new FirstConnectionHost();
        var view = host.View;
        // An eye option the record knows no colour for.
        view.EyesDropdown!.NativeComponent.AddOptions(new[] { "Violet" });
        // The form offers five eye colours, at 0 to 4, so the added option is number 5.
        view.EyesDropdown.NativeComponent.Value = 5;
        // A valid gender change goes along with the bad eye colour. The record must still say M
        // afterwards, which shows that no answer is stored until all of them pass.
        view.GenderDropdown!.NativeComponent.Value = 1;
        string? eyesBefore = host.Player.DataAvatar!.EyesType;

        view.ValidateBtn!.component.Press();
        host.Step(3);

        Assert.Contains(host.Popups.Requested, p => p.Content == StateFormAvatar.EyeErrorText && p.type == GenericPopup.PopupType.Error);
        Assert.Equal("M", host.Player.DataProfile!.Gender);
        Assert.Null(host.Player.DataProfile.Birth);
        Assert.Equal(eyesBefore, host.Player.DataAvatar.EyesType);
        Assert.Empty(host.Creations);
        Assert.Equal(nameof(ScenesNames.FirstConnection), host.ActiveScene);
    }

    [Fact]
    public void Back_logs_out_at_once_without_asking()
    {
        using var host = new FirstConnectionHost();
        host.View.BackBtn!.component.Press();
        host.Step();
        // The logout is tried at once (this host is in no room, so it reports it could not log out).
        Assert.Contains(host.Popups.Requested, p => p.Content == DisconnectTool.LogoutFailedText);
        Assert.DoesNotContain(host.Popups.Requested, p => p.type == GenericPopup.PopupType.Question);
        // Leaving must not create the avatar, so no creation request may have gone out.
        Assert.Empty(host.Creations);
    }

    [Fact]
    public void Tab_walks_the_fields_and_buttons_the_arrows_change_the_field_and_Enter_continues()
    {
        using var host = new FirstConnectionHost();
        var view = host.View;
        // Nothing is focused by the test beforehand, so the first Tab has to land on the first
        // field.
        host.Press(Key.Tab);
        Assert.Same(view.GenderDropdown!.SceneObject, view.Focused);
        host.Press(Key.Down);
        Assert.Equal(1, view.GenderDropdown.NativeComponent.Value);
        host.Press(Key.Tab);
        // Three presses move the eyes from option 0 to 3, which is sent as green further down.
        host.Press(Key.Down);
        host.Press(Key.Down);
        host.Press(Key.Down);
        Assert.Equal(3, view.EyesDropdown!.NativeComponent.Value);
        host.Press(Key.Tab);
        Assert.Same(view.SliderAge!.SceneObject, view.Focused);
        // One press is one year, from the starting 10 to 11.
        host.Press(Key.Right);
        Assert.Equal("11 years", view.AgeLabel!.Text);
        host.Press(Key.Tab, shift: true);
        Assert.Same(view.EyesDropdown.SceneObject, view.Focused);
        // The focus ring is a child object of the field and is switched on with the focus.
        Assert.True(view.EyesDropdown.SceneObject.Find(ViewFormAvatar.FocusRingName)!.ActiveSelf);

        // Enter is pressed with the eyes dropdown focused, so it must submit from a field and not
        // only from the button.
        host.Press(Key.Enter);
        var sent = Assert.Single(host.Creations).Params!;
        Assert.Equal("F", sent.GetText("gender"));
        Assert.Equal("EyesDefaultGreen", sent.GetText("eyesType"));
        Assert.Equal(StateFormAvatar.ComputeFormatedBirthdate(11), sent.GetText("birth"));
    }

    [Fact]
    public void The_wheel_over_the_age_slider_moves_the_age_a_year_a_notch()
    {
        using var host = new FirstConnectionHost();
        var view = host.View;
        // A frame passes before the slider's screen rectangle is read to place the pointer over
        // it.
        host.Step();
        var slider = view.SliderAge!.NativeComponent;
        float start = slider.Value;
        host.Host.Input.PointerPosition = slider.UiRect.ScreenRect.Center;
        // Two notches take the starting 10 to 12, and the single notch back gives 11. Each wheel
        // value must count for one frame only, or the totals would drift.
        host.Host.Input.Wheel = 2;
        host.Step();
        Assert.Equal(start + 2, slider.Value);
        host.Host.Input.Wheel = -1;
        host.Step();
        Assert.Equal(start + 1, slider.Value);
        Assert.Equal($"{start + 1} years", view.AgeLabel!.Text);
    }

    [Fact]
    public void Escape_goes_back()
    {
        using var host = new FirstConnectionHost();
        // The key takes the same path as the back button: logout is tried at once and nothing is
        // created.
        host.Press(Key.Back);
        Assert.Contains(host.Popups.Requested, p => p.Content == DisconnectTool.LogoutFailedText);
        Assert.Empty(host.Creations);
    }

    /// <summary>
    /// The clock is passed in so that leap days and year ends can be tested on any day. Going back
    /// 4 years from 29 February 2028 reaches another leap year and keeps the 29th.
    /// </summary>
    [Theory]
    [InlineData("2026-12-20T12:00:00Z", 10, "2016-12-20T00:00:00Z")]
    [InlineData("2028-02-29T08:00:00Z", 10, "2018-02-28T00:00:00Z")] // no 29 February that year: the 28th
    [InlineData("2028-02-29T08:00:00Z", 4, "2024-02-29T00:00:00Z")]
    [InlineData("2026-12-31T23:30:00Z", 5, "2021-12-31T00:00:00Z")] // the UTC day, whatever the local one
    [InlineData("2027-01-01T00:10:00Z", 99, "1928-01-01T00:00:00Z")]
    public void The_birth_date_is_the_UTC_day_the_given_years_back(string nowUtc, int age, string expected)
    {
        // Both styles together keep the parsed time in UTC. Otherwise it would be converted to the
        // machine's zone, and 23:30 on 31 December could become 1 January.
        var now = DateTime.Parse(nowUtc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        Assert.Equal(expected, StateFormAvatar.ComputeFormatedBirthdate(age, now));
    }
}
