using Kestrin.Server.Records;

namespace Kestrin.Server.Handlers.Map;

/// <summary>Where the gold of a player is laid and checked: the player's saved real position.</summary>
internal static class GoldPosition
{
    public static (double Longitude, double Latitude) Of(PlayerRecord player) => (player.RealLongitude, player.RealLatitude);
}
