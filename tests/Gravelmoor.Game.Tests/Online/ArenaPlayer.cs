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
    public ArenaPlayer(string name, int port, string vehicle, TimeProvider time)
    {
        Name = name;
        Fixture = new GameFixture();
        Settings = new ClientSettings
        {
            Address = "127.0.0.1",
            Port = port,
            PlayerName = name,
            ConnectAttempts = 40,
            ConnectRetryInterval = TimeSpan.FromMilliseconds(100),
            ReconnectDelay = TimeSpan.FromSeconds(1),
            Time = time,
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

    /// <summary>This game's copy of <paramref name="other"/>'s vehicle, or null.</summary>
    public RemoteVehicle? RemoteOf(ArenaPlayer other)
    {
        var id = other.Get(() => other.Client.LocalPlayer?.Id ?? -1);
        return Remotes.FirstOrDefault(r => Get(() => r.tandemView?.ownerId) == id);
    }

    /// <summary>Puts the local vehicle at a place, at rest; its stream takes it to the others.</summary>
    public void Place(System.Numerics.Vector3 at)
    {
        Do(() =>
        {
            var copy = Local!.synchronisableObject!;
            copy.Transform.Position = at;
            copy.GetComponent<Engine.Dynamics.Rigidbody>()!.Velocity = System.Numerics.Vector3.Zero;
        });
    }

    public System.Numerics.Vector3 LocalPosition => Get(() => Local!.synchronisableObject!.Transform.Position);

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
