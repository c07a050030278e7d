/*
 * One `StateProfilGallery` is built per test and entered through `OnEnterState`; its `Icon` part
 * is the grid and its `Show` part the viewer. Tests fill the cache through `Handler`, call the
 * click and swipe methods directly, and play the server by answering captured requests. The
 * `Gallery` and `Handler` properties make the test's host current on each read, so tests go
 * through them rather than the fields. Frames are stepped where a page turn or the background
 * fetch has to advance.
 */
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Profile;
using Kestrin.Client.Tests.Link;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Engine.Ui;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>The gallery tab's grid and viewer over captured requests, in the profile scene as the app shows them.</summary>
public sealed class GalleryScreenStateTests : IDisposable
{
    private readonly LinkFixture link = new();
    private readonly StateProfilGallery galleryState;

    public GalleryScreenStateTests()
    {
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer();
        link.Step();
        link.Host.MakeCurrent();
        galleryState = new StateProfilGallery(new StateMachine(), _ => null, null);
    }

    public void Dispose() => link.Dispose();

    // The test's body may run on another thread than its constructor, where another test's host may be current:
    // the states reach the app's services through the current host.
    private StateProfilGallery Gallery
    {
        get
        {
            link.Host.MakeCurrent();
            return galleryState;
        }
    }

    private GalleryHandler Handler
    {
        get
        {
            link.Host.MakeCurrent();
            return link.Game.GalleryHandler!;
        }
    }

    /// <summary>
    /// Real JPEG data, so that the tiles and the viewer have something they can decode.
    /// </summary>
    private static byte[] Jpeg(byte red, int width = 48, int height = 64)
    {
        var tex = new Texture2D(width, height);
        tex.Fill(Color.FromRgba32(red, 80, 160));
        return tex.EncodeJpeg(80);
    }

    /// <summary>
    /// Throws when no such request was sent, so using it also checks the sending.
    /// </summary>
    private ExtensionRequest Last(string cmd) => link.Extensions.Last(r => r.Command == cmd);

    private void Answer(ExtensionRequest request, ParamObject reply) =>
        link.Receive(request.Command, reply.PutInt("callbackIndex", request.Params!.GetInt("callbackIndex")!.Value));

    /// <summary>
    /// The width left after both paddings and three cells is divided by three, not by the two gaps
    /// between the cells: 1080 - 900 = 180 gives 60, and 360 - 20 - 40 - 252 = 48 gives 16.
    /// </summary>
    [Theory]
    [InlineData(1080f, 0f, 0f, 300f, 60f)]
    [InlineData(360f, 20f, 40f, 84f, 16f)]
    public void The_grid_spacing_shares_what_three_cells_leave(float width, float left, float right, float cell, float spacing) =>
        Assert.Equal(spacing, StateIcon.Spacing(width, left, right, cell), 3);

    /// <summary>
    /// A tile's name is its id followed by whether it is new: "aFalse" came from the cache, "bTrue"
    /// from the server. "gone" was removed before the grid opened, so the server still listing it
    /// must not bring it back to the grid or the cache.
    /// </summary>
    [Fact]
    public void The_grid_lists_cached_thumbnails_then_new_ones_from_the_server_and_never_a_deleted_photo()
    {
        Handler.AddSticker("a", Jpeg(10));
        Handler.AddSticker("gone", Jpeg(20));
        Handler.RemoveImage("gone");
        Gallery.OnEnterState();

        Assert.Equal(new[] { StateIcon.NewPictureName, "aFalse" }, Gallery.Icon.Tiles.Select(t => t.Name));
        var stickers = new ParamObject();
        StickerMap.Write(stickers, "stickers", new[] { new KeyValuePair<string, byte[]>("a", Jpeg(10)), new("gone", Jpeg(20)), new("b", Jpeg(30)) });
        Answer(Last("galleryImageGetStickers"), stickers);

        Assert.Equal(new[] { StateIcon.NewPictureName, "aFalse", "bTrue" }, Gallery.Icon.Tiles.Select(t => t.Name));
        Assert.True(Handler.HasSticker("b"));
        Assert.False(Handler.HasSticker("gone"));
    }

