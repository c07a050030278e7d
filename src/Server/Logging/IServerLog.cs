namespace Kestrin.Server.Logging;

/// <summary>The server's log sink; implementations must be thread-safe.</summary>
public interface IServerLog
{
    void Write(ServerLogLevel level, string message);
}
