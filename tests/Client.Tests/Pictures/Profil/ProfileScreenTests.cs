/*
 * Walks through the own profile's screens: the avatar editor with its sub-states, and the
 * description page that saves the profile. Each test opens a fresh ProfileHost and moves through
 * two nested state machines, the root's (Customization, Gallery, Description) and the editor's own
 * (home, tutorial, clothes, picture). What a step did is read from the captured requests, the
 * popups asked for and the player's record. Server replies come only when a test hands them in,
 * which lets it look at the screen between a request and its answer.
 */
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Client.Contacts;
using Kestrin.Client.Pictures.Capture;
using Kestrin.Client.Profile;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using View = Kestrin.Client.Avatar.Cameras.AvatarCameraController.ViewType;

namespace Kestrin.Client.Tests.Pictures.Profil;

public sealed class ProfileScreenTests
{
    private static string Text(string key) => LocalizationTable.Current.Get(key);

    /// <summary>
    /// Face and head shape are both needed: with either one missing, the editor opens on the
    /// tutorial and the avatar stays inactive.
    /// </summary>
    [Theory]
    [InlineData(true, "Teenage;NoseBump:0.5;", "BaseCustomization", true)]
    // A face but no head shape is no created avatar: the face tutorial, the avatar hidden.
    [InlineData(true, "", "Tuto", false)]
    [InlineData(false, "Teenage;NoseBump:0.5;", "Tuto", false)]
    public void The_editor_opens_on_its_home_only_for_a_created_avatar(bool face, string headType, string state, bool shown)
    {
        using var profile = new ProfileHost(face, headType);
        Assert.Equal(state, profile.Editor.CurrentKey);
        Assert.Equal(shown, profile.Root.player!.ActiveSelf);
        Assert.Equal(nameof(ProfilRoot.States.Customization), profile.Root.stateMachine.CurrentKeyState);
    }

    [Fact]
    public void Leaving_the_editor_releases_its_pictures_and_no_state_keeps_pointing_at_them()
    {
        using var profile = new ProfileHost(withFace: true);
        var shared = profile.Editor.Shared;
        // The pictures are put in by hand to stand for an edit in progress, so there is something
        // to release on leaving.
        shared.photoTaken = new Texture2D(4, 4);
        shared.screenshot = new Texture2D(4, 4);
        shared.textureFace = new Texture2D(4, 4);
        shared.headType = "Teenage;";

        profile.Root.stateMachine.SetState(nameof(ProfilRoot.States.Description));
        // Two references are involved: data is dropped while the editor is closed, whereas Shared
        // keeps the record whose picture fields are emptied.
        Assert.Null(profile.Editor.data);
        Assert.Equal((null, null, null), (shared.photoTaken, shared.screenshot, shared.textureFace));
        // The record itself stays: the sub-states share it.
        Assert.Same(shared, profile.Editor.Shared);
        Assert.Equal("Teenage;", shared.headType);

        // Coming back must attach the same record again and start at the home, not at a new record
        // the sub-states do not know.
        profile.Root.stateMachine.SetState(nameof(ProfilRoot.States.Customization));
        Assert.Same(shared, profile.Editor.data);
        Assert.Equal("BaseCustomization", profile.Editor.CurrentKey);
    }

    [Fact]
    public void The_home_keeps_its_tap_areas_and_sheets_and_zooms_between_the_whole_body_and_the_head()
    {
        using var profile = new ProfileHost(withFace: true);
        // The colliders and sheets are held from before the editor is left, so the checks after
        // the return can tell kept objects from rebuilt ones.
        var builder = profile.Root.player!.GetComponent<AvatarGenerator>()!;
        var body = builder.RootCharacter!.GetComponent<BodyClickableCollider>()!;
        var head = builder.Head!.GetComponent<HeadClickableCollider>()!;
        var sheets = profile.Root.listHandler!.dicMenuList.Values.ToList();
        Assert.Equal(new[] { "Body", "Head" }, profile.Root.listHandler.dicMenuList.Keys.OrderBy(k => k));

        profile.Editor.customizationStateMachine.SetState("Tops");
        // Off the home, tapping the body is disabled; returning through the gallery has to enable
        // it again.
        Assert.False(body.col!.Enabled);
        profile.Root.stateMachine.SetState(nameof(ProfilRoot.States.Gallery));
        profile.Root.stateMachine.SetState(nameof(ProfilRoot.States.Customization));
        Assert.Same(body, builder.RootCharacter!.GetComponent<BodyClickableCollider>());
        Assert.Same(head, builder.Head!.GetComponent<HeadClickableCollider>());
        Assert.True(body.col!.Enabled);
        Assert.Equal(sheets, profile.Root.listHandler.dicMenuList.Values.ToList());

        body.OnClick();
        Assert.True(profile.Root.listHandler.isAMenuListVisible);
        Assert.True(profile.Root.listHandler.dicMenuList["Body"].ActiveInHierarchy);

        var home = (StateBaseCustomization)profile.Editor.customizationStateMachine.GetState("BaseCustomization")!;
        var cam = profile.Root.cameraController!;
        // A hundred frames let the camera's opening glide finish, otherwise IsGliding could still
        // be true from it. Zooming out from the whole body then has nowhere to go and starts no
        // glide.
        profile.Step(100);
        home.OnZoomOut(null!);
        Assert.False(cam.IsGliding);
        home.OnZoomIn(null!);
        Assert.Equal(View.Head, cam.LastView);
        Assert.True(cam.IsGliding);
        home.OnZoomOut(null!);
        Assert.Equal(View.Default, cam.LastView);
    }

