using System.Security.Cryptography.X509Certificates;
using Kestrin.Wire;

namespace Kestrin.Engine.Net;

/// <summary>Where and how a <see cref="GameServerClient"/> connects. Read once, when Connect is called.</summary>
public sealed class ConnectionSettings
{
    public string Host { get; init; } = "127.0.0.1";

    public int Port { get; init; } = 9933;

    /// <summary>The zone a login request with an empty zone goes to.</summary>
    public string Zone { get; init; } = "";

    public bool UseTls { get; init; }

    /// <summary>The name the server's certificate must carry; <see cref="Host"/> when null.</summary>
    public string? TlsTargetHost { get; init; }

    /// <summary>
    /// One certificate accepted as the server's even though no trusted authority vouches for it (a self-made
    /// certificate of a local or test server). Only this exact certificate is accepted this way; any other still
    /// has to pass the normal checks.
    /// </summary>
    public X509Certificate2? TrustedCertificate { get; init; }

    /// <summary>Default host of the UDP channel; <see cref="Host"/> when null.</summary>
    public string? UdpHost { get; init; }

    public int UdpPort { get; init; } = 9933;

    /// <summary>Bounds the whole connect: TCP, TLS and the protocol handshake; also each UDP hello wait.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest frame accepted from the server; a bigger one closes the connection.</summary>
    public int MaxFrameBytes { get; init; } = FrameCodec.DefaultMaxFrameBytes;

    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(Host))
            throw new ArgumentException("Host must not be empty.");
        if (Port is < 1 or > 65535)
            throw new ArgumentException($"Port {Port} is out of range.");
        if (UdpPort is < 1 or > 65535)
            throw new ArgumentException($"UDP port {UdpPort} is out of range.");
        if (ConnectTimeout <= TimeSpan.Zero)
            throw new ArgumentException("ConnectTimeout must be positive.");
        if (MaxFrameBytes <= 0)
            throw new ArgumentException("MaxFrameBytes must be positive.");
    }
}
