/*
 * Describes the player record as static field descriptors, which pair a wire key with a value type
 * and, where given, a part, a write rule and a length limit. The part decides which selection of
 * the player carries the field, and the write rule decides whether a value is worth putting into
 * the record at all. Static initializers run from top to bottom, so the descriptors are built
 * first and Schema then gathers them. A new field reaches the schema only when it is also named in
 * that list.
 */
namespace Kestrin.Wire.Contract;

/// <summary>
/// The player record. The four parts (<see cref="PlayerParts"/>) choose what a record carries; the id, the frozen
/// flag and the custom variables belong to the player itself.
/// </summary>
public static class PlayerFields
{
    /// <summary>
    /// The parts as int constants, because an enum does not convert to int by itself and the
    /// declarations below pass them as ints. Each is a single bit, so parts combine without
    /// clashing: Profile with Avatar is 1 | 4 = 5.
    /// </summary>
    private const int Profile = (int)PlayerParts.Profile;
    private const int Search = (int)PlayerParts.Search;
    private const int Avatar = (int)PlayerParts.Avatar;
    private const int Private = (int)PlayerParts.Private;

    public static readonly RecordField<string?> Id = Field.Text("id");

    public static readonly RecordField<string?> Name = Field.Text("name", part: Profile, maxLength: TextLimits.Name);
    public static readonly RecordField<string?> Email = Field.Text("email", part: Profile, maxLength: TextLimits.Email);
    /// <summary>
    /// The key has a capital M in "EMail", unlike the member's name. ParamObject compares keys
    /// ordinally, so another casing would be a different key.
    /// </summary>
    public static readonly RecordField<bool> IsConfirmedEmail = Field.Bool("isConfirmedEMail", part: Profile);
    /// <summary>
    /// ParamObject.ToString masks values under the literal key "pwd". If this key changes, its
    /// HiddenKeys must change too, or the value will show in log dumps.
    /// </summary>
    public static readonly RecordField<string?> Pwd = Field.Text("pwd", part: Profile);
    public static readonly RecordField<bool> AgreeTerms = Field.Bool("agreeTerms", part: Profile);
    /// <summary>
    /// The value type is string, not a date type, so code that uses it must parse the text itself.
    /// </summary>
    public static readonly RecordField<string?> RegDate = Field.Date("regDate", part: Profile);
    public static readonly RecordField<string?> Gender = Field.Text("gender", part: Profile, maxLength: TextLimits.Code);
    public static readonly RecordField<string?> BirthDate = Field.Date("birthDate", part: Profile);
    public static readonly RecordField<float> Height = Field.Float("height", part: Profile);
    public static readonly RecordField<string?> Morpho = Field.Text("morpho", part: Profile, maxLength: TextLimits.Code);
    public static readonly RecordField<string?> Ethnic = Field.Text("ethnic", part: Profile, maxLength: TextLimits.Code);
    public static readonly RecordField<string?> Status = Field.Text("status", part: Profile, maxLength: TextLimits.Status);
    public static readonly RecordField<string?> Mood = Field.Text("mood", part: Profile, maxLength: TextLimits.Mood);
    /// <summary>
    /// NotZero rather than AboveZero, because coordinates may be negative: -0.5 is written, while
    /// exactly 0 is left out and reads back as the record's default.
    /// </summary>
    public static readonly RecordField<double> Longitude = Field.Double("long", WriteRule.NotZero, Profile);
    public static readonly RecordField<double> Latitude = Field.Double("lat", WriteRule.NotZero, Profile);
    public static readonly RecordField<string?> City = Field.Text("city", part: Profile, maxLength: TextLimits.Place);
    public static readonly RecordField<string?> Country = Field.Text("country", part: Profile, maxLength: TextLimits.Place);
    public static readonly RecordField<string?> ZipCode = Field.Text("zip", part: Profile, maxLength: TextLimits.ZipCode);
    public static readonly RecordField<double> OriginLongitude = Field.Double("oLong", WriteRule.NotZero, Profile);
    public static readonly RecordField<double> OriginLatitude = Field.Double("oLat", WriteRule.NotZero, Profile);
    public static readonly RecordField<string?> OriginCity = Field.Text("oCity", part: Profile, maxLength: TextLimits.Place);
    public static readonly RecordField<string?> OriginCountry = Field.Text("oCountry", part: Profile, maxLength: TextLimits.Place);

