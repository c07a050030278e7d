/*
 * Declares the fields by which a chat message is written and read as text pairs.
 */
namespace Kestrin.Wire.Contract;

/// <summary>A chat message.</summary>
public static class MessageFields
{
    public static readonly RecordField<string?> Id = Field.Text("id");
    public static readonly RecordField<string?> SenderId = Field.Text("senderId");
    public static readonly RecordField<string?> RecipientId = Field.Text("recipientId");
    /// <summary>
    /// The key's spelling is the wire form; a corrected one would no longer match a peer's pair,
    /// and the date would read as missing.
    /// </summary>
    public static readonly RecordField<string?> SendedDate = Field.Date("sendedDate");
    public static readonly RecordField<string?> Content = Field.Text("content");
    public static readonly RecordField<bool> Downloaded = Field.Bool("downloaded");

    public static readonly RecordSchema Schema = new("message", Id, SenderId, RecipientId, SendedDate, Content, Downloaded);
}
