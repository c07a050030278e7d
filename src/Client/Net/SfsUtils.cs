using System.Globalization;
using System.Reflection;
using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.Client.Social;
using Kestrin.Engine;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

/// <summary>
/// Writes records into a <see cref="ParamObject"/> and reads them back, through the record schemas the server shares
/// (<see cref="RecordCodecs"/>): a record under the key K is the parallel text arrays K+"ids" and K+"values", its byte
/// fields under K followed by their own key, and a null presence mark at K written last. A list holds element i under
/// K+i and ends at the first missing index. Every number travels in the invariant form, whatever the device language.
/// Readers throw <see cref="RecordDecodingException"/> for a broken record and yield nothing of it.
/// </summary>
public static class SfsUtils
{
    /// <summary>The culture of every number in a record's text.</summary>
    public static readonly CultureInfo cultureInfo = CultureInfo.InvariantCulture;

    // ---- players

    public static DataPlayer GetPlayer(ParamObject data, string key, bool withProfile, bool withMySearch, bool withAvatar, bool withPrivate)
    {
        RecordPairs pairs = RecordPairs.Read(data, key);
        var slots = new PlayerSlots(key)
        {
            Profile = withProfile ? new DataProfile() : null,
            Search = withMySearch ? new DataMySearch() : null,
            Avatar = withAvatar ? new DataAvatar() : null,
            Private = withPrivate ? new DataPrivate() : null,
        };
        RecordCodecs.Player.ReadInto(pairs, slots, Parts(withProfile, withMySearch, withAvatar, withPrivate));
        return slots.ToPlayer();
    }

    public static List<DataPlayer>? GetPlayers(ParamObject data, string key, bool withProfile, bool withMySearch, bool withAvatar, bool withPrivate) =>
        RecordList.Read(data, key, (d, k) => GetPlayer(d, k, withProfile, withMySearch, withAvatar, withPrivate));

    /// <summary>Writes the parts chosen by the flags; each chosen part must be present.</summary>
    public static void PutPlayer(ParamObject data, string key, DataPlayer player, bool withProfile, bool withMySearch, bool withAvatar, bool withPrivate)
    {
        CheckWriteArguments(data, key);
        ArgumentNullException.ThrowIfNull(player);
        if (withProfile && player.DataProfile is null)
            throw MissingPart(nameof(DataPlayer.DataProfile));
        if (withMySearch && player.DataMySearch is null)
            throw MissingPart(nameof(DataPlayer.DataMySearch));
        if (withAvatar && player.DataAvatar is null)
            throw MissingPart(nameof(DataPlayer.DataAvatar));
        if (withPrivate && player.DataPrivate is null)
            throw MissingPart(nameof(DataPlayer.DataPrivate));
        RecordCodecs.Player.Write(data, key, PlayerSlots.Of(player, key), Parts(withProfile, withMySearch, withAvatar, withPrivate));
    }

    public static void PutPlayers(ParamObject data, string key, IReadOnlyList<DataPlayer> players, bool withProfile, bool withMySearch, bool withAvatar, bool withPrivate) =>
        RecordList.Write(data, key, players, (d, k, p) => PutPlayer(d, k, p, withProfile, withMySearch, withAvatar, withPrivate), markPresence: false);

    private static int Parts(bool withProfile, bool withMySearch, bool withAvatar, bool withPrivate) =>
        (int)((withProfile ? PlayerParts.Profile : 0) | (withMySearch ? PlayerParts.Search : 0)
            | (withAvatar ? PlayerParts.Avatar : 0) | (withPrivate ? PlayerParts.Private : 0));

    // ---- messages, contact requests, notifications, stickers

    public static DataMessage GetMessage(ParamObject data, string key) => RecordCodecs.Message.Read(data, key, new DataMessage());

    public static List<DataMessage>? GetMessages(ParamObject data, string key) => RecordList.Read(data, key, GetMessage);

    public static void PutMessage(ParamObject data, string key, DataMessage message)
    {
        CheckWriteArguments(data, key);
        ArgumentNullException.ThrowIfNull(message);
        RecordCodecs.Message.Write(data, key, message);
    }

    public static void PutMessages(ParamObject data, string key, IReadOnlyList<DataMessage> messages) =>
        RecordList.Write(data, key, messages, PutMessage, markPresence: false);

    public static DataContactFreemium GetContactFreemium(ParamObject data, string key) =>
        RecordCodecs.ContactRequest.Read(data, key, new DataContactFreemium());

    public static List<DataContactFreemium>? GetContactsFreemium(ParamObject data, string key) => RecordList.Read(data, key, GetContactFreemium);

    public static DataNotification GetNotification(ParamObject data, string key) =>
        RecordCodecs.Notification.Read(data, key, new DataNotification());

