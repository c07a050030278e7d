/*
 * Drives two or three players through a server started for the test and compares what the asker
 * receives with what the owner put in. StandAsync turns a phrase such as "friends, owner banned
 * asker" into the messages that bring it about, so the theories can list the rules as plain rows.
 * Tests on reports let the server finish first and then open its data folder with ReportStore, to
 * see what was really kept. Report and Ban build the requests.
 */
using Kestrin.Server.Handlers.Contacts;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Storage;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

/// <summary>
/// What one player learns of another's profile: the album, the pictures and the position follow the owner's privacy
/// and the bans between the two; a report always names the logged-in player as its reporter; replies polled in
/// parallel find their own request by the index they echo.
/// </summary>
public sealed class ProfileAccessTests
{
    /// <summary>How the asker and the owner stand, whether the owner hides its gallery, and whether the album is served.</summary>
    public static TheoryData<string, bool, bool> AlbumCases => new()
    {
        { "strangers", false, true },
        { "strangers", true, false },
        { "friends", false, true },
        { "friends", true, true },
        { "asked, not answered", true, false },
        { "asker banned owner", false, false },
        { "owner banned asker", false, false },
        { "friends, owner banned asker", false, false },
        { "friends, asker banned owner", true, false },
    };

    /// <summary>
    /// A hidden gallery is closed to strangers and open to friends, and a request not yet answered
    /// does not make a friend. A ban by either side closes the album whatever else holds: "friends,
    /// owner banned asker" gets nothing although the gallery is not hidden.
    /// </summary>
    [Theory]
    [MemberData(nameof(AlbumCases))]
    public async Task The_album_is_served_as_the_owners_privacy_and_the_bans_between_the_two_allow(string standing, bool hidden, bool served)
    {
        await using var server = TestServer.StartFast();
        await using var owner = await Player.RegisterAsync(server, "owner");
        await using var asker = await Player.RegisterAsync(server, "asker");
        // Picture and sticker come from different seeds, so the server handing out one for the
        // other would show.
        var photo = TestPictures.Jpeg(48, 64, seed: 30);
        var (_, added) = await owner.RequestAsync("galleryImageAdd",
            new ParamObject().PutText("playerId", owner.Id).PutBytes("image", photo).PutBytes("sticker", TestPictures.Jpeg(seed: 31)));
        var imageId = added.GetText("imageId")!;
        if (hidden)
        {
            await owner.SendSilentAsync("playerUpdatePrivacy", new ParamObject().PutText("id", owner.Id).PutTextArray("contentsToHide", ["Gallery"]));
        }

        await StandAsync(standing, owner, asker);
        await owner.ReloginAsync(); // drops the pushes of the set-up
        // The asker may also have pushes waiting, such as the answer to its contact request, which
        // would come before the replies read below.
        await asker.ReloginAsync();

        var (cmd, stickers) = await asker.RequestAsync("galleryImageGetStickers", new ParamObject().PutText("playerId", owner.Id).PutInt("callbackIndex", 3));
        Assert.Equal(("galleryImageGetStickers", 3), (cmd, stickers.GetInt("callbackIndex")));
        // A withheld album is still answered, with the index echoed but no stickersIds at all, so
        // the expected value is null and not an empty list.
        Assert.Equal(served ? [imageId] : null, stickers.GetTextArray("stickersIds"));
        // Asks for the picture by its true id, so knowing an id does not get round the rule that
        // hides the list.
        var (_, image) = await asker.RequestAsync("galleryImageGetImage",
            new ParamObject().PutText("playerId", owner.Id).PutText("imageId", imageId).PutInt("callbackIndex", 4));
        Assert.Equal(served ? photo : null, image.GetBytes("image"));

        // The owner's own album is never withheld from it.
        Assert.Equal([imageId], (await owner.RequestAsync("galleryImageGetStickers", new ParamObject())).Params.GetTextArray("stickersIds")!);
    }

