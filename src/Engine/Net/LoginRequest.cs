using Kestrin.Wire;

namespace Kestrin.Engine.Net;

/// <summary>Log into a zone. An empty zone means the connection's default zone; an empty user is a guest login.</summary>
public sealed record LoginRequest(string User, string Password, string Zone = "", ParamObject? Params = null) : NetRequest
{
    internal override Frame ToFrame(ConnectionSettings settings) =>
        new(MessageKind.Login, new ParamObject()
            .PutText(Protocol.KeyZone, string.IsNullOrEmpty(Zone) ? settings.Zone : Zone)
            .PutText(Protocol.KeyUser, User ?? "")
            .PutText(Protocol.KeyPassword, Password ?? "")
            .PutObject(Protocol.KeyParams, Params ?? new ParamObject()));
}
