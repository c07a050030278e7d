namespace Kestrin.Server.Map;

/// <summary>A landmark of the world: its model's name (bundle name), its own name and where it stands.</summary>
public sealed record Landmark(string BundleName, string Name, double Latitude, double Longitude, string City, string Country)
{
    public (double Longitude, double Latitude) Position => (Longitude, Latitude);
}
