namespace Kestrin.Server.Login;

/// <summary>The "errorCode" of a LoginError.</summary>
public static class LoginErrorCodes
{
    public const int UnknownZone = 1;
    public const int BadCredentials = 2;
    public const int AlreadyLoggedIn = 3;

    /// <summary>The account's own data would not fit in one frame.</summary>
    public const int DataTooLarge = 4;
}
