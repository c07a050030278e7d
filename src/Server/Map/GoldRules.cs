using Kestrin.Server.Storage;

namespace Kestrin.Server.Map;

/// <summary>
/// Where the coins and bags of the map are laid, what a bag is worth, and when a pick-up is believable: the item must
/// have been laid for the player, lie within a walk of the player's saved position, and be reachable at the map's
/// walking pace from the last point the player was known at.
/// </summary>
public static class GoldRules
{
    public const int MaxCoins = 40;
    public const int CoinValue = 1;
    public const int BagsPerDay = 5;
    public const int BagsAtATime = 3;

    /// <summary>
    /// Coins a player may pick in a day: a day's real walking meets a few hundred at most, while a bot that never
    /// stops would take thousands.
    /// </summary>
    public const int CoinsPerDay = 200;

    /// <summary>Km: coins farther than this from a new centre are taken away.</summary>
    public const double CoinRadiusKm = 0.5;

    /// <summary>Km from their centre at which the bags lie.</summary>
    public const double BagDistanceKm = 0.7;

    /// <summary>Degrees: coin offsets are pushed this far from the centre on each axis, then scaled.</summary>
    public const double CoinPush = 0.3;
    public const double CoinSpread = 0.006;

    /// <summary>Km: the longest walk the map allows from the saved position.</summary>
    public const double WalkLimitKm = 3.0;

    /// <summary>
    /// Km a second: the map walks 0.00004 degrees a frame, about 0.27 km a second at 60 frames; twice that leaves
    /// room for faster screens and for the network bunching requests together.
    /// </summary>
    public const double WalkKmPerSecond = 0.55;

    /// <summary>Km always allowed on top: the reach of the coins' triggers and the rounding of single-precision maps.</summary>
    public const double ReachKm = 0.12;

    /// <summary>
    /// Km a player at rest may cover in one plain move: one walk of the map. Moves spend it and the walking pace
    /// refills it, so that many short moves in a row go no faster than one long one.
    /// </summary>
    public const double WalkBurstKm = WalkLimitKm + ReachKm;

    public static readonly int[] BagValues = [5, 15, 30];

    /// <summary>Draws of another place for a coin, or of another start angle for the bags, before one on water is moved ashore.</summary>
    public const int LandDraws = 16;

    /// <summary>Km: how far from where it was drawn a coin on water may be moved to land (staying where a draw could put it).</summary>
    public const double CoinShoreKm = 0.3;

    /// <summary>Km: how far from where it was drawn a bag on water may be moved to land (staying in <see cref="BagBandKm"/>).</summary>
    public const double BagShoreKm = 1.0;

    /// <summary>
    /// Km: a bag moved ashore lies within this of the bag distance from its centre, 0.35 to 1.05 km: well inside the
    /// 1.225 km walk at which the map lays the bags afresh, so the walk to it keeps it.
    /// </summary>
    public const double BagBandKm = 0.35;

    public static double DistanceKm((double Longitude, double Latitude) a, (double Longitude, double Latitude) b) =>
        PlayerSearchStore.DistanceKm(a, b);

    /// <summary>A coin place around the centre: each axis 0.0018 to 0.0078 degrees from it.</summary>
    public static (double Longitude, double Latitude) CoinPlace((double Longitude, double Latitude) centre, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        double x;
        double y;
        do
        {
            x = (random.NextDouble() * 2) - 1;
            y = (random.NextDouble() * 2) - 1;
        }
        while ((x * x) + (y * y) > 1);

        x += x > 0 ? CoinPush : -CoinPush;
        y += y > 0 ? CoinPush : -CoinPush;
        return Clamp(centre.Longitude + (x * CoinSpread), centre.Latitude + (y * CoinSpread));
    }

    /// <summary>True when <see cref="CoinPlace"/> could have drawn the point around the centre.</summary>
    public static bool InCoinArea((double Longitude, double Latitude) centre, (double Longitude, double Latitude) point)
    {
        var x = (Math.Abs(point.Longitude - centre.Longitude) / CoinSpread) - CoinPush;
        var y = (Math.Abs(point.Latitude - centre.Latitude) / CoinSpread) - CoinPush;
        return x >= -1e-9 && y >= -1e-9 && (x * x) + (y * y) <= 1 + 1e-9;
    }

    /// <summary>True when a bag moved ashore still lies where the map keeps it: within <see cref="BagBandKm"/> of the bag distance.</summary>
    public static bool InBagBand((double Longitude, double Latitude) centre, (double Longitude, double Latitude) point) =>
        Math.Abs(DistanceKm(centre, point) - BagDistanceKm) <= BagBandKm;

    /// <summary>The point <paramref name="km"/> from the centre toward <paramref name="degrees"/> (0 north, 90 east), as the map places it.</summary>
    public static (double Longitude, double Latitude) PointAt((double Longitude, double Latitude) centre, double km, double degrees)
    {
        var radians = degrees * Math.PI / 180;
        return Clamp(centre.Longitude + (Math.Sin(radians) * km / 80), centre.Latitude + (Math.Cos(radians) * km / 111.11));
    }

    /// <summary>Why a pick-up of <paramref name="item"/> earns nothing; null when it is believable.</summary>
    public static PickOutcome? Refusal(
        GoldItem item, (double Longitude, double Latitude) saved, (double Longitude, double Latitude) lastPoint, TimeSpan sinceLastPoint)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (DistanceKm(saved, item.Position) > WalkLimitKm + ReachKm)
        {
            return PickOutcome.TooFar;
        }

        var seconds = Math.Max(0, sinceLastPoint.TotalSeconds);
        return DistanceKm(lastPoint, item.Position) > ReachKm + (WalkKmPerSecond * seconds) ? PickOutcome.TooFast : null;
    }

    /// <summary>True when a walk from <paramref name="from"/> could have reached <paramref name="to"/> in the time.</summary>
    public static bool Walkable((double Longitude, double Latitude) from, (double Longitude, double Latitude) to, TimeSpan elapsed) =>
        DistanceKm(from, to) <= ReachKm + (WalkKmPerSecond * Math.Max(0, elapsed.TotalSeconds));

    /// <summary>The refusal of a walk that would have gone faster than the map walks; its text names the figures.</summary>
    public static string TooFastMessage(double km, TimeSpan elapsed) => string.Format(
        System.Globalization.CultureInfo.InvariantCulture,
        "A walk of {0:0.00} km in {1:0.0} s is faster than the map walks ({2} km a second); wait, or pay a journey (\"travel\").",
        km,
        Math.Max(0, elapsed.TotalSeconds),
        WalkKmPerSecond);

    private static (double Longitude, double Latitude) Clamp(double longitude, double latitude) =>
        (Math.Clamp(longitude, -180, 180), Math.Clamp(latitude, -90, 90));
}
