/*
 * Grades log entries; Log comes first, so it is the default value.
 */
namespace LaneRunner.Platform;

public enum LogLevel
{
    Log,
    Warning,
    Error,
}
