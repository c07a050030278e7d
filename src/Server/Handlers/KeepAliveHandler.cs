using Kestrin.Server.Extensions;
using Kestrin.Wire;

namespace Kestrin.Server.Handlers;

/// <summary>
/// "ImAlive" (keep-alive, sent whatever the login state) and "ImHere" (sent after login): both only count as
/// activity, which receiving them already did; they have no reply.
/// </summary>
public static class KeepAliveHandler
{
    public const string ImAlive = "ImAlive";
    public const string ImHere = "ImHere";

    public static Task HandleAsync(ExtensionContext context, ParamObject request) => Task.CompletedTask;
}
