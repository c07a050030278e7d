using Kestrin.Server.Storage;
using Kestrin.Wire;

namespace Kestrin.Server.Records;

/// <summary>Writes a contact request in the record form ("ctfm_" keys).</summary>
public static class ContactRequestRecordWriter
{
    public static void Write(ParamObject target, string key, ContactRequest request) => new RecordBuilder()
        .Add("ctfm_id", RecordText.Int64(request.Id))
        .Add("ctfm_senderId", RecordText.Int64(request.SenderId))
        .Add("ctfm_recipientId", RecordText.Int64(request.RecipientId))
        .Add("ctfm_requestDate", request.RequestDate)
        .Text("ctfm_answerDate", request.AnswerDate)
        .Add("ctfm_status", request.Status)
        .Add("ctfm_chatIsActive", RecordText.Bool(request.ChatIsActive))
        .WriteTo(target, key);
}
