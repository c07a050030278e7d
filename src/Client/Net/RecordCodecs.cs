/*
 * Builds one shared codec per record kind when the class is initialised, each as a chain that
 * starts from a schema, binds its fields and ends with Complete. The lambdas keep no state and
 * touch only the record handed to them. Setters assign properties directly, so checks such as
 * those in DataProfile's Update methods do not run on what is read. Players pass through
 * PlayerSlots, unpacked by Of before writing and assembled by ToPlayer after reading; the other
 * codecs work on their records directly. An exception while any chain is built makes the whole
 * class unusable, not just that codec.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.Client.Map.Gold;
using Kestrin.Client.Social;
using Kestrin.Client.Ui;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

/// <summary>
/// The client's records bound to the shared record schemas: which property each field fills and where it is read
/// from. Fields the client never sends have no getter; fields it never reads have no setter.
/// </summary>
internal static class RecordCodecs
{
    /// <summary>
    /// One flat record is spread over the slots' own fields and four parts. The ! only quiets the
    /// compiler: a lambda run while its part is null throws, so fields of an absent part must be
    /// skipped beforehand. Birth and Height are assigned separately, so reading a birth date does
    /// not derive the height as UpdateBirthDate does. An empty or missing outfit list is written as
    /// null, and the key goes to the outfit parser for its errors. IsFreezed is read but not sent.
    /// Id and IsFreezed wait in the slots because ToPlayer passes them to the player's constructor.
    /// </summary>
    public static readonly RecordCodec<PlayerSlots> Player = new RecordCodec<PlayerSlots>(PlayerFields.Schema)
        .Bind(PlayerFields.Id, s => s.Id, (s, v) => s.Id = v)
        .Bind(PlayerFields.Name, s => s.Profile!.Name, (s, v) => s.Profile!.Name = v)
        .Bind(PlayerFields.Email, s => s.Profile!.Email, (s, v) => s.Profile!.Email = v)
        .Bind(PlayerFields.IsConfirmedEmail, s => s.Profile!.IsConfirmedEmail, (s, v) => s.Profile!.IsConfirmedEmail = v)
        .Bind(PlayerFields.Pwd, s => s.Profile!.Pwd, (s, v) => s.Profile!.Pwd = v)
        .Bind(PlayerFields.AgreeTerms, s => s.Profile!.AgreeTerms, (s, v) => s.Profile!.AgreeTerms = v)
        .Bind(PlayerFields.RegDate, s => s.Profile!.RegDate, (s, v) => s.Profile!.RegDate = v)
        .Bind(PlayerFields.Gender, s => s.Profile!.Gender, (s, v) => s.Profile!.Gender = v)
        .Bind(PlayerFields.BirthDate, s => s.Profile!.Birth, (s, v) => s.Profile!.Birth = v)
        .Bind(PlayerFields.Height, s => s.Profile!.Height, (s, v) => s.Profile!.Height = v)
        .Bind(PlayerFields.Morpho, s => s.Profile!.Morpho, (s, v) => s.Profile!.Morpho = v)
        .Bind(PlayerFields.Ethnic, s => s.Profile!.Ethnic, (s, v) => s.Profile!.Ethnic = v)
        .Bind(PlayerFields.Status, s => s.Profile!.Status, (s, v) => s.Profile!.Status = v)
        .Bind(PlayerFields.Mood, s => s.Profile!.Mood, (s, v) => s.Profile!.Mood = v)
        .Bind(PlayerFields.Longitude, s => s.Profile!.Longitude, (s, v) => s.Profile!.Longitude = v)
        .Bind(PlayerFields.Latitude, s => s.Profile!.Latitude, (s, v) => s.Profile!.Latitude = v)
        .Bind(PlayerFields.City, s => s.Profile!.City, (s, v) => s.Profile!.City = v)
        .Bind(PlayerFields.Country, s => s.Profile!.Country, (s, v) => s.Profile!.Country = v)
        .Bind(PlayerFields.ZipCode, s => s.Profile!.ZipCode, (s, v) => s.Profile!.ZipCode = v)
        .Bind(PlayerFields.OriginLongitude, s => s.Profile!.OriginLongitude, (s, v) => s.Profile!.OriginLongitude = v)
        .Bind(PlayerFields.OriginLatitude, s => s.Profile!.OriginLatitude, (s, v) => s.Profile!.OriginLatitude = v)
        .Bind(PlayerFields.OriginCity, s => s.Profile!.OriginCity, (s, v) => s.Profile!.OriginCity = v)
        .Bind(PlayerFields.OriginCountry, s => s.Profile!.OriginCountry, (s, v) => s.Profile!.OriginCountry = v)
        .Bind(PlayerFields.RelationshipDesired, s => s.Search!.RelationshipDesired, (s, v) => s.Search!.RelationshipDesired = v)
        .Bind(PlayerFields.InterestIn, s => s.Search!.InterestIn, (s, v) => s.Search!.InterestIn = v)
        .Bind(PlayerFields.AgeMin, s => s.Search!.AgeMin, (s, v) => s.Search!.AgeMin = v)
        .Bind(PlayerFields.AgeMax, s => s.Search!.AgeMax, (s, v) => s.Search!.AgeMax = v)
        .Bind(PlayerFields.DistanceMax, s => s.Search!.DistanceMax, (s, v) => s.Search!.DistanceMax = v)
        .Bind(PlayerFields.HeadType, s => s.Avatar!.HeadType, (s, v) => s.Avatar!.HeadType = v)
        .Bind(PlayerFields.BodyType, s => s.Avatar!.BodyType, (s, v) => s.Avatar!.BodyType = v)
        .Bind(PlayerFields.SkinColor, s => s.Avatar!.SkinColor, (s, v) => s.Avatar!.SkinColor = v)
        .Bind(PlayerFields.EyesType, s => s.Avatar!.EyesType, (s, v) => s.Avatar!.EyesType = v)
        .Bind(PlayerFields.TextureFace, s => s.Avatar!.TextureFace, (s, v) => s.Avatar!.TextureFace = v)
        .Bind(
            PlayerFields.SuitsAndProps,
            s => s.Avatar!.SuitsAndProps is { Count: > 0 } worn ? SfsUtils.SuitsAndPropsToString(worn) : null,
            (s, v) => s.Avatar!.SuitsAndProps = SfsUtils.SuitsAndPropsToList(v, s.Key))
        .Bind(PlayerFields.HeightAdjustment, s => s.Avatar!.HeightAdjustment, (s, v) => s.Avatar!.HeightAdjustment = v)
        .Bind(PlayerFields.OriginalFace, s => s.Private!.OriginalFace, (s, v) => s.Private!.OriginalFace = v)
        .Bind(PlayerFields.RealLongitude, s => s.Private!.RealLongitude, (s, v) => s.Private!.RealLongitude = v)
        .Bind(PlayerFields.RealLatitude, s => s.Private!.RealLatitude, (s, v) => s.Private!.RealLatitude = v)
        .Bind(PlayerFields.IsAutoLocation, s => s.Private!.IsAutoLocation, (s, v) => s.Private!.IsAutoLocation = v)
        .Bind(PlayerFields.Coins, s => s.Private!.Coins, (s, v) => s.Private!.Coins = v)
        .Bind(PlayerFields.InfoBubbleList, s => s.InfoBubbleList, (s, v) => s.InfoBubbleList = v)
        .Bind(PlayerFields.IsInvisible, s => s.Private!.IsInvisible, (s, v) => s.Private!.IsInvisible = v)
        .Bind(PlayerFields.CustomVars, s => s.CustomVars, (s, v) => s.CustomVars = v)
        .Bind(PlayerFields.IsFreezed, null, (s, v) => s.IsFreezed = v)
        .Complete();

    /// <summary>
    /// Each field has a getter and a setter on the same property, so this one codec serves messages
    /// going out and coming in. A new field needs both lambdas, or it is lost in one direction.
    /// SendedDate passes through without any conversion here.
    /// </summary>
    public static readonly RecordCodec<DataMessage> Message = new RecordCodec<DataMessage>(MessageFields.Schema)
        .Bind(MessageFields.Id, m => m.Id, (m, v) => m.Id = v)
        .Bind(MessageFields.SenderId, m => m.SenderId, (m, v) => m.SenderId = v)
        .Bind(MessageFields.RecipientId, m => m.RecipientId, (m, v) => m.RecipientId = v)
        .Bind(MessageFields.SendedDate, m => m.SendedDate, (m, v) => m.SendedDate = v)
        .Bind(MessageFields.Content, m => m.Content, (m, v) => m.Content = v)
        .Bind(MessageFields.Downloaded, m => m.Downloaded, (m, v) => m.Downloaded = v)
        .Complete();

    /// <summary>
    /// Read only: each getter is null, so this codec takes nothing from a DataContactFreemium to
    /// send. Status is bound with Bind, not BindMember, so its value is handed over as read,
    /// without being named as an enumeration member here. Both dates are likewise assigned without
    /// a conversion in the lambdas.
    /// </summary>
    public static readonly RecordCodec<DataContactFreemium> ContactRequest = new RecordCodec<DataContactFreemium>(ContactRequestFields.Schema)
        .Bind(ContactRequestFields.Id, null, (c, v) => c.Id = v)
        .Bind(ContactRequestFields.SenderId, null, (c, v) => c.SenderId = v)
        .Bind(ContactRequestFields.RecipientId, null, (c, v) => c.RecipientId = v)
        .Bind(ContactRequestFields.RequestDate, null, (c, v) => c.RequestDate = v)
        .Bind(ContactRequestFields.AnswerDate, null, (c, v) => c.AnswerDate = v)
        .Bind(ContactRequestFields.Status, null, (c, v) => c.Status = v)
        .Bind(ContactRequestFields.ChatIsActive, null, (c, v) => c.ChatIsActive = v)
        .Complete();

    /// <summary>Notifications are read as texts, the type included: an unknown type is the handler's to judge.</summary>
    public static readonly RecordCodec<DataNotification> Notification = new RecordCodec<DataNotification>(NotificationFields.Schema)
        .Bind(NotificationFields.Id, null, (n, v) => n.ID = v)
        .Bind(NotificationFields.SenderId, null, (n, v) => n.SenderID = v)
        .Bind(NotificationFields.Type, null, (n, v) => n.Type = v)
        .Bind(NotificationFields.SendedDate, null, (n, v) => n.Date = v)
        .Bind(NotificationFields.Data, null, (n, v) => n.Data = v)
        .Bind(NotificationFields.Label, null, (n, v) => n.Label = v)
        .Complete();

    /// <summary>
    /// The sending counterpart of Notification, over the same schema: an Alert is only written, a
    /// DataNotification only read. A change to the schema's fields therefore concerns both chains.
    /// The type is written from an enumeration member, whose type the compiler infers from the
    /// getter, while the other side receives it as text. The date is turned into text by DateUtils
    /// here, because the Alert does not hold it in the form that is sent.
    /// </summary>
    public static readonly RecordCodec<Alert> Alert = new RecordCodec<Alert>(NotificationFields.Schema)
        .Bind(NotificationFields.Id, a => a.ID, null)
        .Bind(NotificationFields.SenderId, a => a.senderID, null)
        .BindMember(NotificationFields.Type, a => a.type, null)
        .Bind(NotificationFields.SendedDate, a => DateUtils.DateToFormatedString(a.date), null)
        .Bind(NotificationFields.Data, a => a.data, null)
        .Bind(NotificationFields.Label, a => a.label, null)
        .Complete();

    /// <summary>
    /// Read only, since the client receives its configuration and does not send it. CoinsCoef fills
    /// PurchaseCoinsCoef, the one field here whose property has another name, so a search for the
    /// field name alone misses where the value lands.
    /// </summary>
    public static readonly RecordCodec<DataConfig> Config = new RecordCodec<DataConfig>(ConfigFields.Schema)
        .Bind(ConfigFields.Id, null, (c, v) => c.Id = v)
        .Bind(ConfigFields.NightclubDanceFloorLiveStream, null, (c, v) => c.NightclubDanceFloorLiveStream = v)
        .Bind(ConfigFields.NightclubWcLiveStream, null, (c, v) => c.NightclubWcLiveStream = v)
        .Bind(ConfigFields.NightclubDressingLiveStream, null, (c, v) => c.NightclubDressingLiveStream = v)
        .Bind(ConfigFields.StartingCoins, null, (c, v) => c.StartingCoins = v)
        .Bind(ConfigFields.RelationCost, null, (c, v) => c.RelationCost = v)
        .Bind(ConfigFields.CoinsCoef, null, (c, v) => c.PurchaseCoinsCoef = v)
        .Bind(ConfigFields.CustomVars, null, (c, v) => c.CustomVars = v)
        .Complete();

    /// <summary>
    /// Read only. Price fills DefaultPrice. BindMember needs its type argument spelled out, because
    /// with a null getter the compiler has nothing to infer it from. Where a setter is not run, the
    /// DataProduct default remains: quantity 1, type none, active true.
    /// </summary>
    public static readonly RecordCodec<DataProduct> Product = new RecordCodec<DataProduct>(ProductFields.Schema)
        .Bind(ProductFields.Id, null, (p, v) => p.Id = v)
        .Bind(ProductFields.StoreId, null, (p, v) => p.StoreId = v)
        .Bind(ProductFields.Description, null, (p, v) => p.Description = v)
        .Bind(ProductFields.Quantity, null, (p, v) => p.Quantity = v)
        .Bind(ProductFields.Price, null, (p, v) => p.DefaultPrice = v)
        .BindMember<DataProduct.ProductType>(ProductFields.Type, null, (p, v) => p.Type = v)
        .Bind(ProductFields.IsActive, null, (p, v) => p.IsActive = v)
        .Complete();

    /// <summary>
    /// Read only. The product type lands in TypeOfProduct and uses the same enumeration as
    /// DataProduct, so a member added there is shared by both codecs. Unlike DataProduct, a
    /// purchase has no preset quantity: it stays 0 unless the setter runs. The date remains the
    /// server's text.
    /// </summary>
    public static readonly RecordCodec<DataPurchase> Purchase = new RecordCodec<DataPurchase>(PurchaseFields.Schema)
        .Bind(PurchaseFields.Date, null, (p, v) => p.Date = v)
        .Bind(PurchaseFields.Store, null, (p, v) => p.Store = v)
        .Bind(PurchaseFields.ProductId, null, (p, v) => p.ProductId = v)
        .Bind(PurchaseFields.TransactionId, null, (p, v) => p.TransactionId = v)
        .Bind(PurchaseFields.Quantity, null, (p, v) => p.Quantity = v)
        .Bind(PurchaseFields.Price, null, (p, v) => p.Price = v)
        .Bind(PurchaseFields.Coef, null, (p, v) => p.Coef = v)
        .Bind(PurchaseFields.Currency, null, (p, v) => p.Currency = v)
        .BindMember<DataProduct.ProductType>(PurchaseFields.ProductType, null, (p, v) => p.TypeOfProduct = v)
        .Complete();

    /// <summary>
    /// Read only, and limited to the mission's own fields. No steps are bound here; they have their
    /// own codec, so whoever reads a mission must read its steps separately and attach them.
    /// BeginDate and EndDate are assigned as they come, with no conversion in the lambdas.
    /// </summary>
    public static readonly RecordCodec<DataMissionTour> Mission = new RecordCodec<DataMissionTour>(MissionFields.Schema)
        .Bind(MissionFields.Id, null, (m, v) => m.Id = v)
        .Bind(MissionFields.IsActive, null, (m, v) => m.IsActive = v)
        .Bind(MissionFields.BeginDate, null, (m, v) => m.BeginDate = v)
        .Bind(MissionFields.EndDate, null, (m, v) => m.EndDate = v)
        .Bind(MissionFields.Name, null, (m, v) => m.Name = v)
        .Bind(MissionFields.Description, null, (m, v) => m.Description = v)
        .Bind(MissionFields.AdditionalData, null, (m, v) => m.AdditionalData = v)
        .Complete();

    /// <summary>
    /// Read only. Challenge fills ChallengeContent; the other names match. No bound field gives the
    /// step's place in the tour or the id of its mission, so the code that reads steps must keep
    /// their order and their owner itself. TargetType and RewardType use Bind, so they are handed
    /// over without an enumeration being named here.
    /// </summary>
    public static readonly RecordCodec<DataMissionStep> MissionStep = new RecordCodec<DataMissionStep>(MissionStepFields.Schema)
        .Bind(MissionStepFields.TargetType, null, (s, v) => s.TargetType = v)
        .Bind(MissionStepFields.Challenge, null, (s, v) => s.ChallengeContent = v)
        .Bind(MissionStepFields.Longitude, null, (s, v) => s.Longitude = v)
        .Bind(MissionStepFields.Latitude, null, (s, v) => s.Latitude = v)
        .Bind(MissionStepFields.RewardType, null, (s, v) => s.RewardType = v)
        .Bind(MissionStepFields.RewardCount, null, (s, v) => s.RewardCount = v)
        .Bind(MissionStepFields.Seed, null, (s, v) => s.Seed = v)
        .Bind(MissionStepFields.IdNpc, null, (s, v) => s.IdNpc = v)
        .Bind(MissionStepFields.Name, null, (s, v) => s.Name = v)
        .Bind(MissionStepFields.Description, null, (s, v) => s.Description = v)
        .Bind(MissionStepFields.AdditionalData, null, (s, v) => s.AdditionalData = v)
        .Complete();

    /// <summary>
    /// Bound in both directions, so a character can be sent as well as read. The record is flat,
    /// with look and identity on one object, so no lambda depends on a part being present.
    /// SuitsAndProps is passed through unchanged, whereas the player codec converts its outfit list
    /// to and from text. Age and Height are independent fields: setting one does not alter the
    /// other.
    /// </summary>
    public static readonly RecordCodec<DataNpc> Npc = new RecordCodec<DataNpc>(NpcFields.Schema)
        .Bind(NpcFields.Id, n => n.Id, (n, v) => n.Id = v)
        .Bind(NpcFields.Name, n => n.Name, (n, v) => n.Name = v)
        .Bind(NpcFields.Gender, n => n.Gender, (n, v) => n.Gender = v)
        .Bind(NpcFields.Age, n => n.Age, (n, v) => n.Age = v)
        .Bind(NpcFields.Height, n => n.Height, (n, v) => n.Height = v)
        .Bind(NpcFields.Mood, n => n.Mood, (n, v) => n.Mood = v)
        .Bind(NpcFields.HeadType, n => n.HeadType, (n, v) => n.HeadType = v)
        .Bind(NpcFields.SkinColor, n => n.SkinColor, (n, v) => n.SkinColor = v)
        .Bind(NpcFields.EyesType, n => n.EyesType, (n, v) => n.EyesType = v)
        .Bind(NpcFields.SuitsAndProps, n => n.SuitsAndProps, (n, v) => n.SuitsAndProps = v)
        .Bind(NpcFields.HeightAdjustment, n => n.HeightAdjustment, (n, v) => n.HeightAdjustment = v)
        .Bind(NpcFields.CustomVars, n => n.CustomVars, (n, v) => n.CustomVars = v)
        .Bind(NpcFields.TextureFace, n => n.TextureFace, (n, v) => n.TextureFace = v)
        .Complete();

    /// <summary>
    /// Read only. Name and Description fill LocalizedName and LocalizedDescription. No field is
    /// bound to Language, so after reading it still holds whatever the record had before; code that
    /// needs the language of these texts must set it itself.
    /// </summary>
    public static readonly RecordCodec<DataWonder> Wonder = new RecordCodec<DataWonder>(WonderFields.Schema)
        .Bind(WonderFields.Id, null, (w, v) => w.Id = v)
        .Bind(WonderFields.BundleName, null, (w, v) => w.BundleName = v)
        .Bind(WonderFields.Longitude, null, (w, v) => w.Longitude = v)
        .Bind(WonderFields.Latitude, null, (w, v) => w.Latitude = v)
        .Bind(WonderFields.Orientation, null, (w, v) => w.Orientation = v)
        .Bind(WonderFields.Name, null, (w, v) => w.LocalizedName = v)
        .Bind(WonderFields.Description, null, (w, v) => w.LocalizedDescription = v)
        .Complete();

    /// <summary>
    /// Read only, and just the id and position are filled; other state of a MapGoldItem is left as
    /// it was. Longitude and latitude are matched by field, so the order of these lines does not
    /// decide which value goes where.
    /// </summary>
    public static readonly RecordCodec<MapGoldItem> Gold = new RecordCodec<MapGoldItem>(GoldFields.Schema)
        .Bind(GoldFields.Id, null, (g, v) => g.Id = v)
        .Bind(GoldFields.Longitude, null, (g, v) => g.Longitude = v)
        .Bind(GoldFields.Latitude, null, (g, v) => g.Latitude = v)
        .Complete();
}