    public static readonly RecordField<string?> RelationshipDesired = Field.Text("relationship", part: Search, maxLength: TextLimits.Choices);
    public static readonly RecordField<string?> InterestIn = Field.Text("interestIn", part: Search, maxLength: TextLimits.Choices);
    /// <summary>
    /// A bound of 0 or less is left out of the record, so a reader gets the default instead and
    /// cannot tell which of these values was set.
    /// </summary>
    public static readonly RecordField<int> AgeMin = Field.Int("ageMin", WriteRule.AboveZero, Search);
    public static readonly RecordField<int> AgeMax = Field.Int("ageMax", WriteRule.AboveZero, Search);
    public static readonly RecordField<int> DistanceMax = Field.Int("distanceMax", WriteRule.AboveZero, Search);

    /// <summary>
    /// Takes the long limit of 8,000, where the other avatar types below are held to the 64 of a
    /// code.
    /// </summary>
    public static readonly RecordField<string?> HeadType = Field.Text("headType", part: Avatar, maxLength: TextLimits.LongText);
    public static readonly RecordField<string?> BodyType = Field.Text("bodyType", part: Avatar, maxLength: TextLimits.Code);
    public static readonly RecordField<string?> SkinColor = Field.Text("skinColor", part: Avatar, maxLength: TextLimits.Code);
    public static readonly RecordField<string?> EyesType = Field.Text("eyesType", part: Avatar, maxLength: TextLimits.Code);
    public static readonly RecordField<byte[]?> TextureFace = Field.Bytes("textureFace", part: Avatar);
    public static readonly RecordField<string?> SuitsAndProps = Field.Outfit("suitsAndProps", part: Avatar, maxLength: TextLimits.LongText);
    /// <summary>
    /// Only a value above 0 is written: 0.9 goes into the record, while 0 and negative values are
    /// left out.
    /// </summary>
    public static readonly RecordField<float> HeightAdjustment = Field.Float("heightAdjustment", WriteRule.AboveZero, Avatar);

    public static readonly RecordField<byte[]?> OriginalFace = Field.Bytes("originalFace", part: Private);
    /// <summary>
    /// Belongs to the Private part, whereas "long" and "lat" belong to Profile. A record limited to
    /// Profile therefore carries those two but not this pair; moving it to another part would
    /// change who receives it.
    /// </summary>
    public static readonly RecordField<double> RealLongitude = Field.Double("realLong", WriteRule.NotZero, Private);
    public static readonly RecordField<double> RealLatitude = Field.Double("realLat", WriteRule.NotZero, Private);
    public static readonly RecordField<bool> IsAutoLocation = Field.Bool("autoLoc", part: Private);
    /// <summary>
    /// A negative amount is written as well; only 0 is left out.
    /// </summary>
    public static readonly RecordField<int> Coins = Field.Int("coins", WriteRule.NotZero, Private);
    /// <summary>
    /// An empty list is left out just like an absent one, so writing an empty text does not tell
    /// the reader to clear it.
    /// </summary>
    public static readonly RecordField<string?> InfoBubbleList = Field.Text("infoBubbleList", WriteRule.NotEmpty, Private, maxLength: TextLimits.LongText);
    public static readonly RecordField<bool> IsInvisible = Field.Bool("isInvisible", part: Private);

    public static readonly RecordField<string?> CustomVars = Field.Text("customVars", WriteRule.NotEmpty, maxLength: TextLimits.LongText);

    /// <summary>Written by the server only, and only when the account is frozen.</summary>
    public static readonly RecordField<bool> IsFreezed = Field.Bool("isFreezed", WriteRule.WhenTrue);

    /// <summary>
    /// Must stay below the fields: placed above them, it would be built from descriptors that are
    /// not initialized yet.
    /// </summary>
    public static readonly RecordSchema Schema = new(
        "player",
        Id,
        Name, Email, IsConfirmedEmail, Pwd, AgreeTerms, RegDate, Gender, BirthDate, Height, Morpho, Ethnic, Status, Mood,
        Longitude, Latitude, City, Country, ZipCode, OriginLongitude, OriginLatitude, OriginCity, OriginCountry,
        RelationshipDesired, InterestIn, AgeMin, AgeMax, DistanceMax,
        HeadType, BodyType, SkinColor, EyesType, TextureFace, SuitsAndProps, HeightAdjustment,
        OriginalFace, RealLongitude, RealLatitude, IsAutoLocation, Coins, InfoBubbleList, IsInvisible,
        CustomVars, IsFreezed);
}
