/*
 * Checks what ConnectionManager's command methods put on the wire, by calling them on an AppHost
 * that captures requests instead of sending them. Two tables pair each call with its command name
 * and a flat list of keys and expected values, and the theories run their rows in different
 * situations: with the usual player, with another player and with none. AssertParameter chooses
 * the comparison from the type of the expected value. Player builds the data that most expected
 * values repeat, so the two have to be changed together. The facts at the end cover registration,
 * the landmark query and an answer coming back.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.App;

/// <summary>
/// xUnit creates a new instance for every fact and every theory row, so each starts with its own
/// host and no captured requests, and Assert.Single can count from zero.
/// </summary>
public sealed class ConnectionManagerCommandTests : IDisposable
{
    /// <summary>
    /// The id of the player that Player builds. It differs from the ids used for other people in
    /// the tables ("7", "9", "10"), so a method that mixed up the two sides would fail.
    /// </summary>
    private const string Me = "42";
    /// <summary>
    /// One array serves both as the avatar's face and as expected data in the rows, and it is
    /// shared by all tests, so nothing may write to it.
    /// </summary>
    private static readonly byte[] Face = { 1, 2, 3 };
    /// <summary>
    /// For rows that care only about the request: the method demands a callback, but no answer is
    /// looked at.
    /// </summary>
    private static readonly ConnectionManager.SendingCallback Ignore = (_, _) => { };

    /// <summary>
    /// Capturing is AppHost's default, so the requests end up in app.Extensions without a server.
    /// </summary>
    private readonly AppHost app = new();

    public ConnectionManagerCommandTests()
    {
        // The commands read the id and much of their data from the current player, so one has to
        // be in place before any call. Tests that need another player, or none, replace it
        // afterwards.
        app.Game.CurrentPlayer = Player();
    }

    public void Dispose() => app.Dispose();

    /// <summary>A key that must be written without a value, its presence being the whole information.</summary>
    public sealed record Flag
    {
        /// <summary>
        /// The instance is only a marker in the expected lists. AssertParameter recognises it by
        /// its type, which keeps it apart from any real text or number.
        /// </summary>
        public static readonly Flag Set = new();
    }

    /// <summary>A key that must not be written.</summary>
    public sealed record Missing
    {
        /// <summary>
        /// A marker of its own type is needed because null would not do: a null expected value
        /// matches none of the type cases in AssertParameter and ends in its exception.
        /// </summary>
        public static readonly Missing Key = new();
    }

    /// <summary>
    /// Each row holds a label, the call, the command name and alternating keys and values. The
    /// first pair must be the key that carries the player's id, because the theory that switches
    /// players reads it from there; its spelling varies between commands (id, playerId, playerID,
    /// senderId, reporterId). The type of a number matters as well: 140f is read back as a float,
    /// 2.35 as a double and 8 as an int. The table is static and so has no host, which is why the
    /// calls are lambdas that receive the manager later.
    /// </summary>
    public static TheoryData<string, Action<ConnectionManager>, string, object[]> CommandsWithThePlayersId() => new()
    {
        { "geolocation", c => c.UpdateLongitudeAndLatitude(), "geolocUpdate",
            new object[] { "playerId", Me, "autoLoc", false, "long", 7.25, "lat", 43.5, "city", "Nice", "country", "France", "zip", "06000" } },
        { "morph", c => c.UpdateMorph(), "updateMorph", new object[] { "id", Me, "morph", "Head002" } },
        { "outfit", c => c.UpdateSuitsAndProps(), "updateSuitsAndProps",
            new object[] { "id", Me, "suitsAndProps", SfsUtils.SuitsAndPropsToString(Player().DataAvatar!.SuitsAndProps) } },
        { "search", c => c.UpdateSearch(), "updateSearch",
            new object[] { "id", Me, "relationship", "Friendship", "interestIn", "F", "ageMin", 8, "ageMax", 14, "distance", 30 } },
        { "profile", c => c.UpdateProfile(), "updateProfile",
            new object[] { "id", Me, "mood", "", "height", 140f, "heightAdjustment", 1.05f, "morpho", "Slim", "eyesColor", "EyesDefaultBlue",
                "relationship", "Friendship", "interestIn", "F", "oLong", 2.35, "oLat", 48.85, "oCity", "Paris", "oCountry", "France" } },
        { "face", c => c.UpdateFace(), "updateFace", new object[] { "id", Me, "textureFace", Face, "skinColor", "C8A080" } },
        { "avatar creation", c => c.UpdateAvatarCreation(), "updateAvatarCreation",
            new object[] { "id", Me, "gender", "F", "birth", "2012-04-01T00:00:00Z", "eyesType", "EyesDefaultBlue", "heightAdjust", 1.05f } },
        { "info bubbles", c => c.UpdateInfoBubbleList(), "updateInfoBubbleList", new object[] { "id", Me, "infoBubbleList", "Map;" } },
        { "info bubbles given", c => c.UpdateInfoBubbleList("Map;Chat;"), "updateInfoBubbleList", new object[] { "id", Me, "infoBubbleList", "Map;Chat;" } },
        { "privacy", c => c.UpdatePrivacy(true, new List<ContentType> { ContentType.Location, ContentType.Gallery }), "playerUpdatePrivacy",
            new object[] { "id", Me, "isInvisible", true, "contentsToHide", new[] { "Location", "Gallery" } } },
        { "get privacy", c => c.GetPrivacy(Ignore), "playerGetPrivacy", new object[] { "playerId", Me } },
        { "custom variables", c => c.GetCustomVars(), "customVarsGet", new object[] { "id", Me } },
        { "custom variables update", c => c.UpdateCustomVars(), "customVarsUpdate", new object[] { "id", Me, "customVars", "a::1" } },
        { "contacts", c => c.GetAllContactsDataProfile(Ignore), "getAllContactsDataProfile", new object[] { "id", Me, "excludedIds", Missing.Key } },
        { "contacts but", c => c.GetAllContactsDataProfile(new List<string> { "7" }, Ignore), "getAllContactsDataProfile",
            new object[] { "id", Me, "excludedIds", new[] { "7" } } },
        { "pending contacts", c => c.GetAllPendingContactsDataProfile(null, Ignore), "getAllPendingContactsDataProfile", new object[] { "id", Me } },
        { "messages", c => c.GetAllMessageWith("7", Ignore), "getAllMessagesBetween", new object[] { "playerId", Me, "contactId", "7" } },
        { "send message", c => c.SendMessageTo("7", "hello", null), "sendMessage",
            new object[] { "senderId", Me, "recipientId", "7", "content", "hello" } },
        { "tag message", c => c.TagMessageDownloaded("m1"), "tagMsgDownloaded", new object[] { "playerId", Me, "messageIds", new[] { "m1" } } },
        { "relations", c => c.GetAllRelations(Ignore), "relationGetAll", new object[] { "playerId", Me } },
        { "like", c => c.RelationLike("7"), "relationUpdate", new object[] { "playerId", Me, "contactId", "7", "relation", "like" } },
        { "unlike", c => c.RelationUnLike("7"), "relationUpdate", new object[] { "playerId", Me, "contactId", "7", "relation", "none" } },
        { "ban", c => c.RelationBan("7"), "relationUpdate", new object[] { "playerId", Me, "contactId", "7", "relation", "ban" } },
        { "unban", c => c.RelationUnBan("7"), "relationUpdate", new object[] { "playerId", Me, "contactId", "7", "relation", "none" } },
        { "contact request", c => c.GetContactFreemium("7", Ignore), "getContactFreemium", new object[] { "playerId", Me, "otherId", "7" } },
        { "ask", c => c.AskContactFreemium("7"), "contactFreemiumUpdate", new object[] { "playerId", Me, "otherId", "7", "status", "waiting" } },
        { "accept", c => c.AcceptContactFreemium("7"), "contactFreemiumUpdate", new object[] { "playerId", Me, "otherId", "7", "status", "accepted" } },
        { "refuse", c => c.RefuseContactFreemium("7"), "contactFreemiumUpdate", new object[] { "playerId", Me, "otherId", "7", "status", "refused" } },
        { "cancel", c => c.CancelContactFreemium("7"), "contactFreemiumUpdate", new object[] { "playerId", Me, "otherId", "7", "status", "none" } },
        { "delete relation", c => c.RelationDelete("7"), "contactFreemiumUpdate", new object[] { "playerId", Me, "otherId", "7", "status", "none" } },
        { "unlock chat", c => c.UnlockChat("7", Ignore, true), "unlockChat", new object[] { "playerId", Me, "otherId", "7", "otherPay", Flag.Set } },
        { "report", c => c.Report("7", "spam", "again"), "reportAdd",
            new object[] { "reporterId", Me, "reportedId", "7", "reason", "spam", "comment", "again" } },
        { "put sticker", c => c.PutSticker(Face), "galleryPutSticker", new object[] { "playerId", Me, "sticker", Face } },
        { "add image", c => c.GalleryAddImage(Face, Face, Ignore), "galleryImageAdd", new object[] { "playerId", Me, "image", Face, "sticker", Face } },
        { "own thumbnails", c => c.GalleryGetAllStickers(Ignore), "galleryImageGetStickers", new object[] { "playerId", Me, "excludedIds", Missing.Key } },
        { "own thumbnails but", c => c.GalleryGetAllStickers(new List<string> { "i1" }, Ignore), "galleryImageGetStickers",
            new object[] { "playerId", Me, "excludedIds", new[] { "i1" } } },
        { "remove image", c => c.GalleryRemoveImage("i1"), "galleryImageRemove", new object[] { "playerId", Me, "imageId", "i1" } },
        { "own image", c => c.GalleryGetImage("i1", Ignore), "galleryImageGetImage", new object[] { "playerId", Me, "imageId", "i1" } },
        { "search", c => c.Search(10, new SearchObject(), new SearchManager.SearchParams(), Ignore), "search",
            new object[] { "playerId", Me, "maxResults", 10 } },
        { "push id", c => c.SetOneSignalId("device-1"), "notifOneSignalId", new object[] { "playerId", Me, "oneSignalId", "device-1" } },
        { "alert count", c => c.GetNotificationsCount(Ignore), "NotificationsGetCount", new object[] { "playerId", Me } },
        { "delete alert", c => c.DeleteNotification(new Alert { ID = "n1" }), "NotificationDelete",
            new object[] { "playerId", Me, "notificationID", "n1" } },
        { "delete alerts", c => c.DeleteNotifications(Alert.Type.NewMessage, "7"), "NotificationDelete",
            new object[] { "playerId", Me, "type", "NewMessage", "senderID", "7", "count", Missing.Key, "callbackIndex", Missing.Key } },
        { "delete alerts and count", c => c.DeleteNotificationsAndGetCount(Alert.Type.FriendRequest, "7", Ignore), "NotificationDelete",
            new object[] { "playerId", Me, "type", "FriendRequest", "senderID", "7", "count", Flag.Set } },
        { "alerts", c => c.GetNotifications(Ignore), "NotificationsGet", new object[] { "playerId", Me, "start", Missing.Key, "count", Missing.Key } },
        { "next alerts", c => c.GetNextNotifications(Ignore, 20, 10), "NotificationsGet", new object[] { "playerId", Me, "start", 20, "count", 10 } },
        { "travel", c => c.AskForTravel(12, new Location(4.83, 45.76), Ignore), "travel",
            new object[] { "playerID", Me, "distance", 12, "longitude", 4.83, "latitude", 45.76, "isConfirmed", Missing.Key } },
        { "travel confirmed", c => c.TravelConfirmed(12, new Location(4.83, 45.76), Ignore), "travel",
            new object[] { "playerID", Me, "distance", 12, "longitude", 4.83, "latitude", 45.76, "isConfirmed", Flag.Set } },
        { "gold", c => c.MapGetGoldData(Ignore), "mapGetGoldData", new object[] { "playerId", Me } },
        { "gold coins", c => c.MapGetGoldCoins(Ignore), "mapGetGoldCoins", new object[] { "playerId", Me } },
        { "bag", c => c.MapGatherBag(3, "b1", Ignore), "mapGatherGoldBag", new object[] { "playerId", Me, "bagValue", 3, "goldId", "b1" } },
        { "coin", c => c.MapGatherCoin("c1", Ignore), "mapGatherGoldCoin", new object[] { "playerId", Me, "goldId", "c1" } },
        { "reset money", c => c.MapResetMoneyAndBag(), "mapResetMoneyAndBags", new object[] { "playerId", Me } },
        { "finished quests", c => c.MissionGetFinish(Ignore), "missionGetFinish", new object[] { "playerId", Me } },
        { "quest data", c => c.MissionGetPlayerData(Ignore), "missionGetPlayerData", new object[] { "playerId", Me } },
        { "quest start", c => c.MissionStart("q1"), "missionStart", new object[] { "playerId", Me, "missionId", "q1" } },
        { "quest step", c => c.MissionNextStep("q1", "g1", 5, Ignore), "missionNextStep",
            new object[] { "playerId", Me, "missionId", "q1", "miniGameId", "g1", "rewardQuest", 5 } },
        { "tries", c => c.GetMiniGameTryCount("g1", Ignore), "miniGameTryCount",
            new object[] { "playerId", Me, "miniGameId", "g1", "cmd", new[] { "getCount" } } },
        { "reset tries", c => c.ResetMiniGameTryCount("g1"), "miniGameTryCount", new object[] { "playerId", Me, "cmd", new[] { "resetCount" } } },
        { "one more try", c => c.IncreaseMiniGameTryCount("g1"), "miniGameTryCount", new object[] { "playerId", Me, "cmd", new[] { "increase" } } },
        { "read and reset tries", c => c.GetAndResetMiniGameTryCount("g1", Ignore), "miniGameTryCount",
            new object[] { "playerId", Me, "cmd", new[] { "getCount", "resetCount" } } },
    };

    /// <summary>
    /// These rows run only in the theory that checks the sent command, not in those that switch or
    /// remove the player. A row may still carry the id, as the purchase history does under
    /// playerID. Two commands, notifOneSignalId and search, also occur in the other table; here
    /// their rows require playerId to be absent, which is what tells the two uses apart. An empty
    /// list, as for getConfig, checks the command name alone.
    /// </summary>
    public static TheoryData<string, Action<ConnectionManager>, string, object[]> CommandsWithoutThePlayersId() => new()
    {
        { "player data", c => c.GetDataPlayer("9", Ignore), "getPlayerData", new object[] { "id", "9" } },
        { "players", c => c.GetPreysByIds(new List<string> { "9", "10" }, Ignore), "getPlayersByIds", new object[] { "ids", new[] { "9", "10" } } },
        { "profiles", c => c.GetProfilesByIds(new List<string> { "9" }, true, Ignore), "getProfilesByIds",
            new object[] { "ids", new[] { "9" }, "stickers", Flag.Set } },
        { "avatars", c => c.GetAvatarsByIds(new List<string> { "9" }, Ignore), "getAvatarsByIds", new object[] { "ids", new[] { "9" } } },
        { "online", c => c.WhoIsConnected(new List<string> { "9", "10" }, Ignore), "whoIsConnected", new object[] { "ids", new[] { "9", "10" } } },
        { "sticker", c => c.GetSticker("9", Ignore), "galleryGetSticker", new object[] { "playerId", "9" } },
        { "stickers", c => c.GetStickers(new List<string> { "9" }, Ignore), "galleryGetStickers", new object[] { "playerIds", new[] { "9" } } },
        { "their thumbnails", c => c.GalleryGetAllStickers("9", Ignore), "galleryImageGetStickers", new object[] { "playerId", "9" } },
        { "their image", c => c.GalleryGetImage("9", "i1", Ignore), "galleryImageGetImage", new object[] { "playerId", "9", "imageId", "i1" } },
        { "unbind push id", c => c.UnsetOneSignalId("device-1"), "notifOneSignalId", new object[] { "oneSignalId", "device-1", "playerId", Missing.Key } },
        { "random search", c => c.FakeSearch(5, Ignore), "search", new object[] { "maxResults", 5, "random", Flag.Set, "playerId", Missing.Key } },
        { "config", c => c.GetConfig(Ignore), "getConfig", Array.Empty<object>() },
        { "reset password", c => c.ResetPassword("a@b.c", "fr"), "resetPassword", new object[] { "email", "a@b.c", "language", "fr" } },
        { "change password", c => c.ChangePassword("42", "old", "new", "fr", Ignore), "changePassword",
            new object[] { "idPlayer", "42", "oldPassword", "old", "newPassword", "new", "language", "fr" } },
        { "unique", c => c.CheckUniquePlayerInfo("alice", "a@b.c", Ignore), "checkUniquePlayerInfo", new object[] { "name", "alice", "email", "a@b.c" } },
        { "quests", c => c.MissionGetAll("fr", Ignore), "missionGetAll", new object[] { "language", "fr" } },
        { "character", c => c.NpcGetData("n1", Ignore), "npcGetData", new object[] { "idNpc", "n1" } },
        { "history", c => c.GetPurchasesHistory(Ignore), "sendGetPurchasesHistory", new object[] { "playerID", Me } },
        { "products", c => c.GetDataFreemium(false, Ignore), "getDataFreemium", new object[] { "getInactiveItems", false } },
    };

    /// <summary>
    /// Only the listed keys are compared, so an additional parameter goes unnoticed unless the row
    /// names it with Missing.Key.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommandsWithThePlayersId))]
    [MemberData(nameof(CommandsWithoutThePlayersId))]
    public void EachMethodSendsItsCommandWithWhatTheLayerFillsIn(string what, Action<ConnectionManager> call, string command, object[] expected)
    {
        // No frame is stepped after the call: the request has to be captured by the time the
        // method returns.
        call(app.Connection);

        // Fails on no request as well as on two, so a method that sent its command twice would be
        // caught.
        ExtensionRequest request = Assert.Single(app.Extensions);
        Assert.Equal(command, request.Command);
        // A command without parameters may have none at all. An empty object lets Missing.Key pass
        // and makes an expected value fail with the row's label instead of a null reference.
        ParamObject parameters = request.Params ?? new ParamObject();
        // Keys sit at even indexes with their values right behind them, so a list needs an even
        // length. The geolocation row has 14 elements and gives seven checks.
        for (int i = 0; i < expected.Length; i += 2)
            AssertParameter(what, parameters, (string)expected[i], expected[i + 1]);
    }

    /// <summary>
    /// Guards against an id remembered from an earlier moment: the constructor has already put
    /// player 42 in place when the test swaps in player 77.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommandsWithThePlayersId))]
    public void TheIdIsReadFromTheCurrentPlayerAtTheMomentOfTheCall(string what, Action<ConnectionManager> call, string command, object[] expected)
    {
        DataPlayer other = Player();
        // Only the id differs from the first player, so nothing else in the request can account
        // for the result.
        other.Id = "77";
        app.Game.CurrentPlayer = other;

        call(app.Connection);

        ExtensionRequest request = Assert.Single(app.Extensions);
        // Just the key is taken from the row. The value beside it is the first player's id, which
        // must not turn up here.
        string idKey = (string)expected[0];
        // If the parameters or the key are absent, the comparison fails with a message that names
        // the row and what was found.
        Assert.True("77" == request.Params?.GetText(idKey), $"{what}: {command} carries {request.Params?.GetText(idKey)} under {idKey}");
    }

    /// <summary>
    /// Runs every row that needs the player's id with nobody logged in, then one call whose
    /// callback is recorded, and expects silence on the wire and a single failed answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommandsWithThePlayersId))]
    public void WithoutALoggedInPlayerNothingIsSentAndTheCallbackFailsOnTheNextFrame(string what, Action<ConnectionManager> call, string command, object[] expected)
    {
        // A theory must accept all the values of a row, and this one needs neither the command
        // name nor the expected list.
        _ = (command, expected);
        app.Game.CurrentPlayer = null;
        var answers = new List<(bool, int)>();
        // Keeps the outcome and the number of values, which is enough to tell a failure without
        // data from a real answer.
        ConnectionManager.SendingCallback record = (ok, values) => answers.Add((ok, values.Count));

        call(app.Connection);
        // The same call with a callback, where the method takes one.
        app.Connection.GetPrivacy(record);
        // The failure must not arrive inside the call itself, so a caller can finish its own work
        // before its callback runs.
        Assert.Empty(answers);
        // One frame is enough to deliver the failure.
        app.Step();

        // Covers both calls made above, the row's own and GetPrivacy.
        Assert.True(!app.Extensions.Any(), what);
        // Exactly one answer is expected, since only GetPrivacy was given the recording callback;
        // rows that take a callback pass Ignore.
        Assert.Equal(new[] { (false, 0) }, answers);
    }

    /// <summary>
    /// Registration happens before there is a current player, so unlike most commands it may depend
    /// only on its arguments.
    /// </summary>
    [Fact]
    public void RegistrationTakesEverythingFromTheGivenRecord()
    {
        DataPlayer player = Player();
        // Player leaves the password unset. The text given here is expected under "pwd" unchanged.
        player.DataProfile!.Pwd = "5f4dcc3b5aa765d61d8327deb882cf99";
        // With no current player, a value that was read from there instead of the record could not
        // reach the request.
        app.Game.CurrentPlayer = null;

        app.Connection.RegisterNewPlayer(player, "fr", Ignore);

        ExtensionRequest request = Assert.Single(app.Extensions);
        Assert.Equal("registerUser", request.Command);
        // The list draws on the profile, the avatar and the search settings of the record, and
        // takes "language" from the argument. Some keys differ from those of the later updates:
        // the search distance is "distanceMax" here but "distance" in updateSearch.
        var expected = new object[]
        {
            "name", "alice", "email", "alice@example.org", "pwd", "5f4dcc3b5aa765d61d8327deb882cf99", "birth", "2012-04-01T00:00:00Z",
            "agreeTerms", true, "language", "fr", "gender", "F", "height", 140f, "heightAdjustment", 1.05f, "morpho", "Slim",
            "eyesColor", "EyesDefaultBlue", "status", "Single", "relationship", "Friendship", "interestIn", "F", "ageMin", 8, "ageMax", 14,
            "distanceMax", 30, "oLong", 2.35, "oLat", 48.85, "oCity", "Paris", "oCountry", "France",
        };
        for (int i = 0; i < expected.Length; i += 2)
            AssertParameter("registration", request.Params!, (string)expected[i], expected[i + 1]);
    }

    [Fact]
    public void TheLandmarkQueryCarriesTheNativeNameOfTheLoadedCulture()
    {
        // The two coordinates differ, so passing them on in the wrong order would fail the checks
        // below.
        app.Connection.WonderGetAround(7.25, 43.5, 4f, Ignore);

        ExtensionRequest request = Assert.Single(app.Extensions);
        Assert.Equal("wonderGetAround", request.Command);
        // The expected name is read from the same table at run time, so the test does not depend
        // on which culture happens to be loaded.
        Assert.Equal(Kestrin.Engine.Localisation.LocalizationTable.Current.CurrentCulture.NativeName, request.Params!.GetText("language"));
        Assert.Equal(7.25, request.Params.GetDouble("longitude"));
        Assert.Equal(43.5, request.Params.GetDouble("latitude"));
    }

    /// <summary>
    /// Follows the variables the whole way round: the request is made, an answer is handed in, and
    /// the player's stored text changes.
    /// </summary>
    [Fact]
    public void CustomVariablesComeBackIntoTheCurrentPlayer()
    {
        var lines = new List<string>();
        // A local function gives the same target both times it is named, so the removal in the
        // finally block matches the subscription.
        void Listen(Kestrin.Engine.LogLevel level, string text) => lines.Add(text);
        Kestrin.Engine.Host.Current.Services.Logged += Listen;
        try
        {
            app.Connection.GetCustomVars();
            // The request is only captured, so no server replies. The answer is handed to the
            // callbacks directly, under the name of the command, with the variables as its single
            // value.
            app.Sfs.Callbacks.CallbackMethodNoID("customVarsGet", true, new List<object?> { "b::2" });
        }
        finally
        {
            // Removed even when the calls above throw, so the listener does not outlive the test.
            Kestrin.Engine.Host.Current.Services.Logged -= Listen;
        }

        // Player starts with "a::1", so finding "b::2" shows that the answer replaced the old
        // text.
        Assert.Equal("b::2", app.Game.CurrentPlayer!.CustomVars);
        // Contains on a list compares whole entries, so both log lines must match in full,
        // including "True" as .NET writes a boolean.
        Assert.Contains("send GetCustomVars", lines);
        Assert.Contains("CallbackGetCustomVars True", lines);
    }

    /// <summary>
    /// The runtime type of the expected value decides how the parameter is read. A row therefore
    /// states the wire type along with the value: 5 and 5.0 in a table are different expectations.
    /// </summary>
    private static void AssertParameter(string what, ParamObject parameters, string key, object? expected)
    {
        // Prints the whole parameter object, so a failure shows what was sent and not just that a
        // value differed.
        string where = $"{what}: \"{key}\" in {parameters}";
        switch (expected)
        {
            case Missing:
                Assert.False(parameters.Contains(key), where);
                break;
            // Both conditions are needed: the key has to be there, and a key that carries a value
            // fails.
            case Flag:
                Assert.True(parameters.Contains(key) && parameters.IsNull(key), where);
                break;
            case string text:
                Assert.True(text == parameters.GetText(key), where);
                break;
            case bool flag:
                Assert.True(flag == parameters.GetBool(key), where);
                break;
            case int number:
                Assert.True(number == parameters.GetInt(key), where);
                break;
            // Compared without a tolerance. The value is meant to be carried over as it is and not
            // calculated, so even 1.05f must come back as the same float.
            case float number:
                Assert.True(number == parameters.GetFloat(key), where);
                break;
            case double number:
                Assert.True(number == parameters.GetDouble(key), where);
                break;
            // The pattern turns an absent array into a failed assertion instead of an exception,
            // and SequenceEqual compares the items in order, since == on arrays would compare
            // references.
            case string[] texts:
                Assert.True(parameters.GetTextArray(key) is { } read && texts.SequenceEqual(read), where);
                break;
            case byte[] bytes:
                Assert.True(parameters.GetBytes(key) is { } data && bytes.SequenceEqual(data), where);
                break;
            default:
                // Null and types without a case, such as long, stop the test here, so a new kind
                // of expected value cannot pass unchecked.
                throw new ArgumentException("no check for " + expected);
        }
    }

    /// <summary>
    /// Builds a new record on each call, so a test can change the id or the password without
    /// touching the player that is logged in. The outfit row relies on this too: it computes its
    /// expected text from a second, equal player.
    /// </summary>
    private static DataPlayer Player()
    {
        // Current place and origin differ on purpose for the checks: the geolocation row expects
        // Nice and the profile row Paris, so a mix-up would show. The empty mood is expected to be
        // sent as an empty text, not left out.
        var profile = new DataProfile
        {
            Name = "alice",
            Email = "alice@example.org",
            AgreeTerms = true,
            Gender = "F",
            Birth = "2012-04-01T00:00:00Z",
            Height = 140f,
            Morpho = "Slim",
            Status = "Single",
            Mood = "",
            City = "Nice",
            Country = "France",
            ZipCode = "06000",
            OriginLongitude = 2.35,
            OriginLatitude = 48.85,
            OriginCity = "Paris",
            OriginCountry = "France",
        };
        // Several commands draw on these values under different keys: the height adjustment is
        // "heightAdjustment" in updateProfile but "heightAdjust" in updateAvatarCreation, and the
        // eyes are "eyesColor" in the one and "eyesType" in the other.
        var avatar = new DataAvatar
        {
            HeadType = "Head002",
            TextureFace = Face,
            SkinColor = "C8A080",
            EyesType = "EyesDefaultBlue",
            HeightAdjustment = 1.05f,
        };
        // Gives the avatar one piece of clothing, so the outfit row compares a text made from real
        // content.
        avatar.PutDataSuitProp(new DataSuitProp("Shirt01", "Top", "FF0000"));
        var search = new DataMySearch { RelationshipDesired = "Friendship", InterestIn = "F", AgeMin = 8, AgeMax = 14, DistanceMax = 30 };
        // The geolocation row takes its coordinates from here and its city, country and postcode
        // from the profile, so that command has to join the two.
        var secret = new DataPrivate { IsAutoLocation = false, RealLongitude = 7.25, RealLatitude = 43.5 };
        // The last two texts are what the info bubble and custom variable rows expect when no
        // other text is passed in.
        return new DataPlayer(Me, false, profile, search, avatar, secret, "Map;", "a::1");
    }
}
