/*
 * Runs the senders of SfsConnection against a fixture that captures requests, and checks what they
 * write, which callback they leave waiting and what happens when nothing can be sent. One table of
 * rows drives two theories: the first compares a request with the keys and kinds written in the
 * row, the second compares the same request with the command catalogue. The single facts after
 * them cover values, refused arguments, duplicate requests, a missing client, login and logout. A
 * changed sender therefore has to agree with its row and with the contract at once.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Client.Tests.App;
using Kestrin.Engine.Net;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Tests.Link;

/// <summary>
/// xUnit makes a new instance for each test case, each row of a theory included, so the counts of
/// requests and waiting callbacks start from a fresh fixture and can be compared with exact
/// numbers.
/// </summary>
public sealed class SenderTests : IDisposable
{
    /// <summary>
    /// Stands for pictures in the rows, where only the kind of the written entry is checked and not
    /// its content.
    /// </summary>
    private static readonly byte[] Bytes = { 1, 2, 3 };
    private static readonly string[] Ids = { "7", "8" };
    /// <summary>
    /// Does nothing when called: the rows only ask whether a callback was registered and under
    /// which key. Tests that need to know whether one ran pass their own.
    /// </summary>
    private static readonly ConnectionManager.SendingCallback Callback = (_, _) => { };

    private readonly LinkFixture link = new();

    public SenderTests()
    {
        // Some senders take no player id and still write one: SendGetPurchasesHistory is given
        // only a callback, yet its row expects playerID:T. The id has to come from elsewhere, so a
        // current player is in place before any row runs.
        link.Game!.CurrentPlayer = LinkFixture.SamplePlayer();
    }

    public void Dispose() => link.Dispose();

    /// <summary>
    /// Each row: a sender run with sample arguments, the command it must send, how its callback must be
    /// registered ("" none, "name X", "index X"), and the keys it must write, each with its kind:
    /// T text, B boolean, I integer, F float, D double, Y bytes, A text array, N null, R record (K, K+"ids", K+"values").
    /// </summary>
    public static TheoryData<string, Action<SfsConnection>, string, string, string> Rows() => new()
    {
        { "geolocation", s => s.SendGeolocUpdate("42", true, 7.25, 43.7, "Nice", "France", "06000", Callback), "geolocUpdate", "name geolocUpdate",
            "playerId:T autoLoc:B long:D lat:D city:T country:T zip:T" },
        { "geolocation, no place", s => s.SendGeolocUpdate("42", false, 0, 0, "", null, "", null), "geolocUpdate", "", "playerId:T autoLoc:B long:D lat:D" },
        { "register", s => s.SendRegisterUser("Lila", "lila@example.org", "d1g3st", "2012-04-01T00:00:00Z", true, "fr", "F", 140f, 1.05f, "Slim",
                "EyesDefaultBlue", "Student", "Friendship", "F", 8, 14, 30, 2.35, 48.85, "Paris", "France", Callback), "registerUser", "name registerUser",
            "name:T email:T pwd:T birth:T agreeTerms:B gender:T height:F heightAdjustment:F morpho:T eyesColor:T status:T relationship:T interestIn:T "
            + "ageMin:I ageMax:I distanceMax:I oLong:D oLat:D oCity:T oCountry:T language:T" },
        { "register, zero height and empty city", s => s.SendRegisterUser("Lila", "lila@example.org", "d1g3st", "", false, "", "", 0f, 0f, "", "", "",
                "", "", 0, 0, 0, 0, 0, "", "", Callback), "registerUser", "name registerUser", "name:T email:T pwd:T agreeTerms:B language:T" },
        { "unique name and e-mail", s => s.SendCheckUniquePlayerInfo("Lila", "lila@example.org", Callback), "checkUniquePlayerInfo",
            "name checkUniquePlayerInfo", "name:T email:T" },
        { "change password", s => s.ChangePassword("42", "old", "new", "fr", Callback), "changePassword", "name changePassword",
            "idPlayer:T oldPassword:T newPassword:T language:T" },
        { "reset password", s => s.ResetPassword("lila@example.org", "fr"), "resetPassword", "", "email:T language:T" },
        { "update player", s => s.SendUpdatePlayer(LinkFixture.SamplePlayer()), "updatePlayerData", "",
            "playerToUpdate:R playerToUpdatetextureFace:Y playerToUpdateoriginalFace:Y" },
        { "player data", s => s.SendGetPlayerData("7", Callback), "getPlayerData", "index getPlayerData", "id:T callbackIndex:I" },
        { "players", s => s.SendGetPlayersByIds(Ids, Callback), "getPlayersByIds", "index playersData", "ids:A callbackIndex:I" },
        { "profiles with stickers", s => s.SendGetProfilesByIds(Ids, true, Callback), "getProfilesByIds", "index getProfilesByIds",
            "ids:A stickers:N callbackIndex:I" },
        { "profiles", s => s.SendGetProfilesByIds(Ids, false, Callback), "getProfilesByIds", "index getProfilesByIds", "ids:A callbackIndex:I" },
        { "avatars", s => s.SendGetAvatarsByIds(Ids, Callback), "getAvatarsByIds", "name getAvatarsByIds", "ids:A" },
        { "morph", s => s.SendUpdateMorph("42", "Head002"), "updateMorph", "", "id:T morph:T" },
        { "outfit", s => s.SendUpdateSuitsAndProps("42", "{\"Tops\",\"F_Tops01\",\"FF0000\",\"0\"}"), "updateSuitsAndProps", "", "id:T suitsAndProps:T" },
        { "search settings", s => s.SendUpdateSearch("42", "Friendship", "F", 8, 14, 30), "updateSearch", "",
            "id:T relationship:T interestIn:T ageMin:I ageMax:I distance:I" },
        { "profile", s => s.SendUpdateProfile("42", "happy", 140f, 1.05f, "Slim", "EyesDefaultBlue", "Friendship", "F", 2.35, 48.85, "Paris", "France"),
            "updateProfile", "", "id:T mood:T height:F heightAdjustment:F morpho:T eyesColor:T relationship:T interestIn:T oLong:D oLat:D oCity:T oCountry:T" },
        { "profile, empty mood and morpho", s => s.SendUpdateProfile("42", "", 0f, 0f, "", "", null, "", 0, 0, null, ""), "updateProfile", "",
            "id:T mood:T height:F heightAdjustment:F interestIn:T" },
        { "face", s => s.SendUpdateFace("42", Bytes, "C8A080"), "updateFace", "", "id:T textureFace:Y skinColor:T" },
        { "avatar creation", s => s.SendUpdateAvatarCreation("42", "F", "2012-04-01T00:00:00Z", "{...}", "EyesDefaultBlue", 1.05f),
            "updateAvatarCreation", "", "id:T gender:T birth:T suitsAndProps:T eyesType:T heightAdjust:F" },
        { "avatar creation, little given", s => s.SendUpdateAvatarCreation("42", "", null, "", "", 0f), "updateAvatarCreation", "", "id:T suitsAndProps:T" },
        { "help pages", s => s.SendUpdateInfoBubbleList("42", "Map;"), "updateInfoBubbleList", "", "id:T infoBubbleList:T" },
        { "privacy", s => s.SendUpdatePrivacy("42", true, new[] { ContentType.Location }), "playerUpdatePrivacy", "", "id:T isInvisible:B contentsToHide:A" },
        { "privacy, no list", s => s.SendUpdatePrivacy("42", false, null), "playerUpdatePrivacy", "", "id:T isInvisible:B" },
        { "get privacy", s => s.GetPrivacy("42", Callback), "playerGetPrivacy", "name playerGetPrivacy", "playerId:T" },
        { "get privacy, no callback", s => s.GetPrivacy("42", null), "playerGetPrivacy", "", "playerId:T" },
        { "contacts", s => s.SendGetAllContactsDataProfile("42", Ids, Callback), "getAllContactsDataProfile", "index getAllContactsDataProfile",
            "id:T excludedIds:A callbackIndex:I" },
        { "contacts, none excluded", s => s.SendGetAllContactsDataProfile("42", Array.Empty<string>(), Callback), "getAllContactsDataProfile",
            "index getAllContactsDataProfile", "id:T callbackIndex:I" },
        { "messages", s => s.SendGetAllMessagesBetween("42", "7", Callback), "getAllMessagesBetween", "index getAllMessagesBetween", "playerId:T contactId:T callbackIndex:I" },
        { "send message", s => s.SendMessageFromTo("42", "7", "hello"), "sendMessage", "", "senderId:T recipientId:T content:T" },
        { "send message, answered", s => s.SendMessageFromTo("42", "7", "hello", "k-1", Callback), "sendMessage", "index sendMessage",
            "senderId:T recipientId:T content:T clientMessageId:T callbackIndex:I" },
        { "messages fetched", s => s.SendTagMessagesDownloaded(new[] { "m1" }), "tagMsgDownloaded", "", "playerId:T messageIds:A" },
        { "put sticker", s => s.SendPutSticker("42", Bytes), "galleryPutSticker", "", "playerId:T sticker:Y" },
        { "sticker", s => s.SendGetSticker("7", Callback), "galleryGetSticker", "name getSticker", "playerId:T" },
        { "stickers", s => s.SendGetStickers(Ids, Callback), "galleryGetStickers", "index getStickers", "playerIds:A callbackIndex:I" },
        { "who is connected", s => s.SendwhoIsConnected(Ids, Callback), "whoIsConnected", "index whoIsConnected", "ids:A callbackIndex:I" },
        { "add image", s => s.SendGalleryImageAdd("42", Bytes, Bytes, Callback), "galleryImageAdd", "index galleryImageAdd",
            "playerId:T image:Y sticker:Y callbackIndex:I" },
        { "gallery thumbnails", s => s.SendGalleryGetAllStickers("42", new[] { "i1" }, Callback), "galleryImageGetStickers",
            "index galleryImageGetStickers", "playerId:T excludedIds:A callbackIndex:I" },
        { "gallery thumbnails, none excluded", s => s.SendGalleryGetAllStickers("42", null, Callback), "galleryImageGetStickers",
            "index galleryImageGetStickers", "playerId:T callbackIndex:I" },
        { "remove image", s => s.SendGalleryRemoveImage("42", "i1"), "galleryImageRemove", "", "playerId:T imageId:T" },
        { "image", s => s.SendGalleryGetImage("42", "i1", Callback), "galleryImageGetImage", "index galleryImageGetImage", "playerId:T imageId:T callbackIndex:I" },
        { "relation", s => s.SendRelationUpdate("42", "7", DataRelation.RelationType.ban), "relationUpdate", "", "playerId:T contactId:T relation:T" },
        { "relations", s => s.SendRelationGetAll("42", Callback), "relationGetAll", "name relationGetAll", "playerId:T" },
        { "random players", s => s.SendFakeSearch(10, Ids, Callback), "search", "index searchResult", "maxResults:I random:N excludedIds:A callbackIndex:I" },
        { "random players, no limit", s => s.SendFakeSearch(0, null, Callback), "search", "index searchResult", "random:N callbackIndex:I" },
        { "search", s => s.SendSearch("42", 20, Search(), new SearchManager.SearchParams(), Callback), "search", "index searchResult",
            "maxResults:I playerId:T relationship:T interestIn:T ageMin:I ageMax:I distanceMax:F eyeColor:T heightMin:F heightMax:F morpho:T status:T "
            + "excludedIds:A searchParams:R callbackIndex:I" },
        { "search, no filter", s => s.SendSearch("", 0, new SearchObject(), null, Callback), "search", "index searchResult", "callbackIndex:I" },
        { "push id", s => s.SendOneSignalId("device-1", "42"), "notifOneSignalId", "", "playerId:T oneSignalId:T" },
        { "push id, unbound", s => s.SendOneSignalId("device-1", null), "notifOneSignalId", "", "oneSignalId:T" },
        { "alert count", s => s.SendNotificationsGetCount("42", Callback), "NotificationsGetCount", "index NotificationsGetCount", "playerId:T callbackIndex:I" },
        { "delete an alert", s => s.SendNotificationsDelete("42", "n1"), "NotificationDelete", "", "playerId:T notificationID:T" },
        { "delete alerts, new count", s => s.SendNotificationsDelete("42", "NewMessage", "7", Callback), "NotificationDelete",
            "index NotificationsGetCount", "playerId:T type:T senderID:T count:N callbackIndex:I" },
        { "delete alerts", s => s.SendNotificationsDelete("42", "NewMessage", "7", null), "NotificationDelete", "", "playerId:T type:T senderID:T" },
        { "alerts page", s => s.SendNotificationsGet("42", Callback, 0, 10), "NotificationsGet", "index NotificationsGet",
            "playerId:T count:I start:I callbackIndex:I" },
        { "all alerts", s => s.SendNotificationsGet("42", Callback, -1, -1), "NotificationsGet", "index NotificationsGet", "playerId:T callbackIndex:I" },
        { "configuration", s => s.SendGetConfig(Callback), "getConfig", "name getConfig", "" },
        { "purchase", s => s.SendStorePurchaseProduct("google", "coins100", "tok", Callback), "storePurchaseProduct", "name storePurchaseProduct",
            "storeName:T productID:T token:T" },
        { "products", s => s.SendGetDataFreemium(true, Callback), "getDataFreemium", "name getDataFreemium", "getInactiveItems:B" },
        { "active products", s => s.SendGetDataFreemium(false, Callback), "getDataFreemium", "name getDataFreemium", "getInactiveItems:B" },
        { "verification", s => s.SendStorePurchaseVerification(Store.Apple, "r", "coins100", "42", "t1", 0.99f, "EUR", true, Callback),
            "storePurchaseVerification", "name storePurchaseVerification", "store:I receipt:T SKU:T playerID:T transactionID:T price:F currency:T isTest:B" },
        { "verification, unknown store", s => s.SendStorePurchaseVerification((Store)5, "", "", "", "", 0f, "", false, Callback),
            "storePurchaseVerification", "name storePurchaseVerification", "price:F isTest:B" },
        { "purchases", s => s.SendGetPurchasesHistory(Callback), "sendGetPurchasesHistory", "name sendGetPurchasesHistory", "playerID:T" },
        { "contact request", s => s.SendGetContactFreemium("42", "7", Callback), "getContactFreemium", "index getContactFreemium", "playerId:T otherId:T callbackIndex:I" },
        { "answer request", s => s.SendContactFreemiumUpdate("42", "7", "accepted"), "contactFreemiumUpdate", "", "playerId:T otherId:T status:T" },
        { "pending requests", s => s.SendGetAllPendingContactsDataProfile("42", Ids, Callback), "getAllPendingContactsDataProfile",
            "index getAllPendingContactsDataProfile", "id:T excludedIds:A callbackIndex:I" },
        { "pending requests, no callback", s => s.SendGetAllPendingContactsDataProfile("42", null, null), "getAllPendingContactsDataProfile", "", "id:T" },
        { "unlock chat, other pays", s => s.SendUnlockChat("42", "7", Callback, true), "unlockChat", "index unlockChat", "playerId:T otherId:T otherPay:N callbackIndex:I" },
        { "unlock chat", s => s.SendUnlockChat("42", "7", Callback, false), "unlockChat", "index unlockChat", "playerId:T otherId:T callbackIndex:I" },
        { "report", s => s.SendReport("42", "7", "spam", "again and again"), "reportAdd", "", "reporterId:T reportedId:T reason:T comment:T" },
        { "travel cost", s => s.SendTravel("42", 1200, 4.83, 45.76, false, Callback), "travel", "name travel", "playerID:T distance:I longitude:D latitude:D" },
        { "travel confirmed", s => s.SendTravel("42", 1200, 4.83, 45.76, true, Callback), "travel", "name travel",
            "playerID:T distance:I longitude:D latitude:D isConfirmed:N" },
        { "custom variables", s => s.SendUpdateCustomVars("42", "a::1"), "customVarsUpdate", "", "id:T customVars:T" },
        { "get custom variables", s => s.SendGetCustomVars("42", Callback), "customVarsGet", "name customVarsGet", "id:T" },
        { "coin", s => s.SendMapGatherCoin("42", "c7", Callback), "mapGatherGoldCoin", "index mapGatherGoldCoin", "playerId:T goldId:T callbackIndex:I" },
        { "bag", s => s.SendMapGatherBag("42", 5, "b2", Callback), "mapGatherGoldBag", "index mapGatherGoldBag", "playerId:T bagValue:I goldId:T callbackIndex:I" },
        { "gold coins", s => s.SendMapGetGoldCoins("42", Callback), "mapGetGoldCoins", "name mapGetGoldCoins", "playerId:T" },
        { "gold data", s => s.SendMapGetGoldData("42", Callback), "mapGetGoldData", "name mapGetGoldData", "playerId:T" },
        { "reset gold", s => s.SendMapResetMoneyAndBag("42"), "mapResetMoneyAndBags", "", "playerId:T" },
        { "quests", s => s.SendMissionGetAll("fr", Callback), "missionGetAll", "name missionGetAll", "language:T" },
        { "finished quests", s => s.SendMissionGetFinish("42", Callback), "missionGetFinish", "name missionGetFinish", "playerId:T" },
        { "quest progress", s => s.SendMissionGetPlayerData("42", Callback), "missionGetPlayerData", "name missionGetPlayerData", "playerId:T" },
        { "start quest", s => s.SendMissionStart("42", "q1"), "missionStart", "", "playerId:T missionId:T" },
        { "next step", s => s.SendMissionNextStep("42", "q1", "g1", 3, Callback), "missionNextStep", "name missionNextStep",
            "playerId:T missionId:T miniGameId:T rewardQuest:I" },
        { "tries", s => s.SendMiniGameTryCount("42", "g1", new[] { "getCount", "resetCount" }, Callback), "miniGameTryCount", "name miniGameTryCount",
            "playerId:T miniGameId:T cmd:A" },
        { "tries, no callback", s => s.SendMiniGameTryCount("42", "g1", new[] { "increase" }, null), "miniGameTryCount", "", "playerId:T miniGameId:T cmd:A" },
        { "character", s => s.SendNpcGetData("npc1", Callback), "npcGetData", "index npcGetData", "idNpc:T callbackIndex:I" },
        { "character, no callback", s => s.SendNpcGetData("npc1", null), "npcGetData", "", "idNpc:T" },
        { "new character", s => s.SendNpcAddNew(), "npcGetData", "",
            "addNew:N name:T gender:T age:I height:F mood:T headType:T textureFace:Y skinColor:T eyesType:T suitsAndProps:T heightAdjustment:F" },
        { "landmarks", s => s.SendWonderGetAround(7.25, 43.7, 5f, "fr", Callback), "wonderGetAround", "name wonderGetAround",
            "longitude:D latitude:D radius:F language:T" },
        { "landmarks, no language", s => s.SendWonderGetAround(7.25, 43.7, 5f, "", null), "wonderGetAround", "", "longitude:D latitude:D radius:F" },
    };

    /// <summary>
    /// Checks a sender against its own row. For "player data" the row says "index getPlayerData"
    /// and "id:T callbackIndex:I": the request must hold exactly those two keys, a text and an
    /// integer, and the one waiting callback must be found under the key that KeyOf builds from
    /// getPlayerData and the written index. Rows with empty, zero or null arguments state which
    /// keys are left out, so "search, no filter" expects callbackIndex and nothing else.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EachSenderWritesTheKeysOfItsCommand(string row, Action<SfsConnection> send, string command, string registration, string keys)
    {
        send(link.Sfs);

        // A sender must make exactly one extension request; none or two fails here before any key
        // is looked at.
        var request = Assert.Single(link.Extensions);
        Assert.Equal(command, request.Command);
        // The command is addressed to no room.
        Assert.Null(request.Room);
        var p = request.Params!;
        var expected = ExpectedKinds(keys);
        // Both sides are sorted, so the order of writing is free, but a missing key and a surplus
        // key both fail.
        Assert.Equal(expected.Keys.Order(), p.Keys.Order());
        // The kinds are compared one by one so that a failure names the row, the key and both
        // kinds.
        foreach (var (written, kind) in expected)
            Assert.True(p.KindOf(written) == kind, $"{row}: \"{written}\" is {p.KindOf(written)}, not {kind}");

        // An empty registration means more than not looking for a key: the sender must have left
        // no callback behind. It covers senders without a callback parameter as well as those
        // given null.
        if (registration.Length == 0)
        {
            Assert.Equal(0, link.Sfs.Callbacks.Count);
            return;
        }
        string[] parts = registration.Split(' ');
        // The index is chosen at run time, so it is read back from the request itself; a by-name
        // registration uses the bare name. The name can differ from the command: getPlayersByIds
        // waits under playersData and search under searchResult.
        string key = parts[0] == "index" ? CallbacksHandler.KeyOf(parts[1], p.GetInt("callbackIndex")!.Value) : parts[1];
        Assert.True(link.Sfs.Callbacks.HasCallback(key), $"{row}: no callback waits under {key}");
        // With the key already found, a count of one rules out a second registration under another
        // key.
        Assert.Equal(1, link.Sfs.Callbacks.Count);
    }

    /// <summary>
    /// Checks the same rows against CommandCatalog instead of the row's own key list. It goes one
    /// way only: each written key must be a declared field, while a declared field that is not
    /// written passes, because senders leave out optional values. The row's key list in the theory
    /// above is what catches a key that has gone missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EachSenderSendsACommandOfTheContractWithTheFieldsItDeclares(string row, Action<SfsConnection> send, string command, string registration, string keys)
    {
        // The rows are shared, so this theory is handed the command and the keys too, and sets
        // them aside: the catalogue is the measure here.
        _ = (command, keys);
        send(link.Sfs);

        var request = Assert.Single(link.Extensions);
        // The lookup uses the name that was really sent, not the one in the row.
        ExtensionCommand? declared = CommandCatalog.Find(request.Command);
        Assert.True(declared is not null, $"{row}: \"{request.Command}\" is not in the contract");
        foreach (string key in request.Params!.Keys)
        {
            // Fields are asked whether they cover a key instead of being compared by name, since a
            // record is spread over several keys, such as searchParams, searchParamsids and
            // searchParamsvalues.
            CommandParam? field = declared!.Request.FirstOrDefault(f => f.Covers(key));
            Assert.True(field is not null, $"{row}: \"{key}\" is not a field of \"{declared.Name}\"");
            // The kind is compared only for a field of shape Value; for other shapes it is enough
            // that the key is covered.
            if (field!.Shape == ParamShape.Value)
                Assert.True(request.Params.KindOf(key) == field.Kind, $"{row}: \"{key}\" is {request.Params.KindOf(key)}, the contract says {field.Kind}");
        }

        // A callback waits under the reply's name (the players' one excepted, by its own name).
        string[] parts = registration.Split(' ');
        // An empty registration splits into a single empty part, so rows without a callback pass
        // by both checks. For the others the reply name is what counts: NotificationDelete with a
        // callback waits under NotificationsGetCount, so that must be its declared reply.
        if (parts.Length == 2 && parts[1] != "playersData")
            Assert.Equal(declared!.ReplyName, parts[1]);
        // A sender that registers by index needs a contract that matches replies by index. The
        // reverse is not asserted.
        if (parts[0] == "index")
            Assert.True(declared!.ByIndex, $"{row}: \"{declared.Name}\" is not matched by index in the contract");
    }

    /// <summary>
    /// Compares the two name sets in both directions, so adding a server message means adding its
    /// handler as well, and removing one means removing both. Assert.Empty shows the names left
    /// over on the failing side.
    /// </summary>
    [Fact]
    public void EveryMessageTheServerMaySendHasAHandlerAndNoHandlerWaitsForAnUnknownOne()
    {
        var declared = CommandCatalog.ServerMessageNames.ToHashSet();
        var handled = SfsConnection.HandledMessageNames.ToHashSet();

        Assert.Empty(declared.Except(handled));
        Assert.Empty(handled.Except(declared));
    }

    /// <summary>
    /// The theories check only kinds; this test reads the values back. It runs under a culture that
    /// writes a decimal comma, where a number passed through culture-bound text could come out
    /// changed or fail to parse.
    /// </summary>
    [Fact]
    public void TextsAndNumbersCarryTheirValuesWhateverTheDeviceLanguage()
    {
        // The scope lasts to the end of the test, so sending and reading back both happen under
        // French settings.
        using var culture = new Support.CultureScope("fr-FR");

        // Only the filter is set on the search parameters; the place expected below, Env0, is what
        // a new SearchParams sends by itself.
        link.Sfs.SendSearch("42", 20, Search(), new SearchManager.SearchParams { Filter = SearchManager.SearchParams.UserFilter.FriendsOnly }, Callback);
        link.Sfs.SendGeolocUpdate("42", true, 7.25, 43.7, "Nice", "France", "06000", null);
        link.Sfs.SendMiniGameTryCount("42", "g1", new[] { "getCount", "resetCount" }, null);

        // The requests are picked by position, so this line depends on the order of the three
        // sends above.
        var (search, geoloc, tries) = (link.Extensions.ElementAt(0).Params!, link.Extensions.ElementAt(1).Params!, link.Extensions.ElementAt(2).Params!);
        Assert.Equal((20, 1.75f, 10, "Slim"), (search.GetInt("maxResults"), search.GetFloat("heightMin"), search.GetInt("ageMin"), search.GetText("morpho")));
        Assert.Equal(new[] { "9" }, search.GetTextArray("excludedIds"));
        // The record is read back as pairs of texts, and the filter travels as the name of its
        // enum member, not as a number.
        Assert.Equal(new Dictionary<string, string> { ["place"] = "Env0", ["filter"] = "FriendsOnly" }, Support.WireRecords.Pairs(search, "searchParams"));
        Assert.Equal((7.25, 43.7, true), (geoloc.GetDouble("long"), geoloc.GetDouble("lat"), geoloc.GetBool("autoLoc")));
        Assert.Equal(new[] { "getCount", "resetCount" }, tries.GetTextArray("cmd"));
    }

    /// <summary>
    /// Some switches in the rows are written as a null entry whose mere presence means yes, such as
    /// otherPay or isConfirmed. These two are different: false must be written out as a boolean.
    /// </summary>
    [Fact]
    public void BooleanSwitchesTravelAsBooleansNeverAsNullForFalse()
    {
        link.Sfs.SendGetDataFreemium(false, Callback);
        link.Sfs.SendStorePurchaseVerification(Store.Google, "r", "s", "42", "t", 1f, "EUR", false, null);

        // The number beside each key is the position of its request. Assert.False rejects null as
        // well as true, so an absent boolean would not pass for false.
        Assert.All(new[] { ("getInactiveItems", 0), ("isTest", 1) }, k =>
            Assert.False(link.Extensions.ElementAt(k.Item2).Params!.GetBool(k.Item1)));
    }

    /// <summary>
    /// The second case has both arguments missing and expects the message about the name, which
    /// fixes the order of the checks: name first, then e-mail.
    /// </summary>
    [Theory]
    [InlineData("", "lila@example.org", "name argument cannot be null or empty.")]
    [InlineData(null, "", "name argument cannot be null or empty.")]
    [InlineData("Lila", null, "email argument cannot be null or empty.")]
    public void TheUniqueInfoCheckRefusesEmptyArguments(string? name, string? email, string message)
    {
        // The whole message is compared. An ArgumentException built with a parameter name appends
        // it to Message, so adding one to the sender would break this test.
        var error = Assert.Throws<ArgumentException>(() => link.Sfs.SendCheckUniquePlayerInfo(name, email, Callback));

        Assert.Equal(message, error.Message);
        // The refusal has to come before both the sending and the registering; a callback left
        // waiting would hold its name although no answer can come.
        Assert.Empty(link.Sent);
        Assert.Equal(0, link.Sfs.Callbacks.Count);
    }

    /// <summary>
    /// Empty and null ids are treated alike: the call returns without an exception. Sent is checked
    /// instead of Extensions, so a request of any type would fail.
    /// </summary>
    [Fact]
    public void AnAvatarCreationWithoutAnIdSendsNothing()
    {
        link.Sfs.SendUpdateAvatarCreation("", "F", null, "", "", 1f);
        link.Sfs.SendUpdateAvatarCreation(null, "F", null, "", "", 1f);

        Assert.Empty(link.Sent);
    }

    /// <summary>
    /// A by-name registration has room for one callback. While the first waits, the second request
    /// still goes out but its callback is not kept, so one callback waits for two requests.
    /// </summary>
    [Fact]
    public void AByNameRequestDroppedForAWaitingOneIsStillSent()
    {
        int calls = 0;
        link.Sfs.SendGetConfig((_, _) => calls++);
        // The different increments show who was called: 1 is the first alone, 10 the second alone
        // and 11 both.
        link.Sfs.SendGetConfig((_, _) => calls += 10);

        Assert.Equal(2, link.Extensions.Count());
        Assert.Equal(1, link.Sfs.Callbacks.Count);
        link.Receive("getConfig", new ParamObject());
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Covers the three ways of registering that share this outcome: by name, by index and for a
    /// login. The failure arrives one frame later, never inside the call, so a caller can finish
    /// its own work before its callback runs.
    /// </summary>
    [Fact]
    public void WithoutAClientNothingIsSentAndAGivenCallbackFailsOnTheNextFrame()
    {
        link.Step();
        // Clearing the override leaves the connection with nothing to send through, which is the
        // state under test.
        link.Sfs.SendOverride = null;
        var calls = new List<(string, bool, int)>();

        link.Sfs.SendGetConfig((ok, v) => calls.Add(("config", ok, v.Count)));
        link.Sfs.SendGetPlayerData("7", (ok, v) => calls.Add(("player", ok, v.Count)));
        link.Sfs.SendLoginUser("Lila", "d1g3st", (ok, v) => calls.Add(("login", ok, v.Count)));
        // With a null callback there is nobody to tell, so this call must simply pass and add no
        // entry below.
        link.Sfs.SendMapGatherCoin("42", "c1", null);
        Assert.Empty(calls);
        link.Step();

        // The failures come in the order of the calls, with ok = false and an empty list of
        // values, so callbacks must not read a first value without looking at ok.
        Assert.Equal(new[] { ("config", false, 0), ("player", false, 0), ("login", false, 0) }, calls);
        // The failed requests leave nothing registered, so a later request of the same name can
        // wait for its answer.
        Assert.Equal(0, link.Sfs.Callbacks.Count);
    }

    /// <summary>
    /// A search is the exception to failing on the next frame: it is held back and sent once a
    /// client is there.
    /// </summary>
    [Fact]
    public void ASearchMadeWithoutAClientGoesOutOnceSoonAfterOneExists()
    {
        var sent = new List<NetRequest>();
        link.Step();
        link.Sfs.SendOverride = null;

        link.Sfs.SendSearch("42", 5, Search(), null, Callback);
        // The callback is registered at once, although nothing has been sent yet, and it stays
        // waiting.
        Assert.Equal(1, link.Sfs.Callbacks.Count);
        // Ten frames of 0.05, half a second of stepped time, pass without a client and nothing may
        // go out.
        link.Step(10, 0.05f);
        Assert.Empty(link.Sent);

        // Takes the place of the cleared override and collects in its own list what is sent from
        // here on.
        link.Sfs.SendOverride = r =>
        {
            sent.Add(r);
            return true;
        };
        link.Step(1, 0.05f);
        link.Step(1, 0.05f);
        // The further twenty frames, one more second, leave time for a repeated sending to show
        // up; Assert.Single below would fail on it.
        link.Step(20, 0.05f);

        var search = Assert.Single(sent.OfType<ExtensionRequest>());
        Assert.Equal("search", search.Command);
        // The late request still carries the limit given in the original call.
        Assert.Equal(5, search.Params!.GetInt("maxResults"));
    }

    /// <summary>
    /// Sends one login with a password and one without, and compares the two requests and the fate
    /// of their callbacks.
    /// </summary>
    [Fact]
    public void LoginRequestsCarryTheBuildNumberAndTheLanguage()
    {
        // The table is reached through a static Current, so its language is read before the device
        // locale is reported and put back straight after, which keeps the locale call from
        // changing it for the rest of the test.
        string language = Kestrin.Engine.Localisation.LocalizationTable.Current.CurrentLanguage;
        link.Game!.OnDeviceLocale(new Kestrin.Engine.Device.DeviceLocale("fr", "FR"));
        Kestrin.Engine.Localisation.LocalizationTable.Current.CurrentLanguage = language;
        int calls = 0;

        link.Sfs.SendLoginUser("Lila", "d1g3st", (_, _) => calls++);
        // An empty password changes the whole login: the given name is dropped too, and the
        // request goes out with empty user and password to the zone Unregistered.
        link.Sfs.SendLoginUser("Lila", "", (_, _) => calls += 10);

        var logins = link.Sent.OfType<LoginRequest>().ToList();
        Assert.Equal(("Lila", "d1g3st", "Orvale"), (logins[0].User, logins[0].Password, logins[0].Zone));
        Assert.Equal(("", "", "Unregistered"), (logins[1].User, logins[1].Password, logins[1].Zone));
        Assert.All(logins, l => Assert.Equal(2017101603, l.Params!.GetInt("appVersion")));
        // Compared with the game's own code instead of a fixed text, so the check follows whatever
        // the locale call left there.
        Assert.All(logins, l => Assert.Equal(link.Game.LanguageCode, l.Params!.GetText("language")));
        Assert.True(link.Sfs.Callbacks.HasCallback("loginUser"));
        link.Step();
        // After the frame the count is 10: the second callback has run once and the first has not
        // run, as an answer for it never came.
        Assert.Equal(10, calls);
    }

    /// <summary>
    /// Unlike the requests made without a client, this failure is given inside the call: the answer
    /// is checked without a step in between.
    /// </summary>
    [Fact]
    public void ALogoutOutsideAnyRoomFailsAtOnce()
    {
        (bool, int)? answer = null;

        link.Sfs.SendLogoutUser((ok, v) => answer = (ok, v.Count));

        Assert.Equal((false, 0), answer);
        Assert.Empty(link.Sent);
    }

    /// <summary>
    /// Fills each filter that the "search" row lists, from relationship to status, plus one ignored
    /// player, which is sent as excludedIds. Removing a filter here takes its key out of the
    /// request and breaks that row.
    /// </summary>
    private static SearchObject Search()
    {
        var search = new SearchObject();
        search.PutFilter(SearchObject.FilterType.relationship, "Friendship");
        search.PutFilter(SearchObject.FilterType.interestIn, "F");
        search.PutFilter(SearchObject.FilterType.ageMin, 10);
        search.PutFilter(SearchObject.FilterType.ageMax, 14);
        // Given as an integer, while the row expects distanceMax:F, so the sender has to convert
        // it.
        search.PutFilter(SearchObject.FilterType.distanceMax, 50);
        search.PutFilter(SearchObject.FilterType.eyeColor, "Blue");
        search.PutFilter(SearchObject.FilterType.heightMin, 1.75f);
        // Given as a double where heightMin is a float; both must be written as floats, so the
        // sender may not rely on the stored type.
        search.PutFilter(SearchObject.FilterType.heightMax, 2.5);
        search.PutFilter(SearchObject.FilterType.morpho, "Slim");
        search.PutFilter(SearchObject.FilterType.status, "Student");
        search.AddToIgnoreList("9");
        return search;
    }

    /// <summary>
    /// Turns a row's key list into the kinds to expect. "id:T ageMin:I" gives id as Text and ageMin
    /// as Int; an empty list gives an empty dictionary, which is how "configuration" demands a
    /// request without keys. A key listed twice keeps its last kind.
    /// </summary>
    private static Dictionary<string, ValueKind> ExpectedKinds(string keys)
    {
        var kinds = new Dictionary<string, ValueKind>();
        foreach (string entry in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the last colon: what follows it is the kind letter, what precedes it is
            // the key. An entry without a colon throws here.
            var (key, kind) = (entry[..entry.LastIndexOf(':')], entry[(entry.LastIndexOf(':') + 1)..]);
            if (kind == "R")
            {
                // One R entry stands for three keys: "searchParams:R" expects searchParams as a
                // null entry, and searchParamsids and searchParamsvalues as text arrays.
                kinds[key] = ValueKind.Null;
                kinds[key + "ids"] = ValueKind.TextArray;
                kinds[key + "values"] = ValueKind.TextArray;
                continue;
            }
            // An unknown letter throws with the whole entry as its message, so a mistyped row
            // fails instead of being checked against a wrong kind.
            kinds[key] = kind switch
            {
                "T" => ValueKind.Text,
                "B" => ValueKind.Bool,
                "I" => ValueKind.Int,
                "F" => ValueKind.Float,
                "D" => ValueKind.Double,
                "Y" => ValueKind.Bytes,
                "A" => ValueKind.TextArray,
                "N" => ValueKind.Null,
                _ => throw new ArgumentException(entry),
            };
        }
        return kinds;
    }
}
