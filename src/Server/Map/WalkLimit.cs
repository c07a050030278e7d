using Kestrin.Server.Storage;

namespace Kestrin.Server.Map;

/// <summary>
/// How far a player may move by a plain position update: a walk of at most 3 km from the saved position. Farther
/// needs a journey paid with "travel", which moves the saved position itself. A player never placed yet (at 0, 0)
/// may be put anywhere once.
/// </summary>
public static class WalkLimit
{
    public const double MaxKm = 3.0;

    // The client measures on the map in single precision with a formula of its own: a little room keeps a walk of
    // exactly 3 km in.
    public const double SlackKm = 0.05;

    public const string TooFarMessage = "A move of more than 3 km from the saved position needs a paid journey (\"travel\").";

    public static bool IsPlaced(double longitude, double latitude) => longitude != 0 || latitude != 0;

    /// <summary>
    /// The refusal of a move from the saved position to the given one (a missing coordinate keeps its saved value),
    /// or null when the move is allowed.
    /// </summary>
    public static string? Check(double savedLongitude, double savedLatitude, double? longitude, double? latitude)
    {
        if ((longitude is null && latitude is null) || !IsPlaced(savedLongitude, savedLatitude))
        {
            return null;
        }

        var to = (longitude ?? savedLongitude, latitude ?? savedLatitude);
        return PlayerSearchStore.DistanceKm((savedLongitude, savedLatitude), to) > MaxKm + SlackKm ? TooFarMessage : null;
    }
}
