namespace Kestrin.Client.Social;

/// <summary>A notification as the server sends it; every field is text.</summary>
public class DataNotification
{
    public string? ID { get; set; }

    public string? Type { get; set; }

    public string? SenderID { get; set; }

    public string? Label { get; set; }

    public string? Data { get; set; }

    /// <summary>Server date text.</summary>
    public string? Date { get; set; }
}
