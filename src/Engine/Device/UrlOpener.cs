using System.ComponentModel;
using System.Diagnostics;

namespace Kestrin.Engine.Device;

/// <summary>
/// Opens an address in the system's browser or mail program. Only http, https and mailto addresses are accepted;
/// the address is handed to the opener as one argument, never through a command shell.
/// </summary>
public static class UrlOpener
{
    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    /// <summary>Test seam: replaces the process start in the current host's app (returns whether it started).</summary>
    internal static Func<ProcessStartInfo, bool>? Launcher
    {
        get => Host.CurrentOrNull?.Services.Find<Seam>()?.Launch;
        set => Host.Current.Services.Get<Seam>().Launch = value;
    }

    /// <summary>Opens <paramref name="url"/>; false (with a logged error) when it is refused or cannot be opened.</summary>
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            Log.Error($"UrlOpener: refused to open \"{url}\": only http, https and mailto addresses are opened");
            return false;
        }

        // The parsed form: escaped, without spaces or control characters.
        ProcessStartInfo start = StartInfoFor(uri.AbsoluteUri);
        try
        {
            if (Launcher is { } launch)
            {
                return launch(start);
            }
            using Process? process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"UrlOpener: could not open {uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)}", e);
            return false;
        }
    }

    internal static ProcessStartInfo StartInfoFor(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's file association, not cmd.exe: no command line is parsed.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    private sealed class Seam : IHostService<Seam>
    {
        public Func<ProcessStartInfo, bool>? Launch { get; set; }

        public static Seam Create(Host host) => new();
    }
}
