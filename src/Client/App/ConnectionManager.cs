using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.App;

/// <summary>
/// The persistent component through which every feature sends every server command: each method fills in what the
/// app knows (above all the current player's id) and calls the matching sender of the connection on the same
/// object. It also answers state questions, logs in again after the app comes back from the background, and
/// restarts the app at its first scene after a lost connection. Main thread only.
/// </summary>
[RequireComponent(typeof(SfsConnection))]
public class ConnectionManager : Component
{
    public const string cmdGetCount = "getCount";
    public const string cmdResetCount = "resetCount";
    public const string cmdIncrease = "increase";

    public const string RelogRoutine = "CrtWaitingSfsRelog";
    public const string GuestRelogRoutine = "CrtWaitingSfsRelogUnregitered";

    /// <summary>Seconds between two checks of a login after a return from the background.</summary>
    public const float RelogCheckSeconds = 0.3f;

    /// <summary>Seconds after which such a login is given up.</summary>
    public const float RelogGiveUpSeconds = 5.0f;

    private SfsConnection? sfsConnection;
    private bool isRelog;

    // In memory only: the credentials to log in again with after the background; never stored, never logged.
    private string? login;
    private string? pwd;

    /// <summary>The reply of a request: a success flag and the decoded values, in the order each command gives them.</summary>
    public delegate void SendingCallback(bool isSuccess, List<object?> param);

    /// <summary>The current host's manager.</summary>
    public static ConnectionManager? Instance => HostInstance.Of<ConnectionManager>();

    /// <summary>Run once after each successful login that follows a return from the background, in the order added.</summary>
    public Action? AfterRelog;

    public SfsConnection? SfsConnection => sfsConnection ??= SceneObject.GetComponent<SfsConnection>();

    public SfsConnection.ConnectionState StateOfConnection => SfsConnection?.StateOfConnection ?? SfsConnection.ConnectionState.None;

    public SfsConnection.LoginState StateOfLogin => SfsConnection?.StateOfLogin ?? SfsConnection.LoginState.None;

    /// <summary>Set when the app goes to the background; cleared by the login that follows or a return without credentials.</summary>
    public bool IsRelog => isRelog;

    /// <summary>Whether credentials are kept for the login after the background (never the credentials themselves).</summary>
    public bool HasRelogCredentials => !string.IsNullOrEmpty(login) && !string.IsNullOrEmpty(pwd);

    /// <summary>Whether the device reaches the network; tests replace it.</summary>
    internal Func<bool> NetworkReachable { get; set; } = static () => Reachability.Current.IsReachable;

    public bool IsLogged() => SfsConnection?.IsLogged() ?? false;

    public bool IsInAnyRoom() => SfsConnection?.IsInAnyRoom() ?? false;

    public bool TestNetworkConnection() => NetworkReachable();

    public bool IsNotConnectedToANetwork() => !NetworkReachable();

    // ---- login, state and account

    /// <summary>Logs in on the open connection; <paramref name="pwd"/> is the digest. Empty credentials log in as a guest.</summary>
    public void LoginUser(string login, string pwd, SendingCallback? callback) =>
        Sfs("LoginUser", callback)?.SendLoginUser(login, pwd, callback);

    public void LogoutUser(SendingCallback callback) => Sfs("LogoutUser", callback)?.SendLogoutUser(callback);

    /// <summary>Runs the return-from-background handling now.</summary>
    public void ReconnectToServer()
    {
        SfsConnection? connection = SfsConnection;
        if (!NetworkReachable() || connection == null)
            return;
        WaitingManager.Instance?.ActiveWait(0.7f);
        if (!string.IsNullOrEmpty(login) && !string.IsNullOrEmpty(pwd))
        {
            connection.TryToConnectToTheServer(login, pwd);
            Restart(RelogRoutine, CrtWaitingSfsRelog());
        }
        else
        {
            isRelog = false;
            login = null;
            pwd = null;
            if (GameManager.Instance != null)
                GameManager.Instance.CurrentPlayer = null;
            connection.TryToConnectToTheServer();
            Restart(GuestRelogRoutine, CrtWaitingSfsRelogUnregitered());
            RestartTheAppForConnectionError();
        }
    }

