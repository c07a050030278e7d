/*
 * Follows pictures through a running server: uploaded by one player, then read back by another or
 * at the owner's next login. The tests cover stickers, galleries and their privacy, the size
 * limits on requests and replies, and forged files. Uploads expected to succeed mostly go through
 * SendSilentAsync, while refusals are read with RequestAsync. Several replies number their entries
 * by position and prefix their keys, so the expected keys depend on which players or pictures were
 * left out.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class PictureTests
{
    [Fact]
    public async Task Stickers_are_kept_and_given_by_player_in_the_login_the_profiles_and_the_sticker_map()
    {
        await using var server = TestServer.StartFast();
        await using var oli = await Player.RegisterAsync(server, "oli");
        await using var pam = await Player.RegisterAsync(server, "pam");
        await using var quin = await Player.RegisterAsync(server, "quin");
        // The seeds make the two stickers differ, so a mix-up between players would be noticed.
        // Pam gets none, to show how a player without a sticker is treated.
        byte[] oliSticker = TestPictures.Jpeg(seed: 1), quinSticker = TestPictures.Jpeg(seed: 3);
        await oli.SendSilentAsync("galleryPutSticker", new ParamObject().PutText("playerId", oli.Id).PutBytes("sticker", oliSticker));
        await quin.SendSilentAsync("galleryPutSticker", new ParamObject().PutText("playerId", quin.Id).PutBytes("sticker", quinSticker));

        var (cmd, one) = await pam.RequestAsync("galleryGetSticker", new ParamObject().PutText("playerId", oli.Id));
        // The answer comes under a shorter command name than the request, here and for the plural
        // form below.
        Assert.Equal("getSticker", cmd);
        Assert.Equal(oli.Id, one.GetText("playerId"));
        Assert.Equal(oliSticker, one.GetBytes("sticker"));

        var (many, map) = await pam.RequestAsync("galleryGetStickers",
            new ParamObject().PutTextArray("playerIds", [oli.Id, pam.Id, quin.Id]).PutInt("callbackIndex", 5));
        Assert.Equal("getStickers", many);
        // Pam has no sticker and is left out instead of being given an empty entry.
        Assert.Equal([oli.Id, quin.Id], map.GetTextArray("playerIds")!);
        // The number follows the returned list, not the requested one: quin was third of three in
        // the request but is second of the two returned, hence "stkr1".
        Assert.Equal(quinSticker, map.GetBytes("stkr1"));

        // The request carries a "stickers" key with null as its value, and the reply brings the
        // stickers along with the profiles. Pam is skipped again, so quin's sticker is number 0.
        var (_, profiles) = await pam.RequestAsync("getProfilesByIds",
            new ParamObject().PutTextArray("ids", [pam.Id, quin.Id]).PutNull("stickers").PutInt("callbackIndex", 6));
        Assert.Equal([quin.Id], profiles.GetTextArray("stickersIds")!);
        Assert.Equal(quinSticker, profiles.GetBytes("stickersStkr0"));
        Assert.True(profiles.Contains("stickers"));

        // A new login is needed because the player's own sticker is read from the login data.
        await quin.ReloginAsync();
        Assert.Equal(quinSticker, quin.Data.GetBytes("sticker"));
    }

    [Fact]
    public async Task A_gallery_keeps_pictures_for_its_owner_and_shows_them_unless_hidden()
    {
        await using var server = TestServer.StartFast();
        await using var rae = await Player.RegisterAsync(server, "rae");
        await using var sam = await Player.RegisterAsync(server, "sam");
        var secondPhoto = TestPictures.Jpeg(48, 64, seed: 20);
        // The order of the two calls matters, as the sticker list is expected in the order of
        // adding.
        var first = await AddAsync(rae, TestPictures.Jpeg(48, 64, seed: 10), TestPictures.Jpeg(seed: 1));
        var second = await AddAsync(rae, secondPhoto, TestPictures.Jpeg(seed: 2));
        Assert.NotEqual(first, second);

        var (cmd, stickers) = await sam.RequestAsync("galleryImageGetStickers", new ParamObject().PutText("playerId", rae.Id));
        Assert.Equal("galleryImageGetStickers", cmd);
        Assert.Equal([first, second], stickers.GetTextArray("stickersIds")!);
        // Ids in "excludedIds" are left out of the reply, so a client can ask for just the
        // stickers it lacks.
        var (_, fewer) = await sam.RequestAsync("galleryImageGetStickers",
            new ParamObject().PutText("playerId", rae.Id).PutTextArray("excludedIds", [first]));
        Assert.Equal([second], fewer.GetTextArray("stickersIds")!);
        // The stickers are only previews; the full picture is fetched separately by its id.
        var (_, image) = await sam.RequestAsync("galleryImageGetImage", new ParamObject().PutText("playerId", rae.Id).PutText("imageId", second));
        Assert.Equal(second, image.GetText("imageId"));
        Assert.Equal(secondPhoto, image.GetBytes("image"));

        // Nobody removes another's picture.
        await sam.SendSilentAsync("galleryImageRemove", new ParamObject().PutText("playerId", sam.Id).PutText("imageId", first));
        await rae.SendSilentAsync("galleryImageRemove", new ParamObject().PutText("playerId", rae.Id).PutText("imageId", first));
        // Sent without a playerId, the request is answered for the player who asks.
        Assert.Equal([second], (await rae.RequestAsync("galleryImageGetStickers", new ParamObject())).Params.GetTextArray("stickersIds")!);

        // Hiding "Gallery" works on both reads: others get neither the sticker list nor an image
        // whose id they already know, while the owner still sees everything as before.
        await rae.SendSilentAsync("playerUpdatePrivacy", new ParamObject().PutText("id", rae.Id).PutTextArray("contentsToHide", ["Gallery"]));
        Assert.False((await sam.RequestAsync("galleryImageGetStickers", new ParamObject().PutText("playerId", rae.Id))).Params.Contains("stickers"));
        Assert.False((await sam.RequestAsync("galleryImageGetImage",
            new ParamObject().PutText("playerId", rae.Id).PutText("imageId", second))).Params.Contains("image"));
        Assert.True((await rae.RequestAsync("galleryImageGetStickers", new ParamObject().PutText("playerId", rae.Id))).Params.Contains("stickers"));
    }

    [Fact]
    public async Task Pictures_over_the_request_limit_are_refused()
    {
        await using var server = TestServer.StartFast();
        await using var tod = await Player.RegisterAsync(server, "tod");
        // One byte more than the 500,000 a picture may have.
        var big = new byte[500_001];

        Assert.Equal("error", (await tod.RequestAsync("updateFace", new ParamObject().PutText("id", tod.Id).PutBytes("textureFace", big))).Cmd);
        Assert.Equal("error", (await tod.RequestAsync("galleryPutSticker", new ParamObject().PutText("playerId", tod.Id).PutBytes("sticker", big))).Cmd);
        // Here the big picture is the image and the sticker is a good one. The refusal differs
        // from the two above: the reply keeps its own command name and merely lacks an "imageId".
        var (cmd, added) = await tod.RequestAsync("galleryImageAdd", new ParamObject().PutText("playerId", tod.Id).PutBytes("image", big).PutBytes("sticker", TestPictures.Jpeg()));
        Assert.Equal("galleryImageAdd", cmd);
        Assert.False(added.Contains("imageId"));
    }

    /// <summary>
    /// Three faces of 450,000 bytes make 1,350,000 together, too much for one reply, while two make
    /// 900,000 and fit. The first reply is therefore expected to hold two players and the second
    /// the one left over.
    /// </summary>
    [Fact]
    public async Task Players_with_large_faces_come_in_as_many_replies_as_a_frame_needs()
    {
        await using var server = TestServer.StartFast();
        var ids = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Disposed at the end of each round, so the viewer later asks for players who are no
            // longer connected.
            await using var player = await Player.RegisterAsync(server, "face" + i);
            await player.SendSilentAsync("updateFace", new ParamObject().PutText("id", player.Id).PutBytes("textureFace", TestPictures.PngOfSize(450_000, seed: i)));
            ids.Add(player.Id);
        }

        await using var viewer = await Player.RegisterAsync(server, "viewer");

        var (cmd, first) = await viewer.RequestAsync("getPlayersByIds", new ParamObject().PutTextArray("ids", ids).PutInt("callbackIndex", 1));
        Assert.Equal("getPlayersByIds", cmd);
        var got = RecordForm.ReadList(first, "players").Select(p => p["id"]).ToList();
        // Players are taken in the order requested until the reply is full, so the first two come
        // and the third is dropped without an error.
        Assert.Equal(ids.Take(2), got);

        // The client asks again for the ones still missing.
        var (_, second) = await viewer.RequestAsync("getPlayersByIds", new ParamObject().PutTextArray("ids", ids.Except(got).ToList()).PutInt("callbackIndex", 2));
        // Only the missing id is asked for, and it now fits.
        Assert.Equal([ids[2]], RecordForm.ReadList(second, "players").Select(p => p["id"]));
    }

    [Fact]
    public async Task A_login_whose_pictures_exceed_a_frame_still_arrives_without_the_face_photo()
    {
        await using var server = TestServer.StartFast();
        await using var uma = await Player.RegisterAsync(server, "uma");
        // Each picture stays below the 500,000 byte limit and is uploaded in a message of its own.
        // Only the login, which would carry both, grows too large.
        var face = TestPictures.PngOfSize(490_000);
        await uma.SendSilentAsync("updateFace", new ParamObject().PutText("id", uma.Id).PutBytes("textureFace", face));
        await uma.SendSilentAsync("updatePlayerData",
            RecordForm.Put(new ParamObject().PutBytes("playerToUpdateoriginalFace", TestPictures.PngOfSize(490_000, seed: 2)), "playerToUpdate", ("mood", "big")));

        var record = await uma.ReloginAsync();

        Assert.Equal("big", record["mood"]);
        // The face texture is kept and the original photo is given up; the rest of the record,
        // such as the mood, arrives as well.
        Assert.Equal(face, uma.Data.GetBytes("currentPlayertextureFace"));
        Assert.False(uma.Data.Contains("currentPlayeroriginalFace"));
        // The player gets no error about the dropped photo, so the log is where it can be noticed.
        Assert.Contains(server.Log.Lines, l => l.Contains("too large"));
    }

    /// <summary>
    /// Labelled data that is not an acceptable picture. The first row is computed, not random, and
    /// so is the same on each run: i = 1 gives 7919 &gt;&gt; 3 = 989, of which the cast to byte
    /// keeps 221.
    /// </summary>
    public static TheoryData<string, byte[]> Forgeries => new()
    {
        { "random bytes", [.. Enumerable.Range(0, 3_000).Select(i => (byte)(i * 7919 >> 3))] },
        { "HTML", TestPictures.Text("<html><script>alert(1)</script></html>") },
        { "a cut PNG", TestPictures.Png(64, 64, 3)[..900] },
        { "a PNG header claiming 100,000 x 100,000", TestPictures.ClaimingPng(100_000, 100_000) },
        { "a 6,300 x 6,300 zero bomb", TestPictures.ZeroPng(6_300, 6_300) },
    };

    /// <summary>
    /// Stores a good sticker and face first, then tries the forged data on each upload path, and
    /// finally checks that the good ones are still served.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_picture_is_refused_with_an_error_and_nothing_of_it_is_stored_or_served(string what, byte[] forged)
    {
        await using var server = TestServer.StartFast();
        await using var vic = await Player.RegisterAsync(server, "vic");
        await using var wes = await Player.RegisterAsync(server, "wes");
        var sticker = TestPictures.Jpeg(seed: 4);
        var face = TestPictures.Png(seed: 4);
        await vic.SendSilentAsync("galleryPutSticker", new ParamObject().PutText("playerId", vic.Id).PutBytes("sticker", sticker));
        await vic.SendSilentAsync("updateFace", new ParamObject().PutText("id", vic.Id).PutBytes("textureFace", face));

        var (stickerCmd, stickerError) = await vic.RequestAsync("galleryPutSticker", new ParamObject().PutText("playerId", vic.Id).PutBytes("sticker", forged));
        var (faceCmd, faceError) = await vic.RequestAsync("updateFace", new ParamObject().PutText("id", vic.Id).PutBytes("textureFace", forged));
        // The mood travels with the forged texture, to see below whether a refused picture stops
        // the whole update or only its own field.
        var (recordCmd, recordError) = await vic.RequestAsync("updatePlayerData",
            RecordForm.Put(new ParamObject().PutBytes("playerToUpdatetextureFace", forged), "playerToUpdate", ("mood", "forged")));
        var (addCmd, added) = await vic.RequestAsync("galleryImageAdd",
            new ParamObject().PutText("playerId", vic.Id).PutBytes("image", forged).PutBytes("sticker", TestPictures.Jpeg()));
        // A refused galleryImageAdd yields two messages: the answer without an "imageId", which
        // RequestAsync has returned, and then an error with the reason. The second is read here,
        // before the next request goes out.
        var addError = await vic.Client.ExpectAsync(MessageKind.ExtensionResponse);
        // Now the image is good and the preview forged, since either one must be enough to refuse
        // the pair.
        var (previewCmd, preview) = await vic.RequestAsync("galleryImageAdd",
            new ParamObject().PutText("playerId", vic.Id).PutBytes("image", TestPictures.Jpeg(48, 64)).PutBytes("sticker", forged));
        var previewError = await vic.Client.ExpectAsync(MessageKind.ExtensionResponse);

        Assert.Equal(["error", "error", "error"], new[] { stickerCmd, faceCmd, recordCmd });
        // The message names the kind of picture, and a face texture is called the same whether it
        // came by updateFace or inside updatePlayerData.
        foreach (var (error, kind) in new[] { (stickerError, "sticker"), (faceError, "face texture"), (recordError, "face texture") })
        {
            Assert.StartsWith($"The {kind} ", error.GetText("error"));
        }

        Assert.Equal(("galleryImageAdd", false), (addCmd, added.Contains("imageId")));
        Assert.Equal("error", addError.Body.GetText(Protocol.KeyCmd));
        Assert.StartsWith("The photo ", addError.Body.GetObject(Protocol.KeyParams)!.GetText("error"));
        Assert.Equal(("galleryImageAdd", false), (previewCmd, preview.Contains("imageId")));
        Assert.StartsWith("The sticker ", previewError.Body.GetObject(Protocol.KeyParams)!.GetText("error"));

        // What other players are served is what was there before.
        Assert.Equal(sticker, (await wes.RequestAsync("galleryGetSticker", new ParamObject().PutText("playerId", vic.Id))).Params.GetBytes("sticker"));
        var (_, players) = await wes.RequestAsync("getPlayersByIds", new ParamObject().PutTextArray("ids", [vic.Id]).PutInt("callbackIndex", 1));
        var record = Assert.Single(RecordForm.ReadList(players, "players"));
        // The mood sent with the forged texture was not stored either, so the update is refused as
        // a whole. The record may have no mood at all, hence the lookup with a default.
        Assert.NotEqual("forged", record.GetValueOrDefault("mood"));
        // Neither attempt left a gallery entry, not even the one whose image was good.
        Assert.False((await wes.RequestAsync("galleryImageGetStickers", new ParamObject().PutText("playerId", vic.Id))).Params.Contains("stickers"), what);
        await vic.ReloginAsync();
        // Own pictures come with the login, so the player logs in again to see that the earlier
        // face is still the stored one.
        Assert.Equal(face, vic.Data.GetBytes("currentPlayertextureFace"));
    }

    /// <summary>
    /// Adds a picture with its preview and returns the id the server gave it. It is meant for
    /// pictures that are accepted: a refusal has the same command name but no id, so the result
    /// would be null.
    /// </summary>
    private static async Task<string> AddAsync(Player player, byte[] image, byte[] sticker)
    {
        var (cmd, reply) = await player.RequestAsync("galleryImageAdd",
            new ParamObject().PutText("playerId", player.Id).PutBytes("image", image).PutBytes("sticker", sticker));
        Assert.Equal("galleryImageAdd", cmd);
        return reply.GetText("imageId")!;
    }
}
