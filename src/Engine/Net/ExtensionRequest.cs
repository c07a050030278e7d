using Kestrin.Wire;

namespace Kestrin.Engine.Net;

/// <summary>A command for the server's extension; without a room it goes to the zone's extension.</summary>
public sealed record ExtensionRequest(string Command, ParamObject? Params = null, string? Room = null) : NetRequest
{
    internal override Frame ToFrame(ConnectionSettings settings)
    {
        var body = new ParamObject()
            .PutText(Protocol.KeyCmd, Command ?? "")
            .PutObject(Protocol.KeyParams, Params ?? new ParamObject());
        if (Room is not null)
            body.PutText(Protocol.KeyRoom, Room);
        return new Frame(MessageKind.ExtensionRequest, body);
    }
}
