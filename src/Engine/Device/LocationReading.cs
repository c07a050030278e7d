namespace Kestrin.Engine.Device;

/// <summary>One reading of the device's position: degrees, metres, and the time in seconds since 1970.</summary>
public readonly record struct LocationReading(float Latitude, float Longitude, float Altitude, float HorizontalAccuracy, double Timestamp);
