/*
 * Shorthands that let a caller log without naming a level: each passes its fixed level and the
 * unchanged message to Write, where filtering and escaping happen.
 */
namespace Kestrin.Server.Logging;

public static class ServerLogExtensions
{
    public static void Debug(this IServerLog log, string message) => log.Write(ServerLogLevel.Debug, message);

    public static void Info(this IServerLog log, string message) => log.Write(ServerLogLevel.Info, message);

    public static void Warning(this IServerLog log, string message) => log.Write(ServerLogLevel.Warning, message);

    public static void Error(this IServerLog log, string message) => log.Write(ServerLogLevel.Error, message);
}
