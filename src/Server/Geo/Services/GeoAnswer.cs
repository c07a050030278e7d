namespace Kestrin.Server.Geo.Services;

/// <summary>One answer of the location web services: an HTTP status, its content type and the body.</summary>
public sealed record GeoAnswer(int Status, string ContentType, byte[] Body);
