/*
 * Turns a stored chat message into record fields through one static codec shared by the calls to
 * Write.
 */
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Records;

/// <summary>Writes a chat message in the record form.</summary>
public static class MessageRecordWriter
{
    /// <summary>
    /// The message, sender and recipient ids are formatted by RecordText.FormatLong before they are
    /// bound. The wire field SendedDate is filled from SentDate; the two spellings name the same
    /// value.
    /// </summary>
    private static readonly RecordCodec<StoredMessage> Codec = new RecordCodec<StoredMessage>(MessageFields.Schema)
        .Bind(MessageFields.Id, m => RecordText.FormatLong(m.Id), null)
        .Bind(MessageFields.SenderId, m => RecordText.FormatLong(m.SenderId), null)
        .Bind(MessageFields.RecipientId, m => RecordText.FormatLong(m.RecipientId), null)
        .Bind(MessageFields.SendedDate, m => m.SentDate, null)
        .Bind(MessageFields.Content, m => m.Content, null)
        .Bind(MessageFields.Downloaded, m => m.Downloaded, null)
        .Complete();

    public static void Write(ParamObject target, string key, StoredMessage message) => Codec.Write(target, key, message);
}
