using System.Globalization;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Map;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Map;

/// <summary>
/// "travel": a journey of the player to a destination. The server prices it itself, from the player's saved
/// position to the destination (the distance the client sends is only logged), counting the km of earlier free hops;
/// unconfirmed, it answers whether the player can pay and the cost; confirmed, it charges the coins, keeps the km
/// not yet charged, moves the saved position to the destination and answers with the balance left, or changes
/// nothing when the player cannot pay. Only a confirmed, paid journey moves a player farther than a walk.
/// </summary>
public sealed class TravelHandler : PlayerCommandHandler
{
    public const string NoDestinationMessage = "A journey needs its destination's \"longitude\" and \"latitude\".";

    public override ExtensionCommand Contract => MapCommands.Travel;

    protected override string? OwnIdKey => CommonParams.PlayerIdUpper.Key;

    /// <summary>
    /// The app confirms by the key's presence (a null value); a value that says no (false, 0, "no", "false", or any
    /// text that is not a yes) confirms nothing.
    /// </summary>
    public static bool IsConfirmed(ParamObject request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var key = MapCommands.IsConfirmed.Key;
        return request.KindOf(key) switch
        {
            null => false,
            ValueKind.Null => true,
            ValueKind.Bool => request.GetBool(key) == true,
            ValueKind.Int => request.GetInt(key) is not (null or 0),
            ValueKind.Long => request.GetLong(key) is not (null or 0),
            ValueKind.Text => request.GetText(key)?.Trim().ToUpperInvariant() is "TRUE" or "YES" or "1",
            _ => false,
        };
    }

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
        var (cost, freeKmAfter) = TravelPricing.Charge(km, player.FreeTravelKm, TravelPricing.KmPerCoin(call.Stores.Settings, call.Context.Log));
        var hasEnough = player.Coins >= cost;
        var told = RequestValues.Int(request, MapCommands.Distance.Key);
        var reply = MapCommands.Cost.Put(MapCommands.HasEnough.Put(new ParamObject(), hasEnough), cost);
        if (!IsConfirmed(request))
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
        player.FreeTravelKm = freeKmAfter;
        player.Longitude = longitude.Value;
        player.Latitude = latitude.Value;
        player.RealLongitude = longitude.Value;
        player.RealLatitude = latitude.Value;
        call.Context.Players.Save(player);
        call.Context.Gold.For(call.PlayerKey).Jump((longitude.Value, latitude.Value), call.Context.Now);
        call.LogInfo(string.Create(CultureInfo.InvariantCulture, $"\"{Command}\": player {player.WireId} paid {cost} coins for a journey of {journey}; {player.Coins} left, {freeKmAfter:0} km toward the next coin."));
        return call.ReplyAsync(MapCommands.Coins.Put(reply, player.Coins));
    }
}
