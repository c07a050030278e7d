using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Net;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

// The reply and push dispatcher: every extension message the server sends is decoded here and handed either to
// the callback waiting for it or to the handler that owns its record.
public partial class SfsConnection
{
    private const string CallbackIndexKey = "callbackIndex";

    private static MessagesHandler? Messages => GameManager.Instance?.MessagesHandler;

    private static PendingContactsHandler? PendingContacts => GameManager.Instance?.PendingContactsHandler;

    private static RelationsHandler? Relations => GameManager.Instance?.RelationsHandler;

    private static NotificationHandler? Notifications => GameManager.Instance?.NotificationsHandler;

    /// <summary>
    /// One extension message: "cmd" names it, "params" holds its values. Names match exactly, letter case
    /// included; an unknown name is ignored. Nothing a message holds can stop the drain of the next one.
    /// </summary>
    internal void OnExtensionResponse(NetEvent e)
    {
        string? cmd = e.GetText("cmd");
        if (cmd == null)
            return;
        ParamObject p = e.GetObject("params") ?? new ParamObject();
        try
        {
            Dispatch(cmd, p);
        }
        catch (Exception ex)
        {
            Log.Error("SfsConnection : OnExtensionResponse : " + cmd + " could not be handled", ex);
        }
    }

    private void Dispatch(string cmd, ParamObject p)
    {
        switch (cmd)
        {
            case "anotherConnection":
                OnAnotherConnection();
                break;
            case "error":
            {
                string text = p.GetText("error") ?? string.Empty;
                Log.Error("SfsConnection : OnExtensionResponse : Server side error : " + text);
                ShowErrorPopup("Server error: " + text);
                break;
            }
            case "debug":
                Log.Info("SfsConnection Debug Log : " + (p.GetText("log") ?? string.Empty));
                break;
            case "registerUser":
                if (p.GetBool("sendingMail") == true)
                {
                    Log.Info("SfsConnection : Confirmation e-mail is sending.");
                    Callbacks.CallbackMethodNoID(cmd, true, new List<object?>());
                }
                else
                {
                    Log.Warning("SfsConnection : Problem during sending Confirmation e-mail.");
                    ShowErrorPopup(LocalizationTable.Current.Get("SfsConnection.Error.SendEmail"));
                    Callbacks.CallbackMethodNoID(cmd, false, new List<object?>());
                }
                break;
            case "changePassword":
                ByName(cmd, () => p.Contains("success") && p.GetBool("success") is bool changed ? Ok(changed) : Fail());
                break;
            case "getPlayerData":
            {
                int? index = p.GetInt(CallbackIndexKey);
                Log.Info("CallbackIndex: " + Number(index));
                Log.Info(Number(p.GetInt("dg")));
                ByIndex(cmd, index, () => Ok(SfsUtils.GetPlayer(p, "playerData", true, false, true, false)));
                break;
            }
            case "getAllContactsDataProfile":
                Log.Info("SfsConnexion : getAllContactsDataProfile command");
                ByName(cmd, () => Ok(
                    p.Contains("contacts") ? SfsUtils.GetPlayers(p, "contacts", true, true, false, false) : new List<DataPlayer>(),
                    p.Contains("archivedContacts") ? IdList(p, "archivedContacts") : null));
                break;
            case "getAllPendingContactsDataProfile":
                OnPendingContacts(cmd, p);
                break;
            case "unlockChat":
                Log.Info("SfsConnexion : unlockChat command");
                Callbacks.CallbackMethodNoID(cmd, p.Contains("done"), new List<object?> { p.Contains("otherPay") });
                break;
            case "getAllMessagesBetween":
                Log.Info("SfsConnexion : getAllMessagesBetween command");
                ByName(cmd, () => Ok(SfsUtils.GetMessages(p, "messages"), p.GetInt("nbNewMessages") ?? 0));
                break;
            case "receiveMessage":
                Log.Info("SfsConnexion : recieve message command");
                Push(cmd, () =>
                {
                    string contactName = p.GetText("contactName") ?? throw Missing("contactName");
                    DataMessage message = SfsUtils.GetMessage(p, "message");
                    Handler(Messages, nameof(MessagesHandler))?.ReceiveMsg(contactName, message);
                });
                break;
            case "receiveContact":
                Log.Info("SfsConnexion : recieve contact command");
                Push(cmd, () =>
                {
                    string contactName = p.GetText("contactName") ?? throw Missing("contactName");
                    DataContactFreemium request = SfsUtils.GetContactFreemium(p, "contact");
                    Handler(PendingContacts, nameof(PendingContactsHandler))?.ReceiveContact(contactName, request);
                });
                break;
            case "receiveNotification":
                Log.Info("SfsConnexion : recieve notification command");
                if (p.Contains("notification"))
                {
                    Push(cmd, () =>
                    {
                        DataNotification notification = SfsUtils.GetNotification(p, "notification");
                        Handler(Notifications, nameof(NotificationHandler))?.ReceiveNotification(notification);
                    });
                }
                break;
            case "searchResult":
                ByName(cmd, () => p.Contains("ids") && IdList(p, "ids") is { } found ? Ok(found) : Fail());
                break;
            case "getPlayersByIds":
                ByIndex("playersData", p.GetInt(CallbackIndexKey), () => Ok(SfsUtils.GetPlayers(p, "players", true, true, true, false)));
                break;
            case "getSticker":
                ByName(cmd, () => p.Contains("playerId") && p.Contains("sticker")
                    && p.GetText("playerId") is { } owner && p.GetBytes("sticker") is { } sticker
                    ? Ok(owner, sticker)
                    : Fail());
                break;
            case "getStickers":
                ByIndex(cmd, p.GetInt(CallbackIndexKey), () => Stickers(p));
                break;
            case "whoIsConnected":
                ByName(cmd, () => p.Contains("connectedIds") && IdList(p, "connectedIds") is { Count: > 0 } online ? Ok(online) : Fail());
                break;
            case "galleryImageAdd":
                ByName(cmd, () => p.Contains("imageId") && p.GetText("imageId") is { Length: > 0 } imageId ? Ok(imageId) : Fail());
                break;
            case "galleryImageGetStickers":
                ByName(cmd, () => p.Contains("stickers") && SfsUtils.GetGalleryStickers(p, "stickers") is { } thumbnails ? Ok(thumbnails) : Fail());
                break;
            case "galleryImageGetImage":
                ByName(cmd, () => p.Contains("imageId") && p.Contains("image")
                    && p.GetText("imageId") is { } imageId && p.GetBytes("image") is { Length: > 0 } image
                    ? Ok(imageId, image)
                    : Fail());
                break;
            case "relationGetAll":
                ByName(cmd, () => RelationTable(p));
                break;
            case "relationIsUpdate":
                if (p.Contains("contactId") && p.Contains("relation") && p.Contains("from"))
                    Push(cmd, () => Handler(Relations, nameof(RelationsHandler))?.ChangeRelation(PushedRelation(p)));
                break;
            case "getProfilesByIds":
                ByIndex(cmd, p.GetInt(CallbackIndexKey), () => Profiles(p));
                break;
            case "getAvatarsByIds":
                ByName(cmd, () => p.Contains("players") ? Ok(Avatars(p)) : Fail());
                break;
            case "checkUniquePlayerInfo":
                ByName(cmd, () => p.Contains("nameExist") && p.Contains("emailExist")
                    && p.GetBool("nameExist") is bool nameTaken && p.GetBool("emailExist") is bool emailTaken
                    ? Ok(nameTaken, emailTaken)
                    : Fail());
                break;
            case "NotificationsGetCount":
                ByIndex(cmd, p.GetInt(CallbackIndexKey), () => p.Contains("count") && p.GetInt("count") is int count ? Ok(count) : Fail());
                break;
            case "NotificationsGet":
                ByIndex(cmd, p.GetInt(CallbackIndexKey), () => p.Contains("notifications") ? Ok(SfsUtils.GetNotifications(p, "notifications")) : Fail());
                break;
            case "getConfig":
                ByName(cmd, () => p.Contains("config") && SfsUtils.GetConfig(p, "config") is { } config ? Ok(config) : Fail());
                break;
            case "storePurchaseProduct":
                ByName(cmd, () => p.GetInt("state") is int state && p.GetText("message") is { } message ? Ok(state, message) : Fail());
                break;
            case "sendGetPurchasesHistory":
                ByName(cmd, () => p.Contains("purchaseList") ? Ok(SfsUtils.GetPurchases(p, "purchaseList")) : Fail());
                break;
            case "getDataFreemium":
                ByName(cmd, () => p.Contains("products") ? Ok(SfsUtils.GetProducts(p, "products")) : Fail());
                break;
            case "storePurchaseVerification":
                ByName(cmd, () => p.Contains("success") && p.Contains("message") && p.Contains("purchaseInfo")
                    && p.GetBool("success") is bool verified && p.GetText("message") is { } message
                    ? Ok(verified, message, SfsUtils.GetPurchase(p, "purchaseInfo"))
                    : Fail());
                break;
            case "getContactFreemium":
                ByName(cmd, () => p.Contains("exist") ? Ok(SfsUtils.GetContactFreemium(p, "contact")) : Fail());
                break;
            case "geolocUpdate":
                ByName(cmd, () => p.Contains("exist") && p.GetDouble("longitude") is double longitude && p.GetDouble("latitude") is double latitude
                    ? Ok(longitude, latitude)
                    : Fail());
                break;
            case "customVarsGet":
                ByName(cmd, () => Ok(p.GetText("customVars")));
                break;
            case "travel":
                ByName(cmd, () => p.GetBool("hasEnough") is bool hasEnough && p.GetInt("cost") is int cost ? Ok(hasEnough, cost) : Fail());
                break;
            case "mapGetGoldData":
                Log.Info("reponse mapGetGoldData ");
                ByName(cmd, () => Ok(p.GetInt("bagsRemaining") ?? 0));
                break;
            case "missionGetAll":
            case "missionGetFinish":
                ByName(cmd, () => Ok(SfsUtils.GetMissions(p, "missions")));
                break;
            case "missionGetPlayerData":
                ByName(cmd, () => p.Contains("ids") && p.Contains("steps")
                    && p.GetTextArray("ids") is { } ids && p.GetTextArray("steps") is { } steps
                    ? Ok(ids, steps)
                    : Fail());
                break;
            case "missionNextStep":
                ByName(cmd, () => p.Contains("rewardStep") && p.GetInt("rewardStep") is int rewardStep
                    ? Ok(rewardStep, p.GetInt("rewardMission") ?? 0)
                    : Fail());
                break;
            case "miniGameTryCount":
                ByName(cmd, () => p.Contains("tryCount") && p.GetInt("tryCount") is int tries ? Ok(tries) : Fail());
                break;
            case "playerGetPrivacy":
                ByName(cmd, () => p.Contains("contents") && p.GetTextArray("contents") is { } contents ? Ok(HiddenContents(contents)) : Fail());
                break;
            case "npcGetData":
                if (p.Contains(CallbackIndexKey))
                    ByIndex(cmd, p.GetInt(CallbackIndexKey), () => p.Contains("npc") ? Ok(SfsUtils.GetNpc(p, "npc")) : Fail());
                break;
            case "wonderGetAround":
                ByName(cmd, () => p.Contains("wonders") ? Ok(SfsUtils.GetWonders(p, "wonders")) : Fail());
                break;
        }
    }

