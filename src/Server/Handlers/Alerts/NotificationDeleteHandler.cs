using Kestrin.Server.Handlers.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Alerts;

/// <summary>
/// "NotificationDelete": deletes one of the player's alerts ("notificationID"), or its alerts of a "type", from one
/// "senderID" when named. With "count" the reply is "NotificationsGetCount" with the count left; otherwise none.
/// </summary>
public sealed class NotificationDeleteHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => AlertCommands.NotificationDelete;

    protected override Task HandleAsync(PlayerCall call)
    {
        var store = call.Stores.Notifications;
        if (RequestValues.Id(call.Request.GetText(AlertCommands.NotificationId.Key)) is { } id)
        {
            store.Delete(call.PlayerKey, id);
        }
        else if (call.Request.GetText(AlertCommands.Type.Key) is { Length: > 0 } type)
        {
            var sender = call.Request.GetText(AlertCommands.SenderId.Key) is { Length: > 0 } s ? s : null;
            store.DeleteByType(call.PlayerKey, type, sender);
        }

        return call.Request.Contains(AlertCommands.WithCount.Key)
            ? call.ReplyAsync(new ParamObject().PutInt(AlertCommands.Count.Key, store.Count(call.PlayerKey)))
            : Task.CompletedTask;
    }
}
