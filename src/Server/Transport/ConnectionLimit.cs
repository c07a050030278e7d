using System.Globalization;

namespace Kestrin.Server.Transport;

/// <summary>The default cap on open connections: well inside the process's limit of open descriptors.</summary>
public static class ConnectionLimit
{
    public const int Ceiling = 2000;

    // Descriptors the server holds besides its connections: the runtime's mapped files and pipes, the database
    // and its reading connections, the web folder's sockets, the log. Measured near 100 at rest.
    private const int Reserve = 256;

    /// <summary>The default cap: <see cref="Ceiling"/>, or less where the descriptor limit is lower.</summary>
    public static int Default() => Math.Min(Ceiling, SafeMaximum(DescriptorLimit()));

    /// <summary>
    /// The most connections that leave the reserve free: three quarters of the descriptors past it, at least 8.
    /// Past the limit the runtime itself fails for want of a descriptor and the process dies.
    /// </summary>
    public static int SafeMaximum(long? descriptorLimit) =>
        descriptorLimit is null ? Ceiling : (int)Math.Clamp((descriptorLimit.Value - Reserve) * 3 / 4, 8, int.MaxValue);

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