    /// <summary>Reloads the first scene unless a launch scene is active; true when it did.</summary>
    public bool RestartTheAppForConnectionError()
    {
        string? active = Host.Scenes.ActiveScene?.Name;
        if (active is nameof(ScenesNames.Main) or nameof(ScenesNames.LoginAndRegistration) or nameof(ScenesNames.BundlesDownload))
            return false;
        try
        {
            Host.Scenes.Load(0);
            return true;
        }
        catch (SceneNotFoundException e)
        {
            Log.Error("ConnectionManager : cannot restart the app: " + e.Message);
            return false;
        }
    }

    public void RegisterNewPlayer(DataPlayer dataPlayer, string language, SendingCallback callback)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        DataProfile profile = dataPlayer.DataProfile ?? new DataProfile();
        DataAvatar avatar = dataPlayer.DataAvatar ?? new DataAvatar();
        DataMySearch search = dataPlayer.DataMySearch ?? new DataMySearch();
        Sfs("RegisterNewPlayer", callback)?.SendRegisterUser(
            profile.Name, profile.Email, profile.Pwd, profile.Birth, profile.AgreeTerms, language, profile.Gender,
            profile.Height, avatar.HeightAdjustment, profile.Morpho, avatar.EyesType, profile.Status,
            search.RelationshipDesired, search.InterestIn, search.AgeMin, search.AgeMax, search.DistanceMax,
            profile.OriginLongitude, profile.OriginLatitude, profile.OriginCity, profile.OriginCountry, callback);
    }

    public void CheckUniquePlayerInfo(string name, string email, SendingCallback callback) =>
        Sfs("CheckUniquePlayerInfo", callback)?.SendCheckUniquePlayerInfo(name, email, callback);

    public void ChangePassword(string idPlayer, string oldPassword, string newPassword, string language, SendingCallback callback) =>
        Sfs("ChangePassword", callback)?.ChangePassword(idPlayer, oldPassword, newPassword, language, callback);

    public void ResetPassword(string email, string language) => Sfs("ResetPassword")?.ResetPassword(email, language);

    public void GetConfig(SendingCallback callback) => Sfs("GetConfig", callback)?.SendGetConfig(callback);

    // ---- the current player's record

    public void UpdateLongitudeAndLatitude(SendingCallback? callback = null)
    {
        if (!Me("UpdateLongitudeAndLatitude", callback, out DataPlayer player, out SfsConnection connection))
            return;
        DataPrivate secret = player.DataPrivate ?? new DataPrivate();
        DataProfile profile = player.DataProfile ?? new DataProfile();
        connection.SendGeolocUpdate(player.Id!, secret.IsAutoLocation, secret.RealLongitude, secret.RealLatitude,
            profile.City, profile.Country, profile.ZipCode, callback);
    }

    public void UpdatePlayer(DataPlayer dataPlayer)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        Sfs("UpdatePlayer")?.SendUpdatePlayer(dataPlayer);
    }

    public void UpdateMorph()
    {
        if (Me("UpdateMorph", null, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdateMorph(player.Id!, player.DataAvatar?.HeadType);
    }

    /// <summary>Sends the current player's outfit; the callback, when given, hears whether the server saved it.</summary>
    public void UpdateSuitsAndProps(SendingCallback? callback = null)
    {
        if (Me("UpdateSuitsAndProps", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdateSuitsAndProps(player.Id!, SfsUtils.SuitsAndPropsToString(player.DataAvatar?.SuitsAndProps), callback);
    }

    public void UpdateSearch()
    {
        if (!Me("UpdateSearch", null, out DataPlayer player, out SfsConnection connection))
            return;
        DataMySearch search = player.DataMySearch ?? new DataMySearch();
        connection.SendUpdateSearch(player.Id!, search.RelationshipDesired, search.InterestIn, search.AgeMin, search.AgeMax, search.DistanceMax);
    }

    public void UpdateProfile() => UpdateProfile(null);

    /// <summary>Sends the profile; the callback hears whether the server took it.</summary>
    public void UpdateProfile(SendingCallback? callback)
    {
        if (!Me("UpdateProfile", callback, out DataPlayer player, out SfsConnection connection))
            return;
        DataProfile profile = player.DataProfile ?? new DataProfile();
        DataAvatar avatar = player.DataAvatar ?? new DataAvatar();
        DataMySearch search = player.DataMySearch ?? new DataMySearch();
        connection.SendUpdateProfile(player.Id!, profile.Mood, profile.Height, avatar.HeightAdjustment, profile.Morpho,
            avatar.EyesType, search.RelationshipDesired, search.InterestIn, profile.OriginLongitude, profile.OriginLatitude,
            profile.OriginCity, profile.OriginCountry, callback);
    }

    public void UpdateFace()
    {
        if (!Me("UpdateFace", null, out DataPlayer player, out SfsConnection connection))
            return;
        DataAvatar avatar = player.DataAvatar ?? new DataAvatar();
        connection.SendUpdateFace(player.Id!, avatar.TextureFace, avatar.SkinColor);
    }

    public void UpdateAvatarCreation()
    {
        if (!Me("UpdateAvatarCreation", null, out DataPlayer player, out SfsConnection connection))
            return;
        DataProfile profile = player.DataProfile ?? new DataProfile();
        DataAvatar avatar = player.DataAvatar ?? new DataAvatar();
        connection.SendUpdateAvatarCreation(player.Id!, profile.Gender, profile.Birth,
            SfsUtils.SuitsAndPropsToString(avatar.SuitsAndProps), avatar.EyesType, avatar.HeightAdjustment);
    }

    public void UpdateInfoBubbleList()
    {
        if (Me("UpdateInfoBubbleList", null, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdateInfoBubbleList(player.Id!, player.InfoBubbleList);
    }

    public void UpdateInfoBubbleList(string value)
    {
        if (Me("UpdateInfoBubbleList", null, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdateInfoBubbleList(player.Id!, value);
    }

    /// <summary>The contents to hide travel as their member names, in the list's order.</summary>
    public void UpdatePrivacy(bool isInvisible, List<ContentType>? contents)
    {
        if (Me("UpdatePrivacy", null, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdatePrivacy(player.Id!, isInvisible, contents);
    }

    public void GetPrivacy(SendingCallback callback)
    {
        if (Me("GetPrivacy", callback, out DataPlayer player, out SfsConnection connection))
            connection.GetPrivacy(player.Id!, callback);
    }

    public void GetCustomVars()
    {
        Log.Info("send GetCustomVars");
        if (Me("GetCustomVars", null, out DataPlayer player, out SfsConnection connection))
            connection.SendGetCustomVars(player.Id!, CallbackGetCustomVars);
    }

    public void UpdateCustomVars()
    {
        if (Me("UpdateCustomVars", null, out DataPlayer player, out SfsConnection connection))
            connection.SendUpdateCustomVars(player.Id!, player.CustomVars);
    }

    public void GetDataPlayer(string id, SendingCallback callback) => Sfs("GetDataPlayer", callback)?.SendGetPlayerData(id, callback);

    public void GetPreysByIds(List<string> ids, SendingCallback callback) => Sfs("GetPreysByIds", callback)?.SendGetPlayersByIds(ids, callback);

    public void GetProfilesByIds(List<string> ids, bool includeSticker, SendingCallback callback) =>
        Sfs("GetProfilesByIds", callback)?.SendGetProfilesByIds(ids, includeSticker, callback);

    public void GetAvatarsByIds(List<string> ids, SendingCallback callback) => Sfs("GetAvatarsByIds", callback)?.SendGetAvatarsByIds(ids, callback);

    // ---- contacts, relations and chat

    public void GetAllContactsDataProfile(List<string>? excludedPlayerIds, SendingCallback callback)
    {
        if (Me("GetAllContactsDataProfile", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGetAllContactsDataProfile(player.Id!, excludedPlayerIds, callback);
    }

    public void GetAllContactsDataProfile(SendingCallback callback) => GetAllContactsDataProfile(null, callback);

    public void GetAllPendingContactsDataProfile(List<string>? excludedPlayerIds, SendingCallback? callback)
    {
        if (Me("GetAllPendingContactsDataProfile", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGetAllPendingContactsDataProfile(player.Id!, excludedPlayerIds, callback);
    }

    public void GetAllMessageWith(string contactId, SendingCallback callback)
    {
        if (Me("GetAllMessageWith", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGetAllMessagesBetween(player.Id!, contactId, callback);
    }

    /// <summary>No reply of "sendMessage" is routed: the callback is never called.</summary>
    public void SendMessageTo(string recipientId, string content, SendingCallback? callback = null)
    {
        if (Me("SendMessageTo", null, out DataPlayer player, out SfsConnection connection))
            connection.SendMessageFromTo(player.Id!, recipientId, content);
    }

    public void TagMessageDownloaded(string messageId) => TagMessageDownloaded(new List<string> { messageId });

    /// <summary>The connection writes the current player's id itself; without one nothing goes out.</summary>
    public void TagMessageDownloaded(List<string> messageIds)
    {
        if (Me("TagMessageDownloaded", null, out _, out SfsConnection connection))
            connection.SendTagMessagesDownloaded(messageIds);
    }

    public void WhoIsConnected(List<string> playerIds, SendingCallback callback) => Sfs("WhoIsConnected", callback)?.SendwhoIsConnected(playerIds, callback);

    public void GetAllRelations(SendingCallback callback)
    {
        if (Me("GetAllRelations", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendRelationGetAll(player.Id!, callback);
    }

    public void RelationLike(string contactId) => RelationUpdate("RelationLike", contactId, DataRelation.RelationType.like);

    public void RelationUnLike(string contactId) => RelationUpdate("RelationUnLike", contactId, DataRelation.RelationType.none);

    public void RelationBan(string contactId) => RelationUpdate("RelationBan", contactId, DataRelation.RelationType.ban);

    public void RelationUnBan(string contactId) => RelationUpdate("RelationUnBan", contactId, DataRelation.RelationType.none);

    public void GetContactFreemium(string contactId, SendingCallback callback)
    {
        if (Me("GetContactFreemium", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGetContactFreemium(player.Id!, contactId, callback);
    }

    public void AskContactFreemium(string contactId) => ContactFreemiumUpdate("AskContactFreemium", contactId, "waiting");

    public void AcceptContactFreemium(string contactId) => ContactFreemiumUpdate("AcceptContactFreemium", contactId, "accepted");

    public void RefuseContactFreemium(string contactId) => ContactFreemiumUpdate("RefuseContactFreemium", contactId, "refused");

    public void CancelContactFreemium(string contactId) => ContactFreemiumUpdate("CancelContactFreemium", contactId, "none");

    public void RelationDelete(string contactId) => ContactFreemiumUpdate("RelationDelete", contactId, "none");

    public void UnlockChat(string contactId, SendingCallback callback, bool otherPay)
    {
        if (Me("UnlockChat", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendUnlockChat(player.Id!, contactId, callback, otherPay);
    }

    public void Report(string idPlayerToReport, string reason, string comment)
    {
        if (Me("Report", null, out DataPlayer player, out SfsConnection connection))
            connection.SendReport(player.Id!, idPlayerToReport, reason, comment);
    }

    // ---- pictures

    public void PutSticker(byte[] sticker)
    {
        if (Me("PutSticker", null, out DataPlayer player, out SfsConnection connection))
            connection.SendPutSticker(player.Id!, sticker);
    }

    public void GetSticker(string playerId, SendingCallback callback) => Sfs("GetSticker", callback)?.SendGetSticker(playerId, callback);

    public void GetStickers(List<string> playerIds, SendingCallback callback) => Sfs("GetStickers", callback)?.SendGetStickers(playerIds, callback);

    public void GalleryAddImage(byte[] image, byte[] sticker, SendingCallback callback)
    {
        if (Me("GalleryAddImage", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGalleryImageAdd(player.Id!, image, sticker, callback);
    }

    public void GalleryGetAllStickers(SendingCallback callback) => GalleryGetAllStickers((List<string>?)null, callback);

    public void GalleryGetAllStickers(List<string>? excludedImagesId, SendingCallback callback)
    {
        if (Me("GalleryGetAllStickers", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGalleryGetAllStickers(player.Id!, excludedImagesId, callback);
    }

    public void GalleryGetAllStickers(string playerId, SendingCallback callback) => GalleryGetAllStickers(playerId, null, callback);

    public void GalleryGetAllStickers(string playerId, List<string>? excludedImagesId, SendingCallback callback) =>
        Sfs("GalleryGetAllStickers", callback)?.SendGalleryGetAllStickers(playerId, excludedImagesId, callback);

    public void GalleryRemoveImage(string imageId)
    {
        if (Me("GalleryRemoveImage", null, out DataPlayer player, out SfsConnection connection))
            connection.SendGalleryRemoveImage(player.Id!, imageId);
    }

    public void GalleryGetImage(string imageId, SendingCallback callback)
    {
        if (Me("GalleryGetImage", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendGalleryGetImage(player.Id!, imageId, callback);
    }

    public void GalleryGetImage(string playerId, string imageId, SendingCallback callback) =>
        Sfs("GalleryGetImage", callback)?.SendGalleryGetImage(playerId, imageId, callback);

    // ---- search, alerts and push

    public void FakeSearch(int maxResults, SendingCallback callback) => FakeSearch(maxResults, null, callback);

    public void FakeSearch(int maxResults, List<string>? excludedPlayersId, SendingCallback callback) =>
        Sfs("FakeSearch", callback)?.SendFakeSearch(maxResults, excludedPlayersId, callback);

    public void Search(int maxResults, SearchObject search, SearchManager.SearchParams? searchParams, SendingCallback callback)
    {
        if (Me("Search", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendSearch(player.Id!, maxResults, search, searchParams, callback);
    }

    public void SetOneSignalId(string oneSignalId)
    {
        if (Me("SetOneSignalId", null, out DataPlayer player, out SfsConnection connection))
            connection.SendOneSignalId(oneSignalId, player.Id!);
    }

    /// <summary>Unbinds the device from every user: no player id goes with it.</summary>
    public void UnsetOneSignalId(string oneSignalId) => Sfs("UnsetOneSignalId")?.SendOneSignalId(oneSignalId, null);

    public void GetNotificationsCount(SendingCallback callback)
    {
        if (Me("GetNotificationsCount", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendNotificationsGetCount(player.Id!, callback);
    }

    public void DeleteNotification(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        if (Me("DeleteNotification", null, out DataPlayer player, out SfsConnection connection))
            connection.SendNotificationsDelete(player.Id!, alert.ID);
    }

    public void DeleteNotifications(Alert.Type type, string senderID)
    {
        if (Me("DeleteNotifications", null, out DataPlayer player, out SfsConnection connection))
            connection.SendNotificationsDelete(player.Id!, type.ToString(), senderID, null);
    }

    public void DeleteNotificationsAndGetCount(Alert.Type type, string senderID, SendingCallback callback)
    {
        if (Me("DeleteNotificationsAndGetCount", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendNotificationsDelete(player.Id!, type.ToString(), senderID, callback);
    }

    /// <summary>All alerts: neither a start nor a count goes out.</summary>
    public void GetNotifications(SendingCallback callback) => GetNextNotifications(callback, -1, -1);

    public void GetNextNotifications(SendingCallback callback, int start, int count)
    {
        if (Me("GetNextNotifications", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendNotificationsGet(player.Id!, callback, start, count);
    }

    // ---- store

    public void StorePurchaseProduct(string storeName, string productID, string token, SendingCallback callback) =>
        Sfs("StorePurchaseProduct", callback)?.SendStorePurchaseProduct(storeName, productID, token, callback);

    public void GetDataFreemium(bool getInactiveItems, SendingCallback callback) =>
        Sfs("GetDataFreemium", callback)?.SendGetDataFreemium(getInactiveItems, callback);

    public void PurchaseVerification(Store store, string receipt, string SKU, string playerID, string transactionID, float price, string currency, bool isTest, SendingCallback callback) =>
        Sfs("PurchaseVerification", callback)?.SendStorePurchaseVerification(store, receipt, SKU, playerID, transactionID, price, currency, isTest, callback);

    public void GetPurchasesHistory(SendingCallback callback) => Sfs("GetPurchasesHistory", callback)?.SendGetPurchasesHistory(callback);

    // ---- map

    /// <summary>The unconfirmed "travel": what a journey of <paramref name="distance"/> km to the destination costs.</summary>
    public void AskForTravel(int distance, Location destination, SendingCallback callback)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (Me("AskForTravel", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendTravel(player.Id!, distance, destination.Longitude, destination.Latitude, false, callback);
    }

    /// <summary>
    /// The confirmed "travel": the server charges the journey and moves the player; its answer carries the balance
    /// left, so nobody has to guess whether the coins were taken.
    /// </summary>
    public void TravelConfirmed(int distance, Location destination, SendingCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (Me("TravelConfirmed", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendTravel(player.Id!, distance, destination.Longitude, destination.Latitude, true, callback);
    }

    public void MapGetGoldData(SendingCallback callback)
    {
        if (Me("MapGetGoldData", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMapGetGoldData(player.Id!, callback);
    }

    public void MapGetGoldCoins(SendingCallback callback)
    {
        if (Me("MapGetGoldCoins", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMapGetGoldCoins(player.Id!, callback);
    }

    /// <summary>The callback gets what the bag earned on the server, the balance, the bags left today and the next bags.</summary>
    public void MapGatherBag(int bagValue, string? goldId, SendingCallback? callback)
    {
        if (Me("MapGatherBag", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMapGatherBag(player.Id!, bagValue, goldId, callback);
    }

    /// <summary>The callback gets what the coin earned on the server and the balance after it.</summary>
    public void MapGatherCoin(string? goldId, SendingCallback? callback)
    {
        if (Me("MapGatherCoin", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMapGatherCoin(player.Id!, goldId, callback);
    }

    public void MapResetMoneyAndBag()
    {
        if (Me("MapResetMoneyAndBag", null, out DataPlayer player, out SfsConnection connection))
            connection.SendMapResetMoneyAndBag(player.Id!);
    }

    /// <summary>The language goes out as the native name of the culture the localisation table has loaded.</summary>
    public void WonderGetAround(double longitude, double latitude, float radius, SendingCallback callback) =>
        Sfs("WonderGetAround", callback)?.SendWonderGetAround(longitude, latitude, radius, LocalizationTable.Current.CurrentCulture.NativeName, callback);

    // ---- quests and characters

    public void MissionGetAll(string language, SendingCallback callback) => Sfs("MissionGetAll", callback)?.SendMissionGetAll(language, callback);

    public void MissionGetFinish(SendingCallback callback)
    {
        if (Me("MissionGetFinish", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMissionGetFinish(player.Id!, callback);
    }

    public void MissionGetPlayerData(SendingCallback callback)
    {
        if (Me("MissionGetPlayerData", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMissionGetPlayerData(player.Id!, callback);
    }

    public void MissionStart(string missionId)
    {
        if (Me("MissionStart", null, out DataPlayer player, out SfsConnection connection))
            connection.SendMissionStart(player.Id!, missionId);
    }

    public void MissionNextStep(string missionId, string minigameID, int rewardQuest, SendingCallback callback)
    {
        if (Me("MissionNextStep", callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMissionNextStep(player.Id!, missionId, minigameID, rewardQuest, callback);
    }

    public void GetMiniGameTryCount(string miniGameId, SendingCallback callback) =>
        MiniGameTryCount("GetMiniGameTryCount", miniGameId, new[] { cmdGetCount }, callback);

    public void ResetMiniGameTryCount(string miniGameId) =>
        MiniGameTryCount("ResetMiniGameTryCount", miniGameId, new[] { cmdResetCount }, null);

    public void IncreaseMiniGameTryCount(string miniGameId) =>
        MiniGameTryCount("IncreaseMiniGameTryCount", miniGameId, new[] { cmdIncrease }, null);

    public void GetAndResetMiniGameTryCount(string miniGameId, SendingCallback callback) =>
        MiniGameTryCount("GetAndResetMiniGameTryCount", miniGameId, new[] { cmdGetCount, cmdResetCount }, callback);

    public void NpcGetData(string id, SendingCallback callback) => Sfs("NpcGetData", callback)?.SendNpcGetData(id, callback);

    public void NpcAddNew() => Sfs("NpcAddNew")?.SendNpcAddNew();

    // ---- life cycle

    protected override void OnCreated()
    {
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.KeepAcrossScenes();
        sfsConnection = SceneObject.GetComponent<SfsConnection>();
    }

    protected override void OnFirstFrame()
    {
        isRelog = false;
        login = null;
        pwd = null;
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
            GoToBackground();
        else
            ReconnectToServer();
    }

    protected override void OnDestroyed()
    {
        HostInstance.Release(this);
    }

    private void GoToBackground()
    {
        if (!isRelog)
        {
            isRelog = true;
            DataProfile? profile = GameManager.Instance?.CurrentPlayer?.DataProfile;
            if ((SfsConnection?.IsLogged() ?? false) && profile?.Name != null)
            {
                // The profile holds the digest this login was made with (the server never sends one back).
                login = profile.Name;
                pwd = profile.Pwd;
            }
        }
        SfsConnection?.Disconnect();
    }

    private IEnumerator CrtWaitingSfsRelog()
    {
        float elapsed = 0f;
        while (true)
        {
            yield return Wait.Seconds(RelogCheckSeconds);
            elapsed += RelogCheckSeconds;
            if (IsLogged())
            {
                isRelog = false;
                login = null;
                pwd = null;
                break;
            }
            if (elapsed > RelogGiveUpSeconds)
            {
                RestartTheAppForConnectionError();
                StopRoutine(RelogRoutine);
                yield break;
            }
        }
        while (GameManager.Instance?.CurrentPlayer == null)
            yield return null;
        InitAfterRelog();
    }

    private IEnumerator CrtWaitingSfsRelogUnregitered()
    {
        float elapsed = 0f;
        while (true)
        {
            yield return Wait.Seconds(RelogCheckSeconds);
            elapsed += RelogCheckSeconds;
            if (IsInAnyRoom())
            {
                isRelog = false;
                login = null;
                pwd = null;
                WaitingManager.Instance?.UnactiveWait();
                yield break;
            }
            if (elapsed > RelogGiveUpSeconds)
            {
                RestartTheAppForConnectionError();
                StopRoutine(GuestRelogRoutine);
                yield break;
            }
        }
    }

    private void InitAfterRelog() => _ = new GameLoader(GameManager.Instance?.CurrentPlayer, CallbackGameLoader);

    private void CallbackGameLoader()
    {
        WaitingManager.Instance?.UnactiveWait();
        if (AfterRelog == null)
            return;
        foreach (Action action in AfterRelog.GetInvocationList().Cast<Action>())
        {
            // One screen's failing refresh must not keep the others from theirs.
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error("ConnectionManager : an after-relog action failed", e);
            }
        }
    }

    private void CallbackGetCustomVars(bool isSuccess, List<object?> param)
    {
        if (isSuccess && GameManager.Instance?.CurrentPlayer is DataPlayer player)
            player.CustomVars = param.Count > 0 ? param[0] as string : null;
        Log.Info("CallbackGetCustomVars " + (isSuccess ? "True" : "False"));
    }

    private void RelationUpdate(string method, string contactId, DataRelation.RelationType relation)
    {
        if (Me(method, null, out DataPlayer player, out SfsConnection connection))
            connection.SendRelationUpdate(player.Id!, contactId, relation);
    }

    private void ContactFreemiumUpdate(string method, string contactId, string status)
    {
        if (Me(method, null, out DataPlayer player, out SfsConnection connection))
            connection.SendContactFreemiumUpdate(player.Id!, contactId, status);
    }

    private void MiniGameTryCount(string method, string miniGameId, string[] cmd, SendingCallback? callback)
    {
        if (Me(method, callback, out DataPlayer player, out SfsConnection connection))
            connection.SendMiniGameTryCount(player.Id!, miniGameId, cmd, callback);
    }

    /// <summary>Restarts the routine: a second return from the background must not leave two loops checking.</summary>
    private void Restart(string name, IEnumerator routine)
    {
        StopRoutine(RelogRoutine);
        StopRoutine(GuestRelogRoutine);
        StartRoutine(name, routine);
    }

    /// <summary>The connection, or null after a logged error and a failed callback when there is none.</summary>
    private SfsConnection? Sfs(string method, SendingCallback? callback = null)
    {
        SfsConnection? connection = SfsConnection;
        if (connection == null)
        {
            Log.Error($"ConnectionManager : {method}: no game-server connection on {SceneObject.Path}");
            FailLater(callback);
        }
        return connection;
    }

    /// <summary>
    /// The current player and the connection, for the commands that carry the player's id. Without a logged-in
    /// player nothing is sent: the error is logged and the callback, if any, fails on the next frame.
    /// </summary>
    private bool Me(string method, SendingCallback? callback, out DataPlayer player, out SfsConnection connection)
    {
        player = null!;
        connection = null!;
        DataPlayer? current = GameManager.Instance?.CurrentPlayer;
        if (current == null || string.IsNullOrEmpty(current.Id))
        {
            Log.Error($"ConnectionManager : {method} needs a logged-in player; nothing is sent");
            FailLater(callback);
            return false;
        }
        SfsConnection? found = Sfs(method, callback);
        if (found == null)
            return false;
        player = current;
        connection = found;
        return true;
    }

    private void FailLater(SendingCallback? callback)
    {
        if (callback != null)
            Host.Post(() => callback(false, new List<object?>()));
    }
}
