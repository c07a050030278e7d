namespace Kestrin.Wire.Bundles;

/// <summary>
/// What a path inside a bundle and a bundle's name may look like. A bundle's files are looked up by path and may be
/// written to disk by tools, so a path is always relative, "/"-separated, and can never climb out of its folder.
/// </summary>
public static class BundlePaths
{
    public const int MaxPathLength = 512;

    /// <summary>
    /// A file path: segments separated by "/", none empty, "." or ".."; no leading "/", no "\", ":" or control
    /// characters (so no rooted or drive paths on any system).
    /// </summary>
    public static bool IsValidPath(string? path, out string reason)
    {
        if (string.IsNullOrEmpty(path))
        {
            reason = "the path is empty";
            return false;
        }
        if (path.Length > MaxPathLength)
        {
            reason = $"the path is longer than {MaxPathLength} characters";
            return false;
        }
        foreach (char c in path)
        {
            if (c < ' ' || c == '\u007f' || c == '\\' || c == ':')
            {
                reason = $"the path \"{Printable(path)}\" holds a forbidden character";
                return false;
            }
        }
        if (!IsWellFormed(path))
        {
            reason = "the path is not well-formed text";
            return false;
        }
        if (path[0] == '/')
        {
            reason = $"the path \"{path}\" is rooted";
            return false;
        }
        foreach (string segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                reason = $"the path \"{path}\" has an empty, \".\" or \"..\" part";
                return false;
            }
        }
        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// A bundle name ("level/club"): segments of letters, digits, ".", "_" and "-", separated by "/". Names become
    /// web addresses and cache file names, hence the narrower alphabet.
    /// </summary>
    public static bool IsValidName(string? name, out string reason)
    {
        if (!IsValidPath(name, out reason))
        {
            return false;
        }
        foreach (char c in name!)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' or '/'))
            {
                reason = $"the bundle name \"{name}\" may hold only letters, digits, \".\", \"_\", \"-\" and \"/\"";
                return false;
            }
        }
        return true;
    }

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static string Printable(string text) =>
        string.Concat(text.Select(c => c < ' ' || c == '\u007f' ? $"\\u{(int)c:x4}" : c.ToString()));
}
