namespace Kestrin.Wire;

/// <summary>The kind of a frame; its number is the first payload byte.</summary>
public enum MessageKind : byte
{
    Handshake = 1,
    Login = 2,
    LoginAnswer = 3,
    LoginError = 4,
    Logout = 5,
    LogoutAnswer = 6,
    JoinRoom = 7,
    JoinRoomAnswer = 8,
    JoinRoomError = 9,
    ExtensionRequest = 10,
    ExtensionResponse = 11,
    Ping = 12,
    Disconnect = 13,
    UdpHello = 14,
}
