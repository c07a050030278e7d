using Kestrin.Server.Accounts;
using Kestrin.Server.Logging;
using Kestrin.Server.Transport;
using Kestrin.Server.Vision;
using Kestrin.Wire;

namespace Kestrin.Server;

/// <summary>Settings of the local game server.</summary>
public sealed class ServerOptions
{
    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>TCP port; 0 picks a free one (tests).</summary>
    public int Port { get; set; } = 9933;

    /// <summary>Folder of the SQLite file; null keeps everything in memory for the server's life (tests).</summary>
    public string? DataFolder { get; set; }

    /// <summary>A connection silent for this long is dropped; longer than the client's 260 s keep-alive.</summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(600);

    public int MaxFrameBytes { get; set; } = FrameCodec.DefaultMaxFrameBytes;

    /// <summary>Connections over this many open ones are refused at once; the default stays well inside the descriptor limit.</summary>
    public int MaxConnections { get; set; } = ConnectionLimit.Default();

    /// <summary>Accounts one address may try to register per hour (each connection may try three).</summary>
    public int RegistrationsPerAddressPerHour { get; set; } = 20;

    /// <summary>Name and e-mail uniqueness checks one address may ask per minute (each connection twenty).</summary>
    public int UniqueChecksPerAddressPerMinute { get; set; } = 60;

    /// <summary>Requests read but not yet handled on one connection; a client that sends more is dropped.</summary>
    public int MaxQueuedRequests { get; set; } = 256;

    /// <summary>PFX file; when set, every accepted TCP stream is wrapped in TLS.</summary>
    public string? TlsCertificatePath { get; set; }

    public string? TlsCertificatePassword { get; set; }

    /// <summary>UDP on the same port number as TCP.</summary>
    public bool UdpEnabled { get; set; } = true;

    /// <summary>PBKDF2 iterations for stored password hashes; existing hashes keep the count they were made with.</summary>
    public int PasswordHashIterations { get; set; } = 100_000;

    /// <summary>Threads of their own that hash passwords, so that logins never hold the threads answering requests.</summary>
    public int PasswordHashThreads { get; set; } = HashWorker.DefaultThreadCount;

    /// <summary>The clock of idle timeouts and registration dates; tests step their own.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>The bound in bytes of the drawn map tiles kept on disk between runs; past it the least recently used go.</summary>
    public long TileDiskBytes { get; set; } = Geo.TileDiskCache.DefaultMaxBytes;

    /// <summary>The bound in files of the drawn map tiles kept on disk between runs.</summary>
    public int TileDiskFiles { get; set; } = Geo.TileDiskCache.DefaultMaxFiles;

    /// <summary>Where the server writes its log lines; the console when null.</summary>
    public IServerLog? Log { get; set; }

    /// <summary>What the standalone server and the desktop app run with: a small living world.</summary>
    public const int DefaultSimulatedPlayers = 60;

    /// <summary>
    /// Simulated players kept in the world (made once, then found again in the database); 0, the default of this
    /// type, makes none and hides any made before. The programs that run the server pass
    /// <see cref="DefaultSimulatedPlayers"/>.
    /// </summary>
    public int SimulatedPlayers { get; set; }

    /// <summary>The seed the simulated players are made from: the same seed makes the same people.</summary>
    public int PopulationSeed { get; set; } = 1;

    /// <summary>Where most simulated players live: the spot new accounts are placed near.</summary>
    public double PopulationHomeLongitude { get; set; } = RegistrationSpot.Longitude;

    public double PopulationHomeLatitude { get; set; } = RegistrationSpot.Latitude;

    /// <summary>How often the online simulated players take a few steps; zero keeps them still.</summary>
    public TimeSpan PopulationStrollInterval { get; set; } = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The face picture (encoded JPEG or PNG) of a face preset by name, from a program that can paint them (the
    /// desktop app); without it simulated players have no face picture and the app shows its default face.
    /// </summary>
    public Func<string, byte[]?>? FacePictures { get; set; }

    /// <summary>
    /// Paints the sticker (an encoded picture of the avatar's head) of a simulated player that has none; the server's
    /// own portrait painter when null. Called once per player and database: on a background thread after the start, or
    /// for the first request of a sticker not painted yet.
    /// </summary>
    public Func<Records.PlayerRecord, byte[]?>? StickerPainter { get; set; }

    /// <summary>Port of the loopback web folder (scene bundles and pictures) started beside the game server; 0 = a free port.</summary>
    public int WebPort { get; set; } = 9934;

    /// <summary>
    /// Where the local IP-location service places callers on this machine or the local network: by default the
    /// spot new accounts are placed near (Monaco), where the simulated players live.
    /// </summary>
    public double IpHomeLatitude { get; set; } = RegistrationSpot.Latitude;

    public double IpHomeLongitude { get; set; } = RegistrationSpot.Longitude;

    /// <summary>
    /// Settings of the local image analysis ("/v1/images:annotate" on the web port); null takes the defaults, with
    /// <see cref="WebServicesKey"/> as its key.
    /// </summary>
    public VisionOptions? ImageAnalysis { get; set; }

    /// <summary>The key the local place services require (header "X-Goog-Api-Key"); null accepts any caller on loopback.</summary>
    public string? WebServicesKey { get; set; }
}
