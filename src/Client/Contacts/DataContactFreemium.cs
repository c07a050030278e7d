namespace Kestrin.Client.Contacts;

/// <summary>A contact request between two players.</summary>
public class DataContactFreemium
{
    public string? Id { get; set; }

    public string? SenderId { get; set; }

    public string? RecipientId { get; set; }

    /// <summary>Server date text.</summary>
    public string? RequestDate { get; set; }

    /// <summary>Server date text.</summary>
    public string? AnswerDate { get; set; }

    /// <summary>"none", "waiting", "accepted" or "refused".</summary>
    public string? Status { get; set; }

    public bool ChatIsActive { get; set; }
}
