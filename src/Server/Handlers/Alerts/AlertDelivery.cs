using Kestrin.Server.Extensions;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Alerts;

/// <summary>
/// Keeps an alert for a player about another one and, when the player is online, pushes it as "receiveNotification".
/// The label is the alert type's name (the client's text key ends with it) and the data is the sender's name.
/// </summary>
public static class AlertDelivery
{
    public const string FriendRequest = "FriendRequest";
    public const string FriendRequestAccepted = "FriendRequestAccepted";
    public const string AddToFavorite = "AddToFavorite";
    public const string NewMessage = "NewMessage";

    public static async Task DeliverAsync(ExtensionContext context, long recipientId, string type, PlayerRecord sender)
    {
        var now = RecordText.FormatDate(context.Now.UtcDateTime);
        var stored = context.Stores.Notifications.Add(recipientId, type, RecordText.FormatLong(sender.Id), type, sender.Name, now);
        var push = new ParamObject();
        NotificationRecordWriter.Write(push, AlertCommands.Notification.Key, stored);
        await context.PushToPlayerAsync(RecordText.FormatLong(recipientId), AlertCommands.ReceiveNotification, push);
    }
}
