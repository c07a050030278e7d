/*
 * Runs two real clients against a fresh test server to check the boundary between players. The
 * theory sends one request per row of ForeignRequests, built so that the intruder poses as the
 * victim, then reads the victim's state back through separate queries to show that nothing moved.
 * The second test fills an account with private values, reads it as someone else through five
 * commands, and finally logs the owner in again to prove the values were stored. Both tests need
 * the players registered first, because ids exist only from then on.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

/// <summary>A player acts only as itself, and reads of other players never carry their e-mail or private part.</summary>
public sealed class OwnershipTests
{
    /// <summary>
    /// Pairs a command with a builder that takes the caller's id and the victim's id, in that
    /// order. Builders are used because the ids are not known until the test has registered both
    /// players. The victim's id goes wherever the command names the acting player, which varies:
    /// "id", "playerId", "idPlayer", "senderId" or "idDb". Four rows also need a second party and
    /// use the caller's own id for it, so a forged message, for instance, claims to go from the
    /// victim to the intruder.
    /// </summary>
    public static TheoryData<string, Func<string, string, ParamObject>> ForeignRequests => new()
    {
        { "updateProfile", (_, victim) => new ParamObject().PutText("id", victim).PutText("mood", "hacked") },
        { "updateSearch", (_, victim) => new ParamObject().PutText("id", victim).PutInt("ageMin", 99) },
        { "updateFace", (_, victim) => new ParamObject().PutText("id", victim).PutText("skinColor", "000001") },
        { "updateMorph", (_, victim) => new ParamObject().PutText("id", victim).PutText("morph", "Child;Nose:1;") },
        { "updateSuitsAndProps", (_, victim) => new ParamObject().PutText("id", victim).PutText("suitsAndProps", "{\"Tops\",\"Top09\",\"00FF00\",\"0\"}") },
        { "updateAvatarCreation", (_, victim) => new ParamObject().PutText("id", victim).PutText("gender", "M").PutText("suitsAndProps", "") },
        { "geolocUpdate", (_, victim) => new ParamObject().PutText("playerId", victim).PutDouble("long", 1).PutDouble("lat", 1).PutText("city", "Hacked") },
        { "customVarsUpdate", (_, victim) => new ParamObject().PutText("id", victim).PutText("customVars", "x") },
        { "playerUpdatePrivacy", (_, victim) => new ParamObject().PutText("id", victim).PutBool("isInvisible", true) },
        { "updatePlayerData", (_, victim) => RecordForm.Put(new ParamObject(), "playerToUpdate", ("id", victim), ("mood", "hacked")) },
        { "changePassword", (_, victim) => new ParamObject().PutText("idPlayer", victim).PutText("oldPassword", Player.DefaultDigest).PutText("newPassword", Digest.Of("x")) },
        { "sendMessage", (me, victim) => new ParamObject().PutText("senderId", victim).PutText("recipientId", me).PutText("content", "forged") },
        { "relationUpdate", (me, victim) => new ParamObject().PutText("playerId", victim).PutText("contactId", me).PutText("relation", "ban") },
        { "contactFreemiumUpdate", (me, victim) => new ParamObject().PutText("playerId", victim).PutText("otherId", me).PutText("status", "waiting") },
        { "galleryPutSticker", (_, victim) => new ParamObject().PutText("playerId", victim).PutBytes("sticker", TestPictures.Jpeg()) },
        { "playerGetPrivacy", (_, victim) => new ParamObject().PutText("playerId", victim) },
        { "relationGetAll", (_, victim) => new ParamObject().PutText("playerId", victim) },
        { "getAllMessagesBetween", (me, victim) => new ParamObject().PutText("playerId", victim).PutText("contactId", me) },
        { "ImHere", (_, victim) => new ParamObject().PutText("idDb", victim).PutText("name", "victim") },
    };

    /// <summary>
    /// One row per run, each with its own server, so a change let through by one command cannot
    /// colour the checks of another.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForeignRequests))]
    public async Task A_foreign_player_id_is_refused_and_changes_nothing(string cmd, Func<string, string, ParamObject> request)
    {
        await using var server = TestServer.StartFast();
        await using var victim = await Player.RegisterAsync(server, "victim");
        await using var intruder = await Player.RegisterAsync(server, "intruder");
        // Taken before the forged request, to be compared with the record a later login returns.
        var before = victim.Record;

        // The intruder's id must come first and the victim's second; swapped, the request would be
        // a legitimate one and test nothing.
        var (reply, error) = await intruder.RequestAsync(cmd, request(intruder.Id, victim.Id));

        Assert.Equal("error", reply);
        Assert.Equal("A player may act only as itself.", error.GetText("error"));
        // Logging in with the default digest covers two things: the profile rows left the record
        // as it was, and the changePassword row did not replace the password.
        Assert.Equal(before, await victim.ReloginAsync(Player.DefaultDigest));
        // Relations, messages, contact requests and stickers are queried one by one, since the row
        // that forges each of them would show up there. The list of ids must be present and empty,
        // not missing.
        var (_, relations) = await victim.RequestAsync("relationGetAll", new ParamObject().PutText("playerId", victim.Id));
        Assert.Empty(relations.GetTextArray("ids")!);
        var (_, messages) = await victim.RequestAsync("getAllMessagesBetween",
            new ParamObject().PutText("playerId", victim.Id).PutText("contactId", intruder.Id));
        // The first message would sit under the index 0, so the absence of this key means the
        // conversation is empty.
        Assert.False(messages.Contains("messages0ids"));
        var (_, requests) = await victim.RequestAsync("getAllPendingContactsDataProfile", new ParamObject().PutText("id", victim.Id));
        Assert.False(requests.Contains("contacts"));
        // The intruder may ask this, as reading another player's sticker is allowed; only storing
        // one in the victim's name is refused.
        var (_, sticker) = await intruder.RequestAsync("galleryGetSticker", new ParamObject().PutText("playerId", victim.Id));
        Assert.False(sticker.Contains("sticker"));
        await intruder.AnnounceAsync(); // the intruder's own connection goes on working
    }

    [Fact]
    public async Task Every_read_of_another_player_lacks_its_email_and_private_part()
    {
        await using var server = TestServer.StartFast();
        await using var owner = await Player.RegisterAsync(server, "owner");
        await using var reader = await Player.RegisterAsync(server, "reader");
        // Gives the owner a real position. Without stored values, the missing keys checked below
        // would prove nothing.
        await owner.RequestAsync("geolocUpdate", new ParamObject().PutText("playerId", owner.Id).PutDouble("long", 2.35).PutDouble("lat", 48.85));
        var photo = TestPictures.Jpeg(seed: 5);
        await owner.SendSilentAsync("updatePlayerData",
            RecordForm.Put(new ParamObject().PutBytes("playerToUpdateoriginalFace", photo), "playerToUpdate", ("infoBubbleList", "Map;")));
        // A contact request makes the owner appear in the reader's contact lists too.
        await owner.SendSilentAsync("contactFreemiumUpdate", new ParamObject().PutText("otherId", reader.Id).PutText("status", "waiting"));
        // Waiting for both pushes makes sure the contact request has been handled before the
        // reader asks for its pending contacts.
        await reader.Client.ExpectPushesAsync("receiveContact", "receiveNotification");
        var ids = new ParamObject().PutTextArray("ids", [owner.Id]).PutInt("callbackIndex", 3);

        // Pairs a reply with the prefix its record is stored under: list replies number their
        // players from 0, hence "players0", while getPlayerData answers with a single
        // "playerData".
        var seen = new List<(ParamObject Source, string Key)>
        {
            ((await reader.RequestAsync("getPlayersByIds", ids)).Params, "players0"),
            ((await reader.RequestAsync("getProfilesByIds", ids)).Params, "players0"),
            ((await reader.RequestAsync("getAvatarsByIds", ids)).Params, "players0"),
            ((await reader.RequestAsync("getPlayerData", new ParamObject().PutText("id", owner.Id).PutInt("callbackIndex", 4))).Params, "playerData"),
            ((await reader.RequestAsync("getAllPendingContactsDataProfile", new ParamObject().PutText("id", reader.Id))).Params, "players0"),
        };

        foreach (var (source, key) in seen)
        {
            var record = RecordView.Read(source, key);
            // Confirms that the owner's record was found under the prefix, so the absences below
            // are not those of an empty or different record.
            Assert.Equal(owner.Id, record["id"]);
            foreach (var hidden in new[] { "email", "pwd", "autoLoc", "isInvisible", "realLong", "realLat", "coins", "infoBubbleList" })
            {
                Assert.False(record.ContainsKey(hidden), $"{key} carries \"{hidden}\"");
            }

            // Pictures travel as bytes under prefix plus field name, here "players0originalFace",
            // so this is looked up in the reply itself.
            Assert.False(source.Contains(key + "originalFace"), $"{key} carries the original face");
        }

        // The counterpart of the checks above: the owner's own login does carry the e-mail, the
        // bubble list and the longitude, sent as the number 2.35 and returned as text. The fields
        // were therefore withheld from the reader, not lost.
        var own = await owner.ReloginAsync();
        Assert.Equal(("owner@example.org", "Map;", "2.35"), (own["email"], own["infoBubbleList"], own["realLong"]));
        Assert.Equal(photo, owner.Data.GetBytes("currentPlayeroriginalFace"));
    }
}
