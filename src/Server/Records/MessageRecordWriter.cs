using Kestrin.Server.Storage;
using Kestrin.Wire;

namespace Kestrin.Server.Records;

/// <summary>Writes a chat message in the record form.</summary>
public static class MessageRecordWriter
{
    public static void Write(ParamObject target, string key, StoredMessage message) => new RecordBuilder()
        .Add("id", RecordText.Int64(message.Id))
        .Add("senderId", RecordText.Int64(message.SenderId))
        .Add("recipientId", RecordText.Int64(message.RecipientId))
        .Add("sendedDate", message.SentDate)
        .Add("content", message.Content)
        .Add("downloaded", RecordText.Bool(message.Downloaded))
        .WriteTo(target, key);
}
