/*
 * Checks that the server bounds what one player can store or ask for. Each test registers players
 * on a fast server and goes to the limit and beyond it: pictures in a gallery, characters in a
 * message, and ids in one request. The replies show what was refused or cut, and a log line or a
 * new login confirms what was kept.
 */
using Kestrin.Server.Limits;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class StorageLimitTests
{
    [Fact]
    public async Task The_gallery_holds_at_most_nine_pictures()
    {
        await using var server = TestServer.StartFast();
        await using var ivy = await Player.RegisterAsync(server, "ivy");
        var added = new List<bool>();
        // Eleven attempts against a limit of nine. The seed changes with each round, so the
        // pictures differ from one another.
        for (var i = 0; i < StorageLimits.GalleryPictures + 2; i++)
        {
            var (_, reply) = await ivy.RequestAsync("galleryImageAdd",
                new ParamObject().PutText("playerId", ivy.Id).PutBytes("image", TestPictures.Jpeg(seed: i)).PutBytes("sticker", TestPictures.Jpeg()));
            added.Add(reply.Contains("imageId"));
            // Each reply has either an imageId or galleryFull set to true, never both and never
            // neither.
            Assert.Equal(!reply.Contains("imageId"), reply.GetBool("galleryFull") == true);
        }

        // The nine is written out here, so a change of StorageLimits.GalleryPictures has to be
        // made in this test as well.
        Assert.Equal(Enumerable.Repeat(true, 9).Concat([false, false]), added);
        Assert.Contains(server.Log.Lines, l => l.Contains("already holds 9 pictures"));
    }

    /// <summary>
    /// The limit itself is still allowed and one character more is not. The longest case checks
    /// that a very large text gets an ordinary error reply as well.
    /// </summary>
    [Theory]
    [InlineData(StorageLimits.MessageLength, "nothing")]
    [InlineData(StorageLimits.MessageLength + 1, "error")]
    [InlineData(900_000, "error")]
    public async Task Messages_over_their_length_are_refused(int length, string reply)
    {
        await using var server = TestServer.StartFast();
        await using var kai = await Player.RegisterAsync(server, "kai");
        await using var lea = await Player.RegisterAsync(server, "lea");

        await kai.Client.SendRequestAsync("sendMessage",
            new ParamObject().PutText("senderId", kai.Id).PutText("recipientId", lea.Id).PutText("content", new string('w', length)));
        // An accepted message brings the sender no reply, which cannot be waited for. The ping
        // sent after it settles the matter: if its answer is the first frame back, nothing came
        // before it.
        await kai.Client.SendAsync(MessageKind.Ping);
        var first = await kai.Client.ReadAsync();

        Assert.Equal(reply, first.Kind == MessageKind.Ping ? "nothing" : first.Body.GetText(Protocol.KeyCmd));
    }

    [Fact]
    public async Task Requests_with_a_hundred_thousand_ids_are_answered_from_the_first_ones()
    {
        await using var server = TestServer.StartFast();
        await using var max = await Player.RegisterAsync(server, "max");
        await using var nia = await Player.RegisterAsync(server, "nia");
        await max.SendMessageAsync(nia.Id, "hi");
        // Takes these two pushes off the connection, so they are not in the way of the replies
        // read later.
        await nia.Client.ExpectPushesAsync("receiveMessage", "receiveNotification");
        var messageId = RecordForm.ReadList((await nia.RequestAsync("getAllMessagesBetween",
            new ParamObject().PutText("playerId", nia.Id).PutText("contactId", max.Id))).Params, "messages").Single()["id"];
        // The one real id comes first, followed by 99,999 made-up ones, 100,000 in all. The order
        // matters, because only ids near the front are handled.
        var many = new[] { messageId }.Concat(Enumerable.Range(1_000_000, 99_999).Select(i => i.ToString())).ToList();

        await nia.SendSilentAsync("tagMsgDownloaded", new ParamObject().PutText("playerId", nia.Id).PutTextArray("messageIds", many));
        // Max's own id is put in front of the long list, so it falls within the part that is
        // looked up.
        var (cmd, players) = await nia.RequestAsync("getPlayersByIds", new ParamObject().PutTextArray("ids", new[] { max.Id }.Concat(many).ToList()));

        Assert.Equal("getPlayersByIds", cmd);
        Assert.Equal([max.Id], RecordForm.ReadList(players, "players").Select(p => p["id"]));
        await nia.ReloginAsync();
        // The login data shows no new message left for the one contact, which proves that the real
        // id at the front was still marked as downloaded.
        Assert.Equal([0], nia.Data.GetIntArray("msgNewPerContacts")!);
    }
}
