using Kestrin.Wire;

namespace Kestrin.Engine.Net;

/// <summary>Log out of the current zone; the connection stays open for another login.</summary>
public sealed record LogoutRequest : NetRequest
{
    internal override Frame ToFrame(ConnectionSettings settings) => new(MessageKind.Logout, new ParamObject());
}
