/*
 * Asks for the player's notifications and their count, deletes them, and receives new ones pushed
 * by the server. Requests with a callback go out by index, so several of the same command can wait
 * at once, and AlertMessages finds the right callback from the index the answer echoes. A pushed
 * notification has no callback and goes to the Notifications handler instead.
 */
using Kestrin.Client.App;
using Kestrin.Client.Social;
using Kestrin.Engine;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Net;

// Alerts: the player's notifications, their count, and their deletion.
public partial class SfsConnection
{
    public void SendNotificationsGetCount(string? playerId, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, CommonParams.PlayerId, playerId);
        SendByIndex(AlertCommands.NotificationsGetCount, p, callback);
    }

    /// <summary>Deletes one notification by its id.</summary>
    public void SendNotificationsDelete(string? playerID, string? id)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, CommonParams.PlayerId, playerID);
        TextIfNotEmpty(p, AlertCommands.NotificationId, id);
        SendWithoutReply(AlertCommands.NotificationDelete, p);
    }

    /// <summary>Deletes the notifications of a type from a sender; with a callback the server answers with the new count.</summary>
    /// <param name="type">The <see cref="Alert.Type"/> member name.</param>
    public void SendNotificationsDelete(string? playerID, string? type, string? senderID, ConnectionManager.SendingCallback? callback)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, CommonParams.PlayerId, playerID);
        TextIfNotEmpty(p, AlertCommands.Type, type);
        TextIfNotEmpty(p, AlertCommands.SenderId, senderID);
        // The flag follows the callback, so the server is asked for a count only when somebody
        // waits for it.
        AlertCommands.WithCount.Put(p, callback != null);
        SendByIndex(AlertCommands.NotificationDelete, p, callback);
    }

    public void SendNotificationsGet(string? playerId, ConnectionManager.SendingCallback? callback, int start, int count)
    {
        var p = new ParamObject();
        TextIfNotEmpty(p, CommonParams.PlayerId, playerId);
        IntIfPositive(p, AlertCommands.Count, count);
        // Zero is a real position, the first one, so only a negative start is left out, whereas a
        // count of 0 is left out too. Start 0 with count 20 sends both; start -1 with count 0
        // sends neither.
        if (start >= 0)
            AlertCommands.Start.Put(p, start);
        SendByIndex(AlertCommands.NotificationsGet, p, callback);
    }

    [MessageHandlers]
    private static void AlertMessages(MessageTable table)
    {
        // Also the answer of a deletion that asked for the new count.
        table.OnReply(AlertCommands.NotificationsGetCount, (c, cmd, p) => c.ByIndex(cmd, p, () =>
            AlertCommands.Count.IsIn(p) && AlertCommands.Count.Get(p) is int count ? Ok(count) : Fail()));
        // A missing list is a failure and not an empty list, so the caller can tell a bad answer
        // from having no notifications.
        table.OnReply(AlertCommands.NotificationsGet, (c, cmd, p) => c.ByIndex(cmd, p, () =>
            p.Contains(AlertCommands.Notifications.Key) ? Ok(SfsUtils.GetNotifications(p, AlertCommands.Notifications.Key)) : Fail()));
        table.OnPush(AlertCommands.ReceiveNotification, (_, cmd, p) =>
        {
            Log.Info("SfsConnexion : recieve notification command");
            // A push without a notification is logged above and then dropped.
            if (p.Contains(AlertCommands.Notification.Key))
            {
                Push(cmd, () =>
                {
                    DataNotification notification = SfsUtils.GetNotification(p, AlertCommands.Notification.Key);
                    // With no handler present the notification is decoded and then dropped.
                    Handler(Notifications, nameof(NotificationHandler))?.ReceiveNotification(notification);
                });
            }
        });
    }
}
