namespace Kestrin.Engine.Maps;

/// <summary>A point on the map: longitude first, then latitude, in degrees.</summary>
public readonly record struct LonLat(double Longitude, double Latitude)
{
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({Longitude}, {Latitude})");
}
