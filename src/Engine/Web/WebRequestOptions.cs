namespace Kestrin.Engine.Web;

/// <summary>Settings of <see cref="WebRequests"/>.</summary>
public sealed class WebRequestOptions
{
    /// <summary>Longest time a request may take, answer body included.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    public string UserAgent { get; set; } = "Kestrin";

    /// <summary>Longest answer body accepted, in bytes; a longer one fails as <see cref="WebFailure.BadContent"/>. Null: no cap.</summary>
    public long? MaxBodyBytes { get; set; }
}
