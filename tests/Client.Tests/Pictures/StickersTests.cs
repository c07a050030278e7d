/*
 * Exercises the sticker cache and the sticker shot without a server. The cache tests build a
 * handler whose send function stores each id list and its callback, then play the server by
 * invoking a stored callback through Answer, so a test decides when and in which order replies
 * arrive. The own sticker comes from ownBytes, which a test changes between look-ups. The last two
 * tests build a small avatar under a current Host and check what a shot renders and what it leaves
 * behind in the scene.
 */
using Kestrin.Client.App;
using Kestrin.Client.Pictures;
using Kestrin.Client.Pictures.Stickers;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Pictures;

public class StickersTests
{
    /// <summary>
    /// Request n here and callback n in pending belong together, since the send function adds to
    /// both at once. xUnit builds a new instance for each test, so both lists start empty.
    /// </summary>
    private readonly List<List<string>> requests = new();
    private readonly List<ConnectionManager.SendingCallback> pending = new();
    private readonly Texture2D noSticker = new(4, 4) { Name = "none" };
    private byte[]? ownBytes;

    /// <summary>
    /// The user's own id is "1". The last lambda reads the ownBytes field at each call, so
    /// assigning the field later changes what an existing cache sees.
    /// </summary>
    private StickersHandler Cache() =>
        new(noSticker, (ids, callback) => { requests.Add(ids); pending.Add(callback); }, () => "1", () => ownBytes);

    /// <summary>
    /// JPEG is lossy, so a colour comes back slightly changed: the tests accept 12 either way, for
    /// example 188 to 212 for a red of 200.
    /// </summary>
    private static byte[] Jpeg(byte red)
    {
        var tex = new Texture2D(PictureUtils.defaultWidth, PictureUtils.defaultHeight);
        tex.Fill(Color.FromRgba32(red, 10, 10));
        return tex.EncodeJpeg(75);
    }

    /// <summary>
    /// A null dictionary plays a failed request: success is false and the argument list is empty.
    /// Otherwise the dictionary is the sole argument.
    /// </summary>
    private void Answer(int index, Dictionary<string, byte[]>? stickers) =>
        pending[index](stickers != null, stickers != null ? new List<object?> { stickers } : new List<object?>());

    [Fact]
    public void Missing_ids_go_in_one_request_in_list_order_and_cached_ones_stay_out()
    {
        var cache = Cache();
        cache.Add("7", new Texture2D(1, 1));
        int called = 0;

        cache.GetStickers(new[] { "3", "7", "5", "3" }, () => called++);

        Assert.Equal(new[] { new List<string> { "3", "5", "3" } }, requests);
        Assert.Equal(0, called);
        Answer(0, new() { ["3"] = Jpeg(200), ["9"] = Jpeg(50) });
        Assert.Equal(1, called);
        Assert.InRange(cache.GetSticker("3")!.GetPixel(64, 64).R8, 188, 212);
        // A player sent but not asked for is kept too; one asked for but absent stays uncached and is asked again.
        Assert.True(cache.Has("9"));
        Assert.Same(noSticker, cache.GetSticker("5"));
        // "3" was cached by the answer, so just "5" goes out again.
        cache.GetStickers(new[] { "3", "5" }, null);
        Assert.Equal(new List<string> { "5" }, requests[^1]);
    }

    /// <summary>
    /// Three ways to have nothing to fetch: no list, an empty list, and a list whose ids, repeated
    /// here, are all cached.
    /// </summary>
    public static TheoryData<string[]?> NothingMissing => new() { null, Array.Empty<string>(), new[] { "7", "7" } };

    [Theory]
    [MemberData(nameof(NothingMissing))]
    public void Nothing_missing_calls_back_at_once_and_sends_nothing(string[]? ids)
    {
        var cache = Cache();
        cache.Add("7", new Texture2D(1, 1));
        int called = 0;

        cache.GetStickers(ids, () => called++);

        Assert.Equal(1, called);
        Assert.Empty(requests);
    }

