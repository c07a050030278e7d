using System.Text;

namespace Kestrin.Server.Web;

/// <summary>
/// Maps a request target to a file inside the web root, never outside it: the path is percent-decoded once,
/// parts "." and "..", backslashes, drive colons and control characters are refused, and the path is walked part by
/// part from the root so that no symbolic link inside the root is followed (one could point anywhere).
/// </summary>
internal sealed class WebRootResolver
{
    private readonly string root;
    private readonly string rootWithSeparator;

    public WebRootResolver(string root)
    {
        this.root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        rootWithSeparator = this.root + Path.DirectorySeparatorChar;
    }

    /// <summary>The file for a request target ("/bundles/Desktop/level/club?x=1"); query and fragment are ignored.</summary>
    public WebPathOutcome Resolve(string target, out string file)
    {
        file = string.Empty;
        int cut = target.IndexOfAny(['?', '#']);
        string rawPath = cut >= 0 ? target[..cut] : target;
        if (!rawPath.StartsWith('/') || !TryDecode(rawPath, out string path))
        {
            return WebPathOutcome.Forbidden;
        }
        foreach (char c in path)
        {
            if (c < ' ' || c == '\u007f' || c == '\\' || c == ':')
            {
                return WebPathOutcome.Forbidden;
            }
        }
        string[] parts = path[1..].Split('/');
        if (parts.Any(static p => p is "." or ".."))
        {
            return WebPathOutcome.Forbidden;
        }
        if (parts.Any(static p => p.Length == 0))
        {
            // "/", "/folder/" or "a//b": no listings, and no empty parts.
            return WebPathOutcome.NotFound;
        }

        string current = root;
        for (int i = 0; i < parts.Length; i++)
        {
            current = Path.Join(current, parts[i]);
            if (!current.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            {
                return WebPathOutcome.Forbidden;
            }
            var entry = new FileInfo(current);
            if (entry.LinkTarget is not null)
            {
                return WebPathOutcome.Forbidden;
            }
            bool last = i == parts.Length - 1;
            if (last ? !File.Exists(current) : !Directory.Exists(current))
            {
                return WebPathOutcome.NotFound;
            }
        }
        file = current;
        return WebPathOutcome.Found;
    }

    /// <summary>Percent-decoding into UTF-8 bytes, strictly: a bad escape or bad UTF-8 fails.</summary>
    private static bool TryDecode(string raw, out string path)
    {
        path = string.Empty;
        var bytes = new List<byte>(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c == '%')
            {
                if (i + 2 >= raw.Length || !byte.TryParse(raw.AsSpan(i + 1, 2), System.Globalization.NumberStyles.AllowHexSpecifier, null, out byte b))
                {
                    return false;
                }
                bytes.Add(b);
                i += 2;
            }
            else if (c > 0x7e)
            {
                return false;
            }
            else
            {
                bytes.Add((byte)c);
            }
        }
        try
        {
            path = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.ToArray());
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
