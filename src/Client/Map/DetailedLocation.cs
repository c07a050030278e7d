/// <summary>A place: longitude and latitude in degrees, with its country, locality and postal code.</summary>
public class DetailedLocation
{
    public double longitude;
    public double latitude;
    public string? country;
    public string? locality;
    public string? postalCode;

    public DetailedLocation()
    {
    }

    public DetailedLocation(double longitude, double latitude, string? country = null, string? locality = null, string? postalCode = null)
    {
        this.longitude = longitude;
        this.latitude = latitude;
        this.country = country;
        this.locality = locality;
        this.postalCode = postalCode;
    }
}
