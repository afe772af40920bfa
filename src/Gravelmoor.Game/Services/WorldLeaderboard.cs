using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Leaderboard;
using Gravelmoor.Net.Matchmaking;

namespace Gravelmoor.Game.Services;

/// <summary>
/// The world leaderboard, when a room server is configured (the setting under
/// <see cref="serverKey"/>, or GRAVELMOOR_WORLD_SERVER, "host:port"): the player's stars by level
/// go up after each reported score, and the view asks for the top 100 and the player's own
/// place. The player's id (made once, kept in the preferences) and name come from the local
/// profile. With no server the game is offline and the view shows the local best. Its own
/// connection, polled once a frame on the main thread while it exists.
/// </summary>
public sealed class WorldLeaderboard : IDisposable
{
    public const string serverKey = "world_leaderboard_server";
    public const string serverVariable = "GRAVELMOOR_WORLD_SERVER";
    public const string playerIdKey = "world_player_id";

    private RoomClient? _client;
    private bool _submitDue;
    private bool _refreshDue;

    private WorldLeaderboard(RoomPlacement? server) => this.server = server?.Server;

    /// <summary>This game's board; made on first use from the configured server.</summary>
    public static WorldLeaderboard instance => GameSession.Current.Services.worldLeaderboard ??= new WorldLeaderboard(configuredServer());

    /// <summary>The room server asked ("host:port"), or null offline.</summary>
    public string? server { get; }

    public bool isOnline => server != null;

    /// <summary>The latest page; null until one came.</summary>
    public LeaderboardPage? page { get; private set; }

    /// <summary>Grows with each page, so a view knows when to draw again.</summary>
    public int pageVersion { get; private set; }

    public ScoreVerdict? lastVerdict { get; private set; }

    /// <summary>The reason the board is out of reach, or null while it answers.</summary>
    public string? problem => _client?.LastDisconnect is { } d && !_client.IsConnectedAndReady ? d.Message : null;

    /// <summary>The player's id on the board: made once on this device.</summary>
    public static string playerId()
    {
        if (!Preferences.HasKey(playerIdKey))
        {
            Preferences.SetString(playerIdKey, Guid.NewGuid().ToString("N"));
        }

        return Preferences.GetString(playerIdKey);
    }

    /// <summary>The local profile's name, cut to what the board keeps.</summary>
    public static string playerName()
    {
        var name = (PlatformServices.gameServices as LocalGameServices)?.ProfileName ?? "Player";
        while (System.Text.Encoding.UTF8.GetByteCount(name) > ScoreRules.MaxNameBytes)
        {
            name = name[..^1];
        }

        return name;
    }

    /// <summary>Stars won in every level of the level table, group after group.</summary>
    public static byte[] starsByLevel()
    {
        var player = PlayerModel.instance;
        return Levels.instance.levelGroups
            .SelectMany(g => Enumerable.Range(0, g.Value.Count).Select(i => (byte)Math.Clamp(player.getLevelStars(g.Key, i), 0, ScoreRules.StarsPerLevel)))
            .ToArray();
    }

    /// <summary>Sends the player's progress (once connected); nothing offline or before the first star.</summary>
    public void submit()
    {
        if (isOnline && starsByLevel().Any(s => s > 0))
        {
            _submitDue = true;
            connect();
        }
    }

    /// <summary>Asks for a new page (once connected); nothing offline.</summary>
    public void refresh()
    {
        if (isOnline)
        {
            _refreshDue = true;
            connect();
        }
    }

    /// <summary>Once a frame: the connection's callbacks, then what is due.</summary>
    public void poll()
    {
        if (_client == null)
        {
            return;
        }

        _client.Poll();
        if (_client.State == ClientState.Disconnected && (_submitDue || _refreshDue))
        {
            _client.Connect();
        }

        if (!_client.IsConnectedAndReady)
        {
            return;
        }

        if (_submitDue)
        {
            _submitDue = !_client.SubmitScore(new ScoreSubmission(playerId(), playerName(), starsByLevel()));
        }

        if (_refreshDue)
        {
            _refreshDue = !_client.RequestLeaderboard(playerId());
        }
    }

    public void Dispose() => _client?.Dispose();

    private static RoomPlacement? configuredServer()
    {
        var text = Environment.GetEnvironmentVariable(serverVariable) is { Length: > 0 } v ? v : Preferences.GetString(serverKey, "");
        if (text.Length == 0)
        {
            return null;
        }

        var server = RoomPlacement.TryParse(text.Trim());
        if (server == null || server.RoomName != null)
        {
            Log.Warning($"The world leaderboard server '{text}' is not host:port; the board stays offline.");
            return null;
        }

        return server;
    }

    private void connect()
    {
        if (_client != null)
        {
            return;
        }

        var (host, port) = new RoomPlacement(null, server!).Endpoint();
        _client = new RoomClient(new ClientSettings { Address = host, Port = port, PlayerName = playerName() });
        _client.ScoreAnswered += verdict =>
        {
            lastVerdict = verdict;
            if (verdict == ScoreVerdict.Refused)
            {
                Log.Warning("The world leaderboard refused this game's stars.");
            }

            _refreshDue = true;
        };
        _client.LeaderboardReceived += received =>
        {
            page = received;
            pageVersion++;
        };
        _client.Connect();
        var pump = GameObject.Create("WorldLeaderboard");
        pump.AddComponent<WorldLeaderboardPump>();
        GameObject.DontDestroyOnLoad(pump);
    }
}
