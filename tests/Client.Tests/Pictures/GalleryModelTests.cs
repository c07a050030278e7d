/*
 * The first tests work on a bare `GalleryHandler` or on the picture helpers and need no server.
 * The later ones go through the fixture: `GalleryDownloader` or `GalleryUtils` sends a request,
 * `Requests` reads it back from the captured list, and `Answer` replies with the same
 * `callbackIndex`, which is how a reply finds its caller. Nothing answers by itself, so a test
 * decides when and in which order replies land, and steps the link to let the downloader move on.
 */
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Tests.Link;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>The gallery cache, the upload's size rule and thumbnail, and the background fetches against captured requests.</summary>
public sealed class GalleryModelTests : IDisposable
{
    private readonly LinkFixture link = new();

    /// <summary>
    /// The player is set and a frame run before a test reads `Gallery`, which takes the handler's
    /// presence for granted.
    /// </summary>
    public GalleryModelTests()
    {
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer();
        link.Step();
    }

    public void Dispose() => link.Dispose();

    private GalleryHandler Gallery => link.Game.GalleryHandler!;

    /// <summary>
    /// The two contents differ, so a photo stored as a sticker, or the reverse, would be noticed.
    /// </summary>
    private static readonly byte[] Photo = { 1 };
    private static readonly byte[] Sticker = { 2 };

    /// <summary>
    /// An empty or null id, or null bytes, is refused and leaves no key behind.
    /// </summary>
    [Fact]
    public void The_cache_keeps_one_entry_per_id_in_first_added_order()
    {
        var g = new GalleryHandler();
        Assert.False(g.AddImage("", Photo));
        Assert.False(g.AddImage("a", null));
        Assert.False(g.AddSticker(null, Sticker));
        Assert.Empty(g.GetKeys());

        g.AddImage("a", Photo);
        g.AddSticker("b", Sticker);
        // The null photo leaves the cached one in place. "a" gets its sticker after "b" did and is
        // still listed first, because the order follows when the id was first added.
        g.AddImageAndSticker("a", null, new byte[] { 9 });
        Assert.Equal(new[] { "a", "b" }, g.GetKeys());
        Assert.Same(Photo, g.GetImage("a"));
        Assert.Equal(new byte[] { 9 }, g.GetStickerImage("a"));
        Assert.True(g.HasImage("a", out var got) && got == Photo);
        // A miss also resets the out value, which held the photo of "a" from the line before.
        Assert.False(g.HasImage("b", out got));
        Assert.Null(got);
        Assert.Equal(new[] { "a", "b" }, g.GetAllStickers().Keys);
    }

    /// <summary>
    /// Refused removals, before the id exists or for an unknown one, return false and leave no
    /// trace in `IDsRemoved`; only "a" is recorded.
    /// </summary>
    [Fact]
    public void Removal_records_only_cached_ids()
    {
        var g = new GalleryHandler();
        Assert.False(g.RemoveImage("a"));
        g.AddImage("a", Photo);
        Assert.False(g.RemoveImage("z"));
        Assert.True(g.RemoveImage("a"));
        Assert.Equal(new[] { "a" }, g.IDsRemoved);
        Assert.Empty(g.GetKeys());
    }

    /// <summary>
    /// The limit is nine, and entries with only a sticker count towards it: eight leave room, the
    /// ninth fills the album.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void The_local_hint_of_a_full_album(int photos, bool full)
    {
        var g = new GalleryHandler();
        for (int i = 0; i < photos; i++)
            g.AddSticker("i" + i, Sticker);
        Assert.Equal(full, g.IsMaxImageNumberReached());
    }

    /// <summary>
    /// An id stays listed as long as something is cached for it. Clearing only the photos drops
    /// "photoOnly", which has nothing left, while "both" survives through its sticker.
    /// </summary>
    [Fact]
    public void Clearing_the_photos_keeps_the_stickers_and_the_keys_follow_the_cache()
    {
        var g = new GalleryHandler();
        g.AddImage("photoOnly", Photo);
        g.AddImageAndSticker("both", Photo, Sticker);

        g.ClearGallery(false);
        Assert.Equal(new[] { "both" }, g.GetKeys());
        Assert.False(g.HasImage("both"));
        Assert.True(g.HasSticker("both"));

        g.ClearGallery(true);
        Assert.Empty(g.GetKeys());
        Assert.Empty(g.GetAllStickers());
    }

