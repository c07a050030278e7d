using System.Globalization;
using System.Net.Sockets;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Server;
using Kestrin.Server.Logging;
using Kestrin.Server.Population;
using Kestrin.Server.Storage;
using Kestrin.Wire;

namespace Kestrin.Desktop;

/// <summary>
/// The local game server, run inside the app so that it works on one machine with nothing else started. Its data
/// folder is held while it runs: a second copy of the app on the same data folder would run a second server over
/// the same world, so it is refused with a message that says how to join the running one (--no-server) or open a
/// world of its own (another data folder). A default port taken by another program, or by a server of another
/// data folder, is no reason to join that one (it may stop at any time and strand this app): the embedded server
/// takes free ports instead, and the app connects to them.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    public const string LockFileName = "embedded-server.lock";
    public const string PortFileName = "embedded-server.port";

    private readonly LocalServices? services;
    private readonly (double Longitude, double Latitude) home;
    private readonly FileStream? held;
    private readonly string? portFile;

    private EmbeddedServer(LocalServices? services, (double Longitude, double Latitude) home, FileStream? held, string? portFile, string? refusal)
    {
        this.services = services;
        this.home = home;
        this.held = held;
        this.portFile = portFile;
        Refusal = refusal;
    }

    public bool IsRunning => services is not null;

    public int Port => services?.Game.Port ?? 0;

    /// <summary>Why no server was started: its data folder is another running copy's. Null when it runs.</summary>
    public string? Refusal { get; }

    /// <summary>Where the web folder serves scene bundles from, when this app runs the server.</summary>
    public string? BundleBaseAddress => services?.Web.BundleBaseAddress;

    /// <summary>The web folder's address ("http://127.0.0.1:PORT/"), when this app runs the server.</summary>
    public string? WebBaseAddress => services?.Web.BaseAddress;

    /// <param name="homePlace">Where this machine is placed and the simulated players live; null keeps the server's own.</param>
    public static EmbeddedServer Start(int port, int webPort, string dataFolder, int simulatedPlayers = ServerOptions.DefaultSimulatedPlayers,
        (double Latitude, double Longitude)? homePlace = null)
    {
        Directory.CreateDirectory(dataFolder);
        FileStream? held = Hold(Path.Combine(dataFolder, LockFileName));
        if (held is null)
        {
            int? other = ReadPort(Path.Combine(dataFolder, PortFileName));
            string running = other is int at ? $"its server on port {at.ToString(CultureInfo.InvariantCulture)}" : "its server";
            string joinWith = other is int otherPort && otherPort != port
                ? $"--no-server --server-port {otherPort.ToString(CultureInfo.InvariantCulture)}"
                : "--no-server";
            string refusal = $"Another copy of Kestrin runs the local world of {dataFolder} ({running}). To join that world, "
                + $"start this one with {joinWith}; to open a world of its own, give it its own data folder (KESTRIN_DATA_DIR=DIR).";
            Log.Error(refusal);
            return new EmbeddedServer(null, (RegistrationSpot.Longitude, RegistrationSpot.Latitude), null, null, refusal);
        }

        try
        {
            var options = Options(port, webPort, dataFolder, simulatedPlayers, homePlace);
            LocalServices services;
            try
            {
                services = LocalServices.Start(options);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                Log.Warning($"Port {port} or {webPort} is taken by another program or another world's server: the embedded server takes free "
                    + $"ports instead (to play in the world served on {port}, start with --no-server)");
                (services, options) = StartOnFreePair(dataFolder, simulatedPlayers, homePlace);
            }
            Log.Info($"Local game server listening on 127.0.0.1:{services.Game.Port}, web folder at {services.Web.BaseAddress}, data in {dataFolder}");
            string portFile = Path.Combine(dataFolder, PortFileName);
            WritePort(portFile, services.Game.Port);
            return new EmbeddedServer(services, (options.PopulationHomeLongitude, options.PopulationHomeLatitude), held, portFile, null);
        }
        catch
        {
            held.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Two free neighbouring ports, the web folder's after the game's as on the default ones, so that another window
    /// joins this world with --no-server --server-port N alone. A few tries: a port freed by the system can be
    /// taken again before the server binds it.
    /// </summary>
    private static (LocalServices, ServerOptions) StartOnFreePair(string dataFolder, int simulatedPlayers, (double Latitude, double Longitude)? homePlace)
    {
        for (int attempt = 1; ; attempt++)
        {
            var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
            listener.Start();
            // The last port has no neighbour: the one before it serves as the pair's first.
            int free = Math.Min(((System.Net.IPEndPoint)listener.LocalEndpoint).Port, 65534);
            listener.Stop();
            var options = Options(free, free + 1, dataFolder, simulatedPlayers, homePlace);
            try
            {
                return (LocalServices.Start(options), options);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse && attempt < FreePairAttempts)
            {
            }
        }
    }

    private const int FreePairAttempts = 20;

    private static ServerOptions Options(int port, int webPort, string dataFolder, int simulatedPlayers, (double Latitude, double Longitude)? homePlace)
    {
        var options = new ServerOptions
        {
            Port = port,
            WebPort = webPort,
            DataFolder = dataFolder,
            SimulatedPlayers = simulatedPlayers,
            FacePictures = FacePresetPictures.ByName,
            Log = new EngineServerLog(),
        };
        if (homePlace is var (lat, lng))
        {
            options.IpHomeLatitude = options.PopulationHomeLatitude = lat;
            options.IpHomeLongitude = options.PopulationHomeLongitude = lng;
        }
        return options;
    }

    // The lock is the open file itself: the system lets it go when the process ends, however it ends.
    private static FileStream? Hold(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static int? ReadPort(string path)
    {
        try
        {
            return int.TryParse(File.ReadAllText(path).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) ? port : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Only read to tell a second copy where this one's server listens: failing to write it changes nothing else.
    private static void WritePort(string path, int port)
    {
        try
        {
            File.WriteAllText(path, port.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write {path}: {e.Message}");
        }
    }

    /// <summary>
    /// A one-time login as the simulated player living nearest the home place, for opening the map without
    /// registering; none when this app runs no server or its world has no simulated player.
    /// </summary>
    public SimulatedLogin? LoginAsSimulatedPlayer()
    {
        if (services is null)
            return null;
        SimulatedPlayer? nearest = services.Game.SimulatedPlayers
            .OrderBy(m => PlayerSearchStore.DistanceKm(home, (m.HomeLongitude, m.HomeLatitude)))
            .FirstOrDefault();
        return nearest is null ? null : services.Game.IssueSimulatedLogin(nearest.PlayerId.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        services?.Dispose();
        if (portFile is not null)
        {
            try
            {
                File.Delete(portFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        held?.Dispose();
    }

    /// <summary>Sends the server's lines to the app's log, so that one file tells what both sides did.</summary>
    private sealed class EngineServerLog : IServerLog
    {
        public void Write(ServerLogLevel level, string message)
        {
            switch (level)
            {
                case ServerLogLevel.Error: Log.Error("Server: " + message); break;
                case ServerLogLevel.Warning: Log.Warning("Server: " + message); break;
                case ServerLogLevel.Info: Log.Info("Server: " + message); break;
                default: break;
            }
        }
    }
}
