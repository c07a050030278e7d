using Kestrin.Engine;
using Kestrin.Engine.Bundles;
using Kestrin.Engine.Video;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The videos a bundle carries under "Media/" (the venue screens' "Default.mp4"): a decoder reads files, so they are
/// written out once into the data folder, in a folder of the bundle's identity, and that folder is added to the
/// host's media folders. Only plain file names with a video extension are taken, each within a size limit.
/// </summary>
public static class BundleMedia
{
    public const string Folder = "Media/";
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly string[] Extensions = { ".mp4", ".webm", ".mkv", ".ts", ".mov" };

    /// <summary>Writes out the bundle's media and registers their folder; the folder, or null when it carries none.</summary>
    public static string? Unpack(Host host, LoadedBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(bundle);
        var media = bundle.Paths.Where(IsMedia).ToList();
        if (media.Count == 0)
            return null;
        string folder = Path.Combine(host.Services.DataFolder, "media", Safe(bundle.Name), Safe(bundle.Identity));
        try
        {
            Directory.CreateDirectory(folder);
            foreach (string path in media)
            {
                if (!bundle.TryGetBytes(path, out byte[] bytes) || bytes.Length > MaxFileBytes)
                {
                    Log.Warning($"BundleMedia : \"{path}\" of \"{bundle.Name}\" is missing or too large; skipped");
                    continue;
                }
                string target = Path.Combine(folder, path[Folder.Length..]);
                if (File.Exists(target) && new FileInfo(target).Length == bytes.Length)
                    continue;
                // Written beside, then moved, so that a decoder never opens half a file.
                string part = target + ".part";
                File.WriteAllBytes(part, bytes);
                File.Move(part, target, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"BundleMedia : the media of \"{bundle.Name}\" could not be written to {folder}", e);
            return null;
        }
        host.Services.Get<MediaDecoders>().AddMediaFolder(folder);
        return folder;
    }

    // "Media/NAME.ext" only: no sub-folders, no dots leading, a known video extension.
    private static bool IsMedia(string path)
    {
        if (!path.StartsWith(Folder, StringComparison.Ordinal))
            return false;
        string name = path[Folder.Length..];
        return name.Length > 0 && name.IndexOfAny(new[] { '/', '\\' }) < 0 && !name.StartsWith('.')
            && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
            && Extensions.Contains(Path.GetExtension(name), StringComparer.OrdinalIgnoreCase);
    }

    private static string Safe(string text)
    {
        var chars = text.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray();
        string safe = new(chars);
        return safe.Length == 0 ? "_" : safe.Length > 80 ? safe[..80] : safe;
    }
}