    /// <summary>
    /// Random pixels compress badly, which keeps the JPEG sizes of neighbouring qualities clearly
    /// apart; the fixed seed makes them the same on each run.
    /// </summary>
    private static Texture2D Noise(int width, int height, int seed)
    {
        var tex = new Texture2D(width, height) { Name = "noise" };
        new Random(seed).NextBytes(tex.Pixels);
        // Pixels are four bytes each with alpha last, so bytes 3, 7, 11 and so on are set to
        // opaque.
        for (int i = 3; i < tex.Pixels.Length; i += 4)
            tex.Pixels[i] = 255;
        tex.Apply();
        return tex;
    }

    [Fact]
    public void A_photo_goes_at_the_first_quality_that_fits_and_below_quality_10_it_is_made_smaller()
    {
        var tex = Noise(256, 256, 1);
        int q100 = tex.EncodeJpeg(100).Length, q80 = tex.EncodeJpeg(80).Length, q70 = tex.EncodeJpeg(70).Length;

        // A limit halfway between the two sizes is too small for quality 80 and large enough for
        // 70, so 70 has to be chosen.
        var bytes = GalleryUtils.EncodePhoto(tex, (q80 + q70) / 2, out int quality);
        Assert.Equal(70, quality);
        Assert.Equal(q70, bytes.Length);

        // A photo exactly as large as the limit still fits.
        Assert.Equal(q100, GalleryUtils.EncodePhoto(tex, q100, out quality).Length);
        Assert.Equal(100, quality);

        int q10 = tex.EncodeJpeg(10).Length;
        // Half the size at quality 10 cannot be met by quality alone: the quality stays at 10 and
        // the picture shrinks. The caller's texture keeps its 256 by 256.
        bytes = GalleryUtils.EncodePhoto(tex, q10 / 2, out quality);
        Assert.Equal(10, quality);
        Assert.InRange(bytes.Length, 1, q10 / 2);
        var sent = Texture2D.Decode(bytes);
        Assert.True(sent.Width < 256 && sent.Height < 256);
        Assert.Equal((256, 256), (tex.Width, tex.Height));
    }

    /// <summary>
    /// One source already has the sticker's 3:4 shape and the other is a wide one; both must come
    /// out the same size, with the source left as it was.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048)]
    [InlineData(640, 360)]
    public void A_sticker_is_192_by_256_whatever_the_picture(int width, int height)
    {
        var tex = new Texture2D(width, height) { Name = "shot" };
        var sticker = GalleryUtils.CreateSticker(tex);
        Assert.Equal((192, 256, "newSticker of shot"), (sticker.Width, sticker.Height, sticker.Name));
        Assert.Equal((width, height), (tex.Width, tex.Height));
    }

    /// <summary>
    /// Returns a copy of the list at the time of the call, so tests ask again after stepping.
    /// </summary>
    private List<ExtensionRequest> Requests(string cmd) => link.Extensions.Where(r => r.Command == cmd).ToList();

    /// <summary>
    /// Copies the request's `callbackIndex` into the reply; without the matching index the reply
    /// could not be tied to this request.
    /// </summary>
    private void Answer(ExtensionRequest request, ParamObject reply) =>
        link.Receive(request.Command, reply.PutInt("callbackIndex", request.Params!.GetInt("callbackIndex")!.Value));

    private static ParamObject ImageReply(string id, byte[] bytes) => new ParamObject().PutText("imageId", id).PutBytes("image", bytes);

    /// <summary>
    /// Ids with a sticker but no photo are what the downloader asks for. The empty reply to "a"
    /// carries no image, so nothing is cached for it and "b" comes next.
    /// </summary>
    [Fact]
    public void The_background_fetch_asks_each_photo_in_turn_and_skips_a_failure()
    {
        link.Host.MakeCurrent();
        Gallery.AddSticker("a", Sticker);
        Gallery.AddSticker("b", Sticker);
        Gallery.AddSticker("c", Sticker);
        new SceneObject(GalleryDownloader.ObjectName).AddComponent<GalleryDownloader>();
        link.Step(2);

        var asked = Requests("galleryImageGetImage");
        Assert.Equal("a", Assert.Single(asked).Params!.GetText("imageId"));
        Answer(asked[0], new ParamObject());
        link.Step(2);
        asked = Requests("galleryImageGetImage");
        Assert.Equal("b", asked[1].Params!.GetText("imageId"));
        Answer(asked[1], ImageReply("b", Photo));
        link.Step(2);
        Assert.Equal(Photo, Gallery.GetImage("b"));
        Assert.False(Gallery.HasImage("a"));
        // Every id asked, the run ends without waiting for its last answer, which still lands.
        asked = Requests("galleryImageGetImage");
        Assert.Equal(3, asked.Count);
        link.Step(2);
        Assert.False(GalleryDownloader.hasInstance);
        Answer(asked[2], ImageReply("c", Photo));
        Assert.True(Gallery.HasImage("c"));
    }

