using Kestrin.Server.Extensions;
using Kestrin.Wire;

namespace Kestrin.Server.Handlers;

/// <summary>
/// "ImAlive" (keep-alive, sent whatever the login state) only counts as activity, which receiving it already did;
/// it has no reply. "ImHere" (sent after login) also marks the player as online: see the presence handler.
/// </summary>
public static class KeepAliveHandler
{
    public const string ImAlive = "ImAlive";
    public const string ImHere = "ImHere";

    public static Task HandleAsync(ExtensionContext context, ParamObject request) => Task.CompletedTask;
}
