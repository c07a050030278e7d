using System.Globalization;
using System.Reflection;
using System.Text;
using com.orvale.sfs.dto;
using Kestrin.Engine;
using Kestrin.Wire;

/// <summary>
/// Writes records into a <see cref="ParamObject"/> and reads them back. A record under the key K is the
/// parallel text arrays K+"ids" and K+"values", its byte fields under K followed by their own key, and a
/// null presence mark at K written last. A list holds element i under K+i and ends at the first missing
/// index. Every number travels in the invariant form, whatever the device language.
/// Readers throw <see cref="RecordDecodingException"/> for a broken record and yield nothing of it.
/// </summary>
public static class SfsUtils
{
    /// <summary>The culture of every number in a record's text.</summary>
    public static readonly CultureInfo cultureInfo = CultureInfo.InvariantCulture;

    private const string TextureFaceKey = "textureFace";
    private const string OriginalFaceKey = "originalFace";
    private const string SuitsAndPropsKey = "suitsAndProps";
    private const string StepsKey = "step";

    // The outfit text: {"type","name","colour","hue"} for each item, items side by side.
    private const string ItemStart = "{\"";
    private const string ItemEnd = "\"}";
    private const string PartSeparator = "\",\"";
    private const string ItemSeparator = "\"}{\"";

    // ---- players

    public static DataPlayer GetPlayer(ParamObject data, string key, bool withProfile, bool withMySearch, bool withAvatar, bool withPrivate)
    {
        RecordReader record = RecordReader.Read(data, key);

        string? id = null;
        bool isFreezed = false;
        string? customVars = null;
        record.Text("id", v => id = v);
        record.Bool("isFreezed", v => isFreezed = v);
        record.Text("customVars", v => customVars = v);

        DataProfile? profile = withProfile ? ReadProfile(record) : null;
        DataMySearch? search = withMySearch ? ReadMySearch(record) : null;
        DataAvatar? avatar = withAvatar ? ReadAvatar(record) : null;
        DataPrivate? dataPrivate = null;
        string? infoBubbleList = null;
        if (withPrivate)
        {
            dataPrivate = ReadPrivate(record);
            record.Text("infoBubbleList", v => infoBubbleList = v);
        }
        return new DataPlayer(id, isFreezed, profile, search, avatar, dataPrivate, infoBubbleList, customVars);
    }

    public static List<DataPlayer>? GetPlayers(ParamObject data, string key, bool withProfile, bool withMySearch, bool withAvatar, bool withPrivate) =>
        ReadList(data, key, (d, k) => GetPlayer(d, k, withProfile, withMySearch, withAvatar, withPrivate));

