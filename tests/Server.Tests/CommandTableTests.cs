using Kestrin.Server.Tests.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Tests;

/// <summary>
/// Every command the client sends, sent from a fresh account as the client sends it: each gets a reply of the name
/// the client's dispatcher waits for, holding the keys it reads, or no reply at all where the client expects none.
/// </summary>
public sealed class CommandTableTests : IClassFixture<CommandTableTests.Fixture>
{
    private static readonly Dictionary<string, Row> Rows = BuildRows().ToDictionary(r => r.Case);

    private readonly Fixture fixture;

    public CommandTableTests(Fixture fixture)
    {
        this.fixture = fixture;
    }

    public static TheoryData<string> Cases => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Each_command_gets_the_reply_the_client_reads(string name)
    {
        var row = Rows[name];
        var index = Interlocked.Increment(ref fixture.Accounts);
        await using var client = await fixture.Server.ConnectAsync();
        string self = "";
        if (row.AsGuest)
        {
            await client.LoginGuestAsync();
        }
        else
        {
            var player = "fresh" + index;
            Assert.Equal("registerUser", (await fixture.Server.RegisterAsync(player, player + "@example.org", Player.DefaultDigest)).Cmd);
            var answer = await client.LoginAsync("Orvale", player, Player.DefaultDigest);
            self = RecordView.Read(answer.Body.GetObject(Protocol.KeyData)!, "currentPlayer")["id"];
        }

        var parameters = row.Parameters(new Ids(self, fixture.OtherId, index));
        await client.SendRequestAsync(row.Command, parameters);
        if (row.Reply is null)
        {
            // The next frame must be the answer to this ping: nothing was sent back for the command.
            await client.AssertAliveAsync();
            return;
        }

        var frame = await client.ExpectAsync(MessageKind.ExtensionResponse);
        Assert.Equal(row.Reply, frame.Body.GetText(Protocol.KeyCmd));
        var reply = frame.Body.GetObject(Protocol.KeyParams)!;

        // The reply is the one the contract declares, and carries only its declared fields, of their kinds.
        var declared = CommandCatalog.Find(row.Command)!;
        Assert.Equal(declared.ReplyName, row.Reply);
        foreach (var key in reply.Keys)
        {
            var field = declared.Reply.FirstOrDefault(f => f.Covers(key));
            Assert.True(field is not null, $"\"{row.Reply}\" carries \"{key}\", which the contract does not declare");
            if (field!.Shape == ParamShape.Value)
            {
                Assert.Equal(field.Kind, reply.KindOf(key));
            }
        }
        foreach (var key in row.Keys)
        {
            Assert.True(reply.Contains(key), $"\"{row.Reply}\" lacks \"{key}\": {reply}");
        }

        if (parameters.GetInt("callbackIndex") is { } callbackIndex)
        {
            Assert.Equal(callbackIndex, reply.GetInt("callbackIndex"));
        }

        await client.AssertAliveAsync();
    }

    [Fact]
    public void The_table_covers_exactly_the_registered_commands()
    {
        var tabled = Rows.Values.Select(r => r.Command).ToHashSet();
        var registered = fixture.Server.Server.Extensions.Names.ToHashSet();
        Assert.Empty(registered.Except(tabled));
        Assert.Empty(tabled.Except(registered));
    }

    [Fact]
    public void Every_command_of_the_contract_has_a_handler_and_every_handler_a_command()
    {
        var declared = CommandCatalog.Commands.Select(c => c.Name).ToHashSet();
        var registered = fixture.Server.Server.Extensions.Names.ToHashSet();
        Assert.Empty(declared.Except(registered));
        Assert.Empty(registered.Except(declared));
    }

