/*
 * Turns a stored alert into record fields through one static codec shared by the calls to Write.
 */
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Records;

/// <summary>Writes an alert in the record form.</summary>
public static class NotificationRecordWriter
{
    /// <summary>
    /// Only the alert's own id is formatted here; SenderId is bound as the stored alert holds it,
    /// without RecordText.FormatLong. SendedDate is filled from SentDate.
    /// </summary>
    private static readonly RecordCodec<StoredNotification> Codec = new RecordCodec<StoredNotification>(NotificationFields.Schema)
        .Bind(NotificationFields.Id, n => RecordText.FormatLong(n.Id), null)
        .Bind(NotificationFields.SenderId, n => n.SenderId, null)
        .Bind(NotificationFields.Type, n => n.Type, null)
        .Bind(NotificationFields.SendedDate, n => n.SentDate, null)
        .Bind(NotificationFields.Data, n => n.Data, null)
        .Bind(NotificationFields.Label, n => n.Label, null)
        .Complete();

    public static void Write(ParamObject target, string key, StoredNotification notification) => Codec.Write(target, key, notification);
}
