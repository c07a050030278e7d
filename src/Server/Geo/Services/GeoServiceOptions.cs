using Kestrin.Wire;

namespace Kestrin.Server.Geo.Services;

/// <summary>Settings of <see cref="GeoWebServices"/>.</summary>
public sealed class GeoServiceOptions
{
    /// <summary>Where a request from this machine or the local network is placed by the IP lookup: Monaco by default.</summary>
    public double HomeLatitude { get; set; } = RegistrationSpot.Latitude;

    public double HomeLongitude { get; set; } = RegistrationSpot.Longitude;

    /// <summary>
    /// The key the place services ask for, in the "X-Goog-Api-Key" header (or a "key" parameter); null accepts any
    /// request, as a development server on loopback may.
    /// </summary>
    public string? Key { get; set; }
}