    /// <summary>
    /// Both requests use the same command, so only the index tells their replies apart.
    /// </summary>
    [Fact]
    public void A_photo_asked_while_the_background_fetch_waits_gets_its_own_answer()
    {
        link.Host.MakeCurrent();
        Gallery.AddSticker("a", Sticker);
        new SceneObject(GalleryDownloader.ObjectName).AddComponent<GalleryDownloader>();
        link.Step(2);
        var viewer = new List<(bool, List<object?>)>();
        GalleryUtils.GalleryGetImage("z", (ok, v) => viewer.Add((ok, v)));

        var asked = Requests("galleryImageGetImage");
        Assert.Equal(2, asked.Count);
        // Answers in the other order: each still reaches its own caller.
        Answer(asked[1], ImageReply("z", new byte[] { 7 }));
        Answer(asked[0], ImageReply("a", Photo));
        var (ok, values) = Assert.Single(viewer);
        Assert.True(ok);
        Assert.Equal("z", values[0]);
        Assert.Equal(Photo, Gallery.GetImage("a"));
    }

    /// <summary>
    /// With nothing to fetch, the downloader destroys itself and sends no request. While one is
    /// running, a later one destroys itself and leaves `instance` and the single open request
    /// alone.
    /// </summary>
    [Fact]
    public void An_empty_album_ends_the_background_fetch_at_once_and_a_second_downloader_removes_itself()
    {
        link.Host.MakeCurrent();
        var first = new SceneObject(GalleryDownloader.ObjectName).AddComponent<GalleryDownloader>();
        link.Step(2);
        Assert.True(first.IsDestroyed);
        Assert.Empty(Requests("galleryImageGetImage"));

        Gallery.AddSticker("a", Sticker);
        Gallery.AddSticker("b", Sticker);
        var running = new SceneObject(GalleryDownloader.ObjectName).AddComponent<GalleryDownloader>();
        var copy = new SceneObject(GalleryDownloader.ObjectName).AddComponent<GalleryDownloader>();
        link.Step(2);
        Assert.True(copy.IsDestroyed);
        Assert.Single(Requests("galleryImageGetImage"));
        Assert.Same(running, GalleryDownloader.instance);
    }

    /// <summary>
    /// The cached photo and sticker must equal the bytes in the request, stored under the id the
    /// server returned.
    /// </summary>
    [Fact]
    public void An_upload_caches_the_jpeg_it_sent_and_a_refusal_for_a_full_album_says_so()
    {
        link.Host.MakeCurrent();
        int changes = 0;
        Action counted = () => changes++;
        // The event is static, so the handler is removed in the finally block; left in place, it
        // would go on counting in other tests.
        GalleryUtils.OnCountChange += counted;
        try
        {
            var replies = new List<(bool Ok, List<object?> Values)>();
            var shot = Noise(300, 400, 2);
            GalleryUtils.GalleryAddImage(shot, (ok, v) => replies.Add((ok, v)));
            var sent = Assert.Single(Requests("galleryImageAdd")).Params!;
            link.Receive("galleryImageAdd", new ParamObject().PutText("imageId", "17").PutInt("callbackIndex", sent.GetInt("callbackIndex")!.Value));

            Assert.True(replies.Single().Ok);
            Assert.Equal(sent.GetBytes("image"), Gallery.GetImage("17"));
            Assert.Equal(sent.GetBytes("sticker"), Gallery.GetStickerImage("17"));
            Assert.Equal((192, 256), (Texture2D.Decode(Gallery.GetStickerImage("17")!).Width, Texture2D.Decode(Gallery.GetStickerImage("17")!).Height));
            Assert.Equal(1, changes);

            GalleryUtils.GalleryAddImage(shot, (ok, v) => replies.Add((ok, v)));
            int second = Requests("galleryImageAdd")[1].Params!.GetInt("callbackIndex")!.Value;
            link.Receive("galleryImageAdd", new ParamObject().PutBool("galleryFull", true).PutInt("callbackIndex", second));
            Assert.False(replies[1].Ok);
            // The refusal gives its reason as the only value, and the album keeps just the first
            // photo.
            Assert.Equal(GalleryUtils.RefusedFull, Assert.Single(replies[1].Values));
            Assert.Equal(new[] { "17" }, Gallery.GetKeys());
            // The refused upload raises the event too, though the keys are unchanged.
            Assert.Equal(2, changes);
        }
        finally
        {
            GalleryUtils.OnCountChange -= counted;
        }
    }
}
