/*
 * Severity of a log line, choosing its tag and console stream.
 */
namespace Kestrin.Engine;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
