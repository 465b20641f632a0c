/*
 * Marks a log line's severity, from which sinks pick output stream or tag.
 */
namespace Crib.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
