namespace Kestrin.Client.Map.Geolocation;

/// <summary>The one distance measure between two locations.</summary>
public static class LocationUtils
{
    private const double DegToRad = 0.017453292519943295;
    private const double EarthRadiusKm = 6371.0;

    /// <summary>
    /// The distance in km: the mean of the east-west distances along both points' parallels, combined with the
    /// north-south distance. Negative infinity when either location is missing or unknown.
    /// </summary>
    public static float GetDistanceBeetween(Location? loc1, Location? loc2)
    {
        if (loc1 is null || loc1.IsUnknown() || loc2 is null || loc2.IsUnknown())
            return float.NegativeInfinity;
        float lng1 = (float)loc1.Longitude;
        float lat1 = (float)loc1.Latitude;
        float lng2 = (float)loc2.Longitude;
        float lat2 = (float)loc2.Latitude;
        double phi1 = lat1 * DegToRad;
        double phi2 = lat2 * DegToRad;
        double deltaLambda = (lng1 - lng2) * DegToRad;

        double sin1 = Math.Sin(phi1);
        double cos1 = Math.Cos(phi1);
        double sin2 = Math.Sin(phi2);
        double cos2 = Math.Cos(phi2);
        double cosDelta = Math.Cos(deltaLambda);
        double x1 = EarthRadiusKm * Math.Acos(sin1 * sin1 + cos1 * cos1 * cosDelta);
        double x2 = EarthRadiusKm * Math.Acos(sin2 * sin2 + cos2 * cos2 * cosDelta);
        float dx = (float)((Math.Abs(x1) + Math.Abs(x2)) / 2);
        float dy = (float)(EarthRadiusKm * Math.Acos(sin1 * sin2 + cos1 * cos2));

        // Rounding can push a cosine just past 1 for equal longitudes or latitudes: that component is 0.
        if (float.IsNaN(dx))
            dx = 0;
        if (float.IsNaN(dy))
            dy = 0;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
