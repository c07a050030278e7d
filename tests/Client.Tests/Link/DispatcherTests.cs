/*
 * Feeds server messages to a client link built by a fixture and checks what the client makes of
 * them, both in the callbacks that wait for replies and in the handlers that own pushed records. A
 * test registers a callback or event listener, builds a ParamObject with the helpers at the end of
 * the class, hands it to link.Receive under a message name, and then looks at the collected
 * answers, the stores, the log or the popups. Callbacks come in two kinds: those found by name
 * alone, and those found by an index that the reply must echo as "callbackIndex". The reply table
 * covers decoding message by message, while the separate tests cover matching, order, broken data
 * and failing callbacks.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.Client.Map.Gold;
using Kestrin.Client.Net;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Social;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Link;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so the link, its
/// callback table and the answers start fresh each time. Static events and the Host's log event are
/// not reset that way, which is why tests that listen to them detach their listeners again.
/// </summary>
public sealed class DispatcherTests : IDisposable
{
    /// <summary>
    /// Stands in for sticker, gallery image and thumbnail bytes alike. The checks compare it by
    /// content, so a decoded copy with the same three bytes passes.
    /// </summary>
    private static readonly byte[] Face = { 9, 8, 7 };

    private readonly LinkFixture link = new();
    /// <summary>
    /// One entry per callback run, in order of arrival. Its length therefore shows how often
    /// callbacks were answered, and Assert.Single on it fails both for a reply that never arrived
    /// and for one delivered twice.
    /// </summary>
    private readonly List<(bool Ok, List<object?> Values)> answers = new();

    public DispatcherTests()
    {
        link.Step(); // the game manager makes its per-user handlers on its first frame
        // The sample records are written around this id: messages go to "42", and contact requests
        // name "42" as sender or recipient. Changing it would change which requests count as
        // pending for the current user.
        link.Game!.CurrentPlayer = LinkFixture.SamplePlayer("42");
    }

    public void Dispose() => link.Dispose();

    /// <summary>
    /// Each row: the callback's registration ("name" or "#name" for an indexed one), the message, the values it
    /// carries, and what the callback must get: the success flag and a check of the values.
    /// </summary>
    public static TheoryData<string, string, Func<ParamObject>, bool, Action<List<object?>>> Replies() => new()
    {
        { "registerUser", "registerUser", () => new ParamObject().PutBool("sendingMail", true), true, Assert.Empty },
        { "registerUser", "registerUser", () => new ParamObject().PutBool("sendingMail", false), false, Assert.Empty },
        { "changePassword", "changePassword", () => new ParamObject().PutBool("success", false), true, v => Assert.Equal(false, Assert.Single(v)) },
        { "changePassword", "changePassword", () => new ParamObject(), false, Assert.Empty },
        { "#getPlayerData", "getPlayerData", () => Players("playerData", null).PutInt("dg", 3), true, v =>
            {
                // Assert.Single also shows that the extra "dg" number in the reply is not handed
                // to the callback as a second value.
                var player = Assert.IsType<DataPlayer>(Assert.Single(v));
                Assert.Equal(("7", "Bob", "Head002"), (player.Id, player.DataProfile?.Name, player.DataAvatar?.HeadType));
                // The search data is expected to be missing here, while the list replies for
                // contacts and players are expected to carry it, although Players passes the same
                // flags when it writes either form.
                Assert.Null(player.DataMySearch);
            } },
        { "#getAllContactsDataProfile", "getAllContactsDataProfile", () => Players("contacts", 0, 1).PutTextArray("archivedContacts", new[] { "8" }), true, v =>
            {
                // Archived contacts travel as a plain list of ids beside the full records. Contact
                // "8" therefore appears twice: as a decoded player in the first value and as an id
                // in the second.
                Assert.Equal(new[] { "7", "8" }, Assert.IsType<List<DataPlayer>>(v[0]).Select(p => p.Id));
                Assert.NotNull(((List<DataPlayer>)v[0]!)[0].DataMySearch);
                Assert.Equal(new[] { "8" }, Assert.IsType<List<string>>(v[1]));
            } },
        { "#getAllContactsDataProfile", "getAllContactsDataProfile", () => new ParamObject(), true, v =>
            {
                // The two absent parts are reported differently: no contact records gives an empty
                // list, no archived ids gives null. A callback can loop over the first value
                // without a check but must test the second. The reply still counts as a success.
                Assert.Empty(Assert.IsType<List<DataPlayer>>(v[0]));
                Assert.Null(v[1]);
            } },
        { "#getAllPendingContactsDataProfile", "getAllPendingContactsDataProfile", () => Requests("contacts", ("r1", "7", "42", "waiting")).PutAll(Players("players", 0)),
            true, v =>
            {
                // The reply merges two record lists under different keys, the requests under
                // "contacts" and the players under "players", and they reach the callback as two
                // separate values in that order.
                Assert.Equal("r1", Assert.Single(Assert.IsType<List<DataContactFreemium>>(v[0])).Id);
                Assert.Equal("7", Assert.Single(Assert.IsType<List<DataPlayer>>(v[1])).Id);
            } },
        { "#getAllPendingContactsDataProfile", "getAllPendingContactsDataProfile", () => new ParamObject(), true, v =>
            {
                // An empty reply is a success with two empty lists, so "no pending requests" is
                // not reported as an error.
                Assert.Empty(Assert.IsType<List<DataContactFreemium>>(v[0]));
                Assert.Empty(Assert.IsType<List<DataPlayer>>(v[1]));
            } },
        { "#unlockChat", "unlockChat", () => new ParamObject().PutNull("otherPay"), false, v => Assert.Equal(new object?[] { true, null }, v) },
        { "#unlockChat", "unlockChat", () => new ParamObject().PutNull("done").PutInt("coins", 4), true, v => Assert.Equal(new object?[] { false, 4 }, v) },
        { "#getAllMessagesBetween", "getAllMessagesBetween", () => Messages("messages", "m1", "m2").PutInt("nbNewMessages", 2), true, v =>
            {
                // Messages keep the order they have in the reply. When the reply has no messages
                // at all, the next row expects null for the list, not an empty one, together with
                // a count of 0.
                Assert.Equal(new[] { "m1", "m2" }, Assert.IsType<List<DataMessage>>(v[0]).Select(m => m.Id));
                Assert.Equal(2, v[1]);
            } },
        { "#getAllMessagesBetween", "getAllMessagesBetween", () => new ParamObject(), true, v => Assert.Equal(new object?[] { null, 0 }, v) },
        { "#sendMessage", "sendMessage", () => Messages("message", "m9"), true, v => Assert.Equal("m9", Assert.IsType<DataMessage>(Assert.Single(v)).Id) },
        { "#sendMessage", "sendMessage", () => new ParamObject(), false, Assert.Empty },
        { "#contactFreemiumUpdate", "contactFreemiumUpdate", () => Request("contact", ("r1", "42", "7", "waiting")).PutNull("done"), true,
            v => Assert.Equal("waiting", Assert.IsType<DataContactFreemium>(Assert.Single(v)).Status) },
        { "#contactFreemiumUpdate", "contactFreemiumUpdate", () => new ParamObject(), false, v => Assert.Null(Assert.Single(v)) },
        { "#searchResult", "searchResult", () => new ParamObject().PutTextArray("ids", new[] { "7", "8" }), true,
            v => Assert.Equal(new[] { "7", "8" }, Assert.IsType<List<string>>(Assert.Single(v))) },
        { "#searchResult", "searchResult", () => new ParamObject().PutText("ids", "7"), false, Assert.Empty },
        { "#playersData", "getPlayersByIds", () => Players("players", 0, 1), true, v =>
            {
                // The callback is registered as "playersData" but the message is called
                // "getPlayersByIds". The reply still arrives because an indexed callback is found
                // by its index, so the two names need not agree.
                var players = Assert.IsType<List<DataPlayer>>(Assert.Single(v));
                Assert.All(players, p => Assert.True(p.DataProfile != null && p.DataMySearch != null && p.DataAvatar != null));
            } },
        { "getSticker", "getSticker", () => new ParamObject().PutText("playerId", "7").PutBytes("sticker", Face), true,
            v => Assert.Equal(new object?[] { "7", Face }, v) },
        { "getSticker", "getSticker", () => new ParamObject().PutText("playerId", "7"), false, Assert.Empty },
        { "#getStickers", "getStickers", () => new ParamObject().PutTextArray("playerIds", new[] { "7", "8", "9" }).PutBytes("stkr0", Face).PutBytes("stkr2", Face),
            true, v => Assert.Equal(new[] { "7", "9" }, Assert.IsType<Dictionary<string, byte[]>>(Assert.Single(v)).Keys) },
        { "#getStickers", "getStickers", () => new ParamObject().PutTextArray("playerIds", new[] { "7" }), false, Assert.Empty },
        { "#whoIsConnected", "whoIsConnected", () => new ParamObject().PutTextArray("connectedIds", new[] { "7" }), true,
            v => Assert.Equal(new[] { "7" }, Assert.IsType<List<string>>(Assert.Single(v))) },
        { "#whoIsConnected", "whoIsConnected", () => new ParamObject().PutTextArray("connectedIds", Array.Empty<string>()), false, Assert.Empty },
        { "#galleryImageAdd", "galleryImageAdd", () => new ParamObject().PutText("imageId", "i1"), true, v => Assert.Equal("i1", Assert.Single(v)) },
        { "#galleryImageAdd", "galleryImageAdd", () => new ParamObject().PutText("imageId", ""), false, Assert.Empty },
        { "#galleryImageAdd", "galleryImageAdd", () => new ParamObject().PutBool("galleryFull", true), false, v => Assert.Equal(GalleryUtils.RefusedFull, Assert.Single(v)) },
        { "#galleryImageGetStickers", "galleryImageGetStickers", () => Thumbnails("stickers", "i1", "i2"), true,
            v => Assert.Equal(new[] { "i1", "i2" }, Assert.IsType<Dictionary<string, byte[]>>(Assert.Single(v)).Keys) },
        { "#galleryImageGetStickers", "galleryImageGetStickers", () => Thumbnails("stickers"), false, Assert.Empty },
        { "#galleryImageGetImage", "galleryImageGetImage", () => new ParamObject().PutText("imageId", "i1").PutBytes("image", Face), true,
            v => Assert.Equal(new object?[] { "i1", Face }, v) },
        { "#galleryImageGetImage", "galleryImageGetImage", () => new ParamObject().PutText("imageId", "i1").PutBytes("image", Array.Empty<byte>()), false, Assert.Empty },
        { "relationGetAll", "relationGetAll", () => new ParamObject().PutTextArray("ids", new[] { "7", "8" }).PutTextArray("relations", new[] { "like", "ban" })
            .PutTextArray("froms", new[] { "both", "user" }), true, v =>
            {
                // The reply holds three parallel arrays read by position: ids[0] "7" goes with
                // relations[0] "like" and froms[0] "both", and position 1 gives "8", "ban",
                // "user". The next two rows expect failure when one array is missing, and when a
                // relation is spelled "Like", since the names are matched with their case.
                var table = Assert.IsType<Dictionary<string, DataRelation>>(Assert.Single(v));
                Assert.Equal((DataRelation.RelationType.like, DataRelation.FromType.both), (table["7"].Relation, table["7"].From));
                Assert.Equal((DataRelation.RelationType.ban, DataRelation.FromType.user), (table["8"].Relation, table["8"].From));
            } },
        { "relationGetAll", "relationGetAll", () => new ParamObject().PutTextArray("ids", new[] { "7" }).PutTextArray("relations", new[] { "like" }), false, Assert.Empty },
        { "relationGetAll", "relationGetAll", () => new ParamObject().PutTextArray("ids", new[] { "7" }).PutTextArray("relations", new[] { "Like" })
            .PutTextArray("froms", new[] { "both" }), false, Assert.Empty },
        { "#getProfilesByIds", "getProfilesByIds", () => Players("players", 0, 1).PutAll(Thumbnails("stickers")), true,
            v => Assert.Equal(new[] { "7", "8" }, Assert.IsType<Dictionary<string, DataPlayer>>(Assert.Single(v)).Keys) },
        { "#getProfilesByIds", "getProfilesByIds", () => Players("players", 0).PutAll(Thumbnails("stickers", "7")), true, v =>
            {
                // The thumbnails form a second value only when there are some. The row above sends
                // an empty thumbnail list and expects the profiles alone, so a callback must look
                // at the number of values before it reads the second.
                Assert.Equal(2, v.Count);
                Assert.Equal(Face, Assert.IsType<Dictionary<string, byte[]>>(v[1])["7"]);
            } },
        { "#getProfilesByIds", "getProfilesByIds", () => new ParamObject(), false, Assert.Empty },
        { "getAvatarsByIds", "getAvatarsByIds", () => Players("players", 0), true, v =>
            {
                // Only the avatar part of each player record is handed on, keyed by player id. The
                // nullable value type means that a player without an avatar can still have an
                // entry.
                var avatar = Assert.Single(Assert.IsType<Dictionary<string, DataAvatar?>>(Assert.Single(v)));
                Assert.Equal(("7", "Head002"), (avatar.Key, avatar.Value?.HeadType));
            } },
        { "checkUniquePlayerInfo", "checkUniquePlayerInfo", () => new ParamObject().PutBool("nameExist", true).PutBool("emailExist", false), true,
            v => Assert.Equal(new object?[] { true, false }, v) },
        { "checkUniquePlayerInfo", "checkUniquePlayerInfo", () => new ParamObject().PutBool("nameExist", true), false, Assert.Empty },
        { "#NotificationsGetCount", "NotificationsGetCount", () => new ParamObject().PutInt("count", 4), true, v => Assert.Equal(4, Assert.Single(v)) },
        { "#NotificationsGet", "NotificationsGet", () => Notifications("notifications", "n1"), true,
            v => Assert.Equal("n1", Assert.Single(Assert.IsType<List<DataNotification>>(Assert.Single(v))).ID) },
        { "getConfig", "getConfig", () => WireRecords.Record("config", ("id", "c1"), ("startingCoins", "100")), true,
            v => Assert.Equal(100, Assert.IsType<DataConfig>(Assert.Single(v)).StartingCoins) },
        { "getConfig", "getConfig", () => new ParamObject(), false, Assert.Empty },
        { "storePurchaseProduct", "storePurchaseProduct", () => new ParamObject().PutInt("state", 1).PutText("message", "ok"), true,
            v => Assert.Equal(new object?[] { 1, "ok" }, v) },
        { "sendGetPurchasesHistory", "sendGetPurchasesHistory", () => WireRecords.Record("purchaseList0", ("productId", "coins100")).PutNull("purchaseList"), true,
            v => Assert.Equal("coins100", Assert.Single(Assert.IsType<List<DataPurchase>>(Assert.Single(v))).ProductId) },
        { "getDataFreemium", "getDataFreemium", () => WireRecords.Record("products0", ("id", "p1"), ("quantity", "100")).PutNull("products"), true,
            v => Assert.Equal(100, Assert.Single(Assert.IsType<List<DataProduct>>(Assert.Single(v))).Quantity) },
        { "storePurchaseVerification", "storePurchaseVerification", () => WireRecords.Record("purchaseInfo", ("productId", "coins100"))
            .PutBool("success", true).PutText("message", "verified"), true, v =>
            {
                // Flag and text are compared first because the third value is a decoded record
                // that needs its own check. The next row leaves out the purchase record and
                // expects a failure without values, even though its "success" flag is true.
                Assert.Equal(new object?[] { true, "verified" }, v.Take(2));
                Assert.Equal("coins100", Assert.IsType<DataPurchase>(v[2]).ProductId);
            } },
        { "storePurchaseVerification", "storePurchaseVerification", () => new ParamObject().PutBool("success", true).PutText("message", "m"), false, Assert.Empty },
        { "#getContactFreemium", "getContactFreemium", () => Request("contact", ("r1", "7", "42", "accepted")).PutNull("exist"), true,
            v => Assert.Equal("accepted", Assert.IsType<DataContactFreemium>(Assert.Single(v)).Status) },
        { "#getContactFreemium", "getContactFreemium", () => Request("contact", ("r1", "7", "42", "accepted")), false, Assert.Empty },
        { "geolocUpdate", "geolocUpdate", () => new ParamObject().PutNull("exist").PutDouble("longitude", 7.25).PutDouble("latitude", 43.7), true,
            v => Assert.Equal(new object?[] { 7.25, 43.7 }, v) },
        // A refused save is heard at once, under its own name: where the server still holds the user, and why.
        { "geolocUpdate", "geolocUpdate", () => new ParamObject().PutDouble("longitude", 7.25).PutDouble("latitude", 43.7).PutText("message", "too fast"), false,
            v => Assert.Equal(new object?[] { 7.25, 43.7, "too fast" }, v) },
        { "geolocUpdate", "geolocUpdate", () => new ParamObject().PutText("message", "out of range"), false,
            v => Assert.Equal(new object?[] { null, null, "out of range" }, v) },
        { "customVarsGet", "customVarsGet", () => new ParamObject(), true, v => Assert.Null(Assert.Single(v)) },
        { "customVarsGet", "customVarsGet", () => new ParamObject().PutText("customVars", "a::1"), true, v => Assert.Equal("a::1", Assert.Single(v)) },
        { "travel", "travel", () => new ParamObject().PutBool("hasEnough", false).PutInt("cost", 120), true, v => Assert.Equal(new object?[] { false, 120, null }, v) },
        { "travel", "travel", () => new ParamObject().PutBool("hasEnough", true).PutInt("cost", 3).PutInt("coins", 7), true, v => Assert.Equal(new object?[] { true, 3, 7 }, v) },
        { "travel", "travel", () => new ParamObject().PutInt("cost", 120), false, Assert.Empty },
        { "mapGetGoldData", "mapGetGoldData", () => new ParamObject().PutInt("bagsRemaining", 3), true,
            v => Assert.Equal((3, 0), ((int)v[0]!, Assert.IsType<List<MapGoldItem>>(v[1]).Count)) },
        { "mapGetGoldCoins", "mapGetGoldCoins", () => WireRecords.Record("goldCoins0", ("id", "c4"), ("latitude", "45.5")).PutNull("goldCoins"), true,
            v => Assert.Equal(("c4", 45.5), (Assert.Single(Assert.IsType<List<MapGoldItem>>(Assert.Single(v))).Id, ((List<MapGoldItem>)v[0]!)[0].Latitude)) },
        { "#mapGatherGoldCoin", "mapGatherGoldCoin", () => new ParamObject().PutInt("earned", 1).PutInt("coins", 12), true, v => Assert.Equal(new object?[] { 1, 12 }, v) },
        // Without the server's balance nothing is credited on a guess.
        { "#mapGatherGoldCoin", "mapGatherGoldCoin", () => new ParamObject().PutInt("earned", 1), false, Assert.Empty },
        { "#mapGatherGoldBag", "mapGatherGoldBag", () => new ParamObject().PutInt("earned", 15).PutInt("coins", 40).PutInt("bagsRemaining", 2), true,
            v => Assert.Equal((15, 40, 2, 0), ((int)v[0]!, (int)v[1]!, (int)v[2]!, Assert.IsType<List<MapGoldItem>>(v[3]).Count)) },
        { "missionGetAll", "missionGetAll", () => WireRecords.Record("missions0", ("id", "q1"), ("name", "Tour")), true,
            v => Assert.Equal("q1", Assert.Single(Assert.IsType<List<DataMissionTour>>(Assert.Single(v))).Id) },
        { "missionGetFinish", "missionGetFinish", () => new ParamObject(), true, v => Assert.Null(Assert.Single(v)) },
        { "missionGetPlayerData", "missionGetPlayerData", () => new ParamObject().PutTextArray("ids", new[] { "q1" }).PutTextArray("steps", new[] { "2" }), true,
            v => Assert.Equal(new object?[] { new[] { "q1" }, new[] { "2" } }, v) },
        { "missionNextStep", "missionNextStep", () => new ParamObject().PutInt("rewardStep", 5).PutInt("rewardMission", 50), true,
            v => Assert.Equal(new object?[] { 5, 50 }, v) },
        { "missionNextStep", "missionNextStep", () => new ParamObject().PutInt("rewardMission", 50), false, Assert.Empty },
        { "miniGameTryCount", "miniGameTryCount", () => new ParamObject().PutInt("tryCount", 2), true, v => Assert.Equal(2, Assert.Single(v)) },
        { "playerGetPrivacy", "playerGetPrivacy", () => new ParamObject().PutTextArray("contents", new[] { "Location", "Avatar", "Gallery", "location" }), true,
            v => Assert.Equal(new[] { ContentType.Location, ContentType.Gallery }, Assert.IsType<List<ContentType>>(Assert.Single(v))) },
        { "#npcGetData", "npcGetData", () => WireRecords.Record("npc", ("id", "npc1"), ("name", "Zoe"), ("age", "12")), true,
            v => Assert.Equal(("npc1", 12), (Assert.IsType<DataNpc>(Assert.Single(v)).Id, ((DataNpc)v[0]!).Age)) },
        { "#npcGetData", "npcGetData", () => new ParamObject(), false, Assert.Empty },
        { "wonderGetAround", "wonderGetAround", () => WireRecords.Record("wonders0", ("id", "w1"), ("longitude", "7.5")).PutNull("wonders"), true,
            v => Assert.Equal(7.5, Assert.Single(Assert.IsType<List<DataWonder>>(Assert.Single(v))).Longitude) },
        { "wonderGetAround", "wonderGetAround", () => new ParamObject(), false, Assert.Empty },
    };

    /// <summary>
    /// Runs one row of the table: register the callback, deliver the message, then check the flag,
    /// the values and that the registration is gone. To cover a new message, add a row; this method
    /// needs a change only for a new way of registering.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replies))]
    public void EachReplyReachesItsCallbackDecoded(string registration, string cmd, Func<ParamObject> reply, bool success, Action<List<object?>> check)
    {
        // The row holds a factory, so each case builds its own ParamObject here. That matters
        // because the callback index is written into the parameters below and must not leak into
        // another case.
        var parameters = WireRecords.ThroughWire(reply());
        // A leading '#' is cut off before registering. For "#unlockChat" the callback is added as
        // "unlockChat", and the index that AddCallback returns is put into the reply, just as a
        // server would echo it. Without the '#', the message name alone has to find the callback.
        if (registration.StartsWith('#'))
            parameters.PutInt("callbackIndex", link.Sfs.Callbacks.AddCallback(registration[1..], Record));
        else
            link.Sfs.Callbacks.AddCallbackNoID(registration, Record);

        link.Receive(cmd, parameters);

        var (ok, values) = Assert.Single(answers);
        Assert.Equal(success, ok);
        check(values);
        // An answered callback is removed, whether the reply was a success or a failure. If it
        // stayed registered, a later reply could run it a second time.
        Assert.Equal(0, link.Sfs.Callbacks.Count);
    }

    /// <summary>
    /// A record that cannot be decoded must still answer the waiting callback, with a failure and
    /// no values. Were the decoding error simply swallowed, the caller would wait for ever. The
    /// cases cover messages with a single record and messages with a list.
    /// </summary>
    [Theory]
    [InlineData("getConfig", "config")]
    [InlineData("#getAllMessagesBetween", "messages")]
    [InlineData("#getAllContactsDataProfile", "contacts")]
    [InlineData("getAvatarsByIds", "players")]
    [InlineData("missionGetAll", "missions")]
    public void ARecordThatFailsToDecodeMakesTheReplyAFailure(string cmd, string key)
    {
        // Damages the record in both places a decoder may look. With key "config", the single form
        // has two entries in "configids" but one in "configvalues", and the first list item has
        // matching lengths in "config0ids" and "config0values" but names "id" twice. The bare keys
        // are present too, so the data looks delivered and the failure must come from decoding it.
        var broken = new ParamObject().PutNull(key).PutNull(key + "0")
            .PutTextArray(key + "ids", new[] { "id", "id" }).PutTextArray(key + "values", new[] { "a" })
            .PutTextArray(key + "0ids", new[] { "id", "id" }).PutTextArray(key + "0values", new[] { "a", "b" })
            .PutTextArray(key + "Ids", new[] { "i1" });
        // Same '#' convention as in the reply table. The parameter itself is overwritten because
        // the bare name is needed twice, for registering and for the message.
        if (cmd.StartsWith('#'))
        {
            cmd = cmd[1..];
            broken.PutInt("callbackIndex", link.Sfs.Callbacks.AddCallback(cmd, Record));
        }
        else
            link.Sfs.Callbacks.AddCallbackNoID(cmd, Record);

        link.Receive(cmd, broken);

        // Single() throws unless there was exactly one answer, so this also checks that the
        // callback ran once and only once.
        Assert.Equal((false, 0), (answers.Single().Ok, answers.Single().Values.Count));
    }

    /// <summary>
    /// Two callbacks wait under the same name, so the name cannot tell them apart and only the
    /// echoed index can.
    /// </summary>
    [Fact]
    public void AnIndexedReplyIsMatchedByItsEchoedIndexOnly()
    {
        // The lambda ignores the success flag it is given and notes true; the assertions below
        // only count the answers.
        int first = link.Sfs.Callbacks.AddCallback("getPlayerData", (_, v) => answers.Add((true, v)));
        int second = link.Sfs.Callbacks.AddCallback("getPlayerData", Record);

        // The test relies on 987 being neither of the two indexes returned above. The message name
        // does fit both callbacks, so an answer here would mean that matching had fallen back to
        // the name.
        link.Receive("getPlayerData", Players("playerData", null).PutInt("callbackIndex", 987));
        Assert.Empty(answers);
        // The replies come in the reverse order of the registrations, so a first-in, first-out
        // match is not what is being relied on. The first reply must leave the other callback
        // waiting.
        link.Receive("getPlayerData", Players("playerData", null).PutInt("callbackIndex", second));
        link.Receive("getPlayerData", Players("playerData", null).PutInt("callbackIndex", first));

        Assert.Equal(2, answers.Count);
        Assert.Equal(0, link.Sfs.Callbacks.Count);
    }

    /// <summary>
    /// Covers three messages that must find no callback: one that lacks the index its callback
    /// needs, one whose name differs from the registered name only in case, and one that nobody
    /// registered for.
    /// </summary>
    [Fact]
    public void ACharacterReplyWithoutItsIndexAndANameOfAnotherCaseAreIgnored()
    {
        link.Sfs.Callbacks.AddCallbackNoID("getConfig", Record);
        link.Sfs.Callbacks.AddCallback("npcGetData", Record);

        link.Receive("npcGetData", WireRecords.Record("npc", ("id", "npc1")));
        link.Receive("GetConfig", WireRecords.Record("config", ("id", "c1")));
        link.Receive("someday", new ParamObject());

        Assert.Empty(answers);
        // Ignored messages must not use up a registration either: both callbacks still wait for
        // their proper reply.
        Assert.Equal(2, link.Sfs.Callbacks.Count);
    }

    /// <summary>
    /// Guards an order of steps: the handler stores the requests first and the callback runs after.
    /// A screen that redraws in its callback reads the handler's count, and would show the old one
    /// if the order were swapped.
    /// </summary>
    [Fact]
    public void TheContactRequestsReachTheStoreBeforeTheCallerHearsOfThem()
    {
        // Starts as null so that a callback that never ran can be told apart from one that saw a
        // count of 0.
        int? countSeenByCaller = null;
        int index = link.Sfs.Callbacks.AddCallback("getAllPendingContactsDataProfile", (_, _) => countSeenByCaller = link.Game!.PendingContactsHandler!.PendingContactsCount);

        // Of the three waiting requests only r1 and r2 are addressed to "42". In r3 the current
        // user is the sender, so it is not counted and the caller sees 2.
        link.Receive("getAllPendingContactsDataProfile", Requests("contacts", ("r1", "7", "42", "waiting"), ("r2", "8", "42", "waiting"), ("r3", "42", "9", "waiting")).PutInt("callbackIndex", index));
        // This reply carries no index, so no callback can hear it, yet the store must still take
        // it. Its one request is already accepted, and the count drops from 2 to 0, which shows
        // that a new list replaces the old one and is not added to it.
        link.Receive("getAllPendingContactsDataProfile", Requests("contacts", ("r4", "8", "42", "accepted")));

        Assert.Equal(2, countSeenByCaller);
        Assert.Equal(0, link.Game!.PendingContactsHandler!.PendingContactsCount);
    }

    /// <summary>
    /// Pushes are messages that no callback waits for. Each must end up in the handler for its kind
    /// of record, and messages and contact requests must also raise that handler's event.
    /// </summary>
    [Fact]
    public void PushesReachTheHandlersThatOwnTheirRecords()
    {
        var messages = link.Game!.MessagesHandler!;
        var pending = link.Game.PendingContactsHandler!;
        var alerts = link.Game.NotificationsHandler!;
        var received = new List<string>();
        // The delegates are kept in variables because the same instance is needed to unsubscribe;
        // writing the lambda again after -= would remove nothing.
        MessagesHandler.MessageReceived onMessage = (name, m) => received.Add(name + ":" + m.Content);
        Action<DataContactFreemium> onContact = r => received.Add("request " + r.Id);
        // Both events are static and outlive this test, so the finally block must detach the
        // listeners even when a push throws. Otherwise they would go on running during other
        // tests.
        MessagesHandler.OnMessageReceived += onMessage;
        PendingContactsHandler.OnNewContactReceive += onContact;
        try
        {
            link.Receive("receiveMessage", Messages("message", "m1").PutText("contactName", "Bob"));
            link.Receive("receiveContact", Request("contact", ("r1", "7", "42", "waiting")).PutText("contactName", "Bob"));
            link.Receive("receiveNotification", Notifications("notification", null));
        }
        finally
        {
            MessagesHandler.OnMessageReceived -= onMessage;
            PendingContactsHandler.OnNewContactReceive -= onContact;
        }

        // The name comes from the push's "contactName" and the text from the message record, where
        // the Messages helper writes "hello " plus the id: "m1" becomes "Bob:hello m1".
        Assert.Equal(new[] { "Bob:hello m1", "request r1" }, received);
        // The message is counted twice over: in the total, and under the contact's name, not under
        // the sender's id "7".
        Assert.Equal((1, 1), (messages.NbNewMessages, messages.GetNewMessageCount("Bob")));
        Assert.Equal(1, pending.PendingContactsCount);
        // "n" is the id that Notifications gives when called without ids, and its type text
        // "NewMessage" must come out as the enum value.
        Assert.Equal(("n", Alert.Type.NewMessage), (Assert.Single(alerts.Alerts).ID, alerts.Alerts[0].type));
    }

    /// <summary>
    /// Other code may hold on to a DataRelation, so a push has to change that very object.
    /// Replacing it in the table would leave the holders with stale data.
    /// </summary>
    [Fact]
    public void ARelationPushChangesTheStoredRecordInPlaceAndIsAnnounced()
    {
        var seen = new List<DataRelation>();
        var relations = link.Game!.RelationsHandler!;
        var held = new DataRelation("7", DataRelation.RelationType.like, DataRelation.FromType.user);
        // Seeds the store with the same arguments a "relationGetAll" callback gets: the success
        // flag, and a value list whose only entry is the table by contact id.
        relations.LoadRelations(true, new List<object?> { new Dictionary<string, DataRelation> { ["7"] = held } });
        Action<DataRelation> listen = seen.Add;
        RelationsHandler.OnRelationChange += listen;

        // Only this push and the last one are complete. The second lacks "from" and the third
        // names a relation, "love", that does not exist. Contact "8" in the last push has no
        // stored record yet, so one must be created.
        link.Receive("relationIsUpdate", new ParamObject().PutText("contactId", "7").PutText("relation", "ban").PutText("from", "contact"));
        link.Receive("relationIsUpdate", new ParamObject().PutText("contactId", "7").PutText("relation", "like"));
        link.Receive("relationIsUpdate", new ParamObject().PutText("contactId", "7").PutText("relation", "love").PutText("from", "user"));
        link.Receive("relationIsUpdate", new ParamObject().PutText("contactId", "8").PutText("relation", "like").PutText("from", "contact"));
        RelationsHandler.OnRelationChange -= listen;

        // The record every holder has is the one that changed; incomplete or unknown pushes change nothing.
        Assert.Same(held, relations.Relations!["7"]);
        // The held record went from like/user to ban/contact through the first push. Had the
        // second or third been applied even in part, the relation or the side would differ here.
        Assert.Equal((DataRelation.RelationType.ban, DataRelation.FromType.contact), (held.Relation, held.From));
        Assert.Equal((DataRelation.RelationType.like, DataRelation.FromType.contact), (relations.Relations["8"].Relation, relations.Relations["8"].From));
        // Two announcements for four pushes: a rejected push raises no event, and a contact seen
        // for the first time is announced just like a changed one.
        Assert.Equal(new[] { "7", "8" }, seen.Select(r => r.ContactId));
        Assert.Same(held, seen[0]);
    }

    /// <summary>
    /// ChangeRelation flips the user's own side and leaves the contact's side alone. From "both"
    /// the user drops out and "contact" remains; from "contact" the user joins and it becomes
    /// "both"; from "none" it becomes "user". When the user was the only side, nobody is left and
    /// the relation itself becomes none.
    /// </summary>
    [Theory]
    [InlineData(DataRelation.FromType.both, DataRelation.RelationType.like, DataRelation.FromType.contact)]
    [InlineData(DataRelation.FromType.user, DataRelation.RelationType.none, DataRelation.FromType.none)]
    [InlineData(DataRelation.FromType.contact, DataRelation.RelationType.like, DataRelation.FromType.both)]
    [InlineData(DataRelation.FromType.none, DataRelation.RelationType.like, DataRelation.FromType.user)]
    public void ARelationTurnsSidesInPlace(DataRelation.FromType from, DataRelation.RelationType relation, DataRelation.FromType turned)
    {
        // The record starts as a ban in all cases, so an expected like or none shows that the
        // relation is set by the call and not just carried over.
        var record = new DataRelation("7", DataRelation.RelationType.ban, from);

        link.Game!.RelationsHandler!.ChangeRelation(record);

        Assert.Equal(("7", relation, turned), (record.ContactId, record.Relation, record.From));
    }

    /// <summary>
    /// A push has no caller to receive a failure, so a broken one must be logged and thrown away
    /// without stopping the messages after it.
    /// </summary>
    [Fact]
    public void BrokenPushesAreLoggedAndDroppedAndTheNextMessageIsStillHandled()
    {
        var errors = new List<string>();
        Action<LogLevel, string> listen = (level, text) =>
        {
            // Only errors are collected, so that ordinary log lines cannot disturb the count
            // below.
            if (level == LogLevel.Error)
                errors.Add(text);
        };
        Host.Current.Services.Logged += listen;
        try
        {
            // Four different kinds of damage: a message record with ids but no values, a message
            // without "contactName", a contact push without its record, and a notification whose
            // key is present but has no fields.
            link.Receive("receiveMessage", new ParamObject().PutText("contactName", "Bob").PutNull("message").PutTextArray("messageids", new[] { "id" }));
            link.Receive("receiveMessage", Messages("message", "m1"));
            link.Receive("receiveContact", new ParamObject().PutText("contactName", "Bob"));
            link.Receive("receiveNotification", new ParamObject().PutNull("notification"));
            // A sound reply after the broken pushes shows that the link still works and that a
            // waiting callback is still answered.
            link.Sfs.Callbacks.AddCallbackNoID("getConfig", Record);
            link.Receive("getConfig", WireRecords.Record("config", ("id", "c1")));
        }
        finally
        {
            Host.Current.Services.Logged -= listen;
        }

        // One error for each of the four pushes. The new-message count must stay at 0, so neither
        // broken message was counted before it was dropped.
        Assert.Equal(4, errors.Count(e => e.Contains("was dropped", StringComparison.Ordinal)));
        Assert.Equal(0, link.Game!.MessagesHandler!.NbNewMessages);
        Assert.True(Assert.Single(answers).Ok);
    }

    [Fact]
    public void ServerErrorsAndDebugLinesAreShownAsTheServerWroteThem()
    {
        var lines = new List<string>();
        // The level is ignored here because the test is about the wording of the lines, whatever
        // level they are logged at.
        Action<LogLevel, string> listen = (_, text) => lines.Add(text);
        Host.Current.Services.Logged += listen;
        try
        {
            link.Receive("error", new ParamObject().PutText("error", "Unknown command: x"));
            link.Receive("debug", new ParamObject().PutText("log", "hello"));
        }
        finally
        {
            Host.Current.Services.Logged -= listen;
        }

        Assert.Contains("SfsConnection : OnExtensionResponse : Server side error : Unknown command: x", lines);
        Assert.Contains("SfsConnection Debug Log : hello", lines);
        // Two messages but one popup: a server error is logged and also shown to the user, while a
        // debug line goes to the log only. The popup uses its own, shorter prefix in front of the
        // server's text.
        var popup = Assert.Single(link.Popups.Requested);
        Assert.Equal((GenericPopup.PopupType.Error, "Server error: Unknown command: x", true), (popup.type, popup.Content, popup.native));
    }

    /// <summary>
    /// A reply with "sendingMail" false has two effects that must both happen: the user sees an
    /// error popup, and the waiting callback still hears of the failure.
    /// </summary>
    [Fact]
    public void AFailedRegistrationMailShowsItsPopup()
    {
        link.Sfs.Callbacks.AddCallbackNoID("registerUser", Record);

        link.Receive("registerUser", new ParamObject().PutBool("sendingMail", false));

        var popup = Assert.Single(link.Popups.Requested);
        Assert.Equal((GenericPopup.PopupType.Error, true), (popup.type, popup.native));
        // The expected text is looked up in the current localisation table and not written out, so
        // the test does not depend on the language or on the wording.
        Assert.Equal(Kestrin.Engine.Localisation.LocalizationTable.Current.Get("SfsConnection.Error.SendEmail"), popup.Content);
        Assert.False(Assert.Single(answers).Ok);
    }

    /// <summary>
    /// A callback is code of some screen and may throw. The exception must not escape from Receive,
    /// which would fail the test at the first call, and must not keep the next reply from its
    /// callback.
    /// </summary>
    [Fact]
    public void ACallbackThatThrowsDoesNotStopTheDrain()
    {
        link.Sfs.Callbacks.AddCallbackNoID("getConfig", (_, _) => throw new InvalidOperationException("a broken screen"));
        link.Sfs.Callbacks.AddCallbackNoID("travel", Record);

        link.Receive("getConfig", WireRecords.Record("config", ("id", "c1")));
        link.Receive("travel", new ParamObject().PutBool("hasEnough", true).PutInt("cost", 1));

        Assert.True(Assert.Single(answers).Ok);
    }

    /// <summary>
    /// Has the shape of a callback, so it can be passed straight to AddCallback and
    /// AddCallbackNoID. It only stores what it gets; the checks run later in the test, where a
    /// failed assertion cannot be caught by the code that calls callbacks.
    /// </summary>
    private void Record(bool ok, List<object?> values) => answers.Add((ok, values));

    /// <summary>Players "7", "8"... in the list form under the key, or one player record when no index is given.</summary>
    private static ParamObject Players(string key, params int[]? indexes)
    {
        var data = new ParamObject();
        // A literal null for a params array is passed as the array itself, not as an array with
        // one null in it. That is how Players("playerData", null) selects the single-record form.
        if (indexes == null)
        {
            SfsUtils.PutPlayer(data, key, Player(7), true, true, true, false);
            return data;
        }
        SfsUtils.PutPlayers(data, key, indexes.Select(i => Player(7 + i)).ToList(), true, true, true, false);
        // The bare key is set beside the list's own entries, as the hand-written list replies in
        // the table do for "wonders" or "products".
        data.PutNull(key);
        return data;
    }

    /// <summary>
    /// The id doubles as the source of the name: 7 gives "Bob", which the getPlayerData row
    /// expects, and 8 gives "Player8". The invariant culture keeps the id text the same on all
    /// machines.
    /// </summary>
    private static DataPlayer Player(int id)
    {
        var player = LinkFixture.SamplePlayer(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        player.DataProfile!.Name = id == 7 ? "Bob" : "Player" + id;
        return player;
    }

    /// <summary>
    /// The key chooses the form: exactly "message" writes one record and uses only the first id, so
    /// at least one id must be given; any other key writes a list. All messages go from "7" to "42"
    /// and carry their id in the text, which lets a test recognise them.
    /// </summary>
    private static ParamObject Messages(string key, params string[] ids)
    {
        var data = new ParamObject();
        var list = ids.Select(id => new DataMessage(id, "7", "42", "2024-05-01T10:00:00Z", "hello " + id, false)).ToList();
        if (key == "message")
            SfsUtils.PutMessage(data, key, list[0]);
        else
            SfsUtils.PutMessages(data, key, list);
        return data;
    }

    /// <summary>
    /// Writes the fields of a contact request by hand under their wire names. All values are text,
    /// including the flag "False", so the decoder has to convert them itself.
    /// </summary>
    private static ParamObject Request(string key, (string Id, string Sender, string Recipient, string Status) r) =>
        WireRecords.Record(key, ("ctfm_id", r.Id), ("ctfm_senderId", r.Sender), ("ctfm_recipientId", r.Recipient), ("ctfm_status", r.Status),
            ("ctfm_chatIsActive", "False"));

    /// <summary>
    /// Numbers the records from 0 behind the key: two requests under "contacts" become "contacts0"
    /// and "contacts1", beside the bare key.
    /// </summary>
    private static ParamObject Requests(string key, params (string, string, string, string)[] requests)
    {
        var data = new ParamObject().PutNull(key);
        for (int i = 0; i < requests.Length; i++)
            data.PutAll(Request(key + i, requests[i]));
        return data;
    }

    /// <summary>One notification under the key, or a list of them when ids are given.</summary>
    private static ParamObject Notifications(string key, params string[]? ids)
    {
        (string, string)[] Fields(string id) => new[] { ("ID", id), ("type", "NewMessage"), ("senderID", "7"), ("sendedDate", "2024-05-01T10:00:00Z") };
        // As in Players, a literal null arrives as the array itself and selects the single record,
        // which then gets the fixed id "n".
        if (ids == null)
            return WireRecords.Record(key, Fields("n"));
        var data = new ParamObject().PutNull(key);
        for (int i = 0; i < ids.Length; i++)
            data.With(key + i, Fields(ids[i]));
        return data;
    }

    /// <summary>
    /// Writes the ids as one array and each picture under its position: for "stickers" with "i1"
    /// and "i2" these are "stickersIds", "stickersStkr0" and "stickersStkr1". With no ids the array
    /// is present but empty, which galleryImageGetStickers must treat as a failure and
    /// getProfilesByIds must accept. The getStickers message has other key names, so its rows are
    /// written by hand.
    /// </summary>
    private static ParamObject Thumbnails(string key, params string[] ids)
    {
        var data = new ParamObject().PutNull(key).PutTextArray(key + "Ids", ids);
        for (int i = 0; i < ids.Length; i++)
            data.PutBytes(key + "Stkr" + i, Face);
        return data;
    }
}
