using Kestrin.Server.Logging;

namespace Kestrin.Server.Web;

/// <summary>Settings of <see cref="LiveStreamServer"/>. It listens on 127.0.0.1 only.</summary>
public sealed class LiveStreamOptions
{
    /// <summary>The video looped into every stream (the venue screens' Default.mp4).</summary>
    public required string SourceFile { get; set; }

    /// <summary>TCP port; 0 picks a free one (tests).</summary>
    public int Port { get; set; }

    /// <summary>Streams at once: each costs an ffmpeg process, so few; more are answered 503 at once.</summary>
    public int MaxConnections { get; set; } = 4;

    /// <summary>Longest wait for a request head, and for the viewer to take each part of the stream.</summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>A stream ends after this long; the player opens it again.</summary>
    public TimeSpan MaxStreamTime { get; set; } = TimeSpan.FromHours(2);

    /// <summary>The ffmpeg program run: found on the path unless a full path is set.</summary>
    public string Program { get; set; } = "ffmpeg";

    /// <summary>Where the server writes its log lines; the console when null.</summary>
    public IServerLog? Log { get; set; }
}