    public static List<DataNotification>? GetNotifications(ParamObject data, string key) => RecordList.Read(data, key, GetNotification);

    public static void PutNotification(ParamObject data, string key, Alert alert)
    {
        CheckWriteArguments(data, key);
        ArgumentNullException.ThrowIfNull(alert);
        RecordCodecs.Alert.Write(data, key, alert);
    }

    /// <summary>Ids to sticker pictures; empty stickers are skipped; absent when the map is missing or empty.</summary>
    public static Dictionary<string, byte[]>? GetGalleryStickers(ParamObject data, string key) => StickerMap.Read(data, key);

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
        return RecordCodecs.Config.Read(data, key, new DataConfig());
    }

    public static DataProduct GetProduct(ParamObject data, string key) => RecordCodecs.Product.Read(data, key, new DataProduct());

    public static List<DataProduct>? GetProducts(ParamObject data, string key) => RecordList.Read(data, key, GetProduct);

    public static DataPurchase GetPurchase(ParamObject data, string key) => RecordCodecs.Purchase.Read(data, key, new DataPurchase());

    public static List<DataPurchase>? GetPurchases(ParamObject data, string key) => RecordList.Read(data, key, GetPurchase);

    // ---- quests, characters, landmarks

    /// <summary>The steps are read from the list under K+"step" when an entry marks it there.</summary>
    public static DataMissionTour GetMission(ParamObject data, string key)
    {
        DataMissionTour mission = RecordCodecs.Mission.Read(data, key, new DataMissionTour());
        if (data.Contains(key + MissionFields.StepsKey))
        {
            mission.Steps = GetMissionSteps(data, key + MissionFields.StepsKey);
        }
        return mission;
    }

    public static List<DataMissionTour>? GetMissions(ParamObject data, string key) => RecordList.Read(data, key, GetMission);

    public static DataMissionStep GetMissionStep(ParamObject data, string key) => RecordCodecs.MissionStep.Read(data, key, new DataMissionStep());

    public static List<DataMissionStep>? GetMissionSteps(ParamObject data, string key) => RecordList.Read(data, key, GetMissionStep);

    /// <summary>The outfit text is carried as it is, not decoded.</summary>
    public static DataNpc GetNpc(ParamObject data, string key) => RecordCodecs.Npc.Read(data, key, new DataNpc());

    /// <summary>Writes nothing at all for an absent character.</summary>
    public static void PutNpc(ParamObject data, string key, DataNpc? npc)
    {
        CheckWriteArguments(data, key);
        if (npc is not null)
        {
            RecordCodecs.Npc.Write(data, key, npc);
        }
    }

    public static DataWonder GetWonder(ParamObject data, string key) => RecordCodecs.Wonder.Read(data, key, new DataWonder());

    public static List<DataWonder>? GetWonders(ParamObject data, string key) => RecordList.Read(data, key, GetWonder);

    // ---- outfit text

    /// <summary>The empty text for an empty (or absent) list.</summary>
    public static string SuitsAndPropsToString(IEnumerable<DataSuitProp>? suitsAndProps) =>
        OutfitText.Encode((suitsAndProps ?? Enumerable.Empty<DataSuitProp>()).Select(i => new OutfitItem(i.Type, i.Name, i.Color, i.Hue)));

    /// <summary>Absent for an absent or empty text.</summary>
    /// <exception cref="RecordDecodingException">The text is not an outfit text.</exception>
    public static List<DataSuitProp>? SuitsAndPropsToList(string? text) => SuitsAndPropsToList(text, PlayerFields.SuitsAndProps.Key);

    internal static List<DataSuitProp>? SuitsAndPropsToList(string? text, string key) =>
        OutfitText.Decode(text, key)?.Select(ToSuitProp).ToList();

    private static DataSuitProp ToSuitProp(OutfitItem worn)
    {
        var item = new DataSuitProp();
        item.UpdateType(worn.Type);
        item.Name = worn.Name;
        item.Color = worn.Color;
        item.Hue = worn.Hue;
        return item;
    }

    // ---- generic records: public properties in declaration order

    /// <summary>Fills a fresh T from the pairs by property name (exact, else with a lower-case first letter).</summary>
    public static T GetData<T>(ParamObject data, string key)
        where T : new()
    {
        RecordPairs record = RecordPairs.Read(data, key);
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
        where T : new() => RecordList.Read(data, key, GetData<T>);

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
                writer.AddText(LowercaseFirstLetter(property.Name), FormatValue(value));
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

    private static object ParseValue(RecordPairs record, string name, Type type, string text)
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

    // ---- helpers

    private static void CheckWriteArguments(ParamObject data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
    }

    private static ArgumentException MissingPart(string part) =>
        new("The player has no " + part + " although the flags ask to write it.", "player");
}
