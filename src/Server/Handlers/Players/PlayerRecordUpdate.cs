using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// Applies a player record sent by its owner. Only what the player may change is taken, field by field where the
/// record holds it; the account's identity and what the server alone decides are never taken from a client: the
/// id (checked by the caller), name, e-mail address and its confirmation, password, terms, registration date,
/// coins and the frozen flag.
/// </summary>
public static class PlayerRecordUpdate
{
    /// <summary>The record keys that are never taken from a client.</summary>
    public static readonly IReadOnlySet<string> ServerOwnedKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "id", "name", "email", "isConfirmedEMail", "pwd", "agreeTerms", "regDate", "coins", "isFreezed",
    };

    /// <summary>Sets the fields; gives the reason when the record cannot be taken (nothing is then to be saved).</summary>
    public static string? Apply(RecordFields fields, PlayerRecord player)
    {
        // Profile
        Text(fields, "gender", v => player.Gender = v);
        Text(fields, "birthDate", v => player.Birth = v);
        if (fields.Float("height") is float height and >= 0)
        {
            player.Height = height;
        }

        Text(fields, "morpho", v => player.Morpho = v);
        Text(fields, "ethnic", v => player.Ethnic = v);
        Text(fields, "status", v => player.Status = v);
        Text(fields, "mood", v => player.Mood = v);
        var longitude = fields.Double("long");
        var latitude = fields.Double("lat");
        var originLongitude = fields.Double("oLong");
        var originLatitude = fields.Double("oLat");
        var realLongitude = fields.Double("realLong");
        var realLatitude = fields.Double("realLat");
        if (!Coordinates.AreValid(longitude, latitude) || !Coordinates.AreValid(originLongitude, originLatitude)
            || !Coordinates.AreValid(realLongitude, realLatitude))
        {
            return Coordinates.InvalidMessage;
        }

        player.Longitude = longitude ?? player.Longitude;
        player.Latitude = latitude ?? player.Latitude;
        Text(fields, "city", v => player.City = v);
        Text(fields, "country", v => player.Country = v);
        Text(fields, "zip", v => player.ZipCode = v);
        player.OriginLongitude = originLongitude ?? player.OriginLongitude;
        player.OriginLatitude = originLatitude ?? player.OriginLatitude;
        Text(fields, "oCity", v => player.OriginCity = v);
        Text(fields, "oCountry", v => player.OriginCountry = v);

        // Search wishes
        Text(fields, "relationship", v => player.RelationshipDesired = v);
        Text(fields, "interestIn", v => player.InterestIn = v);
        player.AgeMin = NotNegative(fields.Int("ageMin")) ?? player.AgeMin;
        player.AgeMax = NotNegative(fields.Int("ageMax")) ?? player.AgeMax;
        player.DistanceMax = NotNegative(fields.Int("distanceMax")) ?? player.DistanceMax;

        // Avatar
        Text(fields, "headType", v => player.HeadType = v);
        Text(fields, "bodyType", v => player.BodyType = v);
        Text(fields, "skinColor", v => player.SkinColor = v);
        Text(fields, "eyesType", v => player.EyesType = v);
        Text(fields, "suitsAndProps", v => player.SuitsAndProps = v);
        if (fields.Float("heightAdjustment") is float factor and > 0)
        {
            player.HeightAdjustment = factor;
        }

        var texture = fields.Bytes("textureFace");
        var original = fields.Bytes("originalFace");
        if (texture?.Length > PictureRules.MaxBytes || original?.Length > PictureRules.MaxBytes)
        {
            return PictureRules.TooLargeMessage("face picture");
        }

        player.TextureFace = texture ?? player.TextureFace;

        // Private part
        player.OriginalFace = original ?? player.OriginalFace;
        player.RealLongitude = realLongitude ?? player.RealLongitude;
        player.RealLatitude = realLatitude ?? player.RealLatitude;
        player.IsAutoLocation = fields.Bool("autoLoc") ?? player.IsAutoLocation;
        Text(fields, "infoBubbleList", v => player.InfoBubbleList = v);
        player.IsInvisible = fields.Bool("isInvisible") ?? player.IsInvisible;
        Text(fields, "customVars", v => player.CustomVars = v);
        return null;
    }

    private static void Text(RecordFields fields, string key, Action<string> set)
    {
        if (fields.Text(key) is { } value)
        {
            set(value);
        }
    }

    private static int? NotNegative(int? value) => value < 0 ? null : value;
}
