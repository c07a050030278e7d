using Kestrin.Client.App;
using Kestrin.Client.App.ActionSheets;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Pictures.Studio;
using Kestrin.Client.Profile;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Net;
using Kestrin.Engine.Ui;
using Kestrin.Wire;
using KMenu;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Pictures;

/// <summary>
/// The own gallery against the local server, through its real screens: a photo taken in the studio, posed over a
/// picture chosen in the picker, goes up, is saved in the pictures folder, shows in the viewer and the grid, and is
/// deleted; the server holds the limit of nine photos and the studio says when it refuses one; and a player who hides
/// the gallery shows another player nothing of it.
/// </summary>
public sealed class GalleryScreenTests : AppAgainstLocalServer
{
    private const string Name = "gala";

    public GalleryScreenTests()
        : base("kestrin-e2e-gallery-")
    {
    }

    private ProfilRoot Root => App.Host.FindComponent<ProfilRoot>() ?? throw new XunitException("no profile shown");

    private StateProfilGallery Gallery => (StateProfilGallery)Root.GetState(ProfilRoot.States.Gallery)!;

    [Fact]
    public void A_studio_photo_goes_up_is_saved_shows_in_the_viewer_and_the_grid_and_is_deleted()
    {
        string id = OpenGallery();
        using var store = new GalleryStore(DataFolder);
        Assert.Equal(new[] { StateIcon.NewPictureName }, Gallery.Icon.Tiles.Select(t => t.Name));

        TakePhotoInTheStudio(pose: 4);
        App.StepUntil(() => Gallery.CurrentKey == nameof(StateProfilGallery.States.Show), "the viewer");
        string photo = Assert.Single(store.Photos(id));
        Assert.Equal(Gallery.Take.photoTaken, Gallery.Show.currentTexture);
        string file = Assert.Single(Directory.GetFiles(Path.Combine(Pictures, QoImagePicker.AppFolder)));
        Assert.StartsWith("Gala_", Path.GetFileName(file), StringComparison.Ordinal);
        var saved = Texture2D.Decode(File.ReadAllBytes(file));
        Assert.Equal((StateTakePicture.screenShotSizeWidth, StateTakePicture.screenShotSizeHeight), (saved.Width, saved.Height));
        // The viewer's help opens by itself the first time.
        App.PressPopupOk();
        var display = Gallery.Show.imageDisplayed!;
        Assert.Equal(photo, display.Name);
        Assert.NotNull(display.GetComponent<UiImage>()!.Texture);
        Assert.False(WaitingManager.Instance!.IsWaiting);

        // Back in the grid the photo has its tile; a tap opens it again from the cache.
        Gallery.Show.OnClickBackButton();
        App.Step(2);
        Assert.Equal(new[] { StateIcon.NewPictureName, photo + "False" }, Gallery.Icon.Tiles.Select(t => t.Name));
        App.Click(Gallery.Icon.Tiles.Last().GetComponent<UiRect>()!);
        App.Step(10);
        Assert.Equal(nameof(StateProfilGallery.States.Show), Gallery.CurrentKey);
        Assert.Equal(photo, Gallery.Show.imageDisplayed!.Name);

        // Deleting asks first; yes removes it on the server and from the grid.
        var delete = KMenuBar.Instance!.KsideBtnLayout.listBtn.Single(b => b.name == StateShow.DeleteName);
        delete.onClick!();
        App.StepUntil(() => App.Popups.Any(p => p.Content == Text(StateShow.AskDeleteKey)), "the question");
        App.Answer(App.Popups.Last(p => p.Content == Text(StateShow.AskDeleteKey)));
        App.StepUntil(() => store.Photos(id).Count == 0, "the removal on the server");
        App.Step(4);
        Assert.Equal(nameof(StateProfilGallery.States.Icon), Gallery.CurrentKey);
        Assert.Equal(new[] { StateIcon.NewPictureName }, Gallery.Icon.Tiles.Select(t => t.Name));
    }

    [Fact]
    public void The_server_refuses_a_tenth_photo_and_the_screen_says_so()
    {
        string id = OpenGallery();
        using var store = new GalleryStore(DataFolder);
        for (int i = 0; i < 8; i++)
            store.AddPhoto(id, Jpeg(i), Jpeg(i));
        // Re-entered, the grid shows the eight from the server; a ninth is added meanwhile from elsewhere.
        ClickTab(nameof(ProfilRoot.States.Description));
        ClickTab(nameof(ProfilRoot.States.Gallery));
        App.StepUntil(() => Gallery.Icon.Tiles.Count() == 9, "the eight photos in the grid");
        store.AddPhoto(id, Jpeg(8), Jpeg(8));

        TakePhotoInTheStudio(pose: 0);
        App.StepUntil(() => App.Popups.Any(p => p.Content == Text(StateIcon.OverloadKey)), "the refusal");
        Assert.Equal(9, store.Photos(id).Count);
        Assert.Equal(nameof(StateProfilGallery.States.Take), Gallery.CurrentKey);
        Assert.False(Gallery.data.IsWaiting);
        Assert.Contains(ServerLog.Lines, l => l.Contains("already holds 9 pictures"));
    }

