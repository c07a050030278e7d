/*
 * Turns the argument list and two environment variables into one ServerOptions object. Parse
 * starts from defaults, lets each argument overwrite a property as it is read from left to right,
 * and only then asks the environment for the secrets. The first bad argument ends the parse with
 * null and an error text, so a caller never gets half-read options. Environment access comes in as
 * a delegate and numbers are read with the invariant culture, so the machine's regional settings
 * do not change how an argument is read.
 */
using System.Globalization;

namespace Kestrin.Server;

/// <summary>The standalone server's options: --port, --data, --idle, --tls-cert, --tls-password, --no-udp, --web-port, --home-place, --max-connections, --hash-iterations, --simulated-players, --population-seed.</summary>
public static class CommandLine
{
    public const string TlsPasswordVariable = "KESTRIN_TLS_PASSWORD";
    public const string WebServicesKeyVariable = "KESTRIN_WEB_SERVICES_KEY";

    /// <summary>
    /// Parse does not read this text, so an option added to its switch must be added here by hand.
    /// </summary>
    public const string Usage =
        "Usage: Kestrin.Server [--port N] [--data DIR] [--idle SECONDS] [--tls-cert FILE.pfx [--tls-password P]] [--no-udp] [--web-port N] [--home-place LAT,LNG] [--max-connections N] [--hash-iterations N] [--simulated-players N] [--population-seed N]\n"
        + "  The certificate password may also come from the environment variable " + TlsPasswordVariable + ".\n"
        + "  The place services ask for the key in " + WebServicesKeyVariable + " when it is set.";

    /// <summary>The options, or null with <paramref name="error"/> set.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment, out string? error)
    {
        // Defaults go in first, so an option that is not given keeps its value and one given twice
        // ends with the last. The default folder is looked up even when --data follows, and that
        // lookup creates the user's local application data folder if it is missing.
        var options = new ServerOptions { DataFolder = DefaultDataFolder(), SimulatedPlayers = ServerOptions.DefaultSimulatedPlayers };
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Options without a value must be handled before the next argument is consumed; in the
            // switch below, this one would swallow its neighbour.
            if (name == "--no-udp")
            {
                options.UdpEnabled = false;
                continue;
            }

            // Help also returns null, so a null result does not by itself mean a bad argument.
            if (name is "-h" or "--help")
            {
                error = "";
                return null;
            }

            // Runs before the name is looked up: an unknown option in last place is reported as
            // needing a value, not as unknown.
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value.";
                return null;
            }

            // Advances the loop past the value, which is taken as it stands even with a leading
            // dash; "--population-seed -5" relies on that.
            var value = args[++i];
            switch (name)
            {
                case "--port":
                    // NumberStyles.None admits digits only, so "-1", "+80" and " 80" fail to parse
                    // and just the upper bound is left to test. 0 passes.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                    {
                        error = $"Not a port number: {value}";
                        return null;
                    }

                    options.Port = port;
                    break;
                case "--web-port":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var webPort) || webPort > 65535)
                    {
                        error = $"Not a port number: {value}";
                        return null;
                    }

                    options.WebPort = webPort;
                    break;
                case "--max-connections":
                    // Zero consists of digits and parses, hence the separate lower bound.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var cap) || cap < 1)
                    {
                        error = $"Not a positive number of connections: {value}";
                        return null;
                    }

                    options.MaxConnections = cap;
                    break;
                case "--hash-iterations":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var iterations) || iterations < 1)
                    {
                        error = $"Not a positive number of iterations: {value}";
                        return null;
                    }

                    options.PasswordHashIterations = iterations;
                    break;
                case "--simulated-players":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var population) || population > 10_000)
                    {
                        error = $"Not a number of simulated players from 0 to 10000: {value}";
                        return null;
                    }

                    options.SimulatedPlayers = population;
                    break;
                case "--population-seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"Not a seed: {value}";
                        return null;
                    }

                    options.PopulationSeed = seed;
                    break;
                case "--data":
                    options.DataFolder = value;
                    break;
                case "--idle":
                    // Written as !(seconds > 0) because every comparison with NaN is false, so
                    // "seconds <= 0" would let NaN through. The upper bound stops infinity and
                    // values that would overflow TimeSpan.FromSeconds. Fractions such as "0.5" are
                    // accepted.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || seconds > int.MaxValue)
                    {
                        error = $"Not a positive number of seconds: {value}";
                        return null;
                    }

                    options.IdleTimeout = TimeSpan.FromSeconds(seconds);
                    break;
                case "--home-place":
                    string[] point = value.Split(',');
                    // The comma separates the two numbers, so decimals need a point: "52.5,13.4"
                    // gives two parts, while "52,5,13,4" gives four and is refused. NaN has its
                    // own tests because it matches neither side of the range patterns.
                    if (point.Length != 2
                        || !double.TryParse(point[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var homeLat)
                        || !double.TryParse(point[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var homeLng)
                        || homeLat is < -90 or > 90 || homeLng is < -180 or > 180 || double.IsNaN(homeLat) || double.IsNaN(homeLng))
                    {
                        error = $"Not a place \"latitude,longitude\": {value}";
                        return null;
                    }

                    // This machine and the simulated players made from now on are placed there alike.
                    options.IpHomeLatitude = options.PopulationHomeLatitude = homeLat;
                    options.IpHomeLongitude = options.PopulationHomeLongitude = homeLng;
                    break;
                case "--tls-cert":
                    options.TlsCertificatePath = value;
                    break;
                case "--tls-password":
                    options.TlsCertificatePassword = value;
                    break;
                default:
                    error = $"Unknown option: {name}";
                    return null;
            }
        }

        // Waits until the loop is done, so --tls-cert and --tls-password may come in either order.
        // A password on the command line wins over the variable, which is read only when there is
        // a certificate.
        if (options.TlsCertificatePath is not null && options.TlsCertificatePassword is null)
        {
            options.TlsCertificatePassword = environment(TlsPasswordVariable);
        }

        string? key = environment(WebServicesKeyVariable);
        // A blank variable counts as unset, and surrounding white space, such as a trailing line
        // break, is cut from the key.
        options.WebServicesKey = string.IsNullOrWhiteSpace(key) ? null : key.Trim();
        return options;
    }

    /// <summary>Where accounts live when no --data is given: the user's own data folder, so they survive restarts.</summary>
    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Kestrin", "server");
}
