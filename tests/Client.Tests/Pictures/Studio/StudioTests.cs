/*
 * Runs the photo studio inside a complete profile scene whose requests are captured instead of
 * sent. The constructor prepares the services and enters the gallery; OpenStudio then goes on to
 * the Take state, and AnswerUpload plays the server's reply to the latest upload. Tests drive the
 * states through their click handlers or key presses and step the host so that state changes can
 * happen. They reach the states through the properties below, which make this test's host current
 * first.
 */
using System.Globalization;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Pictures.Studio;
using Kestrin.Client.Profile;
using Kestrin.Client.Tests.Pictures.Profil;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Rendering;
using Kestrin.Wire;
using KMenu;

namespace Kestrin.Client.Tests.Pictures.Studio;

/// <summary>The photo studio in the profile scene, its requests captured: the watermark, hiding the avatar, the shot and the server's answer.</summary>
public sealed class StudioTests : IDisposable
{
    private readonly ProfileHost profile = new(withFace: true);
    /// <summary>
    /// Lies inside the profile's own folder, so saved shots stay out of the machine's real
    /// pictures.
    /// </summary>
    private readonly string pictures;

    public StudioTests()
    {
        profile.Host.MakeCurrent();
        pictures = Path.Combine(profile.Folder, "Pictures");
        // Has to be set before a shot is taken, since the studio saves into the folder registered
        // here.
        profile.Host.Services.Set(new PicturesFolder(pictures));
        // The menu bar is one shared instance that an earlier test may have left in place, so it
        // is created just when missing.
        if (!KMenuBar.HasInstance)
            KMenuBar.Create();
        // Every help page counts as seen, so no popup holds the keys.
        profile.Player.InfoBubbleList = string.Concat(Enum.GetValues<HelpBubbleHandler.HelpKeys>().Select(k => HelpBubbleHandler.NameOf(k) + HelpBubbleHandler.Separator));
        // The gallery is entered once the services, the menu bar and the help flags are in place,
        // because the states use them.
        profile.Root.stateMachine.SetState(nameof(ProfilRoot.States.Gallery));
        profile.Step(2);
    }

    public void Dispose() => profile.Dispose();

    // The test's body may run on another thread than its constructor, where another test's host may be current:
    // the states reach the app's services through the current host.
    private StateProfilGallery Gallery
    {
        get
        {
            profile.Host.MakeCurrent();
            return (StateProfilGallery)profile.Root.GetState(ProfilRoot.States.Gallery)!;
        }
    }

    /// <summary>
    /// Reads through Gallery, so it makes the host current as well.
    /// </summary>
    private StateTakePicture Studio => Gallery.Take;

    private GalleryHandler Handler
    {
        get
        {
            profile.Host.MakeCurrent();
            return profile.Game.GalleryHandler!;
        }
    }

    private KSideBtnLayout Side
    {
        get
        {
            profile.Host.MakeCurrent();
            return KMenuBar.Instance!.KsideBtnLayout;
        }
    }

    /// <summary>
    /// A state change needs frames to complete, hence the two steps. The assertion stops a test
    /// here if the studio did not open, rather than at some later check.
    /// </summary>
    private void OpenStudio()
    {
        Gallery.Icon.OnClickGoToTakePicturePage();
        profile.Step(2);
        Assert.Equal(nameof(StateProfilGallery.States.Take), Gallery.CurrentKey);
    }

    // The answer to the latest upload, echoing its index as the server does.
    private void AnswerUpload(ParamObject reply) => profile.Receive("galleryImageAdd",
        reply.PutInt("callbackIndex", profile.Extensions.Last(r => r.Command == "galleryImageAdd").Params!.GetInt("callbackIndex")!.Value));

    [Fact]
    public void The_watermark_overwrites_shot_pixels_where_it_is_not_clear_counted_from_the_bottom_left()
    {
        var shot = new Texture2D(64, 48);
        shot.Fill(Color.FromRgba32(200, 10, 10));
        var mark = new Texture2D(3, 2);
        mark.Fill(new Color(0f, 0f, 0f, 0f));
        // Its bottom-left pixel is half clear; the pixel right of it fully clear.
        mark.SetPixel(0, 1, Color.FromRgba32(10, 250, 30, 128));
        // The mark's rows count from the top: row 1 is its lower row and lands at height 20, row 0
        // lands at height 21.
        mark.SetPixel(2, 0, Color.FromRgba32(5, 6, 7, 255));

        StudioWatermark.Stamp(shot, mark, 20, 20);

        // GetPixel counts rows from the top of the 48 pixel high shot, so height 20 is row 47 - 20
        // = 27. The half clear pixel arrives with its alpha of 128, which shows that it is copied
        // and not blended.
        Assert.Equal(Color.FromRgba32(10, 250, 30, 128), shot.GetPixel(20, 47 - 20));
        // The mark's clear pixels leave the shot's red in place, here and at (20, 26).
        Assert.Equal(Color.FromRgba32(200, 10, 10), shot.GetPixel(21, 47 - 20));
        Assert.Equal(Color.FromRgba32(5, 6, 7, 255), shot.GetPixel(22, 47 - 21));
        Assert.Equal(Color.FromRgba32(200, 10, 10), shot.GetPixel(20, 47 - 21));
        // Keeps the width constant in step with the watermark image that is shipped.
        Assert.Equal(StudioWatermark.Width, GalleryIcons.Get(GalleryIcons.Watermark)!.Width);
    }

