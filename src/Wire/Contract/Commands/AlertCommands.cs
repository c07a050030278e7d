namespace Kestrin.Wire.Contract;

/// <summary>Alerts: the player's notifications, their count, and their deletion.</summary>
public static class AlertCommands
{
    public static readonly CommandParam<int?> Count = Param.Int("count");

    /// <summary>Asks a deletion to answer with the new count.</summary>
    public static readonly CommandParam<bool> WithCount = Param.Mark("count");
    public static readonly CommandParam<string?> NotificationId = Param.Text("notificationID");

    /// <summary>An alert type by member name ("NewMessage" ...).</summary>
    public static readonly CommandParam<string?> Type = Param.Text("type");
    public static readonly CommandParam<string?> SenderId = Param.Text("senderID");
    public static readonly CommandParam<int?> Start = Param.Int("start");
    public static readonly CommandParam Notifications = Param.RecordList("notifications", NotificationFields.Schema);
    public static readonly CommandParam Notification = Param.Record("notification", NotificationFields.Schema);

    public static readonly ExtensionCommand NotificationsGetCount = new("NotificationsGetCount")
    {
        Request = [CommonParams.PlayerId, CommonParams.CallbackIndex],
        ReplyName = "NotificationsGetCount",
        Reply = [Count, CommonParams.CallbackIndex],
        ByIndex = true,
    };

    /// <summary>One notification by id, or those of a type from a sender; with "count" the answer is the new count.</summary>
    public static readonly ExtensionCommand NotificationDelete = new("NotificationDelete")
    {
        Request = [CommonParams.PlayerId, NotificationId, Type, SenderId, WithCount, CommonParams.CallbackIndex],
        ReplyName = "NotificationsGetCount",
        Reply = [Count, CommonParams.CallbackIndex],
        ByIndex = true,
        ReplyOnlyToSomeForms = true,
    };

    public static readonly ExtensionCommand NotificationsGet = new("NotificationsGet")
    {
        Request = [CommonParams.PlayerId, Count, Start, CommonParams.CallbackIndex],
        ReplyName = "NotificationsGet",
        Reply = [Notifications, CommonParams.CallbackIndex],
        ByIndex = true,
    };

    public static readonly ServerPush ReceiveNotification = new("receiveNotification", Notification);
}