    /// <summary>
    /// The second value says whether the position is shown, the third whether the sticker is. A ban
    /// by the asker costs it the sticker only; a ban by the owner costs it the position as well.
    /// </summary>
    [Theory]
    [InlineData("strangers", true, true)]
    [InlineData("friends", true, true)]
    [InlineData("asker banned owner", true, false)]
    [InlineData("owner banned asker", false, false)]
    public async Task A_ban_keeps_the_profile_listed_without_its_sticker_and_the_banner_shows_no_position(string standing, bool placed, bool pictured)
    {
        await using var server = TestServer.StartFast();
        await using var owner = await Player.RegisterAsync(server, "owner");
        await using var asker = await Player.RegisterAsync(server, "asker");
        var sticker = TestPictures.Jpeg(seed: 40);
        await owner.SendSilentAsync("galleryPutSticker", new ParamObject().PutText("playerId", owner.Id).PutBytes("sticker", sticker));
        // Unlike the sticker above, a position update is answered, so the reply has to be read
        // before the test goes on.
        var (geoloc, _) = await owner.RequestAsync("geolocUpdate", new ParamObject().PutText("playerId", owner.Id).PutBool("autoLoc", true)
            .PutDouble("long", 4.8357).PutDouble("lat", 45.764).PutText("city", "Lyon").PutText("country", "France"));
        Assert.Equal("geolocUpdate", geoloc);
        await StandAsync(standing, owner, asker);
        await asker.ReloginAsync();

        // The stickers field is sent without a value: its presence is what asks for the pictures.
        var (_, reply) = await asker.RequestAsync("getProfilesByIds",
            new ParamObject().PutTextArray("ids", [owner.Id]).PutNull("stickers").PutInt("callbackIndex", 5));

        // Single fails if the ban took the profile off the list or if it came twice.
        var record = RecordForm.ReadList(reply, "players").Single();
        Assert.Equal("owner", record["name"]);
        // The field itself must be missing when the position is withheld; an empty or zero value
        // would not do.
        Assert.Equal(placed, record.ContainsKey("long"));
        Assert.Equal(placed ? "Lyon" : null, record.GetValueOrDefault("city"));
        // Pictures travel beside the records, numbered like them; the only player asked for is
        // number 0.
        Assert.Equal(pictured ? sticker : null, reply.GetBytes("stickersStkr0"));
    }

    [Fact]
    public async Task A_report_is_kept_under_the_logged_in_player_and_one_in_another_players_name_is_refused()
    {
        // Declared outside the server's block, so the folder is still there when the database is
        // opened after the server has ended.
        using var data = new DataFolder();
        string reporterId, victimId, reportedId;
        await using (var server = TestServer.StartFast(o => o.DataFolder = data.Path))
        {
            await using var reporter = await Player.RegisterAsync(server, "reporter");
            await using var victim = await Player.RegisterAsync(server, "victim");
            await using var reported = await Player.RegisterAsync(server, "reported");
            (reporterId, victimId, reportedId) = (reporter.Id, victim.Id, reported.Id);

            // Names the victim as reporter on the reporter's own connection, and must fail because
            // of that id alone: reason and comment are valid.
            var forged = await reporter.RequestAsync("reportAdd", Report(victim.Id, reported.Id, "INSULT", "forged in the victim's name"));
            Assert.Equal(("error", PlayerCommandHandler.ForeignIdMessage), (forged.Cmd, forged.Params.GetText("error")));
            // Leaves the reporter out, so the server has to fill in the logged-in player; the next
            // report names that same player and is accepted too.
            await reporter.SendSilentAsync("reportAdd", Report(null, reported.Id, "FAKE_IDENTITY", "  not who they claim to be  "));
            await reporter.SendSilentAsync("reportAdd", Report(reporter.Id, reported.Id, "INSULT", "insults everyone in the chat"));
        }

        using var database = ServerDatabase.Open(data.Path);
        var reports = new ReportStore(database).About(long.Parse(reportedId));
        // The exact list proves three things: the forged report is not there, both others stand
        // under the reporter's id, and the spaces around the first comment are gone.
        Assert.Equal(
            [(long.Parse(reporterId), "FAKE_IDENTITY", "not who they claim to be"), (long.Parse(reporterId), "INSULT", "insults everyone in the chat")],
            reports.Select(r => (r.ReporterId, r.Reason, r.Comment)));
        Assert.Empty(new ReportStore(database).About(long.Parse(victimId)));
    }

    /// <summary>A report that names no known reason or gives too short or too long a comment is refused and nothing is kept.</summary>
    public static TheoryData<string?, string?> BadReports => new()
    {
        { "spam", "sends adverts all day long" },
        { "young_user", "looks about ten years old" },
        { null, "sends adverts all day long" },
        { "INSULT", null },
        { "INSULT", "rude" },
        { "INSULT", "   rude      " },
        { "INSULT", new string('x', 1_001) },
    };

    /// <summary>
    /// Length is judged after trimming: "   rude      " has 13 characters but only 4 without its
    /// spaces, and is refused like "rude" itself. At the other end 1,001 characters are too many. A
    /// missing reason or comment is refused like a wrong one.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadReports))]
    public async Task A_report_without_a_known_reason_or_a_fitting_comment_is_refused(string? reason, string? comment)
    {
        using var data = new DataFolder();
        string reportedId;
        await using (var server = TestServer.StartFast(o => o.DataFolder = data.Path))
        {
            await using var reporter = await Player.RegisterAsync(server, "reporter");
            await using var reported = await Player.RegisterAsync(server, "reported");
            reportedId = reported.Id;

            Assert.Equal("error", (await reporter.RequestAsync("reportAdd", Report(reporter.Id, reported.Id, reason, comment))).Cmd);
            // A refusal must leave the connection usable, so the error may not be followed by a
            // disconnect.
            await reporter.Client.AssertAliveAsync();
        }

        using var database = ServerDatabase.Open(data.Path);
        // Read from the folder after the server has ended: an error reply alone would not prove
        // that nothing was stored.
        Assert.Empty(new ReportStore(database).About(long.Parse(reportedId)));
    }

