using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Online;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Net.Client;

namespace Gravelmoor.Game.Tests.Online;

/// <summary>One player's whole game on the test's server: the menu's way into the arena, stepped by <see cref="ArenaNetwork"/>.</summary>
internal sealed class ArenaPlayer : IDisposable
{
    public ArenaPlayer(string name, int port, string vehicle)
    {
        Name = name;
        Fixture = new GameFixture();
        var engine = Fixture.Game.Engine;
        Settings = new ClientSettings
        {
            Address = "127.0.0.1",
            Port = port,
            PlayerName = name,
            ConnectAttempts = 40,
            ConnectRetryInterval = TimeSpan.FromMilliseconds(100),
            ReconnectDelay = TimeSpan.FromSeconds(1),
            Time = new EngineTime(engine),
        };
        Do(() =>
        {
            OnlineService.choose(new OnlineServerChoice(null, 0, Settings));
            Registry.setSelectedVehicle(vehicle);
        });
    }

    public string Name { get; }

    public GameFixture Fixture { get; }

    public ClientSettings Settings { get; }

    public bool Muted { get; set; }

    public RoomClient Client => Get(() => OnlineService.current.client);

    public OnlineManager? Manager => Get(() => OnlineManager.instance);

    public LocalVehicle? Local => Get(() => OnlineManager.instance?.localVehicle is { IsDestroyed: false } v ? v : null);

    /// <summary>The copies of the other players' vehicles here.</summary>
    public List<RemoteVehicle> Remotes => Get(() => GameObject.FindObjectsOfType<RemoteVehicle>().Where(r => !r.IsDestroyed).ToList());

    /// <summary>Hints shown so far, in order.</summary>
    public List<string> Hints { get; } = [];

    /// <summary>Opens the arena as the menu's online button does.</summary>
    public void OpenArena()
    {
        Do(() =>
        {
            GameManager.instance.setCurrentLevel(new Level(7, "Online Arena", "online", "arena") { goodFinishTime = 10000f });
            Fixture.Game.Engine.Scenes.LoadSceneNow("arena");
        });
    }

    public void Step()
    {
        if (Muted)
        {
            return;
        }

        Fixture.Host.Step();
        Do(() =>
        {
            if (HintScript.instance?.textMesh?.Text is { Length: > 0 } hint && (Hints.Count == 0 || Hints[^1] != hint))
            {
                Hints.Add(hint);
            }
        });
    }

    public void Do(Action action)
    {
        Fixture.Game.Engine.MakeCurrent();
        action();
    }

    public T Get<T>(Func<T> read)
    {
        Fixture.Game.Engine.MakeCurrent();
        return read();
    }

    public void Dispose() => Fixture.Dispose();

    public override string ToString() => Name;
}
