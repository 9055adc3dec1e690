/*
 * Grades messages by severity in rising numeric order, Info lowest.
 */
namespace Estatia.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
