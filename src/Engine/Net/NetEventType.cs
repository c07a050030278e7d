namespace Kestrin.Engine.Net;

/// <summary>The kinds of event a <see cref="GameServerClient"/> delivers; each has its own C# event on the client.</summary>
public enum NetEventType
{
    /// <summary>Answer to Connect: "success" (bool); on failure also "errorMessage" (text).</summary>
    Connection,

    /// <summary>An established connection ended: "reason" (text, one of <see cref="ConnectionLostReason"/>).</summary>
    ConnectionLost,

    /// <summary>Login accepted: "user" (<see cref="NetUser"/>), "zone" (text), "data" (ParamObject, absent for a guest).</summary>
    Login,

    /// <summary>Login refused: "errorMessage" (text), "errorCode" (int).</summary>
    LoginError,

    /// <summary>Logout done: "zone" (text, the zone left).</summary>
    Logout,

    /// <summary>Reply or push from the server's extension: "cmd" (text), "params" (ParamObject).</summary>
    ExtensionResponse,

    /// <summary>Answer to InitUdp: "success" (bool); on failure also "errorMessage" (text).</summary>
    UdpInit,

    /// <summary>Room joined: "room" (<see cref="NetRoom"/>).</summary>
    RoomJoin,

    /// <summary>Room join refused: "errorMessage" (text).</summary>
    RoomJoinError,
}
