using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "geolocUpdate": the device's position and place. The position becomes both the private real position and the
/// public one that other players see; the reply gives back the public position ("exist", "longitude", "latitude").
/// </summary>
public sealed class GeolocUpdateHandler : PlayerUpdateHandler
{
    public override ExtensionCommand Contract => PlayerCommands.GeolocUpdate;

    protected override string? OwnIdKey => "playerId";

    protected override string? Apply(ParamObject request, PlayerRecord player)
    {
        var longitude = RequestValues.Double(request, "long");
        var latitude = RequestValues.Double(request, "lat");
        if (!Coordinates.AreValid(longitude, latitude))
        {
            return Coordinates.InvalidMessage;
        }

        if (request.GetBool("autoLoc") is { } auto)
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

        if (request.GetText("city") is { Length: > 0 } city)
        {
            player.City = city;
        }

        if (request.GetText("country") is { Length: > 0 } country)
        {
            player.Country = country;
        }

        if (request.GetText("zip") is { Length: > 0 } zip)
        {
            player.ZipCode = zip;
        }

        return null;
    }

    protected override Task AfterSaveAsync(PlayerCall call) => call.ReplyAsync(new ParamObject()
        .PutNull("exist")
        .PutDouble("longitude", call.Player.Longitude)
        .PutDouble("latitude", call.Player.Latitude));
}
