/*
 * Drives the sticker preload that a login starts, from the captured request to the cache of the
 * current gallery handler. Login hands the link a login event and runs a frame, Requests picks the
 * preload requests out of everything the fixture captured, and Answer plays the server by replying
 * to one chosen request. The tests share the fixture's game, whose GalleryHandler and static
 * GalleryStickersDownloader.instance show who is waiting and who received the stickers. The order
 * matters: a request has to be captured by a Login before it can be answered.
 */
using Kestrin.Client.Net;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine.Net;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>
/// A login caches the album's stickers in the gallery handler; an answer that comes after the login ended (a lost
/// connection, a logout) reaches no handler, and its downloader does not stand in the way of the next login's.
/// </summary>
public sealed class GalleryStickerPreloadTests : IDisposable
{
    private const string Command = "galleryImageGetStickers";
    private static readonly byte[] Old = { 1 }, First = { 2 }, Second = { 3 };

    private readonly LinkFixture link = new();

    /// <summary>
    /// One frame runs before any test body, so every Login starts from a link that has already been
    /// stepped.
    /// </summary>
    public GalleryStickerPreloadTests() => link.Step();

    public void Dispose() => link.Dispose();

    private void Login()
    {
        var data = new ParamObject();
        SfsUtils.PutPlayer(data, "currentPlayer", LinkFixture.SamplePlayer(), true, true, true, true);
        var arguments = new Dictionary<string, object?> { ["user"] = new NetUser("Lila", 1), ["zone"] = "Orvale", ["data"] = WireRecords.ThroughWire(data) };
        link.Sfs.OnLogin(new NetEvent(NetEventType.Login, arguments));
        link.Step();
    }

    private List<ExtensionRequest> Requests() => link.Extensions.Where(e => e.Command == Command).ToList();

    private void Answer(ExtensionRequest request, params (string Id, byte[] Sticker)[] stickers)
    {
        // The reply echoes the callbackIndex of the given request, which lets a test answer an
        // older request after a newer one has gone out.
        var reply = new ParamObject().PutInt("callbackIndex", request.Params!.GetInt("callbackIndex")!.Value);
        StickerMap.Write(reply, "stickers", stickers.Select(s => new KeyValuePair<string, byte[]>(s.Id, s.Sticker)).ToList());
        link.Receive(Command, reply);
        link.Step();
    }

    [Fact]
    public void A_login_caches_the_stickers_the_handler_lacks_and_the_downloader_goes()
    {
        Login();
        var request = Assert.Single(Requests());
        Assert.Equal("42", request.Params!.GetText("playerId"));
        Assert.False(request.Params.Contains("excludedIds"));
        Assert.NotNull(GalleryStickersDownloader.instance);

        var handler = link.Game.GalleryHandler!;
        handler.AddSticker("a", Old);
        // Adding and then removing the image leaves the handler without the key but aware of the
        // removal; the answer below still carries "gone" and must not restore it.
        handler.AddImage("gone", First);
        handler.RemoveImage("gone");
        Answer(request, ("a", First), ("b", Second), ("gone", First));

        // Same compares references: the cached array stays, although the answer brought other
        // bytes ({ 2 } against { 1 }) for "a".
        Assert.Same(Old, handler.GetStickerImage("a"));
        Assert.Equal(Second, handler.GetStickerImage("b"));
        // A photo removed during the login does not come back with the answer.
        Assert.False(handler.HasSticker("gone"));
        Assert.Null(GalleryStickersDownloader.instance);
        // The scene object is checked as well as the static reference, since clearing the
        // reference alone would leave the object among the host's roots.
        Assert.DoesNotContain(link.Host.RootObjects, o => o.Name == GalleryStickersDownloader.ObjectName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_answer_after_the_login_ended_reaches_no_handler_and_the_next_login_preloads_again(bool logout)
    {
        Login();
        var late = Assert.Single(Requests());
        // Held before the login ends, because after the second login the game's property is read
        // again for the handler in use then.
        var dropped = link.Game.GalleryHandler!;
        if (logout)
            link.Game.CleanPersonalData();
        else
            link.Game.OnDisconnect();
        link.Step();
        Assert.Null(GalleryStickersDownloader.instance);

        Login();
        // The fixture keeps the first login's request in its list, so Last would return that one
        // again if the second login sent nothing; NotSame rules this out.
        var next = Requests().Last();
        Assert.NotSame(late, next);
        var current = link.Game.GalleryHandler!;
        Answer(late, ("a", First));
        Assert.Empty(current.GetKeys());
        Assert.Empty(dropped.GetKeys());
        // The late answer must not finish the second login's downloader, which still waits for its
        // own reply.
        Assert.NotNull(GalleryStickersDownloader.instance);

        Answer(next, ("b", Second));
        Assert.Equal(new[] { "b" }, current.GetKeys());
        Assert.Null(GalleryStickersDownloader.instance);
    }
}
