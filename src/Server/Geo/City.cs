namespace Kestrin.Server.Geo;

/// <summary>A place of the gazetteer. <see cref="Country"/> is the ISO 3166 two-letter code.</summary>
public sealed record City(string Name, string Country, double Lat, double Lon, int Population, bool IsCapital);
