/*
 * Offers two shared loggers, one that drops its lines and one that writes both levels to standard
 * output, warnings marked by a word.
 */
namespace Gravelmoor.Net;

/// <summary>Ready-made logs: nowhere, and the console with a UTC time stamp.</summary>
public static class NetLog
{
    public static INetLog None { get; } = new NoLog();

    public static INetLog Console { get; } = new ConsoleLog();

    private sealed class NoLog : INetLog
    {
        public void Info(string line)
        {
        }

        public void Warning(string line)
        {
        }
    }

    private sealed class ConsoleLog : INetLog
    {
        /// <summary>
        /// The System prefix is needed, as plain Console here means the property above.
        /// </summary>
        public void Info(string line) => System.Console.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {line}");

        public void Warning(string line) => System.Console.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} WARNING {line}");
    }
}
