namespace Kestrin.Engine.Net;

/// <summary>The "reason" texts of a <see cref="NetEventType.ConnectionLost"/> event.</summary>
public static class ConnectionLostReason
{
    /// <summary>The server dropped us for silence.</summary>
    public const string Idle = "idle";

    public const string Kick = "kick";

    public const string Ban = "ban";

    /// <summary>We asked for it with <see cref="GameServerClient.Disconnect"/>.</summary>
    public const string Manual = "manual";

    /// <summary>Socket dropped, server gone, or a frame we could not accept.</summary>
    public const string Unknown = "unknown";

    /// <summary>The reason to report for a server's disconnect notice; anything not known reads as unknown.</summary>
    public static string FromServer(string? reason) => reason switch
    {
        Idle => Idle,
        Kick => Kick,
        Ban => Ban,
        _ => Unknown,
    };
}
