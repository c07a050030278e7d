namespace Kestrin.Server.Login;

/// <summary>The "errorCode" of a LoginError.</summary>
public static class LoginErrorCodes
{
    public const int UnknownZone = 1;
    public const int BadCredentials = 2;
    public const int AlreadyLoggedIn = 3;
}