    private void OnPendingContacts(string cmd, ParamObject p)
    {
        List<DataContactFreemium>? requests;
        List<DataPlayer>? players;
        try
        {
            requests = p.Contains("contacts") ? SfsUtils.GetContactsFreemium(p, "contacts") : new List<DataContactFreemium>();
            players = p.Contains("players") ? SfsUtils.GetPlayers(p, "players", true, true, false, false) : new List<DataPlayer>();
        }
        catch (Exception e)
        {
            LogUnreadable(cmd, e);
            Callbacks.CallbackMethodNoID(cmd, false, new List<object?>());
            return;
        }
        // The store is fed before the caller's callback reads it.
        try
        {
            Handler(PendingContacts, nameof(PendingContactsHandler))?.InitPendingMessageHandler(requests ?? new List<DataContactFreemium>());
        }
        catch (Exception e)
        {
            Log.Error("SfsConnection : OnExtensionResponse : the contact requests could not be stored", e);
        }
        Callbacks.CallbackMethodNoID(cmd, true, new List<object?> { requests, players });
    }

    private static Reply Stickers(ParamObject p)
    {
        if (!p.Contains("playerIds") || p.GetTextArray("playerIds") is not { } ids)
            return Fail();
        var stickers = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (int i = 0; i < ids.Length; i++)
        {
            if (p.GetBytes("stkr" + i.ToString(CultureInfo.InvariantCulture)) is { } sticker)
                stickers[ids[i]] = sticker;
        }
        return stickers.Count > 0 ? Ok(stickers) : Fail();
    }

