using System.Collections;
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;

// The extension command senders: one method per server command. Each builds the command's parameters,
// registers the caller's callback where the command has a reply, and hands the request to the client. Without a
// client nothing is sent, and a callback given is failed on the next frame instead of waiting for nothing.
public partial class SfsConnection
{
    private const string SearchRoutine = "CrtWaitInitAndSendSearch";
    private const float SearchRetrySeconds = 0.1f;

    public void SendGeolocUpdate(string? id, bool autoLocation, double longitude, double latitude, string? city, string? country, string? zipCode, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        Text(p, "playerId", id);
        p.PutBool("autoLoc", autoLocation);
        p.PutDouble("long", longitude);
        p.PutDouble("lat", latitude);
        TextIfNotEmpty(p, "city", city);
        TextIfNotEmpty(p, "country", country);
        TextIfNotEmpty(p, "zip", zipCode);
        SendByName("geolocUpdate", p, "geolocUpdate", callback);
    }

    public void SendRegisterUser(
        string? name,
        string? email,
        string? pwd,
        string? birthDate,
        bool agreeTerms,
        string? language,
        string? gender,
        float height,
        float heightAdjustment,
        string? morpho,
        string? eyesColor,
        string? status,
        string? relationshipDesired,
        string? interestIn,
        int ageMin,
        int ageMax,
        int distanceMax,
        double originLongitude,
        double originLatitude,
        string? originCity,
        string? originCountry,
        ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "name", name);
        TextIfNotEmpty(p, "email", email);
        TextIfNotEmpty(p, "pwd", pwd);
        TextIfNotEmpty(p, "birth", birthDate);
        p.PutBool("agreeTerms", agreeTerms);
        TextIfNotEmpty(p, "gender", gender);
        FloatIfPositive(p, "height", height);
        FloatIfPositive(p, "heightAdjustment", heightAdjustment);
        TextIfNotEmpty(p, "morpho", morpho);
        TextIfNotEmpty(p, "eyesColor", eyesColor);
        TextIfNotEmpty(p, "status", status);
        TextIfNotEmpty(p, "relationship", relationshipDesired);
        TextIfNotEmpty(p, "interestIn", interestIn);
        IntIfPositive(p, "ageMin", ageMin);
        IntIfPositive(p, "ageMax", ageMax);
        IntIfPositive(p, "distanceMax", distanceMax);
        DoubleIfNotZero(p, "oLong", originLongitude);
        DoubleIfNotZero(p, "oLat", originLatitude);
        TextIfNotEmpty(p, "oCity", originCity);
        TextIfNotEmpty(p, "oCountry", originCountry);
        Text(p, "language", language);
        SendByName("registerUser", p, "registerUser", callback);
    }

    /// <exception cref="ArgumentException">The name or the e-mail address is empty.</exception>
    public void SendCheckUniquePlayerInfo(string? name, string? email, ConnectionManager.SendingCallback? callback)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("name argument cannot be null or empty.");
        if (string.IsNullOrEmpty(email))
            throw new ArgumentException("email argument cannot be null or empty.");
        var p = new ParamObject().PutText("name", name).PutText("email", email);
        SendByName("checkUniquePlayerInfo", p, "checkUniquePlayerInfo", callback);
    }

    /// <summary>Both passwords are digests.</summary>
    public void ChangePassword(string? idPlayer, string? oldPassword, string? newPassword, string? language, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "idPlayer", idPlayer);
        TextIfNotEmpty(p, "oldPassword", oldPassword);
        TextIfNotEmpty(p, "newPassword", newPassword);
        TextIfNotEmpty(p, "language", language);
        SendByName("changePassword", p, "changePassword", callback);
    }

    public void ResetPassword(string? email, string? language)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "email", email);
        TextIfNotEmpty(p, "language", language);
        SendWithoutReply("resetPassword", p);
    }

    /// <summary>The whole record, all four parts; a record that lacks one is not sent.</summary>
    public void SendUpdatePlayer(DataPlayer? dataPlayer)
    {
        var p = new ParamObject();
        try
        {
            ArgumentNullException.ThrowIfNull(dataPlayer);
            SfsUtils.PutPlayer(p, "playerToUpdate", dataPlayer, true, true, true, true);
        }
        catch (ArgumentException e)
        {
            Log.Error("SfsConnection : the player record cannot be sent: " + e.Message);
            return;
        }
        SendWithoutReply("updatePlayerData", p);
    }

    public void SendGetPlayerData(string? id, ConnectionManager.SendingCallback? callback) =>
        SendByIndex("getPlayerData", new ParamObject().PutText("id", id ?? string.Empty), "getPlayerData", callback);

    public void SendGetPlayersByIds(IReadOnlyList<string>? ids, ConnectionManager.SendingCallback? callback) =>
        SendByIndex("getPlayersByIds", Texts(new ParamObject(), "ids", ids), "playersData", callback);

    public void SendGetProfilesByIds(IReadOnlyList<string>? ids, bool includeSticker, ConnectionManager.SendingCallback? callback)
    {
        var p = Texts(new ParamObject(), "ids", ids);
        if (includeSticker)
            p.PutNull("stickers");
        SendByIndex("getProfilesByIds", p, "getProfilesByIds", callback);
    }

    public void SendGetAvatarsByIds(IReadOnlyList<string>? ids, ConnectionManager.SendingCallback? callback) =>
        SendByName("getAvatarsByIds", Texts(new ParamObject(), "ids", ids), "getAvatarsByIds", callback);

    public void SendUpdateMorph(string? id, string? morph)
    {
        var p = new ParamObject();
        Text(p, "id", id);
        Text(p, "morph", morph);
        SendWithoutReply("updateMorph", p);
    }

    /// <param name="suitsAndProps">The outfit text of the worn items.</param>
    public void SendUpdateSuitsAndProps(string? id, string? suitsAndProps)
    {
        var p = new ParamObject();
        Text(p, "id", id);
        Text(p, "suitsAndProps", suitsAndProps);
        SendWithoutReply("updateSuitsAndProps", p);
    }

    public void SendUpdateSearch(string? id, string? relationship, string? interestIn, int ageMin, int ageMax, int distance)
    {
        var p = new ParamObject();
        Text(p, "id", id);
        Text(p, "relationship", relationship);
        Text(p, "interestIn", interestIn);
        p.PutInt("ageMin", ageMin);
        p.PutInt("ageMax", ageMax);
        p.PutInt("distance", distance);
        SendWithoutReply("updateSearch", p);
    }

    public void SendUpdateProfile(
        string? id,
        string? mood,
        float height,
        float heightAdjustment,
        string? morpho,
        string? eyesColor,
        string? relationShipDesired,
        string? interestIn,
        double originLongitude,
        double originLatitude,
        string? originCity,
        string? originCountry)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "id", id);
        TextIfGiven(p, "mood", mood);
        p.PutFloat("height", height);
        p.PutFloat("heightAdjustment", heightAdjustment);
        TextIfNotEmpty(p, "morpho", morpho);
        TextIfNotEmpty(p, "eyesColor", eyesColor);
        TextIfGiven(p, "relationship", relationShipDesired);
        TextIfGiven(p, "interestIn", interestIn);
        DoubleIfNotZero(p, "oLong", originLongitude);
        DoubleIfNotZero(p, "oLat", originLatitude);
        TextIfNotEmpty(p, "oCity", originCity);
        TextIfNotEmpty(p, "oCountry", originCountry);
        SendWithoutReply("updateProfile", p);
    }

    public void SendUpdateFace(string? id, byte[]? textureFace, string? skinColor)
    {
        var p = new ParamObject();
        Text(p, "id", id);
        p.PutBytes("textureFace", textureFace ?? Array.Empty<byte>());
        Text(p, "skinColor", skinColor);
        SendWithoutReply("updateFace", p);
    }

    /// <summary>Nothing is sent without an id.</summary>
    public void SendUpdateAvatarCreation(string? id, string? gender, string? birthdate, string? suitsAndProps, string? eyesType, float heightAdjust)
    {
        if (string.IsNullOrEmpty(id))
            return;
        var p = new ParamObject().PutText("id", id);
        TextIfNotEmpty(p, "gender", gender);
        TextIfNotEmpty(p, "birth", birthdate);
        Text(p, "suitsAndProps", suitsAndProps);
        TextIfNotEmpty(p, "eyesType", eyesType);
        FloatIfPositive(p, "heightAdjust", heightAdjust);
        SendWithoutReply("updateAvatarCreation", p);
    }

    public void SendUpdateInfoBubbleList(string? id, string? infoBubbleList)
    {
        var p = new ParamObject();
        Text(p, "id", id);
        Text(p, "infoBubbleList", infoBubbleList);
        SendWithoutReply("updateInfoBubbleList", p);
    }

    public void SendUpdatePrivacy(string? id, bool isInvisible, IEnumerable<ContentType>? contents)
    {
        var p = new ParamObject();
        Text(p, "id", id);
        p.PutBool("isInvisible", isInvisible);
        if (contents != null)
            p.PutTextArray("contentsToHide", contents.Select(c => c.ToString()).ToArray());
        SendWithoutReply("playerUpdatePrivacy", p);
    }

    public void GetPrivacy(string? idPlayer, ConnectionManager.SendingCallback? callback) =>
        SendByName("playerGetPrivacy", new ParamObject().PutText("playerId", idPlayer ?? string.Empty), "playerGetPrivacy", callback);

    public void SendGetAllContactsDataProfile(string? id, IReadOnlyList<string>? excludedPlayerIds, ConnectionManager.SendingCallback? callback)
    {
        Log.Info("SfsConnexion : SendGetAllContactsDataProfile");
        var p = new ParamObject();
        Text(p, "id", id);
        TextsIfNotEmpty(p, "excludedIds", excludedPlayerIds);
        SendByName("getAllContactsDataProfile", p, "getAllContactsDataProfile", callback);
    }

    public void SendGetAllMessagesBetween(string? playerId, string? contactId, ConnectionManager.SendingCallback? callback)
    {
        Log.Info("SfsConnexion : SendGetAllMessagesBetween");
        var p = new ParamObject();
        Text(p, "playerId", playerId);
        Text(p, "contactId", contactId);
        SendByName("getAllMessagesBetween", p, "getAllMessagesBetween", callback);
    }

    public void SendMessageFromTo(string? senderId, string? recipientId, string? content)
    {
        Log.Info("SfsConnexion : SendMessageTo");
        var p = new ParamObject();
        Text(p, "senderId", senderId);
        Text(p, "recipientId", recipientId);
        Text(p, "content", content);
        SendWithoutReply("sendMessage", p);
    }

    /// <summary>Marks the messages as fetched by the current player.</summary>
    public void SendTagMessagesDownloaded(IReadOnlyList<string>? messageIds)
    {
        Log.Info("SfsConnexion : SendTagMessagesDownloaded");
        var p = new ParamObject();
        Text(p, "playerId", GameManager.Instance?.CurrentPlayer?.Id);
        Texts(p, "messageIds", messageIds);
        SendWithoutReply("tagMsgDownloaded", p);
    }

    public void SendPutSticker(string? playerId, byte[]? sticker)
    {
        var p = new ParamObject();
        Text(p, "playerId", playerId);
        p.PutBytes("sticker", sticker ?? Array.Empty<byte>());
        SendWithoutReply("galleryPutSticker", p);
    }

    public void SendGetSticker(string? playerId, ConnectionManager.SendingCallback? callback) =>
        SendByName("galleryGetSticker", new ParamObject().PutText("playerId", playerId ?? string.Empty), "getSticker", callback);

    public void SendGetStickers(IReadOnlyList<string>? playerIds, ConnectionManager.SendingCallback? callback) =>
        SendByIndex("galleryGetStickers", Texts(new ParamObject(), "playerIds", playerIds), "getStickers", callback);

    public void SendwhoIsConnected(IReadOnlyList<string>? playerIds, ConnectionManager.SendingCallback? callback) =>
        SendByName("whoIsConnected", Texts(new ParamObject(), "ids", playerIds), "whoIsConnected", callback);

    public void SendGalleryImageAdd(string? playerId, byte[]? image, byte[]? sticker, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        Text(p, "playerId", playerId);
        p.PutBytes("image", image ?? Array.Empty<byte>());
        p.PutBytes("sticker", sticker ?? Array.Empty<byte>());
        SendByName("galleryImageAdd", p, "galleryImageAdd", callback);
    }

    public void SendGalleryGetAllStickers(string? playerId, IReadOnlyList<string>? excludedImagesIds, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        Text(p, "playerId", playerId);
        TextsIfNotEmpty(p, "excludedIds", excludedImagesIds);
        SendByName("galleryImageGetStickers", p, "galleryImageGetStickers", callback);
    }

    public void SendGalleryRemoveImage(string? playerId, string? imageId)
    {
        var p = new ParamObject();
        Text(p, "playerId", playerId);
        Text(p, "imageId", imageId);
        SendWithoutReply("galleryImageRemove", p);
    }

    public void SendGalleryGetImage(string? playerId, string? imageId, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        Text(p, "playerId", playerId);
        Text(p, "imageId", imageId);
        SendByName("galleryImageGetImage", p, "galleryImageGetImage", callback);
    }

    public void SendRelationUpdate(string? playerId, string? contactId, DataRelation.RelationType relation)
    {
        var p = new ParamObject();
        Text(p, "playerId", playerId);
        Text(p, "contactId", contactId);
        p.PutText("relation", relation.ToString());
        SendWithoutReply("relationUpdate", p);
    }

    public void SendRelationGetAll(string? playerId, ConnectionManager.SendingCallback? callback) =>
        SendByName("relationGetAll", new ParamObject().PutText("playerId", playerId ?? string.Empty), "relationGetAll", callback);

    /// <summary>Random players, for a search without criteria.</summary>
    public void SendFakeSearch(int maxResults, IReadOnlyList<string>? excludedPlayersId, ConnectionManager.SendingCallback? callback)
    {
        Log.Info("SfsConnexion : SendFakeSearch");
        var p = new ParamObject();
        IntIfPositive(p, "maxResults", maxResults);
        p.PutNull("random");
        TextsIfNotEmpty(p, "excludedIds", excludedPlayersId);
        SendByName("search", p, "searchResult", callback);
    }

    /// <summary>The one request that waits for a client rather than being dropped without one.</summary>
    public void SendSearch(string? playerId, int maxResults, SearchObject? search, SearchManager.SearchParams? searchParams, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        IntIfPositive(p, "maxResults", maxResults);
        TextIfNotEmpty(p, "playerId", playerId);
        if (search != null)
        {
            FilterText(p, search, SearchObject.FilterType.relationship, "relationship");
            FilterText(p, search, SearchObject.FilterType.interestIn, "interestIn");
            FilterInt(p, search, SearchObject.FilterType.ageMin, "ageMin");
            FilterInt(p, search, SearchObject.FilterType.ageMax, "ageMax");
            FilterFloat(p, search, SearchObject.FilterType.distanceMax, "distanceMax");
            FilterText(p, search, SearchObject.FilterType.eyeColor, "eyeColor");
            FilterFloat(p, search, SearchObject.FilterType.heightMin, "heightMin");
            FilterFloat(p, search, SearchObject.FilterType.heightMax, "heightMax");
            FilterText(p, search, SearchObject.FilterType.morpho, "morpho");
            FilterText(p, search, SearchObject.FilterType.status, "status");
            if (search.IgnoreList.Count > 0)
                p.PutTextArray("excludedIds", search.IgnoreList.ToArray());
        }
        SfsUtils.PutData(p, "searchParams", searchParams);
        Callbacks.AddCallbackNoID("searchResult", callback);
        if (HasClient)
            SendExtension("search", p);
        else
            StartRoutine(SearchRoutine, CrtWaitInitAndSendSearch(p));
    }

    /// <summary>Without a player id the server forgets the device (the logout unbinds it this way).</summary>
    public void SendOneSignalId(string? oneSignalId, string? playerId)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "playerId", playerId);
        TextIfNotEmpty(p, "oneSignalId", oneSignalId);
        SendWithoutReply("notifOneSignalId", p);
    }

    public void SendNotificationsGetCount(string? playerId, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "playerId", playerId);
        SendByIndex("NotificationsGetCount", p, "NotificationsGetCount", callback);
    }

    /// <summary>Deletes one notification by its id.</summary>
    public void SendNotificationsDelete(string? playerID, string? id)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "playerId", playerID);
        TextIfNotEmpty(p, "notificationID", id);
        SendWithoutReply("NotificationDelete", p);
    }

    /// <summary>Deletes the notifications of a type from a sender; with a callback the server answers with the new count.</summary>
    /// <param name="type">The <see cref="Alert.Type"/> member name.</param>
    public void SendNotificationsDelete(string? playerID, string? type, string? senderID, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "playerId", playerID);
        TextIfNotEmpty(p, "type", type);
        TextIfNotEmpty(p, "senderID", senderID);
        if (callback != null)
            p.PutNull("count");
        SendByIndex("NotificationDelete", p, "NotificationsGetCount", callback);
    }

    public void SendNotificationsGet(string? playerId, ConnectionManager.SendingCallback? callback, int start, int count)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "playerId", playerId);
        IntIfPositive(p, "count", count);
        if (start >= 0)
            p.PutInt("start", start);
        SendByIndex("NotificationsGet", p, "NotificationsGet", callback);
    }

    public void SendGetConfig(ConnectionManager.SendingCallback? callback) =>
        SendByName("getConfig", new ParamObject(), "getConfig", callback);

    public void SendStorePurchaseProduct(string? storeName, string? productID, string? token, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "storeName", storeName);
        TextIfNotEmpty(p, "productID", productID);
        TextIfNotEmpty(p, "token", token);
        SendByName("storePurchaseProduct", p, "storePurchaseProduct", callback);
    }

    public void SendGetDataFreemium(bool getInactiveItems, ConnectionManager.SendingCallback? callback) =>
        SendByName("getDataFreemium", new ParamObject().PutBool("getInactiveItems", getInactiveItems), "getDataFreemium", callback);

    public void SendStorePurchaseVerification(
        Store store,
        string? receipt,
        string? SKU,
        string? playerID,
        string? transactionID,
        float price,
        string? currency,
        bool isTest,
        ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        if (Enum.IsDefined(store))
            p.PutInt("store", (int)store);
        TextIfNotEmpty(p, "receipt", receipt);
        TextIfNotEmpty(p, "SKU", SKU);
        TextIfNotEmpty(p, "playerID", playerID);
        TextIfNotEmpty(p, "transactionID", transactionID);
        p.PutFloat("price", price);
        TextIfNotEmpty(p, "currency", currency);
        p.PutBool("isTest", isTest);
        SendByName("storePurchaseVerification", p, "storePurchaseVerification", callback);
    }

    public void SendGetPurchasesHistory(ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "playerID", GameManager.Instance?.CurrentPlayer?.Id);
        SendByName("sendGetPurchasesHistory", p, "sendGetPurchasesHistory", callback);
    }

    public void SendGetContactFreemium(string? playerId, string? otherId, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        Text(p, "playerId", playerId);
        Text(p, "otherId", otherId);
        SendByName("getContactFreemium", p, "getContactFreemium", callback);
    }

    /// <param name="status">"waiting", "accepted", "refused" or "none".</param>
    public void SendContactFreemiumUpdate(string? playerId, string? otherId, string? status)
    {
        var p = new ParamObject();
        Text(p, "playerId", playerId);
        Text(p, "otherId", otherId);
        Text(p, "status", status);
        SendWithoutReply("contactFreemiumUpdate", p);
    }

    public void SendGetAllPendingContactsDataProfile(string? id, IReadOnlyList<string>? excludedPlayerIds, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        Text(p, "id", id);
        TextsIfNotEmpty(p, "excludedIds", excludedPlayerIds);
        SendByName("getAllPendingContactsDataProfile", p, "getAllPendingContactsDataProfile", callback);
    }

    public void SendUnlockChat(string? playerId, string? otherId, ConnectionManager.SendingCallback? callback, bool otherPay)
    {
        var p = new ParamObject();
        Text(p, "playerId", playerId);
        Text(p, "otherId", otherId);
        if (otherPay)
            p.PutNull("otherPay");
        SendByName("unlockChat", p, "unlockChat", callback);
    }

    public void SendReport(string? reporterId, string? reportedId, string? reason, string? comment)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "reporterId", reporterId);
        TextIfNotEmpty(p, "reportedId", reportedId);
        TextIfNotEmpty(p, "reason", reason);
        TextIfNotEmpty(p, "comment", comment);
        SendWithoutReply("reportAdd", p);
    }

    /// <summary>Unconfirmed, the server answers with the cost; confirmed, it makes the journey and answers nothing.</summary>
    public void SendTravel(string? playerID, int distance, bool isConfirmed, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, "playerID", playerID);
        p.PutInt("distance", distance);
        if (isConfirmed)
        {
            p.PutNull("isConfirmed");
            SendWithoutReply("travel", p);
        }
        else
        {
            SendByName("travel", p, "travel", callback);
        }
    }

    public void SendUpdateCustomVars(string? id, string? value)
    {
        var p = new ParamObject();
        Text(p, "id", id);
        Text(p, "customVars", value);
        SendWithoutReply("customVarsUpdate", p);
    }

    public void SendGetCustomVars(string? id, ConnectionManager.SendingCallback? callback) =>
        SendByName("customVarsGet", new ParamObject().PutText("id", id ?? string.Empty), "customVarsGet", callback);

    public void SendMapGatherCoin(string? id) =>
        SendWithoutReply("mapGatherGoldCoin", new ParamObject().PutText("playerId", id ?? string.Empty));

    public void SendMapGatherBag(string? id, int bagValue) =>
        SendWithoutReply("mapGatherGoldBag", new ParamObject().PutText("playerId", id ?? string.Empty).PutInt("bagValue", bagValue));

    public void SendMapGetGoldData(string? id, ConnectionManager.SendingCallback? callback) =>
        SendByName("mapGetGoldData", new ParamObject().PutText("playerId", id ?? string.Empty), "mapGetGoldData", callback);

    public void SendMapResetMoneyAndBag(string? id) =>
        SendWithoutReply("mapResetMoneyAndBags", new ParamObject().PutText("playerId", id ?? string.Empty));

    public void SendMissionGetAll(string? language, ConnectionManager.SendingCallback? callback) =>
        SendByName("missionGetAll", new ParamObject().PutText("language", language ?? string.Empty), "missionGetAll", callback);

    public void SendMissionGetFinish(string? idPlayer, ConnectionManager.SendingCallback? callback)
    {
        Log.Info("SendMissionGetFinish " + idPlayer);
        SendByName("missionGetFinish", new ParamObject().PutText("playerId", idPlayer ?? string.Empty), "missionGetFinish", callback);
    }

    public void SendMissionGetPlayerData(string? idPlayer, ConnectionManager.SendingCallback? callback) =>
        SendByName("missionGetPlayerData", new ParamObject().PutText("playerId", idPlayer ?? string.Empty), "missionGetPlayerData", callback);

    public void SendMissionStart(string? idPlayer, string? missionId)
    {
        var p = new ParamObject();
        Text(p, "playerId", idPlayer);
        Text(p, "missionId", missionId);
        SendWithoutReply("missionStart", p);
    }

    public void SendMissionNextStep(string? idPlayer, string? missionId, string? miniGameId, int rewardQuest, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        Text(p, "playerId", idPlayer);
        Text(p, "missionId", missionId);
        Text(p, "miniGameId", miniGameId);
        p.PutInt("rewardQuest", rewardQuest);
        SendByName("missionNextStep", p, "missionNextStep", callback);
    }

    /// <param name="cmd">Sub-commands in order, each "getCount", "resetCount" or "increase".</param>
    public void SendMiniGameTryCount(string? idPlayer, string? miniGameId, IReadOnlyList<string>? cmd, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        Text(p, "playerId", idPlayer);
        Text(p, "miniGameId", miniGameId);
        Texts(p, "cmd", cmd);
        SendByName("miniGameTryCount", p, "miniGameTryCount", callback);
    }

    public void SendNpcGetData(string? id, ConnectionManager.SendingCallback? callback) =>
        SendByIndex("npcGetData", new ParamObject().PutText("idNpc", id ?? string.Empty), "npcGetData", callback);

    /// <summary>Asks the server to add the current player as a new non-player character.</summary>
    public void SendNpcAddNew()
    {
        var p = new ParamObject().PutNull("addNew");
        DataPlayer? player = GameManager.Instance?.CurrentPlayer;
        DataProfile? profile = player?.DataProfile;
        DataAvatar? avatar = player?.DataAvatar;
        TextIfNotEmpty(p, "name", profile?.Name);
        TextIfNotEmpty(p, "gender", profile?.Gender);
        if (DateUtils.TryConvertDateToAge(profile?.Birth, out int age))
            IntIfPositive(p, "age", age);
        FloatIfPositive(p, "height", profile?.Height ?? 0f);
        TextIfNotEmpty(p, "mood", profile?.Mood);
        TextIfNotEmpty(p, "headType", avatar?.HeadType);
        if (avatar?.TextureFace is { Length: > 0 } face)
            p.PutBytes("textureFace", face);
        TextIfNotEmpty(p, "skinColor", avatar?.SkinColor);
        TextIfNotEmpty(p, "eyesType", avatar?.EyesType);
        if (avatar?.SuitsAndProps is { Count: > 0 } worn)
            p.PutText("suitsAndProps", SfsUtils.SuitsAndPropsToString(worn));
        FloatIfPositive(p, "heightAdjustment", avatar?.HeightAdjustment ?? 0f);
        SendWithoutReply("npcGetData", p);
    }

    public void SendWonderGetAround(double longitude, double latitude, float radius, string? language, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject().PutDouble("longitude", longitude).PutDouble("latitude", latitude).PutFloat("radius", radius);
        TextIfNotEmpty(p, "language", language);
        SendByName("wonderGetAround", p, "wonderGetAround", callback);
    }

    private IEnumerator CrtWaitInitAndSendSearch(ParamObject parameters)
    {
        do
        {
            yield return Wait.Seconds(SearchRetrySeconds);
        }
        while (!HasClient);
        SendExtension("search", parameters);
    }

    private void SendWithoutReply(string command, ParamObject parameters)
    {
        if (HasClient)
            SendExtension(command, parameters);
    }

    private void SendByName(string command, ParamObject parameters, string callbackName, ConnectionManager.SendingCallback? callback)
    {
        if (!HasClient)
        {
            Callbacks.FailSoon(callback);
            return;
        }
        Callbacks.AddCallbackNoID(callbackName, callback);
        SendExtension(command, parameters);
    }

    // The index the registry gives goes out as "callbackIndex" and comes back with the reply.
    private void SendByIndex(string command, ParamObject parameters, string callbackName, ConnectionManager.SendingCallback? callback)
    {
        if (!HasClient)
        {
            Callbacks.FailSoon(callback);
            return;
        }
        if (callback != null)
            parameters.PutInt(CallbackIndexKey, Callbacks.AddCallback(callbackName, callback));
        SendExtension(command, parameters);
    }

    private static void Text(ParamObject p, string key, string? value) => p.PutText(key, value ?? string.Empty);

    private static void TextIfGiven(ParamObject p, string key, string? value)
    {
        if (value != null)
            p.PutText(key, value);
    }

    private static void TextIfNotEmpty(ParamObject p, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
            p.PutText(key, value);
    }

    // Arrays carry no null element; an id that is not there is left out rather than failing the request.
    private static ParamObject Texts(ParamObject p, string key, IReadOnlyList<string>? values) =>
        p.PutTextArray(key, values?.Where(v => v != null).ToArray() ?? Array.Empty<string>());

    private static void TextsIfNotEmpty(ParamObject p, string key, IReadOnlyList<string>? values)
    {
        if (values is { Count: > 0 })
            Texts(p, key, values);
    }

    private static void IntIfPositive(ParamObject p, string key, int value)
    {
        if (value > 0)
            p.PutInt(key, value);
    }

    private static void FloatIfPositive(ParamObject p, string key, float value)
    {
        if (value > 0f)
            p.PutFloat(key, value);
    }

    private static void DoubleIfNotZero(ParamObject p, string key, double value)
    {
        if (value != 0d)
            p.PutDouble(key, value);
    }

    private static void FilterText(ParamObject p, SearchObject search, SearchObject.FilterType filter, string key)
    {
        if (search.Filters.TryGetValue(filter, out object? value))
            p.PutText(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
    }

    private static void FilterInt(ParamObject p, SearchObject search, SearchObject.FilterType filter, string key)
    {
        if (search.Filters.TryGetValue(filter, out object? value) && Converted(value, filter, v => Convert.ToInt32(v, CultureInfo.InvariantCulture)) is int number)
            p.PutInt(key, number);
    }

    private static void FilterFloat(ParamObject p, SearchObject search, SearchObject.FilterType filter, string key)
    {
        if (search.Filters.TryGetValue(filter, out object? value) && Converted(value, filter, v => Convert.ToSingle(v, CultureInfo.InvariantCulture)) is float number)
            p.PutFloat(key, number);
    }

    private static T? Converted<T>(object value, SearchObject.FilterType filter, Func<object, T> convert)
        where T : struct
    {
        try
        {
            return convert(value);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Log.Warning("SfsConnection : the search filter " + filter + " is not a number and is left out.");
            return null;
        }
    }
}
