/*
 * Severities in ascending order, which ConsoleServerLog compares to filter lines and pick stderr.
 */
namespace Kestrin.Server.Logging;

public enum ServerLogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
