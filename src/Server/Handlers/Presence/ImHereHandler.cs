using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Logging;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Presence;

/// <summary>
/// "ImHere": a logged-in player announces itself ("idDb", "name") and counts as online from then on, until its
/// connection logs out or ends. It has no reply; a guest's announcement is ignored.
/// </summary>
public sealed class ImHereHandler : CommandHandler
{
    public override ExtensionCommand Contract => LinkCommands.ImHere;

    protected override async Task HandleAsync(CommandCall call)
    {
        var context = call.Context;
        if (context.IsGuest || context.PlayerId is null)
        {
            return;
        }

        if (!PlayerCommandHandler.IsOwnId(call.Request, LinkCommands.IdDb.Key, context.PlayerId))
        {
            context.Log.Warning($"Connection #{context.ConnectionId}: \"ImHere\" named another player; ignored.");
            await call.ReplyErrorAsync(PlayerCommandHandler.ForeignIdMessage);
            return;
        }

        if (context.MarkPresent())
        {
            context.Log.Debug($"Connection #{context.ConnectionId}: player {context.PlayerId} is online.");
        }
    }
}