    /// <summary>Writes the parts chosen by the flags; each chosen part must be present.</summary>
    public static void PutPlayer(ParamObject data, string key, DataPlayer player, bool withProfile, bool withMySearch, bool withAvatar, bool withPrivate)
    {
        CheckWriteArguments(data, key);
        ArgumentNullException.ThrowIfNull(player);
        DataProfile? profile = withProfile ? player.DataProfile ?? throw MissingPart(nameof(DataPlayer.DataProfile)) : null;
        DataMySearch? search = withMySearch ? player.DataMySearch ?? throw MissingPart(nameof(DataPlayer.DataMySearch)) : null;
        DataAvatar? avatar = withAvatar ? player.DataAvatar ?? throw MissingPart(nameof(DataPlayer.DataAvatar)) : null;
        DataPrivate? dataPrivate = withPrivate ? player.DataPrivate ?? throw MissingPart(nameof(DataPlayer.DataPrivate)) : null;

        var record = new RecordWriter();
        record.Text("id", player.Id);
        if (profile is not null)
        {
            record.Text("name", profile.Name);
            record.Text("email", profile.Email);
            record.Bool("isConfirmedEMail", profile.IsConfirmedEmail);
            record.Text("pwd", profile.Pwd);
            record.Bool("agreeTerms", profile.AgreeTerms);
            record.Text("regDate", profile.RegDate);
            record.Text("gender", profile.Gender);
            record.Text("birthDate", profile.Birth);
            record.Float("height", profile.Height);
            record.Text("morpho", profile.Morpho);
            record.Text("ethnic", profile.Ethnic);
            record.Text("status", profile.Status);
            record.Text("mood", profile.Mood);
            DoubleUnlessZero(record, "long", profile.Longitude);
            DoubleUnlessZero(record, "lat", profile.Latitude);
            record.Text("city", profile.City);
            record.Text("country", profile.Country);
            record.Text("zip", profile.ZipCode);
            DoubleUnlessZero(record, "oLong", profile.OriginLongitude);
            DoubleUnlessZero(record, "oLat", profile.OriginLatitude);
            record.Text("oCity", profile.OriginCity);
            record.Text("oCountry", profile.OriginCountry);
        }
        if (search is not null)
        {
            record.Text("relationship", search.RelationshipDesired);
            record.Text("interestIn", search.InterestIn);
            IntAboveZero(record, "ageMin", search.AgeMin);
            IntAboveZero(record, "ageMax", search.AgeMax);
            IntAboveZero(record, "distanceMax", search.DistanceMax);
        }
        if (avatar is not null)
        {
            record.Text("headType", avatar.HeadType);
            record.Text("bodyType", avatar.BodyType);
            record.Text("skinColor", avatar.SkinColor);
            record.Text("eyesType", avatar.EyesType);
            if (avatar.SuitsAndProps is { Count: > 0 })
            {
                record.Add(SuitsAndPropsKey, SuitsAndPropsToString(avatar.SuitsAndProps));
            }
            if (avatar.HeightAdjustment > 0f)
            {
                record.Float("heightAdjustment", avatar.HeightAdjustment);
            }
        }
        if (dataPrivate is not null)
        {
            DoubleUnlessZero(record, "realLong", dataPrivate.RealLongitude);
            DoubleUnlessZero(record, "realLat", dataPrivate.RealLatitude);
            record.Bool("autoLoc", dataPrivate.IsAutoLocation);
            if (dataPrivate.Coins != 0)
            {
                record.Int("coins", dataPrivate.Coins);
            }
            TextUnlessEmpty(record, "infoBubbleList", player.InfoBubbleList);
            record.Bool("isInvisible", dataPrivate.IsInvisible);
        }
        TextUnlessEmpty(record, "customVars", player.CustomVars);

        if (avatar?.TextureFace is not null)
        {
            data.PutBytes(key + TextureFaceKey, avatar.TextureFace);
        }
        if (dataPrivate?.OriginalFace is not null)
        {
            data.PutBytes(key + OriginalFaceKey, dataPrivate.OriginalFace);
        }
        record.PutTo(data, key);
    }

    public static void PutPlayers(ParamObject data, string key, IReadOnlyList<DataPlayer> players, bool withProfile, bool withMySearch, bool withAvatar, bool withPrivate) =>
        WriteList(data, key, players, (d, k, p) => PutPlayer(d, k, p, withProfile, withMySearch, withAvatar, withPrivate));

    private static DataProfile ReadProfile(RecordReader record)
    {
        var profile = new DataProfile();
        record.Text("name", v => profile.Name = v);
        record.Text("email", v => profile.Email = v);
        record.Bool("isConfirmedEMail", v => profile.IsConfirmedEmail = v);
        record.Text("pwd", v => profile.Pwd = v);
        record.Bool("agreeTerms", v => profile.AgreeTerms = v);
        record.Text("regDate", v => profile.RegDate = v);
        record.Text("gender", v => profile.Gender = v);
        record.Text("birthDate", v => profile.Birth = v);
        record.Float("height", v => profile.Height = v);
        record.Text("morpho", v => profile.Morpho = v);
        record.Text("ethnic", v => profile.Ethnic = v);
        record.Text("status", v => profile.Status = v);
        record.Text("mood", v => profile.Mood = v);
        record.Double("long", v => profile.Longitude = v);
        record.Double("lat", v => profile.Latitude = v);
        record.Text("city", v => profile.City = v);
        record.Text("country", v => profile.Country = v);
        record.Text("zip", v => profile.ZipCode = v);
        record.Double("oLong", v => profile.OriginLongitude = v);
        record.Double("oLat", v => profile.OriginLatitude = v);
        record.Text("oCity", v => profile.OriginCity = v);
        record.Text("oCountry", v => profile.OriginCountry = v);
        return profile;
    }

