using Kestrin.Server.Accounts;
using Kestrin.Server.Logging;
using Kestrin.Server.Transport;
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

    /// <summary>Where the server writes its log lines; the console when null.</summary>
    public IServerLog? Log { get; set; }

    /// <summary>Port of the loopback web folder (scene bundles and pictures) started beside the game server; 0 = a free port.</summary>
    public int WebPort { get; set; } = 9934;
}
