using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Records;

/// <summary>Writes a player in the record form the client reads, in the order of the player schema.</summary>
public static class PlayerRecordWriter
{
    /// <summary>The server's player bound to the player schema. The password is never written: it is not in the record.</summary>
    public static readonly RecordCodec<PlayerRecord> Codec = new RecordCodec<PlayerRecord>(PlayerFields.Schema)
        .Bind(PlayerFields.Id, p => p.WireId, null)
        .Bind(PlayerFields.Name, p => p.Name, null)
        .Bind(PlayerFields.Email, p => p.Email, null)
        .Bind(PlayerFields.IsConfirmedEmail, p => p.IsConfirmedEmail, null)
        .Skip(PlayerFields.Pwd)
        .Bind(PlayerFields.AgreeTerms, p => p.AgreeTerms, null)
        .Bind(PlayerFields.RegDate, p => p.RegDate, null)
        .Bind(PlayerFields.Gender, p => p.Gender, null)
        .Bind(PlayerFields.BirthDate, p => p.Birth, null)
        .Bind(PlayerFields.Height, p => p.Height, null)
        .Bind(PlayerFields.Morpho, p => p.Morpho, null)
        .Bind(PlayerFields.Ethnic, p => p.Ethnic, null)
        .Bind(PlayerFields.Status, p => p.Status, null)
        .Bind(PlayerFields.Mood, p => p.Mood, null)
        .Bind(PlayerFields.Longitude, p => p.Longitude, null)
        .Bind(PlayerFields.Latitude, p => p.Latitude, null)
        .Bind(PlayerFields.City, p => p.City, null)
        .Bind(PlayerFields.Country, p => p.Country, null)
        .Bind(PlayerFields.ZipCode, p => p.ZipCode, null)
        .Bind(PlayerFields.OriginLongitude, p => p.OriginLongitude, null)
        .Bind(PlayerFields.OriginLatitude, p => p.OriginLatitude, null)
        .Bind(PlayerFields.OriginCity, p => p.OriginCity, null)
        .Bind(PlayerFields.OriginCountry, p => p.OriginCountry, null)
        .Bind(PlayerFields.RelationshipDesired, p => p.RelationshipDesired, null)
        .Bind(PlayerFields.InterestIn, p => p.InterestIn, null)
        .Bind(PlayerFields.AgeMin, p => p.AgeMin, null)
        .Bind(PlayerFields.AgeMax, p => p.AgeMax, null)
        .Bind(PlayerFields.DistanceMax, p => p.DistanceMax, null)
        .Bind(PlayerFields.HeadType, p => p.HeadType, null)
        .Bind(PlayerFields.BodyType, p => p.BodyType, null)
        .Bind(PlayerFields.SkinColor, p => p.SkinColor, null)
        .Bind(PlayerFields.EyesType, p => p.EyesType, null)
        .Bind(PlayerFields.TextureFace, p => p.TextureFace, null)
        .Bind(PlayerFields.SuitsAndProps, p => p.SuitsAndProps, null)
        .Bind(PlayerFields.HeightAdjustment, p => p.HeightAdjustment, null)
        .Bind(PlayerFields.OriginalFace, p => p.OriginalFace, null)
        .Bind(PlayerFields.RealLongitude, p => p.RealLongitude, null)
        .Bind(PlayerFields.RealLatitude, p => p.RealLatitude, null)
        .Bind(PlayerFields.IsAutoLocation, p => p.IsAutoLocation, null)
        .Bind(PlayerFields.Coins, p => p.Coins, null)
        .Bind(PlayerFields.InfoBubbleList, p => p.InfoBubbleList, null)
        .Bind(PlayerFields.IsInvisible, p => p.IsInvisible, null)
        .Bind(PlayerFields.CustomVars, p => p.CustomVars, null)
        .Bind(PlayerFields.IsFreezed, p => p.IsAccountFreezed, null)
        .Complete();

    // A player's custom variables are its own, as "customVarsGet" refuses them to others.
    private static readonly Func<RecordField, bool> NotOwnerOnly = f => f != PlayerFields.Email && f != PlayerFields.CustomVars;

    /// <summary>
    /// Writes <paramref name="player"/> under <paramref name="key"/>.
    /// Unless <paramref name="toOwner"/> is set the e-mail address, the custom variables and the private part are left out
    /// whatever <paramref name="parts"/> asks, so no reply can leak them to another player.
    /// </summary>
    public static void Write(ParamObject target, string key, PlayerRecord player, PlayerParts parts, bool toOwner)
    {
        if (!toOwner)
        {
            parts &= ~PlayerParts.Private;
        }

        Codec.Write(target, key, player, (int)parts, toOwner ? null : NotOwnerOnly);
    }
}
