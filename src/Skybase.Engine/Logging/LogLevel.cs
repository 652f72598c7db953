/*
 * Grades log lines; the sinks pick prefix and output by it.
 */
namespace Skybase.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
