using Kestrin.Wire;

namespace Kestrin.Engine.Net;

/// <summary>Join a room of the current zone by name.</summary>
public sealed record JoinRoomRequest(string RoomName) : NetRequest
{
    internal override Frame ToFrame(ConnectionSettings settings) =>
        new(MessageKind.JoinRoom, new ParamObject().PutText(Protocol.KeyRoom, RoomName ?? ""));
}
