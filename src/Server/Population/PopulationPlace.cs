namespace Kestrin.Server.Population;

/// <summary>A place simulated players live around, with the radius they are spread over.</summary>
public sealed record PopulationPlace(string City, string Country, double Longitude, double Latitude, double RadiusKm);
