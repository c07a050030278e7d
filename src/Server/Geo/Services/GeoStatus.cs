namespace Kestrin.Server.Geo.Services;

/// <summary>The statuses the geocoding and place services answer with, in their own words.</summary>
public static class GeoStatus
{
    public const string Ok = "OK";
    public const string ZeroResults = "ZERO_RESULTS";
    public const string InvalidRequest = "INVALID_REQUEST";
    public const string RequestDenied = "REQUEST_DENIED";
    public const string NotFound = "NOT_FOUND";
    public const string UnknownError = "UNKNOWN_ERROR";
}