    [Fact]
    public void The_studio_poses_the_avatar_and_hiding_it_hides_the_pose_button_and_the_thumbnails()
    {
        OpenStudio();
        Assert.True(Studio.IsAvatarShown);
        Assert.Equal(
            new[] { KSideBtnLayout.HelpName, StateTakePicture.PoseName, StateTakePicture.SwitchName, StateTakePicture.HideName, StateTakePicture.UploadName, StateTakePicture.RotateName },
            Side.listBtn.Select(b => b.name));
        // The rotate button is in the list but inactive when the studio opens.
        Assert.False(Side.listBtn.Single(b => b.name == StateTakePicture.RotateName).isActive);
        // Kept in a local so that the same animator can be examined after the studio is left.
        var animator = Studio.animatorPose!.animator!;
        Assert.Equal("SimpleAnim", animator.CurrentStateName);
        Studio.ShowThumbnail();
        Assert.True(Studio.AreThumbnailsShown);
        Assert.False(Studio.recordBtn!.ActiveSelf);
        // Pose 3 puts the clip Poses03 in place of the controller's first clip, under that clip's
        // name.
        Studio.OnClickPoseButton(AvatarGenerator.AvatarPartType.Hairs, 3);
        Assert.Same(AvatarAnimations.Clip("Poses03"), animator.Controller!.GetOverride(Studio.animatorPose.firstClipName!));

        // Hiding the avatar while the thumbnails are open must close them too and bring the record
        // button back, since a pose can no longer be chosen.
        Studio.OnClickHideAvatar();
        Assert.False(Studio.IsAvatarShown);
        Assert.False(Side.listBtn.Single(b => b.name == StateTakePicture.PoseName).isActive);
        Assert.Same(GalleryIcons.Get(GalleryIcons.Avatar), Side.listBtn.Single(b => b.name == StateTakePicture.HideName).img);
        Assert.False(Studio.AreThumbnailsShown);
        Assert.True(Studio.recordBtn.ActiveSelf);

        // Leaving gives the animator its own controller back and the scene its camera.
        Studio.OnClickBackButton();
        profile.Step(2);
        Assert.Same(AvatarAnimations.Controller, animator.Controller);
        Assert.Null(profile.Host.FindComponent<GalleryCameraController>());
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void A_shot_is_saved_in_the_pictures_folder_and_an_upload_answered_after_leaving_is_cached_without_a_state_change()
    {
        OpenStudio();
        // The photo is taken, saved and sent within this call; no frame runs before the checks
        // below.
        Studio.OnClickButtonTakePicture();
        Assert.True(Gallery.data.IsWaiting);
        Assert.Equal((1536, 2048), (Studio.photoTaken!.Width, Studio.photoTaken.Height));
        string file = Assert.Single(Directory.GetFiles(Path.Combine(pictures, QoImagePicker.AppFolder)));
        Assert.StartsWith("Nora_", Path.GetFileName(file), StringComparison.Ordinal);
        // Taken from the request so that the cached bytes can be compared with the ones sent.
        var sent = profile.Extensions.Last(r => r.Command == "galleryImageAdd").Params!;

        // Leaving before the reply arrives is the point of this test: the answer must still fill
        // the cache and end the waiting, but must not open the viewer.
        Studio.OnClickBackButton();
        profile.Step(2);
        AnswerUpload(new ParamObject().PutText("imageId", "p1"));
        profile.Step(2);

        Assert.Equal(nameof(StateProfilGallery.States.Icon), Gallery.CurrentKey);
        Assert.True(Handler.HasImage("p1", out byte[]? cached));
        Assert.Equal(sent.GetBytes("image"), cached);
        Assert.True(Handler.HasSticker("p1"));
        Assert.False(Gallery.data.IsWaiting);
    }

    [Fact]
    public void On_the_desktop_enter_takes_the_photo_and_escape_goes_back()
    {
        OpenStudio();
        profile.Host.Input.KeysPressed.Add(Key.Enter);
        profile.Step();
        Assert.Single(profile.Extensions, r => r.Command == "galleryImageAdd");
        // While the photo goes up, the keys wait.
        profile.Host.Input.KeysPressed.Add(Key.Back);
        profile.Step();
        Assert.Equal(nameof(StateProfilGallery.States.Take), Gallery.CurrentKey);

        // The accepted upload ends the waiting and opens the viewer. From there the test goes back
        // and opens the studio again, this time to try the back key with no upload under way.
        AnswerUpload(new ParamObject().PutText("imageId", "p3"));
        profile.Step(2);
        Gallery.Show.OnClickBackButton();
        OpenStudio();
        profile.Host.Input.KeysPressed.Add(Key.Back);
        profile.Step();
        Assert.Equal(nameof(StateProfilGallery.States.Icon), Gallery.CurrentKey);
    }

    [Fact]
    public void The_camera_preview_plays_behind_the_avatar_and_a_machine_without_camera_says_so()
    {
        OpenStudio();
        Studio.OnClickCameraBackgroundBtn();
        Assert.True(Gallery.data.IsWaiting);
        // The wait shown after the click lasts until the preview plays, and these frames give it
        // time to start.
        profile.Step(10);
        Assert.True(Studio.camDisplayer!.IsPlaying());
        Assert.False(Gallery.data.IsWaiting);
        var surface = Studio.camDisplayer.Displayer;
        Assert.True(surface.ActiveInHierarchy);
        // Being a child of the studio camera, the surface moves along with the view.
        Assert.Same(Studio.StudioCamera!.SceneObject, surface.Parent);
        // The same button switches the preview off again.
        Studio.OnClickCameraBackgroundBtn();
        Assert.False(Studio.camDisplayer.IsPlaying());
        Assert.False(Gallery.data.IsWaiting);

        // With an empty device list the click must show the message and leave no waiting state
        // behind, which would hold up the studio.
        CameraDevices.For(profile.Host).SetDevices(Array.Empty<CameraDevice>());
        Studio.OnClickCameraBackgroundBtn();
        Assert.Contains(LocalizationTable.Current.Get(StateTakePicture.CameraAccessKey), profile.PopupsShown.Select(p => p.Content));
        Assert.False(Gallery.data.IsWaiting);
    }

    /// <summary>
    /// Neither reply carries an imageId, which makes both a refusal. The galleryFull flag selects
    /// the overload message; without it the general failure message is shown.
    /// </summary>
    [Theory]
    [InlineData(false, StateIcon.AddFailedKey)]
    [InlineData(true, StateIcon.OverloadKey)]
    public void A_refused_upload_keeps_the_studio_open_and_tells_the_user_why(bool full, string key)
    {
        OpenStudio();
        Studio.OnClickButtonTakePicture();
        AnswerUpload(full ? new ParamObject().PutBool("galleryFull", true) : new ParamObject());
        profile.Step(2);

        Assert.Equal(nameof(StateProfilGallery.States.Take), Gallery.CurrentKey);
        Assert.Contains(LocalizationTable.Current.Get(key), profile.PopupsShown.Select(p => p.Content));
        Assert.Empty(Handler.GetKeys());
        Assert.False(Gallery.data.IsWaiting);
    }

    [Fact]
    public void A_successful_upload_in_the_studio_opens_the_viewer_on_the_shot()
    {
        OpenStudio();
        Studio.OnClickButtonTakePicture();
        AnswerUpload(new ParamObject().PutText("imageId", "p2"));
        profile.Step(4);

        Assert.Equal(nameof(StateProfilGallery.States.Show), Gallery.CurrentKey);
        Assert.Equal("p2", Gallery.Show.imageDisplayed!.Name);
        // The viewer shows the very texture that was shot, not one decoded again from the uploaded
        // bytes.
        Assert.Same(Studio.photoTaken, Gallery.Show.currentTexture);
    }

    /// <summary>
    /// Each word gets a capital and the rest becomes small, so "nora lee" gives NoraLee and "NORA"
    /// gives Nora. Date and time follow the culture: en-US puts the month first and turns 9:05:07
    /// AM into 90507AM, while fr-FR puts the day first and writes 090507.
    /// </summary>
    [Theory]
    [InlineData("nora lee", "en-US", "NoraLee_1229202690507AM")]
    [InlineData("NORA", "fr-FR", "Nora_29122026090507")]
    public void A_shot_is_named_after_the_user_and_the_local_time_without_spaces_slashes_or_colons(string user, string culture, string expected) =>
        Assert.Equal(expected, StateTakePicture.ShotName(user, new DateTime(2026, 12, 29, 9, 5, 7), CultureInfo.GetCultureInfo(culture)));
}