    private static IEnumerable<Row> BuildRows()
    {
        static ParamObject P() => new();
        var picture = TestPictures.Jpeg();

        yield return new("ImAlive", "ImAlive", _ => P(), null);
        yield return new("ImHere", "ImHere", i => P().PutText("idDb", i.Self).PutText("name", "me"), null);
        yield return new("geolocUpdate", "geolocUpdate", i => P().PutText("playerId", i.Self).PutBool("autoLoc", true)
            .PutDouble("long", 2.35).PutDouble("lat", 48.85).PutText("city", "Paris").PutText("country", "France").PutText("zip", "75001"),
            "geolocUpdate", "exist", "longitude", "latitude");
        yield return new("registerUser", "registerUser",
            i => TestServer.Registration("newcomer" + i.Index, $"newcomer{i.Index}@example.org", Player.DefaultDigest),
            "registerUser", "sendingMail")
        { AsGuest = true };
        yield return new("checkUniquePlayerInfo", "checkUniquePlayerInfo",
            _ => P().PutText("name", "someone").PutText("email", "someone@example.org"), "checkUniquePlayerInfo", "nameExist", "emailExist");
        yield return new("changePassword", "changePassword", i => P().PutText("idPlayer", i.Self)
            .PutText("oldPassword", Player.DefaultDigest).PutText("newPassword", Digest.Of("password-2")).PutText("language", "fr"),
            "changePassword", "success");
        yield return new("resetPassword", "resetPassword", _ => P().PutText("email", "someone@example.org").PutText("language", "fr"), null)
        { AsGuest = true };
        yield return new("updatePlayerData", "updatePlayerData",
            i => RecordForm.Put(P(), "playerToUpdate", ("id", i.Self), ("mood", "fine"), ("autoLoc", "True")), null);
        yield return new("getPlayerData", "getPlayerData", i => P().PutText("id", i.Self).PutInt("callbackIndex", 7),
            "getPlayerData", "dg", "playerData", "playerDataids", "playerDatavalues");
        yield return new("getPlayersByIds", "getPlayersByIds", i => P().PutTextArray("ids", [i.Self, i.Other]).PutInt("callbackIndex", -8),
            "getPlayersByIds", "players0ids", "players1ids");
        yield return new("getProfilesByIds", "getProfilesByIds",
            i => P().PutTextArray("ids", [i.Self]).PutNull("stickers").PutInt("callbackIndex", 9),
            "getProfilesByIds", "players", "players0ids");
        yield return new("getAvatarsByIds", "getAvatarsByIds", i => P().PutTextArray("ids", [i.Self]), "getAvatarsByIds", "players", "players0ids");
        yield return new("updateMorph", "updateMorph", i => P().PutText("id", i.Self).PutText("morph", "0.5;0.25"), null);
        yield return new("updateSuitsAndProps", "updateSuitsAndProps",
            i => P().PutText("id", i.Self).PutText("suitsAndProps", "{\"Tops\",\"Top01\",\"FF0000\",\"0.5\"}"), "updateSuitsAndProps", "success");
        yield return new("updateSearch", "updateSearch", i => P().PutText("id", i.Self).PutText("relationship", "love")
            .PutText("interestIn", "F").PutInt("ageMin", 18).PutInt("ageMax", 40).PutInt("distance", 100), null);
        yield return new("updateProfile", "updateProfile", i => P().PutText("id", i.Self).PutText("mood", "")
            .PutFloat("height", 140f).PutFloat("heightAdjustment", 1f).PutText("morpho", "slim").PutText("eyesColor", "EyesDefaultBlue")
            .PutText("relationship", "chat").PutText("interestIn", "M").PutDouble("oLong", 7.42).PutDouble("oLat", 43.73)
            .PutText("oCity", "Monaco").PutText("oCountry", "Monaco"), "updateProfile", "success");
        yield return new("updateFace", "updateFace", i => P().PutText("id", i.Self).PutBytes("textureFace", picture).PutText("skinColor", "AABBCC"), null);
        yield return new("updateAvatarCreation", "updateAvatarCreation", i => P().PutText("id", i.Self).PutText("gender", "F")
            .PutText("birth", "2012-03-04T00:00:00Z").PutText("suitsAndProps", "").PutText("eyesType", "EyesDefaultGreen")
            .PutFloat("heightAdjust", 1.05f), null);
        yield return new("updateInfoBubbleList", "updateInfoBubbleList", i => P().PutText("id", i.Self).PutText("infoBubbleList", "Map;"), null);
        yield return new("playerUpdatePrivacy", "playerUpdatePrivacy",
            i => P().PutText("id", i.Self).PutBool("isInvisible", false).PutTextArray("contentsToHide", ["Gallery"]), null);
        yield return new("playerGetPrivacy", "playerGetPrivacy", i => P().PutText("playerId", i.Self), "playerGetPrivacy", "contents");
        yield return new("getAllContactsDataProfile", "getAllContactsDataProfile", i => P().PutText("id", i.Self), "getAllContactsDataProfile");
        yield return new("getAllMessagesBetween", "getAllMessagesBetween",
            i => P().PutText("playerId", i.Self).PutText("contactId", i.Other), "getAllMessagesBetween", "nbNewMessages");
        yield return new("sendMessage", "sendMessage",
            i => P().PutText("senderId", i.Self).PutText("recipientId", i.Other).PutText("content", "hello")
                .PutText("clientMessageId", "c" + i.Index).PutInt("callbackIndex", 13), "sendMessage", "messageids", "messagevalues");
        yield return new("tagMsgDownloaded", "tagMsgDownloaded", i => P().PutText("playerId", i.Self).PutTextArray("messageIds", ["1"]), null);
        yield return new("galleryPutSticker", "galleryPutSticker", i => P().PutText("playerId", i.Self).PutBytes("sticker", picture), null);
        yield return new("galleryGetSticker", "galleryGetSticker", i => P().PutText("playerId", i.Self), "getSticker");
        yield return new("galleryGetStickers", "galleryGetStickers",
            i => P().PutTextArray("playerIds", [i.Self]).PutInt("callbackIndex", 10), "getStickers", "playerIds");
        yield return new("whoIsConnected", "whoIsConnected", i => P().PutTextArray("ids", [i.Self, i.Other]).PutInt("callbackIndex", 21),
            "whoIsConnected", "connectedIds");
        yield return new("galleryImageAdd", "galleryImageAdd",
            i => P().PutText("playerId", i.Self).PutBytes("image", picture).PutBytes("sticker", picture).PutInt("callbackIndex", 22),
            "galleryImageAdd", "imageId");
        yield return new("galleryImageGetStickers", "galleryImageGetStickers", i => P().PutText("playerId", i.Self), "galleryImageGetStickers");
        yield return new("galleryImageRemove", "galleryImageRemove", i => P().PutText("playerId", i.Self).PutText("imageId", "1"), null);
        yield return new("galleryImageGetImage", "galleryImageGetImage",
            i => P().PutText("playerId", i.Self).PutText("imageId", "1"), "galleryImageGetImage");
        yield return new("relationUpdate", "relationUpdate",
            i => P().PutText("playerId", i.Self).PutText("contactId", i.Other).PutText("relation", "like"), null);
        yield return new("relationGetAll", "relationGetAll", i => P().PutText("playerId", i.Self), "relationGetAll", "ids", "relations", "froms");
        yield return new("search (random)", "search", _ => P().PutInt("maxResults", 10).PutNull("random"), "searchResult", "ids");
        yield return new("search", "search", i => RecordForm.Put(
                P().PutInt("maxResults", 10).PutText("playerId", i.Self).PutText("interestIn", "FM").PutInt("ageMin", 5),
                "searchParams", ("place", "Env0"), ("filter", "All")),
            "searchResult", "ids");
        yield return new("notifOneSignalId", "notifOneSignalId",
            i => P().PutText("playerId", i.Self).PutText("oneSignalId", "device-" + i.Index), null);
        yield return new("NotificationsGetCount", "NotificationsGetCount",
            i => P().PutText("playerId", i.Self).PutInt("callbackIndex", 11), "NotificationsGetCount", "count");
        yield return new("NotificationDelete (one)", "NotificationDelete",
            i => P().PutText("playerId", i.Self).PutText("notificationID", "1"), null);
        yield return new("NotificationDelete (with count)", "NotificationDelete", i => P().PutText("playerId", i.Self)
            .PutText("type", "NewMessage").PutText("senderID", i.Other).PutNull("count").PutInt("callbackIndex", 12),
            "NotificationsGetCount", "count");
        yield return new("NotificationsGet", "NotificationsGet",
            i => P().PutText("playerId", i.Self).PutInt("callbackIndex", 13), "NotificationsGet");
        yield return new("getConfig", "getConfig", _ => P(), "getConfig", "config", "configids", "configvalues");
        yield return new("storePurchaseProduct", "storePurchaseProduct",
            _ => P().PutText("storeName", "Google").PutText("productID", "coins100").PutText("token", "t"), "storePurchaseProduct");
        yield return new("storeGetCatalogue", "storeGetCatalogue", _ => P().PutTextArray("storeIds", ["kestrin_coins_150"]),
            "storeGetCatalogue", "storeIds", "titles", "prices", "currencies");
        yield return new("getDataFreemium", "getDataFreemium", _ => P().PutNull("getInactiveItems"), "getDataFreemium");
        yield return new("storePurchaseVerification", "storePurchaseVerification", i => P().PutInt("store", 0).PutText("receipt", "r")
            .PutText("SKU", "coins100").PutText("playerID", i.Self).PutText("transactionID", "t1").PutFloat("price", 1.99f)
            .PutText("currency", "EUR").PutNull("isTest"), "storePurchaseVerification");
        yield return new("sendGetPurchasesHistory", "sendGetPurchasesHistory", i => P().PutText("playerID", i.Self), "sendGetPurchasesHistory");
        yield return new("getContactFreemium", "getContactFreemium",
            i => P().PutText("playerId", i.Self).PutText("otherId", i.Other), "getContactFreemium");
        yield return new("contactFreemiumUpdate", "contactFreemiumUpdate",
            i => P().PutText("playerId", i.Self).PutText("otherId", i.Other).PutText("status", "waiting"), null);
        yield return new("getAllPendingContactsDataProfile", "getAllPendingContactsDataProfile",
            i => P().PutText("id", i.Self), "getAllPendingContactsDataProfile");
        yield return new("unlockChat", "unlockChat", i => P().PutText("playerId", i.Self).PutText("otherId", i.Other), "unlockChat");
        yield return new("reportAdd", "reportAdd", i => P().PutText("reporterId", i.Self).PutText("reportedId", i.Other)
            .PutText("reason", "INSULT").PutText("comment", "sends adverts"), null);
        yield return new("travel", "travel", i => P().PutText("playerID", i.Self).PutInt("distance", 12).PutDouble("longitude", 4.8357)
            .PutDouble("latitude", 45.764), "travel", "hasEnough", "cost");
        yield return new("travel (confirmed)", "travel", i => P().PutText("playerID", i.Self).PutInt("distance", 12).PutDouble("longitude", 4.8357)
            .PutDouble("latitude", 45.764).PutNull("isConfirmed"), "travel", "hasEnough", "cost", "coins");
        yield return new("customVarsUpdate", "customVarsUpdate", i => P().PutText("id", i.Self).PutText("customVars", "a::1"), null);
        yield return new("customVarsGet", "customVarsGet", i => P().PutText("id", i.Self), "customVarsGet");
        yield return new("mapGatherGoldCoin", "mapGatherGoldCoin", i => P().PutText("playerId", i.Self).PutText("goldId", "c1"),
            "mapGatherGoldCoin", "earned", "coins");
        yield return new("mapGatherGoldBag", "mapGatherGoldBag", i => P().PutText("playerId", i.Self).PutInt("bagValue", 5).PutText("goldId", "b1"),
            "mapGatherGoldBag", "earned", "coins", "bagsRemaining");
        yield return new("mapGetGoldData", "mapGetGoldData", i => P().PutText("playerId", i.Self), "mapGetGoldData", "bagsRemaining", "goldBags");
        yield return new("mapGetGoldCoins", "mapGetGoldCoins", i => P().PutText("playerId", i.Self), "mapGetGoldCoins", "goldCoins");
        yield return new("mapResetMoneyAndBags", "mapResetMoneyAndBags", i => P().PutText("playerId", i.Self), null);
        yield return new("missionGetAll", "missionGetAll", _ => P().PutText("language", "fr"), "missionGetAll", "missions", "missions0ids", "missions0step0ids");
        yield return new("missionGetFinish", "missionGetFinish", i => P().PutText("playerId", i.Self), "missionGetFinish");
        yield return new("missionGetPlayerData", "missionGetPlayerData", i => P().PutText("playerId", i.Self), "missionGetPlayerData", "ids", "steps");
        yield return new("missionStart", "missionStart", i => P().PutText("playerId", i.Self).PutText("missionId", "1"), null);
        yield return new("missionNextStep", "missionNextStep", i => P().PutText("playerId", i.Self).PutText("missionId", "1")
            .PutText("miniGameId", "2").PutInt("rewardQuest", 5), "missionNextStep");
        yield return new("missionNextStep (answers)", "missionNextStep", i => P().PutText("playerId", i.Self).PutText("missionId", "q1")
            .PutText("miniGameId", "q10MiniGame").PutInt("rewardQuest", 5).PutTextArray("answers", ["a", "b", "c"]), "missionNextStep");
        yield return new("miniGameTryCount (read)", "miniGameTryCount", i => P().PutText("playerId", i.Self).PutText("miniGameId", "quiz")
            .PutTextArray("cmd", ["getCount", "resetCount"]), "miniGameTryCount", "tryCount");
        yield return new("miniGameTryCount (increase)", "miniGameTryCount", i => P().PutText("playerId", i.Self).PutText("miniGameId", "quiz")
            .PutTextArray("cmd", ["increase"]), null);
        yield return new("npcGetData", "npcGetData", _ => P().PutText("idNpc", "1").PutInt("callbackIndex", 14), "npcGetData");
        yield return new("npcGetData (add new)", "npcGetData", _ => P().PutNull("addNew").PutText("name", "me").PutInt("age", 12), null);
        yield return new("wonderGetAround", "wonderGetAround", _ => P().PutDouble("longitude", 2.35).PutDouble("latitude", 48.85)
            .PutFloat("radius", 4f).PutText("language", "fr"), "wonderGetAround");
    }

    public sealed record Ids(string Self, string Other, int Index);

    public sealed record Row(string Case, string Command, Func<Ids, ParamObject> Parameters, string? Reply, params string[] Keys)
    {
        public bool AsGuest { get; init; }
    }

    public sealed class Fixture : IAsyncLifetime
    {
        public int Accounts;

        public TestServer Server { get; private set; } = null!;

        public string OtherId { get; private set; } = "";

        public async Task InitializeAsync()
        {
            Server = TestServer.StartFast();
            await using var other = await Player.RegisterAsync(Server, "someoneelse");
            OtherId = other.Id;
        }

        public async Task DisposeAsync() => await Server.DisposeAsync();
    }
}
