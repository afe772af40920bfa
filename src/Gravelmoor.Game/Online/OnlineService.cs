using System.Diagnostics;
using System.Net;
using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Net;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Hosting;

namespace Gravelmoor.Game.Online;

/// <summary>
/// One game's connection to the room service: the client, polled at the start of every frame
/// (so its callbacks arrive on the main thread between frames), the server the game hosts itself
/// when none is configured, and the scene objects of the room's networked objects. Made on first
/// use, ended with the game.
/// </summary>
public sealed class OnlineService : IRoomCallbacks, IDisposable
{
    /// <summary>Resources other players may make here; anything else they send is refused.</summary>
    public static readonly IReadOnlySet<string> networkResources = new HashSet<string>(StringComparer.Ordinal) { InstantiationResponsibleScript.cardResource };

    private static readonly TimeSpan DiscoveryWait = TimeSpan.FromMilliseconds(400);

    private readonly GameEngine _engine;
    private readonly EmbeddedHost? _host;
    private readonly Dictionary<int, NetworkView> _views = [];

    private OnlineService(GameEngine engine, OnlineServerChoice choice)
    {
        _engine = engine;
        var settings = choice.settings ?? settingsFor(choice, out _host);
        client = new RoomClient(settings, new GameNetLog());
        client.AddCallbacks(this);
        engine.FrameStarted += poll;
        Log.Info($"Online: playing on {settings.Address}:{settings.Port}{(_host != null ? " (hosted by this game)" : "")}.");
    }

    public RoomClient client { get; }

    /// <summary>The server this game hosts, when it found none to join.</summary>
    public EmbeddedHost? hostedServer => _host;

    /// <summary>The game's service, made on first use with the game's server choice.</summary>
    public static OnlineService current
    {
        get
        {
            var state = GameSession.Current.Online;
            return state.service ??= new OnlineService(GameEngine.Current, state.server);
        }
    }

    /// <summary>The service if one was made, without making it.</summary>
    public static OnlineService? existing => GameSession.Current.Online.service;

    /// <summary>Which server later connections use; the current connection, if any, is closed.</summary>
    public static void choose(OnlineServerChoice choice)
    {
        var state = GameSession.Current.Online;
        state.server = choice;
        state.service?.Dispose();
        state.service = null;
    }

    /// <summary>The scene object of a networked object, or null.</summary>
    public NetworkView? viewOf(int id) => _views.GetValueOrDefault(id);

    /// <summary>The cards present here, by object id.</summary>
    public IReadOnlyCollection<NetworkView> views => _views.Values;

    /// <summary>
    /// Makes a networked object of the local player from a registered resource: its scene object
    /// gets its view and <paramref name="beforeWake"/> runs before it wakes. Null (logged) when it cannot be made.
    /// </summary>
    public GameObject? instantiate(string path, Vector3 position, Quaternion rotation, Action<GameObject>? beforeWake = null)
    {
        var template = Resources.Load(path);
        if (template == null || !client.InRoom)
        {
            Log.Error($"No networked '{path}': {(template == null ? "there is no such resource" : "not in a room")}.");
            return null;
        }

        NetObject netObject;
        try
        {
            netObject = client.Instantiate(path, position, rotation);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"No networked '{path}': {e.Message}");
            return null;
        }

        return spawn(template, netObject, beforeWake);
    }

    public void OnObjectCreated(NetObject netObject)
    {
        if (!networkResources.Contains(netObject.ResourcePath) || Resources.Load(netObject.ResourcePath) is not { } template)
        {
            Log.Warning($"Refused {netObject}: not a resource others may make here.");
            return;
        }

        spawn(template, netObject, null);
    }

    public void OnObjectRemoved(NetObject netObject)
    {
        if (_views.Remove(netObject.Id, out var view) && !view.IsDestroyed)
        {
            GameObject.Destroy(view.GameObject);
        }
    }

    public void Dispose()
    {
        _engine.FrameStarted -= poll;
        client.RemoveCallbacks(this);
        client.Dispose();
        _host?.Dispose();
    }

    internal void forget(NetworkView view)
    {
        if (view.netObject is { } o && _views.TryGetValue(o.Id, out var known) && known == view)
        {
            _views.Remove(o.Id);
        }
    }

    private GameObject spawn(GameObject template, NetObject netObject, Action<GameObject>? beforeWake)
    {
        var card = GameObject.InstantiateInactive(template, netObject.Position, netObject.Rotation);
        var view = card.GetComponent<NetworkView>() ?? card.AddComponent<NetworkView>();
        view.bind(netObject, this);
        _views[netObject.Id] = view;
        beforeWake?.Invoke(card);
        card.SetActive(true);
        return card;
    }

    private void poll() => client.Poll();

    /// <summary>
    /// Automatic choice: a server another copy of the game (or a dedicated one) offers on this
    /// machine or network, found by a short probe; else one hosted here.
    /// </summary>
    private static ClientSettings settingsFor(OnlineServerChoice choice, out EmbeddedHost? host)
    {
        host = null;
        var name = choice.playerName ?? "player" + (Environment.ProcessId % 10000);
        if (!choice.isAutomatic)
        {
            return new ClientSettings { Address = choice.host!, Port = choice.port, MoreServers = choice.more, PlayerName = name };
        }

        if (discover() is { } found)
        {
            return new ClientSettings { Address = found.Address.ToString(), Port = found.Port, PlayerName = name };
        }

        host = EmbeddedHost.Start();
        var endPoint = host.EndPoint;
        return new ClientSettings { Address = endPoint.Address.ToString(), Port = endPoint.Port, PlayerName = name };
    }

    /// <summary>The first server that answers a probe within a short wait, or null. It runs while the arena loads.</summary>
    private static IPEndPoint? discover()
    {
        try
        {
            using var lan = new LanDiscovery();
            lan.Probe(ServiceDefaults.Port);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < DiscoveryWait && lan.Found.Count == 0)
            {
                Thread.Sleep(10);
                lan.Poll();
            }

            return lan.Found.Count > 0 ? lan.Found[0].EndPoint : null;
        }
        catch (System.Net.Sockets.SocketException e)
        {
            Log.Warning($"No search for servers on the local network: {e.Message}");
            return null;
        }
    }
}
