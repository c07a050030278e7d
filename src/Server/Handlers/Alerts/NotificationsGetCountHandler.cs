/*
 * Counts the calling player's alerts in the notification store on each request, under the same key
 * NotificationDeleteHandler uses when it is asked for the count left.
 */
using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Alerts;

/// <summary>"NotificationsGetCount": how many alerts the player has, as "count".</summary>
public sealed class NotificationsGetCountHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => AlertCommands.NotificationsGetCount;

    protected override Task HandleAsync(PlayerCall call) =>
        call.ReplyAsync(new ParamObject().PutInt(AlertCommands.Count.Key, call.Stores.Notifications.Count(call.PlayerKey)));
}
