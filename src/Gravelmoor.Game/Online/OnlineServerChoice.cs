using System.Globalization;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Net;
using Gravelmoor.Net.Client;

namespace Gravelmoor.Game.Online;

/// <summary>
/// Which room server the game plays on: a given host and port, or (automatic) a server found on
/// this machine or the local network, else one the game starts in its own process.
/// <see cref="settings"/>, when set, replaces everything (tests tune timings and ports that way).
/// </summary>
public sealed record OnlineServerChoice(string? host, int port, ClientSettings? settings = null)
{
    public static readonly OnlineServerChoice automatic = new(null, ServiceDefaults.Port);

    /// <summary>The preference that names the arena's server ("HOST:PORT"); empty or missing for automatic.</summary>
    public const string preferenceKey = "Online_Server";

    public bool isAutomatic => host == null && settings == null;

    /// <summary>The name the others see; the process's when null.</summary>
    public string? playerName { get; init; }

    /// <summary>Further servers of the same cluster ("host:port"), tried in turn when the first is lost.</summary>
    public IReadOnlyList<string> more { get; init; } = [];

    /// <summary>The server in the settings, or automatic (a damaged entry is reported and left alone).</summary>
    public static OnlineServerChoice fromPreferences()
    {
        var text = GameEngine.Current.Preferences.GetString(preferenceKey);
        if (string.IsNullOrWhiteSpace(text))
        {
            return automatic;
        }

        var choice = parse(text, out var problem);
        if (choice == null)
        {
            Log.Warning($"The online server in the settings, '{text}', is not usable ({problem}); finding one instead.");
        }

        return choice ?? automatic;
    }

    /// <summary>
    /// "HOST:PORT" or "HOST" (the default port), or several of them split by commas (the servers of
    /// one cluster, the first tried first); null with the reason when one is not a server.
    /// </summary>
    public static OnlineServerChoice? parse(string text, out string problem)
    {
        var parts = text.Split(',');
        if (parts.Length > maxServers)
        {
            problem = $"at most {maxServers} servers";
            return null;
        }

        var first = parseOne(parts[0], out problem);
        var more = new List<string>();
        foreach (var part in parts.Skip(1))
        {
            if (first == null || parseOne(part, out problem) is not { } next)
            {
                return null;
            }

            more.Add(next.ToString());
        }

        return first == null ? null : first with { more = more };
    }

    /// <summary>The most servers one entry may list.</summary>
    public const int maxServers = 16;

    private static OnlineServerChoice? parseOne(string text, out string problem)
    {
        problem = "";
        text = text.Trim();
        if (text.Length == 0 || text.Length > 253)
        {
            problem = "a server is written HOST or HOST:PORT";
            return null;
        }

        var colon = text.LastIndexOf(':');
        if (colon < 0)
        {
            return valid(text, ServiceDefaults.Port, ref problem);
        }

        if (!int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
        {
            problem = $"'{text[(colon + 1)..]}' is not a port (1 to 65535)";
            return null;
        }

        return valid(text[..colon], port, ref problem);
    }

    public bool Equals(OnlineServerChoice? other) =>
        other is not null && host == other.host && port == other.port && Equals(settings, other.settings)
        && playerName == other.playerName && more.SequenceEqual(other.more);

    public override int GetHashCode() => HashCode.Combine(host, port, settings, playerName, more.Count);

    public override string ToString() => settings != null ? $"{settings.Address}:{settings.Port}" : host == null ? "automatic" : string.Join(',', [$"{host}:{port}", .. more]);

    private static OnlineServerChoice? valid(string host, int port, ref string problem)
    {
        if (host.Length == 0 || host.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c == '/' || c == '\\'))
        {
            problem = $"'{host}' is not a host name or address";
            return null;
        }

        return new OnlineServerChoice(host, port);
    }
}
