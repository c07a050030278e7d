/*
 * Sends two requests of one command before answering either, then feeds in answers by hand and
 * checks who hears what. The requests are captured by the fixture, so a test reads the
 * callbackIndex out of each captured request and puts it into the answer it makes up. That index
 * alone ties an answer to its request, since both answers bear the same command name. The gallery
 * tests also check which photo ends up stored under which id.
 */
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Link;

/// <summary>Two requests of one name sent before either is answered: each answer, in whatever order, reaches its own request.</summary>
public sealed class RepliesInFlightTests : IDisposable
{
    private readonly LinkFixture link = new();

    public RepliesInFlightTests()
    {
        // The player is set before the first frame, and the host is made current last because the
        // static GalleryUtils is handed no fixture.
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer();
        link.Step();
        link.Host.MakeCurrent();
    }

    public void Dispose() => link.Dispose();

    [Fact]
    public void Two_uploads_answered_in_reverse_order_each_file_their_own_photo_under_their_own_id()
    {
        var heard = new List<(string Upload, bool Ok, object? Id)>();
        GalleryUtils.GalleryAddImage(Shot(Color.Red), (ok, v) => heard.Add(("red", ok, v.FirstOrDefault())));
        GalleryUtils.GalleryAddImage(Shot(Color.Blue), (ok, v) => heard.Add(("blue", ok, v.FirstOrDefault())));
        var (red, blue) = (Sent("galleryImageAdd")[0], Sent("galleryImageAdd")[1]);
        // Different indexes are what the rest of the test stands on: with equal ones the two
        // answers could not be told apart.
        Assert.NotEqual(Index(red), Index(blue));

        // Blue was sent second and is answered first, so matching by order of sending would file
        // blue's photo under r1.
        link.Receive("galleryImageAdd", new ParamObject().PutText("imageId", "b2").PutInt("callbackIndex", Index(blue)));
        link.Receive("galleryImageAdd", new ParamObject().PutText("imageId", "r1").PutInt("callbackIndex", Index(red)));

        var gallery = link.Game.GalleryHandler!;
        Assert.Equal(red.GetBytes("image"), gallery.GetImage("r1"));
        Assert.Equal(red.GetBytes("sticker"), gallery.GetStickerImage("r1"));
        Assert.Equal(blue.GetBytes("image"), gallery.GetImage("b2"));
        // The callbacks run in the order of the answers, blue before red, and each gets the id
        // from its own answer.
        Assert.Equal(new[] { ("blue", true, (object?)"b2"), ("red", true, "r1") }, heard);
        Assert.Equal(0, link.Sfs.Callbacks.Count);
    }

    [Fact]
    public void A_refused_upload_leaves_the_other_in_flight_to_its_own_answer()
    {
        var heard = new List<(string Upload, bool Ok)>();
        GalleryUtils.GalleryAddImage(Shot(Color.Red), (ok, _) => heard.Add(("red", ok)));
        GalleryUtils.GalleryAddImage(Shot(Color.Blue), (ok, _) => heard.Add(("blue", ok)));
        var (red, blue) = (Sent("galleryImageAdd")[0], Sent("galleryImageAdd")[1]);

        // The refusal carries galleryFull and no imageId, and it must end red's wait without
        // touching blue's.
        link.Receive("galleryImageAdd", new ParamObject().PutBool("galleryFull", true).PutInt("callbackIndex", Index(red)));
        Assert.Equal(new[] { ("red", false) }, heard);
        link.Receive("galleryImageAdd", new ParamObject().PutText("imageId", "b2").PutInt("callbackIndex", Index(blue)));

        Assert.Equal(new[] { ("red", false), ("blue", true) }, heard);
        Assert.Equal(new[] { "b2" }, link.Game.GalleryHandler!.GetKeys());
        Assert.Equal(blue.GetBytes("image"), link.Game.GalleryHandler.GetImage("b2"));
    }

    [Fact]
    public void Two_online_polls_each_hear_the_answer_about_their_own_ids()
    {
        var heard = new List<(string Poll, bool Online, string Ids)>();
        link.Connection.WhoIsConnected(["7"], (ok, v) => heard.Add(("first", ok, Ids(v))));
        link.Connection.WhoIsConnected(["8", "9"], (ok, v) => heard.Add(("second", ok, Ids(v))));
        var (first, second) = (Sent("whoIsConnected")[0], Sent("whoIsConnected")[1]);

        link.Receive("whoIsConnected", new ParamObject().PutTextArray("connectedIds", ["9"]).PutInt("callbackIndex", Index(second)));
        // An empty list of connected ids is an answer too, heard as ok = false.
        link.Receive("whoIsConnected", new ParamObject().PutTextArray("connectedIds", []).PutInt("callbackIndex", Index(first)));
        // An answer that names no poll, or one already answered, reaches nobody.
        link.Receive("whoIsConnected", new ParamObject().PutTextArray("connectedIds", ["7"]));
        // The first poll's index was used up by its answer, so this repeat must add nothing to
        // heard.
        link.Receive("whoIsConnected", new ParamObject().PutTextArray("connectedIds", ["7"]).PutInt("callbackIndex", Index(first)));

        Assert.Equal(new[] { ("second", true, "9"), ("first", false, "") }, heard);
        Assert.Equal(new[] { "7" }, first.GetTextArray("ids"));
        Assert.Equal(0, link.Sfs.Callbacks.Count);
    }

    /// <summary>
    /// Gives an empty text both for an empty list and for no list at all, so a poll that found
    /// nobody compares as "".
    /// </summary>
    private static string Ids(List<object?> values) => values.FirstOrDefault() is List<string> ids ? string.Join(",", ids) : "";

    private static int Index(ParamObject request) => request.GetInt("callbackIndex")!.Value;

    /// <summary>
    /// Keeps the order of sending, so [0] is the first request of that command and [1] the second.
    /// </summary>
    private List<ParamObject> Sent(string cmd) => link.Extensions.Where(r => r.Command == cmd).Select(r => r.Params!).ToList();

    /// <summary>
    /// Fills the picture with one colour, so that the red and the blue upload can be told apart by
    /// their image bytes.
    /// </summary>
    private static Texture2D Shot(Color colour)
    {
        var shot = new Texture2D(60, 80);
        shot.Fill(colour);
        return shot;
    }
}
