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
/// The local game server, run inside the app so that it works on one machine with nothing else started.
/// When the port is already taken, another local server (a second window, or one run alone) is serving
/// this machine, and the app uses that one.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    private readonly LocalServices? services;
    private readonly (double Longitude, double Latitude) home;

    private EmbeddedServer(LocalServices? services, (double Longitude, double Latitude) home)
    {
        this.services = services;
        this.home = home;
    }

    public bool IsRunning => services is not null;

    public int Port => services?.Game.Port ?? 0;

    /// <summary>Where the web folder serves scene bundles from, when this app runs the server.</summary>
    public string? BundleBaseAddress => services?.Web.BundleBaseAddress;

    /// <summary>The web folder's address ("http://127.0.0.1:PORT/"), when this app runs the server.</summary>
    public string? WebBaseAddress => services?.Web.BaseAddress;

    /// <param name="homePlace">Where this machine is placed and the simulated players live; null keeps the server's own.</param>
    public static EmbeddedServer Start(int port, int webPort, string dataFolder, int simulatedPlayers = ServerOptions.DefaultSimulatedPlayers,
        (double Latitude, double Longitude)? homePlace = null)
    {
        try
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
            var services = LocalServices.Start(options);
            Log.Info($"Local game server listening on 127.0.0.1:{services.Game.Port}, web folder at {services.Web.BaseAddress}, data in {dataFolder}");
            return new EmbeddedServer(services, (options.PopulationHomeLongitude, options.PopulationHomeLatitude));
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            Log.Info($"Port {port} or {webPort} is in use: using the local game server already running there");
            return new EmbeddedServer(null, (RegistrationSpot.Longitude, RegistrationSpot.Latitude));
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

    public void Dispose() => services?.Dispose();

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
