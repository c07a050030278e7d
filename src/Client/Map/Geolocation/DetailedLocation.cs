namespace Kestrin.Client.Map.Geolocation;

/// <summary>A point with its place: country, locality and postal code. Any of the four may be missing.</summary>
public class DetailedLocation
{
    public DetailedLocation(Location? location, string? country, string? locality, string? postalCode)
    {
        Location = location;
        Country = country;
        Locality = locality;
        PostalCode = postalCode;
    }

    public Location? Location { get; set; }

    public string? Country { get; set; }

    /// <summary>The town, or the nearest administrative area.</summary>
    public string? Locality { get; set; }

    public string? PostalCode { get; set; }
}
