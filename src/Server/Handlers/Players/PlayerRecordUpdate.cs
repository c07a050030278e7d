using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Map;
using Kestrin.Server.Pictures;
using Kestrin.Server.Records;
using Kestrin.Wire.Contract;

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
        PlayerFields.Id.Key, PlayerFields.Name.Key, PlayerFields.Email.Key, PlayerFields.IsConfirmedEmail.Key, PlayerFields.Pwd.Key,
        PlayerFields.AgreeTerms.Key, PlayerFields.RegDate.Key, PlayerFields.Coins.Key, PlayerFields.IsFreezed.Key,
    };

    /// <summary>Sets the fields; gives the reason when the record cannot be taken (nothing is then to be saved).</summary>
    public static string? Apply(RecordPairs fields, PlayerRecord player)
    {
        // Profile
        Text(fields, PlayerFields.Gender, v => player.Gender = v);
        Text(fields, PlayerFields.BirthDate, v => player.Birth = v);
        if (fields.Value(PlayerFields.Height) is float height and >= 0)
        {
            player.Height = height;
        }

        Text(fields, PlayerFields.Morpho, v => player.Morpho = v);
        Text(fields, PlayerFields.Ethnic, v => player.Ethnic = v);
        Text(fields, PlayerFields.Status, v => player.Status = v);
        Text(fields, PlayerFields.Mood, v => player.Mood = v);
        var longitude = fields.Value(PlayerFields.Longitude);
        var latitude = fields.Value(PlayerFields.Latitude);
        var originLongitude = fields.Value(PlayerFields.OriginLongitude);
        var originLatitude = fields.Value(PlayerFields.OriginLatitude);
        var realLongitude = fields.Value(PlayerFields.RealLongitude);
        var realLatitude = fields.Value(PlayerFields.RealLatitude);
        if (!Coordinates.AreValid(longitude, latitude) || !Coordinates.AreValid(originLongitude, originLatitude)
            || !Coordinates.AreValid(realLongitude, realLatitude))
        {
            return Coordinates.InvalidMessage;
        }

        // A record is no way round the walk limit: both positions move only as far as a walk.
        if ((WalkLimit.Check(player.Longitude, player.Latitude, longitude, latitude)
            ?? WalkLimit.Check(player.RealLongitude, player.RealLatitude, realLongitude, realLatitude)) is { } tooFar)
        {
            return tooFar;
        }

        player.Longitude = longitude ?? player.Longitude;
        player.Latitude = latitude ?? player.Latitude;
        Text(fields, PlayerFields.City, v => player.City = v);
        Text(fields, PlayerFields.Country, v => player.Country = v);
        Text(fields, PlayerFields.ZipCode, v => player.ZipCode = v);
        player.OriginLongitude = originLongitude ?? player.OriginLongitude;
        player.OriginLatitude = originLatitude ?? player.OriginLatitude;
        Text(fields, PlayerFields.OriginCity, v => player.OriginCity = v);
        Text(fields, PlayerFields.OriginCountry, v => player.OriginCountry = v);

        // Search wishes
        Text(fields, PlayerFields.RelationshipDesired, v => player.RelationshipDesired = v);
        Text(fields, PlayerFields.InterestIn, v => player.InterestIn = v);
        player.AgeMin = NotNegative(fields.Value(PlayerFields.AgeMin)) ?? player.AgeMin;
        player.AgeMax = NotNegative(fields.Value(PlayerFields.AgeMax)) ?? player.AgeMax;
        player.DistanceMax = NotNegative(fields.Value(PlayerFields.DistanceMax)) ?? player.DistanceMax;

        // Avatar
        Text(fields, PlayerFields.HeadType, v => player.HeadType = v);
        Text(fields, PlayerFields.BodyType, v => player.BodyType = v);
        Text(fields, PlayerFields.SkinColor, v => player.SkinColor = v);
        Text(fields, PlayerFields.EyesType, v => player.EyesType = v);
        Text(fields, PlayerFields.SuitsAndProps, v => player.SuitsAndProps = v);
        if (fields.Value(PlayerFields.HeightAdjustment) is float factor and > 0)
        {
            player.HeightAdjustment = factor;
        }

        var texture = fields.Bytes(PlayerFields.TextureFace);
        var original = fields.Bytes(PlayerFields.OriginalFace);
        // Only real pictures within the caps are kept: the face is served to every player who sees the avatar.
        // An empty one is no picture, kept as it always was.
        var refusal = (texture is { Length: > 0 } ? PictureCheck.Refusal(texture, PictureKind.FaceTexture) : null)
            ?? (original is { Length: > 0 } ? PictureCheck.Refusal(original, PictureKind.FacePhoto) : null);
        if (refusal is not null)
        {
            return refusal;
        }

        player.TextureFace = texture ?? player.TextureFace;

        // Private part
        player.OriginalFace = original ?? player.OriginalFace;
        player.RealLongitude = realLongitude ?? player.RealLongitude;
        player.RealLatitude = realLatitude ?? player.RealLatitude;
        player.IsAutoLocation = fields.Value(PlayerFields.IsAutoLocation) ?? player.IsAutoLocation;
        Text(fields, PlayerFields.InfoBubbleList, v => player.InfoBubbleList = v);
        player.IsInvisible = fields.Value(PlayerFields.IsInvisible) ?? player.IsInvisible;
        Text(fields, PlayerFields.CustomVars, v => player.CustomVars = v);
        return null;
    }

    private static void Text(RecordPairs fields, RecordField<string?> field, Action<string> set)
    {
        if (fields.Text(field) is { } value)
        {
            set(value);
        }
    }

    private static int? NotNegative(int? value) => value < 0 ? null : value;
}