    private static Reply RelationTable(ParamObject p)
    {
        if (!p.Contains("ids") || !p.Contains("relations") || !p.Contains("froms"))
            return Fail();
        string[] ids = p.GetTextArray("ids") ?? throw Missing("ids");
        string[] relations = p.GetTextArray("relations") ?? throw Missing("relations");
        string[] froms = p.GetTextArray("froms") ?? throw Missing("froms");
        if (relations.Length < ids.Length || froms.Length < ids.Length)
            throw new RecordDecodingException("relationGetAll: fewer relations or origins than ids");
        var table = new Dictionary<string, DataRelation>(StringComparer.Ordinal);
        for (int i = 0; i < ids.Length; i++)
            table[ids[i]] = new DataRelation(ids[i], EnumMember<DataRelation.RelationType>(relations[i]), EnumMember<DataRelation.FromType>(froms[i]));
        return Ok(table);
    }

    private static DataRelation PushedRelation(ParamObject p)
    {
        string contactId = p.GetText("contactId") ?? throw Missing("contactId");
        var relation = EnumMember<DataRelation.RelationType>(p.GetText("relation"));
        var from = EnumMember<DataRelation.FromType>(p.GetText("from"));
        return new DataRelation(contactId, relation, from);
    }

    private static Reply Profiles(ParamObject p)
    {
        if (!p.Contains("players"))
            return Fail();
        var players = new Dictionary<string, DataPlayer>(StringComparer.Ordinal);
        foreach (DataPlayer player in SfsUtils.GetPlayers(p, "players", true, true, true, false) ?? new List<DataPlayer>())
        {
            if (player.Id != null)
                players[player.Id] = player;
        }
        var values = new List<object?> { players };
        if (p.Contains("stickers") && SfsUtils.GetGalleryStickers(p, "stickers") is { } stickers)
            values.Add(stickers);
        return new Reply(true, values);
    }

