/*
 * Ranks log lines by severity; sinks print the member names, so renaming one changes log text.
 */
namespace Gravelmoor.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
