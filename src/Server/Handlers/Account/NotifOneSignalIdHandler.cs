using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Account;

/// <summary>
/// "notifOneSignalId": binds the device's push id ("oneSignalId") to the player; the form without "playerId"
/// unbinds it (at logout). A device is bound to one player at a time: one bound to another player stays with it
/// until that player unbinds it, and the binder gets the "error" reply. There is no other reply.
/// </summary>
public sealed class NotifOneSignalIdHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => AccountCommands.NotifOneSignalId;

    public const string BoundElsewhereMessage = "This device receives another player's notifications; it can be bound once that player logs out on it.";

    protected override async Task HandleAsync(PlayerCall call)
    {
        var pushId = call.Request.GetText(AccountCommands.OneSignalId.Key);
        if (string.IsNullOrEmpty(pushId))
        {
            return;
        }

        if (call.Request.GetText(CommonParams.PlayerId.Key) is not { Length: > 0 })
        {
            call.Stores.PushIds.Unbind(pushId, call.PlayerKey);
            return;
        }

        // The local push stand-in gives no proof that the sender holds the device, so only its owner lets it go.
        if (!call.Stores.PushIds.Bind(pushId, call.PlayerKey, call.NowText))
        {
            call.LogInfo($"\"{Command}\" refused: the device is bound to another player.");
            await call.ReplyErrorAsync(BoundElsewhereMessage);
        }
    }
}