    [Fact]
    public void The_default_face_is_put_on_saved_as_a_face_and_leads_home()
    {
        using var profile = new ProfileHost(withFace: false);
        profile.Editor.customizationStateMachine.SetState("TakePicture");
        var step = (StateUploadPicture)profile.Editor.customizationStateMachine.GetState("TakePicture")!;

        Assert.True(step.OnClickDefaultFaceAndSave());

        var avatar = profile.Player.DataAvatar!;
        Assert.True(new CheckAvatarCreation().IsAvatarCreated(profile.Player));
        Assert.StartsWith("Teenage;", avatar.HeadType);
        Assert.Equal(45, AvatarHeadType.ReadWeights(avatar.HeadType).Count);
        // The order is part of the check: the sticker goes first, then the face, then the morph.
        // No answer is handed in, so reaching the home does not depend on one.
        Assert.Equal(new[] { "galleryPutSticker", "updateFace", "updateMorph" }, profile.Commands);
        // The last request is updateMorph, and it must carry the very head type stored on the
        // player.
        Assert.Equal(avatar.HeadType, profile.Extensions.Last().Params!.GetText("morph"));
        Assert.Equal("BaseCustomization", profile.Editor.CurrentKey);
        Assert.True(profile.Root.player!.ActiveSelf);
    }

    [Fact]
    public void A_profile_save_is_confirmed_only_when_the_server_took_it()
    {
        using var profile = new ProfileHost(withFace: true);
        // Set before the page opens, since the page's dropdown is expected to show it already, as
        // option 1.
        profile.Player.DataAvatar!.HeightAdjustment = 0.96f;
        profile.Root.stateMachine.SetState(nameof(ProfilRoot.States.Description));
        var page = profile.Description;
        var mood = page.trMood!.GetComponentInChildren<InputFieldQo>()!;
        Assert.Equal(RelationUtils.GetDefaultMood(ProfileHost.PlayerName), mood.Text);
        Assert.Equal("Hi, I'm Nora!", mood.Text);
        Assert.Equal(1, page.trHeightAdjust!.GetComponentInChildren<Dropdown>()!.Value);

        // An empty mood saves the default one; nothing is confirmed before the answer.
        mood.Text = string.Empty;
        // The second call comes while the first save still waits for its answer, and must send
        // nothing.
        page.OnSaveData();
        page.OnSaveData();
        Assert.Equal(new[] { "updateProfile" }, profile.Commands);
        Assert.Equal("Hi, I'm Nora!", profile.Extensions.Last().Params!.GetText("mood"));
        Assert.Empty(profile.PopupsShown);
        profile.Answer("updateProfile", true);
        Assert.Equal(new[] { Text(StateProfilDescription.ValidatePopupKey) }, profile.PopupsShown.Select(p => p.Content));

        // A refusal says so.
        profile.Popups.NextPopup();
        // The confirmation is cleared away before the next save, which goes out because the
        // earlier one has been answered.
        NativeDismiss(profile);
        page.OnSaveData();
        profile.Answer("updateProfile", false);
        Assert.Equal(Text(StateProfilDescription.SaveFailedKey), profile.PopupsShown.Last().Content);
    }

    [Fact]
    public void A_place_without_a_country_is_refused_the_rest_is_saved_and_no_confirmation_follows()
    {
        using var profile = new ProfileHost(withFace: true);
        profile.Root.stateMachine.SetState(nameof(ProfilRoot.States.Description));
        var page = profile.Description;
        // A place with a name and coordinates but a null country. The save still goes out without
        // it, and even a successful answer adds no confirmation to the notice about the place.
        page.localizeSearchField!.SetLastData("Nice", null, 43.7, 7.26);
        page.OnUpdateAllData();
        page.OnSaveData();
        profile.Answer("updateProfile", true);

        Assert.Equal(new[] { Text(StateProfilDescription.LocationNotFoundKey) }, profile.PopupsShown.Select(p => p.Content));
        Assert.Equal(new[] { "updateProfile" }, profile.Commands);
        Assert.Null(profile.Player.DataProfile!.OriginCity);

        // Typing after choosing a place forgets the place.
        page.OnUpdateAllData();
        page.OnValueChanged("Ni");
        Assert.False(page.currentCoord.IsUpdated);
    }

    /// <summary>
    /// The default colours have their own options, such as 0 for black and 3 for green. A special
    /// colour, the bare prefix without a colour and null all give 4.
    /// </summary>
    [Theory]
    [InlineData("EyesDefaultGreen", 3)]
    [InlineData("EyesDefaultBlack", 0)]
    [InlineData("EyesSpecialRed", 4)]
    [InlineData("EyesDefault", 4)]
    [InlineData(null, 4)]
    public void The_eyes_list_shows_the_colour_of_the_eyes_type(string? eyes, int option) =>
        Assert.Equal(option, StateProfilDescription.EyeIndexOf(eyes));

    private static void NativeDismiss(ProfileHost profile)
    {
        // The open dialogs are copied to a list first, because pressing a button may close the
        // dialog and change the collection being walked.
        foreach (var dialog in NativeDialogs.OpenDialogs(profile.Host).ToList())
            dialog.Press(0);
        profile.Step();
    }
}
