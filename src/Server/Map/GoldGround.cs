using Kestrin.Server.Population;

namespace Kestrin.Server.Map;

/// <summary>
/// Where a coin or a bag may lie: on the land the map draws, so that a walking avatar can reach it. Without land
/// to look at (it could not be read, a fixture has none, or out on the open sea with no land anywhere in the
/// region) every place will do, as the rule alone lays them.
/// </summary>
internal readonly struct GoldGround
{
    /// <summary>Km between the rings of the search for land, and between the points of a ring.</summary>
    private const double SearchStepKm = 0.05;

    /// <summary>Km around a centre that its coins and bags may reach, with room to spare.</summary>
    private const double ReachKm = 1.5;

    private readonly LandSpots? land;

    private GoldGround(LandSpots? land)
    {
        this.land = land;
    }

    /// <summary>The ground for gold laid around <paramref name="centre"/>.</summary>
    public static GoldGround Around(LandSpots? land, (double Longitude, double Latitude) centre)
    {
        if (land is null || land.HasLandAround(centre.Longitude, centre.Latitude))
        {
            return new GoldGround(land);
        }

        // The reach may cross into a region with land.
        for (var i = 0; i < 4; i++)
        {
            var (longitude, latitude) = LandSpots.Offset(centre.Longitude, centre.Latitude, ReachKm, i * Math.PI / 2);
            if (land.HasLandAround(longitude, latitude))
            {
                return new GoldGround(land);
            }
        }

        return new GoldGround(null);
    }

    /// <summary>False when there is no land to look at and every place holds gold.</summary>
    public bool Knows => land is not null;

    public bool Holds((double Longitude, double Latitude) point) => land?.IsLand(point.Longitude, point.Latitude) ?? true;

    /// <summary>
    /// The land nearest <paramref name="from"/> within <paramref name="maxKm"/> that <paramref name="allowed"/> accepts,
    /// searched ring by ring outwards (the same point always finds the same place); null when there is none.
    /// </summary>
    public (double Longitude, double Latitude)? Nearest(
        (double Longitude, double Latitude) from, double maxKm, Func<(double Longitude, double Latitude), bool> allowed)
    {
        for (var radius = SearchStepKm; radius <= maxKm + 1e-9; radius += SearchStepKm)
        {
            var points = Math.Max(8, (int)Math.Ceiling(2 * Math.PI * radius / SearchStepKm));
            for (var i = 0; i < points; i++)
            {
                var point = LandSpots.Offset(from.Longitude, from.Latitude, radius, i * 2 * Math.PI / points);
                if (allowed(point) && Holds(point))
                {
                    return point;
                }
            }
        }

        return null;
    }
}
