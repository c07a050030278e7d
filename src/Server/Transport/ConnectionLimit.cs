using System.Globalization;

namespace Kestrin.Server.Transport;

/// <summary>The default cap on open connections: well inside the process's limit of open descriptors.</summary>
public static class ConnectionLimit
{
    public const int Ceiling = 2000;

    // Descriptors the server needs besides its connections: runtime, database files, web folder, log.
    private const int Reserve = 64;

    /// <summary>Half the descriptors left after the reserve, at most <see cref="Ceiling"/>, at least 8.</summary>
    public static int Default() => FromDescriptorLimit(DescriptorLimit());

    public static int FromDescriptorLimit(long? limit) =>
        limit is null ? Ceiling : (int)Math.Clamp((limit.Value - Reserve) / 2, 8, Ceiling);

    /// <summary>The soft limit of open files, from /proc on Linux; null where it cannot be read.</summary>
    public static long? DescriptorLimit()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal))
                {
                    continue;
                }

                var fields = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return fields.Length > 0 && long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var soft)
                    ? soft
                    : null;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }
}