    private static DataMySearch ReadMySearch(RecordReader record)
    {
        var search = new DataMySearch();
        record.Text("relationship", v => search.RelationshipDesired = v);
        record.Text("interestIn", v => search.InterestIn = v);
        record.Int("ageMin", v => search.AgeMin = v);
        record.Int("ageMax", v => search.AgeMax = v);
        record.Int("distanceMax", v => search.DistanceMax = v);
        return search;
    }

    private static DataAvatar ReadAvatar(RecordReader record)
    {
        var avatar = new DataAvatar();
        record.Text("headType", v => avatar.HeadType = v);
        record.Text("bodyType", v => avatar.BodyType = v);
        record.Text("skinColor", v => avatar.SkinColor = v);
        record.Text("eyesType", v => avatar.EyesType = v);
        record.Bytes(TextureFaceKey, v => avatar.TextureFace = v);
        record.Text(SuitsAndPropsKey, v => avatar.SuitsAndProps = SuitsAndPropsToList(v, record.Key));
        record.Float("heightAdjustment", v => avatar.HeightAdjustment = v);
        return avatar;
    }

    private static DataPrivate ReadPrivate(RecordReader record)
    {
        var dataPrivate = new DataPrivate();
        record.Bytes(OriginalFaceKey, v => dataPrivate.OriginalFace = v);
        record.Double("realLong", v => dataPrivate.RealLongitude = v);
        record.Double("realLat", v => dataPrivate.RealLatitude = v);
        record.Bool("autoLoc", v => dataPrivate.IsAutoLocation = v);
        record.Int("coins", v => dataPrivate.Coins = v);
        record.Bool("isInvisible", v => dataPrivate.IsInvisible = v);
        return dataPrivate;
    }

    // ---- messages, contact requests, notifications, stickers

    public static DataMessage GetMessage(ParamObject data, string key)
    {
        RecordReader record = RecordReader.Read(data, key);
        var message = new DataMessage();
        record.Text("id", v => message.Id = v);
        record.Text("senderId", v => message.SenderId = v);
        record.Text("recipientId", v => message.RecipientId = v);
        record.Text("sendedDate", v => message.SendedDate = v);
        record.Text("content", v => message.Content = v);
        record.Bool("downloaded", v => message.Downloaded = v);
        return message;
    }

    public static List<DataMessage>? GetMessages(ParamObject data, string key) => ReadList(data, key, GetMessage);

    public static void PutMessage(ParamObject data, string key, DataMessage message)
    {
        CheckWriteArguments(data, key);
        ArgumentNullException.ThrowIfNull(message);
        var record = new RecordWriter();
        record.Text("id", message.Id);
        record.Text("senderId", message.SenderId);
        record.Text("recipientId", message.RecipientId);
        record.Text("sendedDate", message.SendedDate);
        record.Text("content", message.Content);
        record.Bool("downloaded", message.Downloaded);
        record.PutTo(data, key);
    }

    public static void PutMessages(ParamObject data, string key, IReadOnlyList<DataMessage> messages) =>
        WriteList(data, key, messages, PutMessage);

    public static DataContactFreemium GetContactFreemium(ParamObject data, string key)
    {
        RecordReader record = RecordReader.Read(data, key);
        var contact = new DataContactFreemium();
        record.Text("ctfm_id", v => contact.Id = v);
        record.Text("ctfm_senderId", v => contact.SenderId = v);
        record.Text("ctfm_recipientId", v => contact.RecipientId = v);
        record.Text("ctfm_requestDate", v => contact.RequestDate = v);
        record.Text("ctfm_answerDate", v => contact.AnswerDate = v);
        record.Text("ctfm_status", v => contact.Status = v);
        record.Bool("ctfm_chatIsActive", v => contact.ChatIsActive = v);
        return contact;
    }

    public static List<DataContactFreemium>? GetContactsFreemium(ParamObject data, string key) => ReadList(data, key, GetContactFreemium);

