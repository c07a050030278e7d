namespace Kestrin.Client.Venue.Ambience;

/// <summary>
/// The check of a stream address that the server configuration hands us: only an absolute network address of a
/// scheme a stream comes by is taken. A local path or a "file:" address from the server would make the app read a
/// file of the user's machine, so those are refused like any malformed text.
/// </summary>
public static class StreamAddress
{
    public const int MaxLength = 2048;

    private static readonly string[] Schemes = { "http", "https", "rtmp", "rtsp" };

    /// <summary>True with the address when <paramref name="text"/> is a stream address we open; false with why.</summary>
    public static bool TryAccept(string? text, out string address, out string why)
    {
        address = string.Empty;
        why = string.Empty;
        if (string.IsNullOrWhiteSpace(text))
        {
            why = "no address is set";
            return false;
        }
        text = text.Trim();
        if (text.Length > MaxLength || text.Any(char.IsControl))
        {
            why = "the address is malformed";
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || uri.IsFile || string.IsNullOrEmpty(uri.Host))
        {
            why = "it is not a network address";
            return false;
        }
        if (!Schemes.Contains(uri.Scheme))
        {
            why = $"streams do not come by \"{uri.Scheme}\" addresses";
            return false;
        }
        address = uri.AbsoluteUri;
        return true;
    }
}
