using Kestrin.Server.Storage;
using Kestrin.Wire;

namespace Kestrin.Server.Records;

/// <summary>Writes an alert in the record form.</summary>
public static class NotificationRecordWriter
{
    public static void Write(ParamObject target, string key, StoredNotification notification) => new RecordBuilder()
        .Add("ID", RecordText.Int64(notification.Id))
        .Text("senderID", notification.SenderId)
        .Add("type", notification.Type)
        .Add("sendedDate", notification.SentDate)
        .Text("data", notification.Data)
        .Text("label", notification.Label)
        .WriteTo(target, key);
}
