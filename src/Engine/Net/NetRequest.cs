using Kestrin.Wire;

namespace Kestrin.Engine.Net;

/// <summary>A request handed to <see cref="GameServerClient.Send"/>; the client turns it into one frame.</summary>
public abstract record NetRequest
{
    private protected NetRequest()
    {
    }

    internal abstract Frame ToFrame(ConnectionSettings settings);
}
