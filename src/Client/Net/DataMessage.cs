using Kestrin.Wire.Contract;

namespace com.orvale.sfs.dto;

/// <summary>A chat message.</summary>
public class DataMessage
{
    public DataMessage()
    {
    }

    public DataMessage(string? id, string? senderId, string? recipientId, string? sendedDate, string? content, bool downloaded)
    {
        Id = id;
        SenderId = senderId;
        RecipientId = recipientId;
        SendedDate = sendedDate;
        Content = content;
        Downloaded = downloaded;
    }

    /// <summary>Absent in the local copy of a message just sent.</summary>
    public string? Id { get; set; }

    public string? SenderId { get; set; }

    public string? RecipientId { get; set; }

    /// <summary>Server date text, universal time.</summary>
    public string? SendedDate { get; set; }

    public string? Content { get; set; }

    /// <summary>The recipient has fetched the message.</summary>
    public bool Downloaded { get; set; }

    public override string ToString() =>
        "Message id : " + Id
        + "  ,  senderId : " + SenderId
        + "  ,  recipientId : " + RecipientId
        + "  ,  sendedDate : " + SendedDate
        + "  ,  content : " + Content
        + "  ,  downloaded : " + RecordText.FormatBool(Downloaded);
}