    [Fact]
    public async Task Polls_and_uploads_in_flight_each_get_the_answer_to_their_own_request()
    {
        await using var server = TestServer.StartFast();
        await using var me = await Player.RegisterAsync(server, "poller");
        await using var other = await Player.RegisterAsync(server, "polled");
        // Only this player announces itself, so the two polls below have different right answers
        // and a mix-up of their indexes cannot go unseen.
        await me.AnnounceAsync();

        // Two polls asked before either is answered: each index comes back with the answer to its own ids.
        await me.Client.SendRequestAsync("whoIsConnected", new ParamObject().PutTextArray("ids", [other.Id]).PutInt("callbackIndex", 70));
        await me.Client.SendRequestAsync("whoIsConnected", new ParamObject().PutTextArray("ids", [me.Id]).PutInt("callbackIndex", 71));
        // Reads both answers in one go, since neither was read between the two requests.
        var polls = await me.Client.ExpectPushesAsync("whoIsConnected", "whoIsConnected");
        // Sorted by index, because the order in which the answers arrive is not part of the
        // promise.
        Assert.Equal(
            new[] { (70, Array.Empty<string>()), (71, new[] { me.Id }) },
            polls.Select(p => (p.GetInt("callbackIndex")!.Value, p.GetTextArray("connectedIds")!.ToArray())).OrderBy(p => p.Item1));

        // Two photos sent before either is answered: each index names the id its own photo is kept under.
        var photos = new Dictionary<int, byte[]> { [80] = TestPictures.Jpeg(48, 64, seed: 50), [81] = TestPictures.Jpeg(48, 64, seed: 51) };
        foreach (var (index, photo) in photos)
        {
            await me.Client.SendRequestAsync("galleryImageAdd", new ParamObject().PutText("playerId", me.Id)
                .PutBytes("image", photo).PutBytes("sticker", TestPictures.Jpeg(seed: index)).PutInt("callbackIndex", index));
        }

        var answers = await me.Client.ExpectPushesAsync("galleryImageAdd", "galleryImageAdd");
        Assert.Equal(photos.Keys.Order(), answers.Select(a => a.GetInt("callbackIndex")!.Value).Order());
        foreach (var answer in answers)
        {
            // Fetches the picture under the id from the answer and compares it with the photo of
            // the echoed index; swapped ids would bring back the other photo.
            var (_, image) = await me.RequestAsync("galleryImageGetImage", new ParamObject().PutText("imageId", answer.GetText("imageId")!));
            Assert.Equal(photos[answer.GetInt("callbackIndex")!.Value], image.GetBytes("image"));
        }
    }

    /// <summary>
    /// A null argument leaves its field out of the request altogether, which is how the tests send
    /// a report without a reporter, a reason or a comment.
    /// </summary>
    private static ParamObject Report(string? reporterId, string reportedId, string? reason, string? comment)
    {
        var request = new ParamObject().PutText("reportedId", reportedId);
        if (reporterId is not null)
        {
            request.PutText("reporterId", reporterId);
        }

        if (reason is not null)
        {
            request.PutText("reason", reason);
        }

        return comment is null ? request : request.PutText("comment", comment);
    }

    /// <summary>Sets how the two stand; the pushes this sends are read or left for a fresh login to drop.</summary>
    private static async Task StandAsync(string standing, Player owner, Player asker)
    {
        // Reads the phrase from both ends, so "friends, asker banned owner" first makes the two
        // friends and then adds the ban, while "strangers" matches nothing and sends nothing. The
        // asker is the one who asks, and the owner accepts unless the phrase is "asked, not
        // answered".
        if (standing.StartsWith("friends", StringComparison.Ordinal) || standing == "asked, not answered")
        {
            await asker.SendSilentAsync("contactFreemiumUpdate", new ParamObject().PutText("otherId", owner.Id).PutText("status", "waiting"));
            // Waits for the request to reach the owner before the owner answers it.
            await owner.Client.ExpectPushesAsync("receiveContact", "receiveNotification");
            if (standing != "asked, not answered")
            {
                await owner.SendSilentAsync("contactFreemiumUpdate", new ParamObject().PutText("otherId", asker.Id).PutText("status", "accepted"));
                await asker.Client.ExpectPushesAsync("receiveContact", "receiveNotification");
            }
        }

        // Comes after the friendship, since the rows with both mean a ban between people who are
        // already friends.
        if (standing.EndsWith("asker banned owner", StringComparison.Ordinal))
        {
            await asker.SendSilentAsync("relationUpdate", Ban(asker, owner));
        }
        else if (standing.EndsWith("owner banned asker", StringComparison.Ordinal))
        {
            await owner.SendSilentAsync("relationUpdate", Ban(owner, asker));
        }
    }

    /// <summary>
    /// The first argument is the player who bans and must also be the one whose connection sends
    /// this; the ban works in one direction, so swapping the two tests another case.
    /// </summary>
    private static ParamObject Ban(Player by, Player whom) =>
        new ParamObject().PutText("playerId", by.Id).PutText("contactId", whom.Id).PutText("relation", RelationView.Ban);
}
