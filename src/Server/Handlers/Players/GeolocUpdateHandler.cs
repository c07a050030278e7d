using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Map;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Players;

/// <summary>
/// "geolocUpdate": the device's position and place. The position becomes both the private real position and the
/// public one that other players see; the reply gives back the public position ("exist", "longitude", "latitude").
/// A move farther than a walk from the saved position is refused, and so is one that would have gone faster than
/// the map walks since the player was last known somewhere (the same pace as the gold's pick-ups): journeys are paid
/// for with "travel". A refused update changes nothing; its reply, under the command's own name so that the client's
/// waiting save hears of it at once, has no "exist", gives the reason in "message" and, once the player has been
/// placed, the position the server still holds, where the client puts the user back.
/// </summary>
public sealed class GeolocUpdateHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => PlayerCommands.GeolocUpdate;

    protected override string? OwnIdKey => CommonParams.PlayerId.Key;

    protected override async Task HandleAsync(PlayerCall call)
    {
        string? refusal = RefusalOf(() => Apply(call));

        if (refusal is not null)
        {
            call.LogInfo($"\"{Command}\" refused: {refusal}");
            var refused = new ParamObject().PutText(CommonParams.Message.Key, refusal);
            if (WalkLimit.IsPlaced(call.Player.Longitude, call.Player.Latitude))
            {
                refused.PutDouble(PlayerCommands.Longitude.Key, call.Player.Longitude)
                    .PutDouble(PlayerCommands.Latitude.Key, call.Player.Latitude);
            }

            await call.ReplyAsync(refused);
            return;
        }

        call.Context.Players.Save(call.Player);
        await call.ReplyAsync(new ParamObject()
            .PutNull(CommonParams.Exist.Key)
            .PutDouble(PlayerCommands.Longitude.Key, call.Player.Longitude)
            .PutDouble(PlayerCommands.Latitude.Key, call.Player.Latitude));
    }

    private static string? Apply(PlayerCall call)
    {
        var request = call.Request;
        var player = call.Player;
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

        // Only a position given whole moves the player.
        if (longitude is { } toLongitude && latitude is { } toLatitude)
        {
            var to = (toLongitude, toLatitude);
            var gold = call.Context.Gold.For(call.PlayerKey);
            if (!WalkLimit.IsPlaced(player.Longitude, player.Latitude))
            {
                // A new account is put anywhere once; its walks start there.
                gold.Jump(to, call.Context.Now);
            }
            else if (gold.Walk(to, call.Context.Now) is { } tooFast)
            {
                return tooFast;
            }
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
}