    /// <summary>
    /// Nine stickers fill the album, so the click shows the popup and the picker's panel is not
    /// opened.
    /// </summary>
    [Fact]
    public void Nine_known_photos_refuse_the_new_photo_tile_with_the_overload_text()
    {
        for (int i = 0; i < 9; i++)
            Handler.AddSticker("i" + i, Jpeg(10));
        Gallery.OnEnterState();
        Gallery.Icon.OnClickGoToTakePicturePage();

        Assert.Contains(Kestrin.Engine.Localisation.LocalizationTable.Current.Get(StateIcon.OverloadKey), link.PopupTexts);
        Assert.Null(Gallery.Icon.picker.Panel);
    }

    /// <summary>
    /// Swiping right on "a", the first photo, wraps to "c". The second swipe comes while that page
    /// is still turning and is ignored; had it counted, "b" would show. After ten frames the turn
    /// is over, and a left swipe wraps from "c" back to "a".
    /// </summary>
    [Fact]
    public void Paging_wraps_around_the_album_in_the_profile_scene_and_two_quick_drags_turn_one_page()
    {
        foreach (string id in new[] { "a", "b", "c" })
            Handler.AddImageAndSticker(id, Jpeg(50), Jpeg(50));
        Gallery.OnEnterState();
        Gallery.Icon.OnClickPictureGallery("a");
        link.Step(10);
        var viewer = Gallery.Show;
        Assert.Equal("a", viewer.imageDisplayed!.Name);

        viewer.OnSwipeRight();
        viewer.OnSwipeRight();
        Assert.Equal("c", viewer.imageDisplayed.Name);
        link.Step(10);
        viewer.OnSwipeLeft();
        link.Step(10);
        Assert.Equal("a", viewer.imageDisplayed.Name);
        Assert.False(Gallery.data.IsWaiting);
    }

    /// <summary>
    /// The background fetch has already asked for "a" when the viewer opens "b" and suspends it.
    /// Only the viewer's request is answered, without an image, and that failure must lift the
    /// overlay and let the fetch go on again.
    /// </summary>
    [Fact]
    public void A_photo_the_server_cannot_give_says_so_and_frees_the_overlay_and_the_background_fetch()
    {
        Handler.AddSticker("a", Jpeg(10));
        Handler.AddSticker("b", Jpeg(10));
        Gallery.OnEnterState();
        link.Step(2);
        var downloader = GalleryDownloader.instance!;
        Gallery.Icon.OnClickPictureGallery("b");
        Assert.False(downloader.isDownloadPermitted);
        var asked = link.Extensions.Where(r => r.Command == "galleryImageGetImage").ToList();
        Assert.Equal(new[] { "a", "b" }, asked.Select(r => r.Params!.GetText("imageId")));

        Answer(asked[1], new ParamObject());
        link.Step(10);
        var message = Gallery.Show.pageParent!.Find(GalleryScreen.MessagePath)!;
        Assert.True(message.ActiveSelf);
        Assert.Equal(Kestrin.Engine.Localisation.LocalizationTable.Current.Get(StateShow.NotFoundKey), message.GetComponent<UiText>()!.Text);
        Assert.False(Gallery.Show.imageDisplayed!.ActiveSelf);
        Assert.False(Gallery.data.IsWaiting);
        Assert.True(downloader.isDownloadPermitted);
    }

    /// <summary>
    /// Answering no leaves the photo cached. Yes removes it at once, without waiting for a server
    /// reply, records the id as removed and returns to the grid.
    /// </summary>
    [Fact]
    public void Deleting_asks_first_and_yes_removes_the_photo_here_and_on_the_server()
    {
        Handler.AddImageAndSticker("a", Jpeg(50), Jpeg(50));
        Gallery.OnEnterState();
        Gallery.Icon.OnClickPictureGallery("a");
        link.Step(5);
        Gallery.Show.OnClickYesNo(false);
        Assert.True(Handler.HasImage("a"));

        Gallery.Show.OnClickYesNo(true);
        Assert.False(Handler.HasSticker("a"));
        Assert.Contains("a", Handler.IDsRemoved);
        Assert.Equal("a", Last("galleryImageRemove").Params!.GetText("imageId"));
        Assert.Equal(nameof(StateProfilGallery.States.Icon), Gallery.CurrentKey);
    }
}
