using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "geolocUpdate": the device's position and place. The position becomes both the private real position and the
/// public one that other players see; the reply gives back the public position ("exist", "longitude", "latitude").
/// A move farther than a walk from the saved position is refused: journeys are paid for with "travel".
/// </summary>
public sealed class GeolocUpdateHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => PlayerCommands.GeolocUpdate;

    protected override string? OwnIdKey => CommonParams.PlayerId.Key;

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        var longitude = RequestValues.Double(request, PlayerCommands.Long.Key);
        var latitude = RequestValues.Double(request, PlayerCommands.Lat.Key);
        if (!Coordinates.AreValid(longitude, latitude))
        {
            return Coordinates.InvalidMessage;
        }

        if (WalkLimit.Check(player.Longitude, player.Latitude, longitude, latitude) is { } tooFar)
        {
            return tooFar;
        }

        if (request.GetBool(PlayerCommands.AutoLocation.Key) is { } auto)
        {
            player.IsAutoLocation = auto;
        }

        if (longitude is { } lon && latitude is { } lat)
        {
            player.RealLongitude = lon;
            player.RealLatitude = lat;
            player.Longitude = lon;
            player.Latitude = lat;
        }

        if (request.GetText(PlayerCommands.City.Key) is { Length: > 0 } city)
        {
            player.City = city;
        }

        if (request.GetText(PlayerCommands.Country.Key) is { Length: > 0 } country)
        {
            player.Country = country;
        }

        if (request.GetText(PlayerCommands.Zip.Key) is { Length: > 0 } zip)
        {
            player.ZipCode = zip;
        }

        return null;
    }

    protected override Task AfterSaveAsync(PlayerCall call) => call.ReplyAsync(new ParamObject()
        .PutNull(CommonParams.Exist.Key)
        .PutDouble(PlayerCommands.Longitude.Key, call.Player.Longitude)
        .PutDouble(PlayerCommands.Latitude.Key, call.Player.Latitude));
}