    [Fact]
    public void A_reader_gets_nothing_of_a_hidden_gallery()
    {
        StartServices();
        string owner = MakeAccountWithAvatar(Name);
        MakeAccount("rex");
        using var store = new GalleryStore(DataFolder);
        string photo = store.AddPhoto(owner, Jpeg(1), Jpeg(2));
        using var reader = RawPlayer.Connect(GamePort);
        reader.LogIn("rex", Digest);
        ParamObject Stickers() => reader.Request("galleryImageGetStickers", new ParamObject().PutText("playerId", owner)).GetObject("params")!;
        ParamObject Image() => reader.Request("galleryImageGetImage", new ParamObject().PutText("playerId", owner).PutText("imageId", photo)).GetObject("params")!;
        Assert.True(Stickers().Contains("stickers"));
        Assert.True(Image().Contains("image"));

        // The owner hides the gallery from its own device, as the settings screen does.
        using (var device = RawPlayer.Connect(GamePort))
        {
            device.LogIn(Name, Digest);
            device.SendExtension("playerUpdatePrivacy", new ParamObject().PutText("id", owner).PutBool("isInvisible", false)
                .PutTextArray("contentsToHide", new[] { "Gallery" }));
            device.WhoIsConnected(owner);
        }
        Assert.False(Stickers().Contains("stickers"));
        Assert.False(Image().Contains("image"));
    }

    private string OpenGallery()
    {
        StartServices();
        string id = MakeAccountWithAvatar(Name);
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand(Name);
        App.StepUntilScene(ScenesNames.Map);
        App.Host.MakeCurrent();
        App.Host.Services.Set(new PicturesFolder(Pictures));
        App.Game.LoadScene(ScenesKey.Profil);
        App.StepUntilScene(ScenesNames.ProfilRoot);
        App.StepUntil(() => Root.Customization?.CurrentKey != null && !App.Game.SceneLoader.IsLoading, "the profile");
        // The editor's help opens by itself the first time.
        App.PressPopupOk();
        ClickTab(nameof(ProfilRoot.States.Gallery));
        App.StepUntil(() => Gallery.CurrentKey == nameof(StateProfilGallery.States.Icon), "the grid");
        // So does the gallery's.
        App.PressPopupOk();
        return id;
    }

    private void ClickTab(string label)
    {
        App.Click(KMenuBar.Instance!.KSubMenu.currentlList.First(t => t.label == label).btn!);
        App.Step(3);
    }

    private string Pictures => Path.Combine(DataFolder, "Pictures");

    /// <summary>
    /// The new-photo tile opens the studio; a picture picked from the pictures folder becomes the background, a pose
    /// is chosen among the thumbnails, and the shutter takes the photo.
    /// </summary>
    private void TakePhotoInTheStudio(int pose)
    {
        App.Click(Gallery.Icon.Tiles.First().GetComponent<UiRect>()!);
        App.StepUntil(() => Gallery.CurrentKey == nameof(StateProfilGallery.States.Take), "the studio");
        var studio = Gallery.Take;
        // The studio's help opens by itself the first time.
        App.PressPopupOk();
        Assert.True(studio.IsAvatarShown);

        string file = Path.Combine(Pictures, "holiday.jpg");
        Directory.CreateDirectory(Pictures);
        var picture = new Texture2D(600, 800);
        picture.Fill(Color.FromRgba32(40, 140, 200));
        File.WriteAllBytes(file, picture.EncodeJpeg(90));
        ClickSideButton(StateTakePicture.UploadName);
        var sheets = App.Host.FindComponent<MenuListHandler>()!;
        App.StepUntil(() => sheets.isAMenuListVisible, "the background choices");
        App.Step(MenuListHandler.HideFrames + 2);
        var entry = sheets.dicMenuList[StateTakePicture.BackgroundsList].GetComponentsInChildren<UiText>()
            .First(t => string.Equals(t.Text, Text(StateTakePicture.OpenGalleryKey), StringComparison.OrdinalIgnoreCase)).SceneObject.GetComponentInParent<Button>()!;
        App.Click(entry);
        App.StepUntil(() => studio.picker.Panel != null, "the picker");
        studio.picker.Panel!.Drop(file);
        App.StepUntil(() => studio.customBackgroundTex != null, "the picture behind the avatar");
        File.Delete(file);

        ClickSideButton(StateTakePicture.PoseName);
        App.StepUntil(() => studio.AreThumbnailsShown, "the poses");
        App.Step(3);
        App.Click(studio.thumbnailPage!.SceneObject.Children[pose].GetComponent<UiRect>()!);
        App.Step(2);
        Assert.Same(AvatarAnimations.Clip(AvatarCatalogue.PoseClips[pose]), studio.animatorPose!.animatorOverrideController!.GetOverride(studio.animatorPose.firstClipName!));
        App.Click(studio.subview!.Find("PanelOkButton/OkButton")!.GetComponent<UiRect>()!);
        App.StepUntil(() => !studio.AreThumbnailsShown && studio.recordBtn!.ActiveSelf, "the shutter");

        App.Click(studio.recordBtn!.GetComponent<UiRect>()!);
    }

    private void ClickSideButton(string name)
    {
        var button = KMenuBar.Instance!.KsideBtnLayout.listBtn.Single(b => b.name == name).btn!;
        App.Click(button.SceneObject.GetComponent<UiRect>()!);
        App.Step(2);
    }

    private static byte[] Jpeg(int shade)
    {
        var tex = new Texture2D(192, 256);
        tex.Fill(Color.FromRgba32((byte)(20 * shade), 90, 160));
        return tex.EncodeJpeg(75);
    }
}
