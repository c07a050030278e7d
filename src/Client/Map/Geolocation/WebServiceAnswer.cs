namespace Kestrin.Client.Map.Geolocation;

/// <summary>The answer of a location web service: its text, or an empty text and what went wrong.</summary>
public sealed record WebServiceAnswer(bool IsSuccess, string Text, string? Error)
{
    public static WebServiceAnswer Ok(string text) => new(true, text, null);

    public static WebServiceAnswer Failed(string error) => new(false, string.Empty, error);
}
