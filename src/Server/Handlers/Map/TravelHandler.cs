using System.Globalization;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Map;

/// <summary>
/// "travel": a journey of the player to a destination. The server prices it itself, from the player's saved
/// position to the destination (the distance the client sends is only logged); unconfirmed, it answers whether the
/// player can pay and the cost; confirmed, it charges the coins, moves the saved position to the destination and
/// answers with the balance left, or changes nothing when the player cannot pay. Only a confirmed, paid journey
/// moves a player farther than a walk.
/// </summary>
public sealed class TravelHandler : PlayerCommandHandler
{
    public const string NoDestinationMessage = "A journey needs its destination's \"longitude\" and \"latitude\".";

    public override ExtensionCommand Contract => MapCommands.Travel;

    protected override string? OwnIdKey => CommonParams.PlayerIdUpper.Key;

    protected override Task HandleAsync(PlayerCall call)
    {
        var request = call.Request;
        var longitude = RequestValues.Double(request, PlayerCommands.Longitude.Key);
        var latitude = RequestValues.Double(request, PlayerCommands.Latitude.Key);
        if (longitude is null || latitude is null || !Coordinates.AreValid(longitude, latitude))
        {
            // Answered without the two values, which the client reads as a failed request: no popup, no journey.
            call.LogInfo($"\"{Command}\" refused: {(longitude is null || latitude is null ? NoDestinationMessage : Coordinates.InvalidMessage)}");
            return call.ReplyAsync(new ParamObject());
        }

        var player = call.Player;
        var km = WalkLimit.IsPlaced(player.Longitude, player.Latitude)
            ? PlayerSearchStore.DistanceKm((player.Longitude, player.Latitude), (longitude.Value, latitude.Value))
            : 0;
        var cost = TravelPricing.Cost(km, TravelPricing.KmPerCoin(call.Stores.Settings, call.Context.Log));
        var hasEnough = player.Coins >= cost;
        var told = RequestValues.Int(request, MapCommands.Distance.Key);
        var reply = MapCommands.Cost.Put(MapCommands.HasEnough.Put(new ParamObject(), hasEnough), cost);
        if (!MapCommands.IsConfirmed.Get(request))
        {
            return call.ReplyAsync(reply);
        }

        var journey = string.Format(CultureInfo.InvariantCulture, "{0:0} km (the client said {1})", Math.Floor(km), told?.ToString(CultureInfo.InvariantCulture) ?? "nothing");
        if (!hasEnough)
        {
            call.LogInfo($"\"{Command}\": player {player.WireId} cannot pay {cost} coins for a journey of {journey}; nothing changes.");
            return call.ReplyAsync(MapCommands.Coins.Put(reply, player.Coins));
        }

        player.Coins -= cost;
        player.Longitude = longitude.Value;
        player.Latitude = latitude.Value;
        player.RealLongitude = longitude.Value;
        player.RealLatitude = latitude.Value;
        call.Context.Players.Save(player);
        call.LogInfo($"\"{Command}\": player {player.WireId} paid {cost} coins for a journey of {journey}; {player.Coins} left.");
        return call.ReplyAsync(MapCommands.Coins.Put(reply, player.Coins));
    }
}
