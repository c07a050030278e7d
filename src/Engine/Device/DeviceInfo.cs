using System.Globalization;
using System.Reflection;

namespace Kestrin.Engine.Device;

/// <summary>Facts about the machine and the app: memory, processors, version, identifier, locale.</summary>
public static class DeviceInfo
{
    public const string DefaultApplicationIdentifier = "com.kestrin.app";

    private static readonly Lazy<int> RealMemorySizeMb = new(ReadMemorySizeMb);

    /// <summary>Memory the app may use, in megabytes: the machine's memory, or the container's limit when lower.</summary>
    public static int MemorySizeMb => MemorySizeOverrideMb ?? RealMemorySizeMb.Value;

    /// <summary>When set, <see cref="MemorySizeMb"/> reports this instead on the current host (settings and tests of memory caps).</summary>
    public static int? MemorySizeOverrideMb
    {
        get => Host.CurrentOrNull?.Services.Find<MemoryOverride>()?.Megabytes;
        set => Host.Current.Services.Get<MemoryOverride>().Megabytes = value;
    }

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The application's version, from the entry assembly ("1.2.0"); "0.0.0" when there is none.</summary>
    public static string ApplicationVersion { get; } = ReadApplicationVersion();

    /// <summary>The application's identifier, a build setting.</summary>
    public static string ApplicationIdentifier { get; } = DefaultApplicationIdentifier;

    /// <summary>The device's locale, from the user's interface culture.</summary>
    public static DeviceLocale Locale => LocaleOf(CultureInfo.CurrentUICulture);

    /// <summary>Asks for the device locale; the answer comes on the main thread at the start of the next frame,
    /// as a notice would on a phone.</summary>
    public static void RequestLocale(Action<DeviceLocale> onKnown, Host? host = null)
    {
        ArgumentNullException.ThrowIfNull(onKnown);
        DeviceLocale locale = Locale;
        (host ?? Host.Current).Post(() => onKnown(locale));
    }

    internal static DeviceLocale LocaleOf(CultureInfo culture)
    {
        // With no locale set (the C or POSIX locale) the user culture is invariant: report the platform's default.
        if (string.IsNullOrEmpty(culture.Name))
        {
            return new DeviceLocale("en", "US");
        }
        string language = culture.TwoLetterISOLanguageName;
        string country = "";
        try
        {
            CultureInfo specific = culture.IsNeutralCulture ? CultureInfo.CreateSpecificCulture(culture.Name) : culture;
            country = new RegionInfo(specific.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            // A culture without a region: the country stays empty.
        }
        return new DeviceLocale(language, country);
    }

    private static int ReadMemorySizeMb()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        if (bytes <= 0 && OperatingSystem.IsLinux())
        {
            bytes = ReadMemTotalBytes();
        }
        return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
    }

    private static long ReadMemTotalBytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/meminfo"))
            {
                // "MemTotal:       24680640 kB"
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
                    {
                        return kb * 1024;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"DeviceInfo: could not read /proc/meminfo ({e.Message})");
        }
        return 0;
    }

    private static string ReadApplicationVersion()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string? informational = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // Drop the build metadata ("1.2.0+3f2a9c1").
            int plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
        return entry?.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private sealed class MemoryOverride : IHostService<MemoryOverride>
    {
        /// <summary>How a host makes its own.</summary>
        public static MemoryOverride Create(Host host) => new();

        public int? Megabytes;
    }
}
