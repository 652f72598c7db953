/*
 * Severity sent with each log line, from which sinks choose its stream or label.
 */
namespace Skybase.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
