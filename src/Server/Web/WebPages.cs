using System.Reflection;
using Kestrin.Server.Logging;

namespace Kestrin.Server.Web;

/// <summary>
/// The pages of our own that the app opens in the desktop's browser: the venue's web game and the terms of use. They
/// ship in the server and are written into the web root at start, so that a root from an older build gets the
/// current ones.
/// </summary>
public static class WebPages
{
    public const string GamePath = "mod/onlinegames/tarnix/index.html";
    public const string TermsPath = "terms/index.html";

    private static readonly (string Resource, string Path)[] Pages =
    [
        ("Kestrin.Web.Pages.webgame.html", GamePath),
        ("Kestrin.Web.Pages.terms.html", TermsPath),
    ];

    public static void Publish(string webRoot, IServerLog log)
    {
        ArgumentNullException.ThrowIfNull(webRoot);
        ArgumentNullException.ThrowIfNull(log);
        Assembly assembly = typeof(WebPages).Assembly;
        foreach (var (resource, relative) in Pages)
        {
            string path = Path.Combine(webRoot, relative.Replace('/', Path.DirectorySeparatorChar));
            try
            {
                using Stream? source = assembly.GetManifestResourceStream(resource);
                if (source == null)
                {
                    log.Error($"Web: the page {relative} is missing from this build");
                    continue;
                }
                using var buffer = new MemoryStream();
                source.CopyTo(buffer);
                byte[] bytes = buffer.ToArray();
                if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
                {
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                string partial = path + ".part";
                File.WriteAllBytes(partial, bytes);
                File.Move(partial, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Web: the page {relative} could not be written: {e.Message}");
            }
        }
    }
}