    public static DataNotification GetNotification(ParamObject data, string key)
    {
        RecordReader record = RecordReader.Read(data, key);
        var notification = new DataNotification();
        record.Text("ID", v => notification.ID = v);
        record.Text("type", v => notification.Type = v);
        record.Text("senderID", v => notification.SenderID = v);
        record.Text("label", v => notification.Label = v);
        record.Text("sendedDate", v => notification.Date = v);
        record.Text("data", v => notification.Data = v);
        return notification;
    }

    public static List<DataNotification>? GetNotifications(ParamObject data, string key) => ReadList(data, key, GetNotification);

    public static void PutNotification(ParamObject data, string key, Alert alert)
    {
        CheckWriteArguments(data, key);
        ArgumentNullException.ThrowIfNull(alert);
        var record = new RecordWriter();
        record.Text("ID", alert.ID);
        record.Text("senderID", alert.senderID);
        record.Add("type", RecordText.FormatEnum(alert.type));
        record.Add("sendedDate", DateUtils.DateToFormatedString(alert.date));
        record.Text("data", alert.data);
        record.Text("label", alert.label);
        record.PutTo(data, key);
    }

    /// <summary>Ids to sticker pictures; empty stickers are skipped; absent when the map is missing or empty.</summary>
    public static Dictionary<string, byte[]>? GetGalleryStickers(ParamObject data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        if (!data.Contains(key))
        {
            return null;
        }
        string[]? ids = data.GetTextArray(key + "Ids");
        if (ids is null)
        {
            return null;
        }
        var stickers = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < ids.Length; i++)
        {
            if (!seen.Add(ids[i]))
            {
                throw RecordReader.Broken(key, "the id \"" + ids[i] + "\" stands twice");
            }
            string entry = key + "Stkr" + Index(i);
            byte[] sticker = data.GetBytes(entry) ?? throw RecordReader.Broken(key, "no byte array \"" + entry + "\"");
            if (sticker.Length > 0)
            {
                stickers.Add(ids[i], sticker);
            }
        }
        return stickers.Count > 0 ? stickers : null;
    }

    // ---- configuration and store

    /// <summary>Absent unless both K and K+"ids" are there.</summary>
    public static DataConfig? GetConfig(ParamObject data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        if (!data.Contains(key) || !data.Contains(key + "ids"))
        {
            return null;
        }
        RecordReader record = RecordReader.Read(data, key);
        var config = new DataConfig();
        record.Text("id", v => config.Id = v);
        record.Text("nightclubDanceFloorLiveStream", v => config.NightclubDanceFloorLiveStream = v);
        record.Text("nightclubWcLiveStream", v => config.NightclubWcLiveStream = v);
        record.Text("nightclubDressingLiveStream", v => config.NightclubDressingLiveStream = v);
        record.Int("startingCoins", v => config.StartingCoins = v);
        record.Int("relationCost", v => config.RelationCost = v);
        record.Int("coinsCoef", v => config.PurchaseCoinsCoef = v);
        record.Text("customVars", v => config.CustomVars = v);
        return config;
    }

    public static DataProduct GetProduct(ParamObject data, string key)
    {
        RecordReader record = RecordReader.Read(data, key);
        var product = new DataProduct();
        record.Text("id", v => product.Id = v);
        record.Text("storeId", v => product.StoreId = v);
        record.Text("description", v => product.Description = v);
        record.Int("quantity", v => product.Quantity = v);
        record.Float("price", v => product.DefaultPrice = v);
        record.Enum<DataProduct.ProductType>("type", v => product.Type = v);
        record.Bool("isActive", v => product.IsActive = v);
        return product;
    }

    public static List<DataProduct>? GetProducts(ParamObject data, string key) => ReadList(data, key, GetProduct);

    public static DataPurchase GetPurchase(ParamObject data, string key)
    {
        RecordReader record = RecordReader.Read(data, key);
        var purchase = new DataPurchase();
        record.Text("date", v => purchase.Date = v);
        record.Text("store", v => purchase.Store = v);
        record.Text("productId", v => purchase.ProductId = v);
        record.Text("transactionId", v => purchase.TransactionId = v);
        record.Int("quantity", v => purchase.Quantity = v);
        record.Float("price", v => purchase.Price = v);
        record.Int("coef", v => purchase.Coef = v);
        record.Text("currency", v => purchase.Currency = v);
        record.Enum<DataProduct.ProductType>("productType", v => purchase.TypeOfProduct = v);
        return purchase;
    }

    public static List<DataPurchase>? GetPurchases(ParamObject data, string key) => ReadList(data, key, GetPurchase);

    // ---- quests, characters, landmarks

    /// <summary>The steps are read from the list under K+"step" when an entry marks it there.</summary>
    public static DataMissionTour GetMission(ParamObject data, string key)
    {
        RecordReader record = RecordReader.Read(data, key);
        var mission = new DataMissionTour();
        record.Text("id", v => mission.Id = v);
        record.Bool("isActive", v => mission.IsActive = v);
        record.Text("beginDate", v => mission.BeginDate = v);
        record.Text("endDate", v => mission.EndDate = v);
        record.Text("name", v => mission.Name = v);
        record.Text("description", v => mission.Description = v);
        record.Text("additionalData", v => mission.AdditionalData = v);
        if (data.Contains(key + StepsKey))
        {
            mission.Steps = GetMissionSteps(data, key + StepsKey);
        }
        return mission;
    }

    public static List<DataMissionTour>? GetMissions(ParamObject data, string key) => ReadList(data, key, GetMission);

    public static DataMissionStep GetMissionStep(ParamObject data, string key)
    {
        RecordReader record = RecordReader.Read(data, key);
        var step = new DataMissionStep();
        record.Text("targetType", v => step.TargetType = v);
        record.Text("challenge", v => step.ChallengeContent = v);
        record.Double("long", v => step.Longitude = v);
        record.Double("lat", v => step.Latitude = v);
        record.Text("rewardType", v => step.RewardType = v);
        record.Text("rewardCount", v => step.RewardCount = v);
        record.Int("seed", v => step.Seed = v);
        record.Text("idNpc", v => step.IdNpc = v);
        record.Text("name", v => step.Name = v);
        record.Text("description", v => step.Description = v);
        record.Text("additionalData", v => step.AdditionalData = v);
        return step;
    }

    public static List<DataMissionStep>? GetMissionSteps(ParamObject data, string key) => ReadList(data, key, GetMissionStep);

    /// <summary>The outfit text is carried as it is, not decoded.</summary>
    public static DataNpc GetNpc(ParamObject data, string key)
    {
        RecordReader record = RecordReader.Read(data, key);
        var npc = new DataNpc();
        record.Text("id", v => npc.Id = v);
        record.Text("name", v => npc.Name = v);
        record.Text("gender", v => npc.Gender = v);
        record.Int("age", v => npc.Age = v);
        record.Float("height", v => npc.Height = v);
        record.Text("mood", v => npc.Mood = v);
        record.Text("head", v => npc.HeadType = v);
        record.Text("skinColor", v => npc.SkinColor = v);
        record.Text("eyes", v => npc.EyesType = v);
        record.Text(SuitsAndPropsKey, v => npc.SuitsAndProps = v);
        record.Float("heightAdjust", v => npc.HeightAdjustment = v);
        record.Text("customVars", v => npc.CustomVars = v);
        record.Bytes(TextureFaceKey, v => npc.TextureFace = v);
        return npc;
    }

    /// <summary>Writes nothing at all for an absent character.</summary>
    public static void PutNpc(ParamObject data, string key, DataNpc? npc)
    {
        CheckWriteArguments(data, key);
        if (npc is null)
        {
            return;
        }
        var record = new RecordWriter();
        record.Text("id", npc.Id);
        record.Text("name", npc.Name);
        record.Text("gender", npc.Gender);
        IntAboveZero(record, "age", npc.Age);
        if (npc.Height > 0f)
        {
            record.Float("height", npc.Height);
        }
        record.Text("mood", npc.Mood);
        record.Text("head", npc.HeadType);
        record.Text("skinColor", npc.SkinColor);
        record.Text("eyes", npc.EyesType);
        record.Text(SuitsAndPropsKey, npc.SuitsAndProps);
        if (npc.HeightAdjustment > 0f)
        {
            record.Float("heightAdjust", npc.HeightAdjustment);
        }
        record.Text("customVars", npc.CustomVars);
        if (npc.TextureFace is { Length: > 0 })
        {
            data.PutBytes(key + TextureFaceKey, npc.TextureFace);
        }
        record.PutTo(data, key);
    }

    public static DataWonder GetWonder(ParamObject data, string key)
    {
        RecordReader record = RecordReader.Read(data, key);
        var wonder = new DataWonder();
        record.Text("id", v => wonder.Id = v);
        record.Text("bundleName", v => wonder.BundleName = v);
        record.Double("longitude", v => wonder.Longitude = v);
        record.Double("latitude", v => wonder.Latitude = v);
        record.Float("orientation", v => wonder.Orientation = v);
        record.Text("name", v => wonder.LocalizedName = v);
        record.Text("description", v => wonder.LocalizedDescription = v);
        return wonder;
    }

    public static List<DataWonder>? GetWonders(ParamObject data, string key) => ReadList(data, key, GetWonder);

    // ---- outfit text

    /// <summary>The empty text for an empty (or absent) list.</summary>
    public static string SuitsAndPropsToString(IEnumerable<DataSuitProp>? suitsAndProps)
    {
        var text = new StringBuilder();
        foreach (DataSuitProp item in suitsAndProps ?? Enumerable.Empty<DataSuitProp>())
        {
            text.Append(ItemStart).Append(item.Type)
                .Append(PartSeparator).Append(item.Name)
                .Append(PartSeparator).Append(item.Color)
                .Append(PartSeparator).Append(RecordText.FormatFloat(item.Hue))
                .Append(ItemEnd);
        }
        return text.ToString();
    }

    /// <summary>Absent for an absent or empty text.</summary>
    /// <exception cref="RecordDecodingException">The text is not an outfit text.</exception>
    public static List<DataSuitProp>? SuitsAndPropsToList(string? text) => SuitsAndPropsToList(text, SuitsAndPropsKey);

    private static List<DataSuitProp>? SuitsAndPropsToList(string? text, string key)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        if (text.Length < ItemStart.Length + ItemEnd.Length)
        {
            throw RecordReader.Broken(key, "the outfit text is too short: \"" + text + "\"");
        }
        var items = new List<DataSuitProp>();
        string inner = text[ItemStart.Length..^ItemEnd.Length];
        foreach (string piece in inner.Split(ItemSeparator))
        {
            string[] parts = piece.Split(PartSeparator);
            if (parts.Length < 4)
            {
                throw RecordReader.Broken(key, "an outfit item has fewer than four parts: \"" + piece + "\"");
            }
            if (!RecordText.TryParseFloat(parts[3], out float hue))
            {
                throw RecordReader.Broken(key, "the hue of an outfit item is not a number: \"" + parts[3] + "\"");
            }
            var item = new DataSuitProp();
            item.UpdateType(parts[0]);
            item.Name = parts[1];
            item.Color = parts[2];
            item.Hue = hue;
            items.Add(item);
        }
        return items;
    }

    // ---- generic records: public properties in declaration order

    /// <summary>Fills a fresh T from the pairs by property name (exact, else with a lower-case first letter).</summary>
    public static T GetData<T>(ParamObject data, string key)
        where T : new()
    {
        RecordReader record = RecordReader.Read(data, key);
        // Boxed once, so that a record that is a value type keeps every property set on it.
        object result = new T()!;
        foreach (PropertyInfo property in RecordProperties(typeof(T)))
        {
            if (property.SetMethod is not { IsPublic: true })
            {
                continue;
            }
            string name = property.Name;
            if (!record.TryGetText(name, out string text) && !record.TryGetText(LowercaseFirstLetter(name), out text))
            {
                Log.Warning("property: " + name + " can't be found");
                continue;
            }
            property.SetValue(result, ParseValue(record, name, property.PropertyType, text));
        }
        return (T)result;
    }

    public static List<T>? GetDatas<T>(ParamObject data, string key)
        where T : new() => ReadList(data, key, GetData<T>);

    /// <summary>Writes nothing for an absent record; a property whose value is absent is left out.</summary>
    public static void PutData<T>(ParamObject data, string key, T? record)
    {
        CheckWriteArguments(data, key);
        if (record is null)
        {
            return;
        }
        var writer = new RecordWriter();
        foreach (PropertyInfo property in RecordProperties(record.GetType()))
        {
            if (property.GetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0)
            {
                continue;
            }
            object? value = property.GetValue(record);
            if (value is not null)
            {
                writer.Add(LowercaseFirstLetter(property.Name), FormatValue(value));
            }
        }
        writer.PutTo(data, key);
    }

    private static IEnumerable<PropertyInfo> RecordProperties(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetIndexParameters().Length == 0)
            .OrderBy(p => p.MetadataToken);

    private static string FormatValue(object value) => value switch
    {
        string text => text,
        bool flag => RecordText.FormatBool(flag),
        int number => RecordText.FormatInt(number),
        float number => RecordText.FormatFloat(number),
        double number => RecordText.FormatDouble(number),
        Enum member => member.ToString(),
        IFormattable formattable => formattable.ToString(null, cultureInfo),
        _ => value.ToString() ?? string.Empty,
    };

    private static object ParseValue(RecordReader record, string name, Type type, string text)
    {
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        if (target == typeof(string))
        {
            return text;
        }
        if (target == typeof(bool))
        {
            return RecordText.TryParseBool(text, out bool flag) ? flag : throw record.BadValue(name, "a boolean", text);
        }
        if (target == typeof(int))
        {
            return RecordText.TryParseInt(text, out int number) ? number : throw record.BadValue(name, "an integer", text);
        }
        if (target == typeof(float))
        {
            return RecordText.TryParseFloat(text, out float number) ? number : throw record.BadValue(name, "a number", text);
        }
        if (target == typeof(double))
        {
            return RecordText.TryParseDouble(text, out double number) ? number : throw record.BadValue(name, "a number", text);
        }
        if (target.IsEnum)
        {
            string? member = Enum.GetNames(target).FirstOrDefault(n => string.Equals(n, text, StringComparison.Ordinal));
            return member is not null ? Enum.Parse(target, member) : throw record.BadValue(name, "a " + target.Name + " name", text);
        }
        throw record.BadValue(name, "of a kind a record can carry (" + target.Name + ")", text);
    }

    // Wire keys must not depend on the device language (a Turkish "I" lower-cases to a dotless i).
    private static string LowercaseFirstLetter(string name) =>
        name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];

    // ---- lists and helpers

    private static List<T>? ReadList<T>(ParamObject data, string key, Func<ParamObject, string, T> readOne)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        var list = new List<T>();
        for (int i = 0; data.Contains(key + Index(i) + "ids"); i++)
        {
            list.Add(readOne(data, key + Index(i)));
        }
        return list.Count > 0 ? list : null;
    }

    private static void WriteList<T>(ParamObject data, string key, IReadOnlyList<T> items, Action<ParamObject, string, T> writeOne)
    {
        CheckWriteArguments(data, key);
        ArgumentNullException.ThrowIfNull(items);
        for (int i = 0; i < items.Count; i++)
        {
            writeOne(data, key + Index(i), items[i]);
        }
    }

    private static string Index(int i) => i.ToString(cultureInfo);

    private static void DoubleUnlessZero(RecordWriter record, string field, double value)
    {
        if (value != 0)
        {
            record.Double(field, value);
        }
    }

    private static void IntAboveZero(RecordWriter record, string field, int value)
    {
        if (value > 0)
        {
            record.Int(field, value);
        }
    }

    private static void TextUnlessEmpty(RecordWriter record, string field, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            record.Add(field, value);
        }
    }

    private static void CheckWriteArguments(ParamObject data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
    }

    private static ArgumentException MissingPart(string part) =>
        new("The player has no " + part + " although the flags ask to write it.", "player");
}