    private static Dictionary<string, DataAvatar?> Avatars(ParamObject p)
    {
        var avatars = new Dictionary<string, DataAvatar?>(StringComparer.Ordinal);
        foreach (DataPlayer player in SfsUtils.GetPlayers(p, "players", false, false, true, false) ?? new List<DataPlayer>())
        {
            if (player.Id != null)
                avatars[player.Id] = player.DataAvatar;
        }
        return avatars;
    }

    private static List<ContentType> HiddenContents(string[] names)
    {
        var contents = new List<ContentType>();
        foreach (string name in names)
        {
            if (RecordText.TryParseEnum(name, out ContentType content))
                contents.Add(content);
        }
        return contents;
    }

    private static List<string>? IdList(ParamObject p, string key) => p.GetTextArray(key)?.ToList();

    private static TEnum EnumMember<TEnum>(string? name)
        where TEnum : struct, Enum =>
        RecordText.TryParseEnum(name, out TEnum value)
            ? value
            : throw new RecordDecodingException("\"" + name + "\" is not a " + typeof(TEnum).Name + " name");

    private static RecordDecodingException Missing(string key) => new("no readable \"" + key + "\"");

    private static string Number(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? string.Empty;

    private static T? Handler<T>(T? handler, string name)
        where T : class
    {
        if (handler == null)
            Log.Warning("SfsConnection : no " + name + " to take the push.");
        return handler;
    }

    // Fixed arities: a lone array given to a params list would become the list of values itself.
    private static Reply Ok(object? value) => new(true, new List<object?> { value });

    private static Reply Ok(object? first, object? second) => new(true, new List<object?> { first, second });

    private static Reply Ok(object? first, object? second, object? third) => new(true, new List<object?> { first, second, third });

    private static Reply Fail() => new(false, new List<object?>());

    /// <summary>Decodes a reply by name and answers the callback waiting for it; unreadable data is a failure.</summary>
    private void ByName(string key, Func<Reply> decode)
    {
        if (!Callbacks.HasCallback(key))
            return;
        Reply reply = Read(key, decode);
        Callbacks.CallbackMethodNoID(key, reply.Success, reply.Values);
    }

    /// <summary>The same for a reply matched by its echoed index; without an index nothing can be matched.</summary>
    private void ByIndex(string name, int? index, Func<Reply> decode)
    {
        if (index is not int i || !Callbacks.HasCallback(CallbacksHandler.KeyOf(name, i)))
            return;
        Reply reply = Read(name, decode);
        Callbacks.CallbackMethod(name, i, reply.Success, reply.Values);
    }

    private static Reply Read(string name, Func<Reply> decode)
    {
        try
        {
            return decode();
        }
        catch (Exception e)
        {
            LogUnreadable(name, e);
            return Fail();
        }
    }

    private static void Push(string cmd, Action handle)
    {
        try
        {
            handle();
        }
        catch (Exception e)
        {
            Log.Error("SfsConnection : OnExtensionResponse : the push " + cmd + " was dropped", e);
        }
    }

    private static T? Decode<T>(string key, Func<T?> read)
        where T : class
    {
        try
        {
            return read();
        }
        catch (Exception e)
        {
            LogUnreadable(key, e);
            return null;
        }
    }

    private static void LogUnreadable(string name, Exception e) =>
        Log.Error("SfsConnection : OnExtensionResponse : " + name + " is unreadable: " + e.Message);

    private readonly record struct Reply(bool Success, List<object?> Values);
}
