using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers;

/// <summary>
/// "ImAlive" (keep-alive, sent whatever the login state) only counts as activity, which receiving it already did;
/// it has no reply. "ImHere" (sent after login) also marks the player as online: see the presence handler.
/// </summary>
public sealed class KeepAliveHandler : CommandHandler
{
    public override ExtensionCommand Contract => LinkCommands.ImAlive;

    protected override Task HandleAsync(CommandCall call) => Task.CompletedTask;
}