    [Fact]
    public void Failed_or_undecodable_replies_cache_nothing_and_still_call_back_and_a_first_answer_is_kept()
    {
        var cache = Cache();
        int called = 0;
        // All three requests leave before any reply. "3" is still uncached at the second call and
        // is therefore asked for twice, which sets up the competing answers below.
        cache.GetStickers(new[] { "3" }, () => called++);
        cache.GetStickers(new[] { "3", "4" }, () => called++);
        cache.GetStickers(new[] { "4" }, () => called++);

        Answer(0, null);
        Answer(1, new() { ["3"] = Jpeg(200), ["4"] = "no picture"u8.ToArray() });
        var first = cache.GetSticker("3");
        // This late reply brings a darker "3" (red 20) that was not asked for in request 2. The
        // sticker from reply 1 has to stay, so that holders of the texture keep the current one.
        Answer(2, new() { ["3"] = Jpeg(20) });

        Assert.Equal(3, called);
        Assert.Same(first, cache.GetSticker("3"));
        Assert.Same(noSticker, cache.GetSticker("4"));
        cache.DeleteAll();
        Assert.Same(noSticker, cache.GetSticker("3"));
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void The_own_sticker_follows_the_gallery_and_is_decoded_once_per_picture()
    {
        var cache = Cache();
        // An entry stored under the own id does not count: without own bytes the result is null,
        // neither this texture nor noSticker.
        cache.Add("1", new Texture2D(1, 1));
        Assert.Null(cache.GetSticker("1"));

        ownBytes = Jpeg(220);
        var own = cache.GetSticker("1");
        Assert.NotNull(own);
        Assert.Same(own, cache.GetSticker("1"));
        Assert.InRange(own!.GetPixel(10, 10).R8, 208, 232);

        ownBytes = Jpeg(30);
        Assert.InRange(cache.GetSticker("1")!.GetPixel(10, 10).R8, 18, 42);
        // Bytes that cannot be decoded give null instead of the sticker decoded from the previous
        // picture.
        ownBytes = "broken"u8.ToArray();
        Assert.Null(cache.GetSticker("1"));
    }

    [Fact]
    public void A_sticker_shot_gives_each_object_its_own_layer_back_and_leaves_no_camera()
    {
        using var host = new Host();
        host.MakeCurrent();
        // Five different layers, so that putting one common layer back on the whole avatar would
        // fail the comparison below.
        var player = new SceneObject("Player") { Layer = Layers.Default };
        var body = new SceneObject("Body", player) { Layer = Layers.TransparentFX };
        var headRoot = new SceneObject("HeadRoot", body) { Layer = Layers.Water };
        var head = new SceneObject("Head", headRoot) { Layer = Layers.UI };
        var shadow = new SceneObject("Shadow", player) { Layer = Layers.IgnoreRaycast };

        var sticker = StickerCreation.CreateSticker(player, head, Color.FromRgba32(89, 163, 233));

        Assert.NotNull(sticker);
        Assert.Equal((128, 128), (sticker!.Width, sticker.Height));
        Assert.Equal(163, sticker.GetPixel(0, 0).G8);
        Assert.Equal(
            new[] { Layers.Default, Layers.TransparentFX, Layers.Water, Layers.UI, Layers.IgnoreRaycast },
            new[] { player, body, headRoot, head, shadow }.Select(o => o.Layer));
        // A frame runs before the look-up, so a camera whose removal is completed during the step
        // counts as gone.
        host.Step(0.016f);
        Assert.Null(headRoot.Find("StickerCam"));
    }

    [Fact]
    public void The_sticker_camera_sees_only_the_sticker_layer_while_the_avatar_is_on_it()
    {
        using var host = new Host();
        host.MakeCurrent();
        var seen = new RecordingRenderer();
        host.Renderer = seen;
        var player = new SceneObject("Player");
        var head = new SceneObject("Head", new SceneObject("HeadRoot", player)) { Layer = Layers.Water };

        StickerCreation.CreateSticker(player, head, Color.White);

        // The mask must have the sticker layer's bit and no other, or the shot would show more of
        // the scene.
        int layer = StickerCreation.StickerLayer();
        Assert.Equal(1 << layer, seen.Mask);
        Assert.Equal(layer, seen.HeadLayer);
        Assert.Equal(Layers.Water, head.Layer);
        Assert.Null(StickerCreation.CreateSticker(null, head, Color.White));
    }

    /// <summary>
    /// Stands in for the real renderer and notes the state during the shot. The layers are put back
    /// before CreateSticker returns, so a test cannot read them afterwards.
    /// </summary>
    private sealed class RecordingRenderer : IRenderer, IOffscreenRenderer
    {
        public int Mask { get; private set; }
        public int HeadLayer { get; private set; } = -1;

        public void RenderOffscreen(Host host, Camera camera, RenderTexture target)
        {
            Mask = camera.CullingMask.Value;
            // Finds the head through the camera's parent, HeadRoot in the test. The -1 means no
            // head was found and matches no layer.
            HeadLayer = camera.SceneObject.Parent!.Find("Head")?.Layer ?? -1;
        }

        public void Render(Host host) { }
    }
}
