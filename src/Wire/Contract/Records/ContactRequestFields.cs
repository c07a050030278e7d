/*
 * Declares the contact request's fields, with both dates and the status held as strings, and
 * gathers them in one schema.
 */
namespace Kestrin.Wire.Contract;

/// <summary>A contact request between two players; its status is "none", "waiting", "accepted" or "refused".</summary>
public static class ContactRequestFields
{
    /// <summary>
    /// The prefix is part of the key, and lookup is exact: under record key "r", the ids in "rids"
    /// must hold "ctfm_id", not "id".
    /// </summary>
    public static readonly RecordField<string?> Id = Field.Text("ctfm_id");
    public static readonly RecordField<string?> SenderId = Field.Text("ctfm_senderId");
    public static readonly RecordField<string?> RecipientId = Field.Text("ctfm_recipientId");
    public static readonly RecordField<string?> RequestDate = Field.Date("ctfm_requestDate");
    public static readonly RecordField<string?> AnswerDate = Field.Date("ctfm_answerDate");
    /// <summary>
    /// Plain text to the reader, so an unknown status does not fail the record here.
    /// </summary>
    public static readonly RecordField<string?> Status = Field.Text("ctfm_status");
    public static readonly RecordField<bool> ChatIsActive = Field.Bool("ctfm_chatIsActive");

    public static readonly RecordSchema Schema = new("contact request", Id, SenderId, RecipientId, RequestDate, AnswerDate, Status, ChatIsActive);
}
