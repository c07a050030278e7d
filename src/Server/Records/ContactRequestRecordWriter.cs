/*
 * Turns a stored contact request into record fields through one static codec, which Write applies
 * to the target under the caller's key.
 */
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Records;

/// <summary>Writes a contact request in the record form ("ctfm_" keys).</summary>
public static class ContactRequestRecordWriter
{
    /// <summary>
    /// The three ids go through RecordText.FormatLong and so are bound as formatted values, while
    /// dates, status and the chat flag are bound just as the request holds them. A new id field
    /// should follow the same form.
    /// </summary>
    private static readonly RecordCodec<ContactRequest> Codec = new RecordCodec<ContactRequest>(ContactRequestFields.Schema)
        .Bind(ContactRequestFields.Id, r => RecordText.FormatLong(r.Id), null)
        .Bind(ContactRequestFields.SenderId, r => RecordText.FormatLong(r.SenderId), null)
        .Bind(ContactRequestFields.RecipientId, r => RecordText.FormatLong(r.RecipientId), null)
        .Bind(ContactRequestFields.RequestDate, r => r.RequestDate, null)
        .Bind(ContactRequestFields.AnswerDate, r => r.AnswerDate, null)
        .Bind(ContactRequestFields.Status, r => r.Status, null)
        .Bind(ContactRequestFields.ChatIsActive, r => r.ChatIsActive, null)
        .Complete();

    public static void Write(ParamObject target, string key, ContactRequest request) => Codec.Write(target, key, request);
}
