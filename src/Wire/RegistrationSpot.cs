namespace Kestrin.Wire;

/// <summary>
/// Where a new account is placed when its device gives no position: the app puts the user near it, and the local
/// server's simulated players live around it, so that a new user is never alone on the map.
/// </summary>
public static class RegistrationSpot
{
    public const float Latitude = 43.73842f;
    public const float Longitude = 7.424616f;
}
