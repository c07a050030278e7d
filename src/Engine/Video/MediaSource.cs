namespace Kestrin.Engine.Video;

/// <summary>
/// A video or audio source checked before any decoder sees it: a local file that exists (by full path, or a name
/// found in one of the media folders), or an address of a scheme a stream can come by. What the decoder is given is
/// built from it alone, so a name can never pass for a decoder option or another kind of input.
/// </summary>
public sealed record MediaSource
{
    /// <summary>Longest source text taken; anything longer is refused as malformed.</summary>
    public const int MaxLength = 2048;

    private static readonly string[] StreamSchemes = { "http", "https", "rtmp", "rtsp" };

    private MediaSource(string text, bool isAddress, string location)
    {
        Text = text;
        IsAddress = isAddress;
        Location = location;
    }

    /// <summary>The source as it was given.</summary>
    public string Text { get; }

    /// <summary>A stream by address (it has no end to loop at and cannot seek).</summary>
    public bool IsAddress { get; }

    /// <summary>The full path of the file, or the absolute address.</summary>
    public string Location { get; }

    /// <summary>The decoder's input: a file always as "file:" and its full path, so no name reads as a protocol.</summary>
    public string DecoderInput => IsAddress ? Location : "file:" + Location;

    /// <summary>Checks a source; false with the reason when it cannot be played.</summary>
    public static bool TryResolve(string? text, IReadOnlyList<string> folders, out MediaSource? source, out string error)
    {
        source = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "no source is set";
            return false;
        }
        if (text.Length > MaxLength || text.Any(static c => char.IsControl(c)))
        {
            error = "the source is not a file name or an address";
            return false;
        }
        if (text.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri))
            {
                error = "the address is malformed";
                return false;
            }
            if (uri.IsFile)
                return TryFile(text, uri.LocalPath, folders, out source, out error);
            if (!StreamSchemes.Contains(uri.Scheme))
            {
                error = $"streams do not come by \"{uri.Scheme}\" addresses";
                return false;
            }
            source = new MediaSource(text, true, uri.AbsoluteUri);
            return true;
        }
        return TryFile(text, text, folders, out source, out error);
    }

    private static bool TryFile(string text, string path, IReadOnlyList<string> folders, out MediaSource? source, out string error)
    {
        source = null;
        error = "";
        try
        {
            IEnumerable<string> candidates = Path.IsPathRooted(path)
                ? new[] { path }
                : folders.Where(static f => !string.IsNullOrEmpty(f)).Select(f => Path.Combine(f, path));
            foreach (string candidate in candidates)
            {
                string full = Path.GetFullPath(candidate);
                if (File.Exists(full))
                {
                    source = new MediaSource(text, false, full);
                    return true;
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException)
        {
            error = "the file name is not valid: " + e.Message;
            return false;
        }
        error = Path.IsPathRooted(path) ? $"there is no file {path}" : $"no media folder holds \"{path}\"";
        return false;
    }
}
