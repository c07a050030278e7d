using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "updateProfile": mood, height, height factor, body shape, eyes, relationship wished, interest and home place.
/// Heights and the height factor are kept only when above 0; the home coordinates only when sent.
/// </summary>
public sealed class UpdateProfileHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => PlayerCommands.UpdateProfile;

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        if (request.GetText("mood") is { } mood)
        {
            player.Mood = mood;
        }

        if (RequestValues.Float(request, "height") is float height and > 0)
        {
            player.Height = height;
        }

        if (RequestValues.Float(request, "heightAdjustment") is float factor and > 0)
        {
            player.HeightAdjustment = factor;
        }

        if (request.GetText("morpho") is { Length: > 0 } morpho)
        {
            player.Morpho = morpho;
        }

        if (request.GetText("eyesColor") is { Length: > 0 } eyes)
        {
            player.EyesType = eyes;
        }

        if (request.GetText("relationship") is { } relationship)
        {
            player.RelationshipDesired = relationship;
        }

        if (request.GetText("interestIn") is { } interest)
        {
            player.InterestIn = interest;
        }

        var longitude = RequestValues.Double(request, "oLong");
        var latitude = RequestValues.Double(request, "oLat");
        if (!Coordinates.AreValid(longitude, latitude))
        {
            return Coordinates.InvalidMessage;
        }

        player.OriginLongitude = longitude ?? player.OriginLongitude;
        player.OriginLatitude = latitude ?? player.OriginLatitude;
        if (request.GetText("oCity") is { Length: > 0 } city)
        {
            player.OriginCity = city;
        }

        if (request.GetText("oCountry") is { Length: > 0 } country)
        {
            player.OriginCountry = country;
        }

        return null;
    }
}
