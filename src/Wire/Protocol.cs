namespace Kestrin.Wire;

/// <summary>The protocol version and the exact keys and fixed texts of the messages.</summary>
public static class Protocol
{
    /// <summary>Sent as "version" in the handshake; a server refuses any other.</summary>
    public const int Version = 1;

    // Handshake
    public const string KeyVersion = "version";
    public const string KeySessionToken = "sessionToken";

    // Login, LoginAnswer, LoginError, LogoutAnswer
    public const string KeyZone = "zone";
    public const string KeyUser = "user";
    public const string KeyPassword = "password";
    public const string KeyParams = "params";
    public const string KeyUserId = "userId";
    public const string KeyRooms = "rooms";
    public const string KeyData = "data";
    public const string KeyErrorMessage = "errorMessage";
    public const string KeyErrorCode = "errorCode";

    // Room entries of "rooms", JoinRoom, JoinRoomAnswer
    public const string KeyId = "id";
    public const string KeyName = "name";
    public const string KeyUserCount = "userCount";
    public const string KeyRoom = "room";

    // ExtensionRequest, ExtensionResponse
    public const string KeyCmd = "cmd";

    /// <summary>The "cmd" of a server-side error answer; its "params" hold <see cref="KeyError"/>.</summary>
    public const string CmdError = "error";
    public const string KeyError = "error";

    /// <summary>Followed directly by the command name, as the "error" text for an unknown command.</summary>
    public const string UnknownCommandPrefix = "Unknown command: ";

    // Disconnect
    public const string KeyReason = "reason";
    public const string ReasonIdle = "idle";
    public const string ReasonKick = "kick";
    public const string ReasonBan = "ban";
    public const string ReasonUnknown = "unknown";

    // UdpHello
    public const string KeyToken = "token";
    public const string KeyOk = "ok";
}
