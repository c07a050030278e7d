using Kestrin.Server.Geo;

namespace Kestrin.Server.Population;

/// <summary>
/// Where a simulated player may live: on the land the map tiles draw at close zooms, far enough from the coast that
/// its strolls and the avatar's footprint stay on land too.
/// </summary>
public sealed class LandSpots
{
    /// <summary>A spot is firm when the land reaches this far around it in every direction (strolls go up to 0.15 km).</summary>
    public const double MarginKm = 0.25;

    private const int MarginPoints = 8;
    private const double SearchStepKm = 0.2;

    private static readonly Lazy<LandSpots> shipped = new(FromShippedLand, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Func<double, double, bool> covers;
    private readonly Func<double, double, bool>? landAround;

    /// <param name="covers">Whether the land covers a longitude and latitude.</param>
    /// <param name="landAround">Whether there is any land in the region of a point; null when there may be anywhere.</param>
    public LandSpots(Func<double, double, bool> covers, Func<double, double, bool>? landAround = null)
    {
        this.covers = covers;
        this.landAround = landAround;
    }

    /// <summary>The fine land of the shipped geography, read for the cells asked about only.</summary>
    public static LandSpots FromShippedLand()
    {
        var cells = LandCells.ReadShipped();
        return new(cells.Covers, cells.HasLand);
    }

    /// <summary>
    /// The shipped land, read once for the process on first use and shared by all that place things on it (the
    /// simulated players, the map's gold); its cells are still cut only when asked about.
    /// </summary>
    /// <exception cref="IOException">The land data could not be read (thrown again at each use).</exception>
    public static LandSpots Shipped => shipped.Value;

    public bool IsLand(double longitude, double latitude) => covers(longitude, latitude);

    /// <summary>False only where the land data holds no land at all in the region of the point (its one-degree cell): the open sea.</summary>
    public bool HasLandAround(double longitude, double latitude) => landAround?.Invoke(longitude, latitude) ?? true;

    /// <summary>On land, with land all around it for <see cref="MarginKm"/>.</summary>
    public bool IsFirm(double longitude, double latitude)
    {
        if (!IsLand(longitude, latitude))
        {
            return false;
        }

        for (var i = 0; i < MarginPoints; i++)
        {
            var angle = i * 2 * Math.PI / MarginPoints;
            var (lon, lat) = Offset(longitude, latitude, MarginKm, angle);
            if (!IsLand(lon, lat))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The firm spot nearest the point, searched ring by ring outwards (the same point always finds the same spot);
    /// the point itself when it is firm; null when there is none within <paramref name="maxKm"/>.
    /// </summary>
    public (double Longitude, double Latitude)? NearestFirm(double longitude, double latitude, double maxKm)
    {
        if (IsFirm(longitude, latitude))
        {
            return (longitude, latitude);
        }

        for (var radius = SearchStepKm; radius <= maxKm + 1e-9; radius += SearchStepKm)
        {
            var points = Math.Clamp((int)Math.Ceiling(2 * Math.PI * radius / SearchStepKm), 8, 96);
            for (var i = 0; i < points; i++)
            {
                var (lon, lat) = Offset(longitude, latitude, radius, i * 2 * Math.PI / points);
                if (IsFirm(lon, lat))
                {
                    return (lon, lat);
                }
            }
        }

        return null;
    }

    /// <summary>The point <paramref name="km"/> away in the direction <paramref name="angle"/> (0 north, clockwise).</summary>
    public static (double Longitude, double Latitude) Offset(double longitude, double latitude, double km, double angle)
    {
        var lat = latitude + km * Math.Cos(angle) / 111.32;
        var lon = longitude + km * Math.Sin(angle) / (111.32 * Math.Max(0.01, Math.Cos(latitude * Math.PI / 180)));
        return (lon, Math.Clamp(lat, -85, 85));
    }
}
