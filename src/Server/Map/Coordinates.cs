namespace Kestrin.Server.Map;

/// <summary>Checks on positions sent by clients, in degrees.</summary>
public static class Coordinates
{
    public const string InvalidMessage = "A longitude must lie within -180 to 180 degrees and a latitude within -90 to 90.";

    /// <summary>Each value, when given, lies in its range.</summary>
    public static bool AreValid(double? longitude, double? latitude) =>
        longitude is null or (>= -180 and <= 180) && latitude is null or (>= -90 and <= 90);
}
