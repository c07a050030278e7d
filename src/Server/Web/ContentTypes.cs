/*
 * Picks a file's content type by looking up its extension in a fixed table, with one fallback for
 * the rest.
 */
namespace Kestrin.Server.Web;

/// <summary>Content types of the files the web folders hold, by extension.</summary>
internal static class ContentTypes
{
    /// <summary>
    /// Keys carry the leading dot because Path.GetExtension returns it; case is ignored, so ".PNG"
    /// finds ".png".
    /// </summary>
    private static readonly Dictionary<string, string> ByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".json"] = "application/json",
        [".manifest"] = "application/json",
        [".txt"] = "text/plain; charset=utf-8",
        [".html"] = "text/html; charset=utf-8",
        [".htm"] = "text/html; charset=utf-8",
        [".css"] = "text/css; charset=utf-8",
        [".js"] = "text/javascript; charset=utf-8",
        [".xml"] = "application/xml",
        [".png"] = "image/png",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".gif"] = "image/gif",
        [".webp"] = "image/webp",
        [".svg"] = "image/svg+xml",
        [".ogg"] = "audio/ogg",
        [".mp3"] = "audio/mpeg",
        [".wav"] = "audio/wav",
        [".mp4"] = "video/mp4",
    };

    /// <summary>Bundles have no extension and everything unknown is plain bytes.</summary>
    public const string Default = "application/octet-stream";

    /// <summary>
    /// Only the last extension counts: "club.manifest" gives "application/json", while "level/club"
    /// has an empty extension, finds no key and gets Default.
    /// </summary>
    public static string For(string path) =>
        ByExtension.TryGetValue(Path.GetExtension(path), out string? type) ? type : Default;
}
