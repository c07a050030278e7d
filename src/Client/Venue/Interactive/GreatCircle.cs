using System.Numerics;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>The distance between two places over the earth's surface, on a sphere of 6371 km.</summary>
public static class GreatCircle
{
    public const double EarthRadiusKm = 6371.0;

    /// <summary>Kilometres between two points given as (longitude, latitude) in degrees (haversine form).</summary>
    public static double DistanceKm(Vector2 from, Vector2 to) => DistanceKm(from.X, from.Y, to.X, to.Y);

    public static double DistanceKm(double longitude1, double latitude1, double longitude2, double latitude2)
    {
        const double toRadians = Math.PI / 180.0;
        double phi1 = latitude1 * toRadians;
        double phi2 = latitude2 * toRadians;
        double dPhi = phi2 - phi1;
        double dLambda = (longitude2 - longitude1) * toRadians;
        double h = (Math.Sin(dPhi / 2) * Math.Sin(dPhi / 2)) + (Math.Cos(phi1) * Math.Cos(phi2) * Math.Sin(dLambda / 2) * Math.Sin(dLambda / 2));
        // Rounding may push h a hair past 1 for points at opposite ends of the earth.
        return 2.0 * EarthRadiusKm * Math.Asin(Math.Sqrt(Math.Clamp(h, 0.0, 1.0)));
    }
}
