namespace Kestrin.Wire.Contract;

/// <summary>An alert: its type by member name ("NewMessage" ...), its sender and date, and a text of data.</summary>
public static class NotificationFields
{
    public static readonly RecordField<string?> Id = Field.Text("ID");
    public static readonly RecordField<string?> SenderId = Field.Text("senderID");
    public static readonly RecordField<string?> Type = Field.Member("type");
    public static readonly RecordField<string?> SendedDate = Field.Date("sendedDate");
    public static readonly RecordField<string?> Data = Field.Text("data");
    public static readonly RecordField<string?> Label = Field.Text("label");

    public static readonly RecordSchema Schema = new("notification", Id, SenderId, Type, SendedDate, Data, Label);
}
