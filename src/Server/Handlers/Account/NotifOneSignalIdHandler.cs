using Kestrin.Server.Handlers.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Account;

/// <summary>
/// "notifOneSignalId": binds the device's push id ("oneSignalId") to the player; the form without "playerId"
/// unbinds it (at logout). A device is bound to one player at a time. There is no reply.
/// </summary>
public sealed class NotifOneSignalIdHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => AccountCommands.NotifOneSignalId;

    protected override Task HandleAsync(PlayerCall call)
    {
        var pushId = call.Request.GetText(AccountCommands.OneSignalId.Key);
        if (string.IsNullOrEmpty(pushId))
        {
            return Task.CompletedTask;
        }

        if (call.Request.GetText(CommonParams.PlayerId.Key) is { Length: > 0 })
        {
            call.Stores.PushIds.Bind(pushId, call.PlayerKey, call.NowText);
        }
        else
        {
            call.Stores.PushIds.Unbind(pushId, call.PlayerKey);
        }

        return Task.CompletedTask;
    }
}
